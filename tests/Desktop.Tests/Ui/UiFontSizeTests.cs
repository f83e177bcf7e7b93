/*
 * Checks the font size chosen for a view scale: 96 times the pixels per unit, kept between the two
 * limits. A scale that is zero, negative or not finite falls back to 96, so infinity does not give
 * the maximum.
 */
using FitTogether.Desktop.Ui;

namespace FitTogether.Desktop.Tests.Ui;

public sealed class UiFontSizeTests
{
    [Theory]
    [InlineData(1f, 96)]
    [InlineData(0.5f, 48)]
    [InlineData(2f / 3f, 64)]
    [InlineData(2f, 192)]
    [InlineData(0.05f, UiFonts.MinRasterSize)]
    [InlineData(40f, UiFonts.MaxRasterSize)]
    [InlineData(0f, 96)]
    [InlineData(-1f, 96)]
    [InlineData(float.NaN, 96)]
    [InlineData(float.PositiveInfinity, 96)]
    public void Glyphs_are_rasterised_at_the_size_the_view_is_shown(float pixelsPerUnit, int expected)
    {
        Assert.Equal(expected, UiFonts.RasterSize(pixelsPerUnit));
    }

    [Fact]
    public void A_window_dragged_a_few_pixels_wider_keeps_its_fonts()
    {
        // 540 then 545 window pixels across the 1080 virtual ones.
        Assert.Equal(UiFonts.RasterSize(540f / 1080f), UiFonts.RasterSize(545f / 1080f));
        // The sizes before rounding are 48, about 48.4 and about 53.3.
        Assert.NotEqual(UiFonts.RasterSize(540f / 1080f), UiFonts.RasterSize(600f / 1080f));
    }
}
