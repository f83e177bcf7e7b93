/*
 * Compares screen areas in viewport coordinates to show that the start screen's level strip leaves
 * the first wall and the silhouette visible, and checks which parts of that screen vanish when a
 * run starts. World objects and UI are reduced to points, projected through a camera and boxed by
 * minimum and maximum, so that Overlap can compare them in one space.
 */
using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Tests.Screens;

/// <summary>What the start screen draws stays off the first wall and the silhouette standing in it, at every window shape the game supports.</summary>
[Collection("StaticState")]
public sealed class RunViewClearanceTests : IDisposable
{
    // A limb's thickness round the silhouette's bones.
    private const float LimbRadius = 0.15f;

    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 866)]
    [InlineData(720, 960)]
    [InlineData(1280, 720)]
    public void The_level_strip_never_covers_the_first_wall_or_the_silhouette(int windowWidth, int windowHeight)
    {
        // The size is set before booting, so that the camera and the canvas are set up for this
        // window.
        Screen.SetWindowSize(windowWidth, windowHeight);
        _game.Boot();
        Engine.Step();
        // Layout is brought up to date here, because the strip's corners are read straight
        // afterwards.
        Canvas.ForceUpdateCanvases();
        var camera = Camera.main!;
        var start = UIManager.GetPanel<StartView>();
        var strip = (RectTransform)start.fillProgress.transform.parent!;

        var stripBox = UiViewport(strip);
        var wall = WorldViewport(camera, RendererCorners(GameHarness.Level.Obstacle.transform.GetChild(0)));
        var silhouette = WorldViewport(camera, BoneCorners(GameHarness.Sequencer.ShadowObj.transform));

        Assert.True(start.ShowIng && strip.gameObject.activeInHierarchy);
        // Guards the overlap checks, which would pass for nothing if the wall were a sliver or had
        // no renderers: an empty box has its minimum above its maximum.
        Assert.True(wall.Max.Y > wall.Min.Y + 0.1f, $"the wall {wall} is hardly in view");
        Assert.False(Overlap(stripBox, wall), $"the strip {stripBox} covers the wall {wall} at {windowWidth}x{windowHeight}");
        Assert.False(Overlap(stripBox, silhouette), $"the strip {stripBox} covers the silhouette {silhouette} at {windowWidth}x{windowHeight}");
    }

    [Fact]
    public void The_start_screen_hands_over_at_once_leaving_only_the_shop_button_to_slide_out()
    {
        _game.Boot();
        var start = UIManager.GetPanel<StartView>();
        var strip = start.fillProgress.transform.parent!.gameObject;

        GameHarness.StartRun();
        Engine.Step();

        // The panel stays up for the button's slide, so the strip, hand and text must be hidden on
        // their own.
        Assert.True(start.ShowIng, "the shop button is still sliding out");
        Assert.True(UIManager.GetPanel<GamingView>().ShowIng);
        Assert.False(strip.activeInHierarchy);
        Assert.False(start.handRectrans.gameObject.activeInHierarchy);
        Assert.False(start.startText.activeInHierarchy);

        GameHarness.StepSeconds(1f);
        Assert.False(start.ShowIng);
        // Showing the screen again must undo that separate hiding, or the next level would open
        // without them.
        start.Show();
        Assert.True(strip.activeInHierarchy && start.handRectrans.gameObject.activeInHierarchy && start.startText.activeInHierarchy);
    }

    private static IEnumerable<Vector3> RendererCorners(Transform root)
    {
        foreach (var renderer in root.gameObject.GetComponentsInChildren<MeshRenderer>())
        {
            var bounds = renderer.mesh!.bounds;
            var world = renderer.transform.localToWorldMatrix;
            // The three low bits of i choose minimum or maximum on X, Y and Z: 5 is binary 101,
            // giving maximum X, minimum Y and maximum Z. Each corner is transformed by itself, so
            // a rotated mesh is still enclosed.
            for (int i = 0; i < 8; i++)
            {
                var local = new Vector3((i & 1) == 0 ? bounds.min.X : bounds.max.X, (i & 2) == 0 ? bounds.min.Y : bounds.max.Y, (i & 4) == 0 ? bounds.min.Z : bounds.max.Z);
                yield return Vector3.Transform(local, world);
            }
        }
    }

    private static IEnumerable<Vector3> BoneCorners(Transform root)
    {
        foreach (var bone in root.gameObject.GetComponentsInChildren<Transform>())
        {
            var p = bone.position;
            // Bones are points without thickness, so two opposite corners widen each by the limb
            // radius in X and Y.
            yield return p + new Vector3(-LimbRadius, -LimbRadius, 0f);
            yield return p + new Vector3(LimbRadius, LimbRadius, 0f);
        }
    }

    private static (Vector2 Min, Vector2 Max) WorldViewport(Camera camera, IEnumerable<Vector3> points)
    {
        // Starting from the opposite extremes lets the first point set both bounds.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in points)
        {
            var v = camera.WorldToViewportPoint(point);
            // A point behind the camera projects to a misleading position, so it fails the test
            // instead of distorting the box.
            Assert.True(v.Z > 0f, $"{point} is behind the camera");
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }
        return (min, max);
    }

    private static (Vector2 Min, Vector2 Max) UiViewport(RectTransform rect)
    {
        // Picks the first root canvas that has a camera, and throws if there is none.
        var camera = Canvas.allCanvases.First(c => c.isRootCanvas && c.worldCamera is not null).worldCamera!;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var v = camera.WorldToViewportPoint(corner);
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }
        return (min, max);
    }

    /// <summary>
    /// Boxes overlap only if they do so on both axes. The comparisons are strict, so one ending at
    /// 0.5 and another starting at 0.5 merely touch.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
