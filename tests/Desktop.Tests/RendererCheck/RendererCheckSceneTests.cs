/*
 * Builds the renderer check scene in memory, steps it with fixed or uneven frame times and reads
 * the results back from the engine's static registries, such as MeshRenderer.all and
 * GrayscalePass.all. The constructor boots the engine and builds the scene, and Dispose boots it
 * again, so a case starts from a fresh scene and leaves none behind. Caption tests pair a label
 * with its shape by comparing the label's text with the shape's name, which the first test proves
 * unique.
 */
using System.Numerics;
using FitTogether.Desktop.RendererCheck;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using FitTogether.Tests;

namespace FitTogether.Desktop.Tests.RendererCheck;

/// <summary>The renderer check scene (--test-scene) built and stepped without a window.</summary>
[Collection("StaticState")]
public sealed class RendererCheckSceneTests : IDisposable
{
    private const float Dt = 1f / 60f;

    public RendererCheckSceneTests()
    {
        // Boot comes first because the scene is built into the engine's class-wide state.
        Engine.Boot();
        RendererCheckScene.Build();
    }

    public void Dispose() => Engine.Boot();

    [Fact]
    public void Every_look_and_emission_has_a_turning_shape_with_its_own_caption()
    {
        Engine.Step(Dt);
        var shapes = MeshRenderer.all.Where(r => r.GetComponent<Turntable>() is not null).ToList();
        var captions = Labels().Select(l => l.GetComponent<Text>()!.text).ToList();

        // Sorting both sides compares them as sets, so a look added to the enum without a turning
        // shape fails here.
        Assert.Equal(Enum.GetValues<MaterialLook>().Order(), shapes.Select(s => s.sharedMaterial!.look).Distinct().Order());
        Assert.Contains(shapes, s => s.sharedMaterial!.look == MaterialLook.Lit && s.sharedMaterial.emission != Color.black);
        Assert.Equal(shapes.Select(s => s.name).Order(), captions.Order());
        // Unique captions are what let Placements find a shape by name with Single.
        Assert.Equal(captions.Count, captions.Distinct().Count());
    }

    /// <summary>
    /// Frames count steps, from 1. The fade reaches half at 210 and full at 240, and is back at
    /// zero by 480. Frame 690 is 480 + 210 and expects the same values as 210, which proves the
    /// loop repeats.
    /// </summary>
    [Theory]
    // frame, how grey, the caption
    [InlineData(1, 0f, "Colour")]
    [InlineData(60, 0f, "Colour")]
    [InlineData(179, 0f, "Colour")]
    [InlineData(210, 0.5f, "Fading to grey")]
    [InlineData(240, 1f, "Grey")]
    [InlineData(300, 1f, "Grey")]
    [InlineData(450, 0.5f, "Fading to colour")]
    [InlineData(480, 0f, "Colour")]
    [InlineData(690, 0.5f, "Fading to grey")]
    public void The_grayscale_pass_loops_colour_fade_grey_fade_by_the_frame(int frame, float amount, string caption)
    {
        // Uneven frame times must not move the loop: it counts frames.
        for (int i = 0; i < frame; i++)
        {
            Engine.Step(i % 2 == 0 ? Dt : 3f * Dt);
        }

        // Single also fails if a pass from an earlier scene were still registered.
        var pass = Assert.Single(GrayscalePass.all);
        Assert.Same(Camera.main, pass.GetComponent<Camera>());
        Assert.Equal(amount, pass.luminosityAmount, 3);
        Assert.Equal(caption, GameObject.Find("State")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Captions_sit_under_their_shapes_and_follow_them_when_the_view_changes_shape()
    {
        Engine.Step(Dt);
        var before = Placements();
        foreach (var (label, shape, anchor) in before)
        {
            Assert.True(MathF.Abs(anchor.X - shape.X) < 0.04f, $"{label} is at x {anchor.X:F3}, its shape at {shape.X:F3}");
            // Viewport y grows upwards, so a caption under its shape has the smaller y.
            Assert.True(anchor.Y < shape.Y, $"{label} is at y {anchor.Y:F3}, above its shape at {shape.Y:F3}");
        }

        Screen.SetAspect(2.2f);
        Engine.Step(Dt);

        var after = Placements();
        for (int i = 0; i < after.Count; i++)
        {
            var (label, shape, anchor) = after[i];
            Assert.True(MathF.Abs(anchor.X - shape.X) < 0.04f, $"after the change {label} is at x {anchor.X:F3}, its shape at {shape.X:F3}");
            // Entries are paired by index, so this relies on both Placements calls listing the
            // labels in the same order. The movement check keeps the test from passing on captions
            // that stayed where they were.
            Assert.True(MathF.Abs(anchor.X - before[i].Anchor.X) > 0.01f, $"{label} did not move with the view");
        }
    }

    [Fact]
    public void Its_frames_allocate_nothing_once_warm_but_the_four_captions_of_a_loop()
    {
        // Longer than a spark lives, so the particle pool has reached its size.
        Engine.Run(120, Dt);

        Assert.Equal(0, AllocationMeter.Least(() => Engine.Run(50, Dt)));
        // A whole loop sets the caption four times; anything allocated every frame would show.
        long loop = AllocationMeter.Least(() => Engine.Run(GrayscaleCycle.PeriodFrames, Dt));
        // The limit leaves room for a few short strings only: over 480 frames, even 24 bytes a
        // frame would come to 11,520.
        Assert.True(loop < 1024, $"a loop of {GrayscaleCycle.PeriodFrames} frames allocated {loop} bytes");
    }

    private static List<ViewportLabel> Labels() => GameObject.FindObjectsOfType<ViewportLabel>().ToList();

    /// <summary>Each caption, where its shape's centre shows, and the caption's anchor, in viewport units.</summary>
    private static List<(string Label, Vector2 Shape, Vector2 Anchor)> Placements()
    {
        var camera = Camera.main!;
        var placements = new List<(string, Vector2, Vector2)>();
        foreach (var label in Labels())
        {
            string caption = label.GetComponent<Text>()!.text;
            // Single throws when no turning shape, or more than one, carries the caption as its
            // name.
            var shape = MeshRenderer.all.Single(r => r.name == caption && r.GetComponent<Turntable>() is not null);
            Vector3 centre = camera.WorldToViewportPoint(shape.transform.position);
            var rect = (RectTransform)label.transform;
            // Equal anchors pin the label to one point, so anchorMin alone can stand for its
            // position.
            Assert.Equal(rect.anchorMin, rect.anchorMax);
            placements.Add((caption, new Vector2(centre.X, centre.Y), rect.anchorMin));
        }
        return placements;
    }
}
