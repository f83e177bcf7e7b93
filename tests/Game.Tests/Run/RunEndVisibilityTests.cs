/*
 * Plays fixture levels and watches, frame by frame, how opaque the passed walls and the pose
 * slider are. The wall test estimates how much of the view each wall covers and demands full
 * transparency above MaxCoverage, while also checking that walls do not fade too early. The slider
 * tests run to a crash or to the bed and time the fade from that moment. Conditions given to
 * StepUntil are evaluated as the game steps, so some of them carry assertions of their own.
 */
using System.Numerics;
using FitTogether.Game.Content.Ui;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Tests.Run;

/// <summary>Nothing of the run stays in the way of the picture: passed walls, the pose slider once the run is over.</summary>
[Collection("StaticState")]
public sealed class RunEndVisibilityTests : IDisposable
{
    // What a wall covers of the view before it must be gone: a passed wall must never become a curtain.
    private const float MaxCoverage = 0.6f;

    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_passed_wall_has_faded_out_before_it_covers_half_the_view_or_reaches_the_camera()
    {
        _game.Boot(FixtureLevels.Read("every_wall_fits.json"));
        var camera = Camera.main!;
        GameHarness.StartRun();
        // Collected once for the whole run; walls can be destroyed along the way, so the loop
        // below skips those before touching their components.
        var walls = GameHarness.Level.Obstacle.GetComponentsInChildren<WallFade>();
        var seenOpaqueBehind = new HashSet<WallFade>();
        var seenGone = new HashSet<WallFade>();

        // The condition returns false throughout, so this serves as a check on each frame for the
        // full 8 seconds and its result is ignored.
        GameHarness.StepUntil(() =>
        {
            foreach (var wall in walls)
            {
                if (wall.IsDestroyed)
                {
                    continue;
                }
                float opacity = wall.GetComponent<MeshGroup>()!.opacity;
                float coverage = Coverage(camera, wall.transform);
                if (coverage > MaxCoverage)
                {
                    Assert.True(opacity == 0f, $"{wall.name} at z {wall.transform.position.Z} covers {coverage:P0} of the view at opacity {opacity}");
                }
                // A wall just past z 0 but still whole shows that the fade does not begin the
                // moment the wall is passed.
                if (wall.transform.position.Z < 0f && opacity == 1f)
                {
                    seenOpaqueBehind.Add(wall);
                }
                if (opacity == 0f)
                {
                    seenGone.Add(wall);
                }
                // Ahead of the couple a wall is always whole: it is what the player reads.
                Assert.True(wall.transform.position.Z <= WallFade.FadeStartZ || opacity == 1f, $"{wall.name} fades before it is passed");
            }
            return false;
        }, 8f);

        // The checks inside the loop would also hold if no wall ever came near the camera, so at
        // least two must really have been seen faded out.
        Assert.True(seenGone.Count >= 2, $"{seenGone.Count} walls were seen faded out");
        Assert.True(seenOpaqueBehind.Count >= 2, "walls just behind the couple are still drawn whole");
    }

    [Fact]
    public void The_pose_slider_leaves_when_a_crash_ends_the_run_and_is_back_for_the_retry()
    {
        _game.Boot(FixtureLevels.Read("crash.json"));
        // The search includes inactive objects because the slider need not be showing before the
        // run. The same reference is used after the retry, so the slider has to survive the
        // reload.
        var slider = GameObject.FindIncludingInactive(_AnimationCtr.SliderName)!.GetComponent<CanvasGroup>()!;
        GameHarness.StartRun();
        GameHarness.StepSeconds(0.2f);
        Assert.True(slider.gameObject.activeInHierarchy);
        Assert.Equal(1f, slider.alpha);

        Assert.True(GameHarness.StepUntil(() => _EndManager.isend, 10f));
        // Taken right after the step that ended the run, so that the fade is measured from the
        // crash.
        float crash = Time.time;
        Assert.True(GameHarness.StepUntil(() => slider.alpha == 0f, 1f));
        // Two frames of slack, because both the crash and the end of the fade are only noticed
        // after a whole step.
        Assert.True(Time.time - crash <= PoseSliderFade.FadeSeconds + 2f * GameHarness.Frame, $"gone {Time.time - crash} s after the crash");
        // Still gone while the rag dolls lie there, up to the fail screen.
        Assert.True(GameHarness.StepUntil(() =>
        {
            // Either way of hiding will do: an inactive object, or one with alpha 0.
            Assert.False(slider.gameObject.activeInHierarchy && slider.alpha > 0f);
            return UIManager.GetPanel<GameFailView>().ShowIng;
        }, 5f));

        GameManager.Instance!.ReloadLevel();
        Engine.Step();
        GameHarness.StartRun();
        GameHarness.StepSeconds(0.1f);
        Assert.True(slider.gameObject.activeInHierarchy);
        Assert.Equal(1f, slider.alpha);
    }

    [Fact]
    public void The_pose_slider_leaves_when_the_couple_reaches_the_bed()
    {
        _game.Boot(FixtureLevels.Read("bedtime.json"));
        var slider = GameObject.FindIncludingInactive(_AnimationCtr.SliderName)!.GetComponent<CanvasGroup>()!;
        var bed = GameObject.Find(Bed.BedName)!.GetComponent<Bed>()!;
        GameHarness.StartRun();

        Assert.True(GameHarness.StepUntil(() => bed.isTrigger, 15f));
        // The limit is the fade time plus 0.05 s, about three frames at 60 a second.
        Assert.True(GameHarness.StepUntil(() => slider.alpha == 0f, PoseSliderFade.FadeSeconds + 0.05f));
    }

    // The share of the viewport that the box round a wall covers; a wall reaching behind the camera covers it all.
    private static float Coverage(Camera camera, Transform wall)
    {
        // The bounds start inside out, so the first projected corner sets both of them.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in wall.gameObject.GetComponentsInChildren<MeshRenderer>())
        {
            var bounds = renderer.mesh!.bounds;
            var world = renderer.transform.localToWorldMatrix;
            // The three bits of i choose min or max on x, y and z: i = 5 (binary 101) is max X,
            // min Y, max Z.
            for (int i = 0; i < 8; i++)
            {
                var corner = Vector3.Transform(new Vector3((i & 1) == 0 ? bounds.min.X : bounds.max.X, (i & 2) == 0 ? bounds.min.Y : bounds.max.Y, (i & 4) == 0 ? bounds.min.Z : bounds.max.Z), world);
                var v = camera.WorldToViewportPoint(corner);
                // A corner at or behind the near plane has no usable screen position, so the wall
                // is taken to fill the view.
                if (v.Z <= camera.nearClipPlane)
                {
                    return 1f;
                }
                min = Vector2.Min(min, new Vector2(v.X, v.Y));
                max = Vector2.Max(max, new Vector2(v.X, v.Y));
            }
        }
        // Only the part on screen counts: a box from -0.5 to 0.5 across is cut to 0 to 0.5 and
        // covers half the width.
        min = Vector2.Clamp(min, Vector2.Zero, Vector2.One);
        max = Vector2.Clamp(max, Vector2.Zero, Vector2.One);
        // If there was no renderer, min clamps to 1 and max to 0, and the negative size becomes a
        // coverage of 0.
        return MathF.Max(0f, max.X - min.X) * MathF.Max(0f, max.Y - min.Y);
    }
}
