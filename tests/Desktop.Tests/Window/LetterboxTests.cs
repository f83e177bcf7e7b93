/*
 * Checks the arithmetic that fits a view of fixed proportions into a window and maps window points
 * back into that view. Fit yields the placement, the largest centred rectangle of the view's
 * shape, and ToView needs that same placement to undo its offset and scale. Placement values are
 * compared to one decimal, mapped points to within 0.01.
 */
using System.Numerics;
using FitTogether.Desktop;

namespace FitTogether.Desktop.Tests.Window;

public sealed class LetterboxTests
{
    [Theory]
    // window, view, expected placement
    [InlineData(540, 960, 1080, 1920, 0f, 0f, 540f, 960f)]
    [InlineData(800, 900, 1080, 1404, 53.85f, 0f, 692.31f, 900f)]
    [InlineData(400, 1200, 1080, 2484, 0f, 140f, 400f, 920f)]
    public void The_view_is_centred_as_large_as_fits(int windowWidth, int windowHeight, int viewWidth, int viewHeight, float x, float y, float width, float height)
    {
        var placement = Letterbox.Fit(windowWidth, windowHeight, viewWidth, viewHeight);

        Assert.Equal(x, placement.X, 1);
        Assert.Equal(y, placement.Y, 1);
        Assert.Equal(width, placement.Width, 1);
        Assert.Equal(height, placement.Height, 1);
    }

    [Fact]
    public void Window_points_map_to_virtual_pixels_with_y_up()
    {
        // Height is the limit here: 900 / 1404 is about 0.641, so the view becomes 692.31 wide and
        // 53.85 stays free on each side.
        var placement = Letterbox.Fit(800, 900, 1080, 1404);

        Vector2 topLeft = Letterbox.ToView(new Vector2(placement.X, placement.Y), placement, 1080, 1404);
        Vector2 bottomRight = Letterbox.ToView(new Vector2(placement.X + placement.Width, placement.Y + placement.Height), placement, 1080, 1404);
        Vector2 centre = Letterbox.ToView(new Vector2(400f, 450f), placement, 1080, 1404);

        Assert.True(Vector2.Distance(new Vector2(0f, 1404f), topLeft) < 0.01f, $"top left -> {topLeft}");
        Assert.True(Vector2.Distance(new Vector2(1080f, 0f), bottomRight) < 0.01f, $"bottom right -> {bottomRight}");
        Assert.True(Vector2.Distance(new Vector2(540f, 702f), centre) < 0.01f, $"centre -> {centre}");
    }
}
