/*
 * Checks the line renderer's point list, its blending of width and colour along the line, and its
 * static list of enabled lines. Points can be set singly within positionCount or replaced
 * together, which also sets the count.
 */
using System.Numerics;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Effects;

[Collection("StaticState")]
public sealed class LineRendererTests
{
    public LineRendererTests() => Engine.Boot();

    [Fact]
    public void Growing_the_point_count_keeps_the_points_and_adds_origins()
    {
        var line = new GameObject("trail").AddComponent<LineRenderer>();
        line.positionCount = 3;
        line.SetPosition(0, new Vector3(1, 0, 0));
        line.SetPosition(2, new Vector3(3, 0, 0));

        // Shrinking discards the points past the new count. After growing again, index 2 must be
        // the origin and not the old (3, 0, 0).
        line.positionCount = 1;
        line.positionCount = 4;

        Assert.Equal(new[] { new Vector3(1, 0, 0), Vector3.Zero, Vector3.Zero, Vector3.Zero }, line.positions.ToArray());
    }

    [Fact]
    public void Set_positions_replaces_all_points_and_indices_past_the_count_are_refused()
    {
        var line = new GameObject("laser").AddComponent<LineRenderer>();
        Vector3[] points = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.One];

        line.SetPositions(points);

        Assert.Equal(5, line.positionCount);
        Assert.Equal(Vector3.One, line.GetPosition(4));
        // With five points the valid indices are 0 to 4, so the count itself is already out of
        // range.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(5, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(-1));
    }

    [Fact]
    public void Width_and_colour_blend_from_start_to_end()
    {
        var line = new GameObject("trail").AddComponent<LineRenderer>();
        line.startWidth = 0.1f;
        line.endWidth = 0.3f;
        line.startColor = Color.black;
        line.endColor = Color.white;

        Assert.Equal(0.2f, line.WidthAt(0.5f), 5);
        // The position along the line is clamped to its end; unclamped, 2 would extrapolate to a
        // width of 0.5.
        Assert.Equal(0.3f, line.WidthAt(2f), 5);
        Assert.Equal(Color.gray, line.ColorAt(0.5f));
    }

    [Fact]
    public void Only_enabled_lines_are_listed_for_drawing()
    {
        var line = new GameObject("trail").AddComponent<LineRenderer>();
        Assert.Contains(line, LineRenderer.all);

        // Disabling the component alone is enough to leave the list; its object stays active.
        line.enabled = false;

        Assert.DoesNotContain(line, LineRenderer.all);
    }
}
