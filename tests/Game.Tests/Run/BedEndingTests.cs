/*
 * Plays the bedtime level to its end and checks the bed ending, from the throw to the win screen
 * and on into the next level. The constructor boots two levels, the second named Next, starts the
 * run and picks up the bed. ReachBed then steps until the bed has been triggered and stores that
 * moment in _reached, from which the tests measure time. EndRunWatch does the stepping and
 * collects the wins and fails, so a test can check both that an ending came and that it came just
 * once.
 */
using System.Numerics;
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Tests.Run;

[Collection("StaticState")]
public sealed class BedEndingTests : IDisposable
{
    /// <summary>
    /// How far the bed's local height swings above and below its rest height.
    /// </summary>
    private const float Bob = 0.03f;

    private readonly GameHarness _game = new();
    private readonly EndRunWatch _watch = new();
    private Bed _bed = null!;
    /// <summary>
    /// Time.time when the bed was reached. ReachBed sets it, so it means nothing before that call.
    /// </summary>
    private float _reached;

    public BedEndingTests()
    {
        _game.Boot(FixtureLevels.Read("bedtime.json"), FixtureLevels.Read("one_wall.json", ("name", "\"Next\""), ("wallColor", "\"#FFFFFF\"")));
        GameHarness.StartRun();
        _bed = GameObject.Find(Bed.BedName)!.GetComponent<Bed>()!;
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_couple_is_thrown_onto_the_bed_and_the_level_is_won_once_they_lie_on_it_without_stars()
    {
        var box = Player().box;
        ReachBed();
        var game = GameManager.Instance!;
        var end = _EndManager.Instance!;
        Assert.False(_AnimationCtr.isReady);
        Assert.True(_ShadowCtr.isend);
        Assert.False(LevelManager.Instance!.currentLevel!.Obstacle.GetComponent<_Move>()!.enabled);
        // Switched on but not limp: the couple rides the box whole.
        Assert.True(game.Puppet_Boy!.activeSelf && game.Puppet_Girl!.activeSelf);
        Assert.False(game.Puppet_Boy.GetComponent<Puppet>()!.isLimp);
        // The box is two levels above each puppet, with one object in between, hence the parent of
        // the parent.
        Assert.Same(box.transform, game.Puppet_Boy.transform.parent!.parent);
        Assert.Same(box.transform, game.Puppet_Girl.transform.parent!.parent);
        Assert.True(end.Win_Effect!.activeSelf);

        float? landed = null;
        // The condition runs once a frame and also notes the landing: the ??= keeps the first time
        // at which the player has landed and ignores later frames.
        Assert.True(_watch.StepUntil(() =>
        {
            landed ??= Player().landed ? Time.time : null;
            return _watch.Wins.Count > 0;
        }, 4f));
        // Never before the first second, and the landing stays in view for a moment before the win screen dims it.
        Assert.NotNull(landed);
        Assert.True(_watch.Wins[0] - _reached >= 1f - EndRunWatch.Frame, $"won {_watch.Wins[0] - _reached} s after the bed");
        // Both moments are only seen at frame ends, so the gap may be one frame shorter than the
        // hold or two frames longer.
        Assert.InRange(_watch.Wins[0] - landed.Value, _EndManager.LandedHoldSeconds - EndRunWatch.Frame, _EndManager.LandedHoldSeconds + 2f * EndRunWatch.Frame);
        Assert.False(end.Win_Effect.activeSelf);
        _watch.StepSeconds(0.2f);
        Assert.True(UIManager.GetPanel<GameWinView>().ShowIng);

        // Landed on the mattress and, 3 s on, held there.
        _watch.StepSeconds(4f);
        var body = box.GetComponent<Rigidbody>()!;
        // A kinematic body is no longer moved by gravity or contacts, which is what holds the
        // couple in place.
        Assert.True(body.isKinematic);
        Assert.Equal(2f, body.drag);
        // Measured in the bed's own space, so the limits hold wherever the level puts the bed and
        // whichever way it faces.
        var local = _bed.transform.InverseTransformPoint(box.transform.position);
        Assert.InRange(local.X, -1f, 1f);
        Assert.InRange(local.Z, -0.95f, 0.95f);
        Assert.InRange(local.Y, 0.5f, 1f);

        Assert.False(_EndManager.iseffect);
        Assert.Equal(new Vector3(0f, -5f, 0f), end.Star1.transform.position);
        Assert.Single(_watch.Wins);
        Assert.Empty(_watch.Fails);
    }

    [Fact]
    public void A_touch_after_the_bed_is_reached_starts_no_crash_ending()
    {
        ReachBed();
        _watch.StepSeconds(0.5f);
        // The piece is created right on the girl's root body, so a touch is certain. Its removal
        // proves that the touch was handled, and the checks after it show that no crash ending
        // followed.
        var girl = GameManager.Instance!.Puppet_Girl!.GetComponent<Puppet>()!.rootBody.position;
        var piece = CollisionScene.Piece("Late", null, girl, 1f).AddComponent<Obstacle_Norlmal>();
        Assert.True(_watch.StepUntil(() => piece.IsDestroyed, 0.2f));
        Assert.True(_EndManager.isend);

        _watch.StepSeconds(4f);
        Assert.Single(_watch.Wins);
        Assert.Empty(_watch.Fails);
        Assert.False(_EndManager.iseffect);
        Assert.False(GameManager.Instance.Puppet_Girl.GetComponent<Puppet>()!.isLimp);
    }

    [Fact]
    public void The_bed_bobs_under_the_couple_from_0_7_s_on_even_while_the_game_is_paused()
    {
        float rest = _bed.transform.localPosition.Y;
        ReachBed();
        // Compared exactly, because nothing may have lifted the bed in the first 0.65 s.
        Assert.Equal(rest, Heights(0.65f).Max());

        var moving = Heights(1f);
        // Frames seldom fall right on a turning point, so the inner side gets more room. With a
        // swing of 0.03, the lowest sample has to lie between 0.0301 and 0.025 below rest.
        Assert.InRange(moving.Min(), rest - Bob - 1e-4f, rest - Bob + 0.005f);
        Assert.InRange(moving.Max(), rest + Bob - 0.005f, rest + Bob + 1e-4f);

        // With the time scale at 0, the bed can only move by a clock that ignores it. Half a
        // second must cover more than 0.03 of the full 0.06 travel. The scale is static, so it is
        // set back before the assert can throw.
        Time.timeScale = 0f;
        var paused = Heights(0.5f);
        Time.timeScale = 1f;
        Assert.True(paused.Max() - paused.Min() > Bob);
    }

    [Fact]
    public void The_next_level_finds_the_couple_standing_on_the_track_with_a_new_box()
    {
        var player = Player();
        // Held from before the ending, because player.box refers to a new box once the next level
        // has loaded and this one must be found destroyed.
        var thrown = player.box;
        var standing = StandingPose();
        ReachBed();
        Assert.True(_watch.StepUntil(() => UIManager.GetPanel<GameWinView>().ShowIng, 3f));
        _watch.StepSeconds(3f);

        GameManager.Instance!.NextLevel();
        _watch.Step();

        Assert.Equal("Next", LevelManager.Instance!.currentLevel!.name);
        Assert.Equal(standing, StandingPose());
        Assert.True(thrown.IsDestroyed);
        var box = player.box;
        Assert.Same(player.transform, box.transform.parent);
        Assert.Equal(BedBuilder.BoxPosition, box.transform.localPosition);
        Assert.True(box.GetComponent<CapsuleCollider>()!.isTrigger);
        Assert.False(box.GetComponent<Rigidbody>()!.useGravity);
        Assert.False(box.GetComponent<OnBedCLoseRb>()!.isTrigger);
        Assert.False(GameManager.Instance.Puppet_Boy!.activeSelf);
    }

    [Fact]
    public void The_bed_view_keeps_the_thrown_couple_in_front_of_the_camera_inside_the_view_and_below_the_top_bar()
    {
        var camera = Camera.main!;
        var pill = (RectTransform)UIManager.GetPanel<TopView>().transform.Find("ImgLv")!;
        Span<Vector3> corners = stackalloc Vector3[4];
        pill.GetWorldCorners(corners);
        var uiCamera = Canvas.allCanvases.First(c => c.isRootCanvas && c.worldCamera is not null).worldCamera!;
        // Corner 0 lies on the pill's lower edge. The pill goes through the UI camera and the
        // figures through the main camera, but both viewports run from 0 to 1, so the heights can
        // be compared.
        float topBarBottom = uiCamera.WorldToViewportPoint(corners[0]).Y;
        var figures = new[] { GameObject.Find(GameManager.GirlPath)!.transform, GameObject.Find(GameManager.BoyPath)!.transform };
        ReachBed();

        int frames = 0;
        // From the throw until the win screen dims the view.
        _watch.StepUntil(() =>
        {
            if (Time.time - _reached < 1f)
            {
                // The camera is still on its way over.
                return false;
            }
            foreach (var figure in figures)
            {
                // Goes through the whole tree below each figure, so a stretched arm or leg has to
                // stay in view as well as the root.
                foreach (var part in figure.gameObject.GetComponentsInChildren<Transform>())
                {
                    var v = camera.WorldToViewportPoint(part.position);
                    Assert.True(v.Z > 1f, $"{part.name} at {part.position} is {v.Z} m in front of the camera");
                    Assert.InRange(v.X, 0f, 1f);
                    Assert.InRange(v.Y, 0f, topBarBottom);
                }
            }
            // Counts only the frames that were really checked. Without the minimum asserted below,
            // a win before the first check would let the test pass without having looked at
            // anything.
            frames++;
            return _watch.Wins.Count > 0;
        }, 5f);

        Assert.True(frames > 20, $"watched {frames} frames");
        Assert.True(topBarBottom is > 0.8f and < 1f, $"the top bar ends at {topBarBottom}");
    }

    private static Player Player() => GameObject.Find(GameManager.PlayerName)!.GetComponent<Player>()!;

    // Where each figure stands, and under what.
    private static (string, Vector3, Quaternion, string, Vector3, Quaternion) StandingPose()
    {
        var girl = GameObject.Find(GameManager.GirlPath)!.transform;
        var boy = GameObject.Find(GameManager.BoyPath)!.transform;
        return (girl.parent!.name, girl.localPosition, girl.localRotation, boy.parent!.name, boy.localPosition, boy.localRotation);
    }

    private void ReachBed()
    {
        Assert.True(_watch.StepUntil(() => _bed.isTrigger, 15f));
        _reached = Time.time;
    }

    private List<float> Heights(float seconds)
    {
        var heights = new List<float>();
        // The condition never holds, so StepUntil runs for the full time and serves as a sampler
        // that takes one height a frame.
        _watch.StepUntil(() =>
        {
            heights.Add(_bed.transform.localPosition.Y);
            return false;
        }, seconds);
        return heights;
    }
}
