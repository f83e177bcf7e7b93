/*
 * Compares FontRaster's output with the font Raylib loads from the same file, size and codepoints,
 * down to metrics, rectangles and pixels, and checks that unreadable files give null. The
 * comparison runs on an installed font and is skipped where none is found, while the refusal tests
 * write their own small files into the temporary folder. Pixels and AtlasCut turn both sides into
 * plain byte arrays, so that they can be compared by value.
 */
using FitTogether.Desktop.Ui;
using Raylib_cs;

namespace FitTogether.Desktop.Tests.Ui;

public sealed unsafe class FontRasterTests
{
    [SystemFontFact]
    public void A_font_rasterised_without_a_window_matches_Raylibs_own_loader()
    {
        // The attribute skips the test when Find returns null, so a path exists here.
        string path = SystemFontFactAttribute.Find()!;
        // Latin, a character no Latin font has, and one past the Latin-1 block.
        int[] codepoints = [32, 65, 103, 233, 0x2026, 0x4E2D];
        var expected = Raylib.LoadFontEx(path, 48, codepoints, codepoints.Length);
        var raster = FontRaster.Rasterise(path, 48, codepoints);
        try
        {
            Assert.NotNull(raster);
            Assert.Equal(expected.BaseSize, raster.Size);
            Assert.Equal(expected.GlyphCount, raster.Codepoints.Length);
            Assert.Equal(FontRaster.GlyphPadding, expected.GlyphPadding);
            for (int i = 0; i < codepoints.Length; i++)
            {
                // Glyphs are matched by index, so the raster must keep the order of the codepoints
                // it was given.
                GlyphInfo want = expected.Glyphs[i];
                GlyphInfo got = raster.Glyph(i);
                Assert.Equal((want.Value, want.OffsetX, want.OffsetY, want.AdvanceX), (got.Value, got.OffsetX, got.OffsetY, got.AdvanceX));
                Assert.Equal(expected.Recs[i], raster.Place(i));
                Assert.Equal(Pixels(want.Image), Pixels(got.Image));
                // The atlas holds the glyph where its rectangle says.
                Assert.Equal(Pixels(want.Image), AtlasCut(raster, raster.Place(i)));
            }
        }
        finally
        {
            // The raster is null if the first assertion failed. Both are released only after the
            // comparisons, which read pixels through their image pointers.
            raster?.Dispose();
            Raylib.UnloadFont(expected);
        }
    }

    [Theory]
    [InlineData("missing.ttf")]
    [InlineData("font.ttc")]
    [InlineData("font.pcf")]
    public void What_Raylibs_loader_cannot_read_gives_no_raster(string name)
    {
        string path = Path.Combine(Path.GetTempPath(), "fit-font-" + Guid.NewGuid().ToString("N"), name);
        // The missing case creates neither folder nor file. The others hold 64 zero bytes under
        // their extension.
        if (name != "missing.ttf")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, new byte[64]);
        }
        try
        {
            Assert.Null(FontRaster.Rasterise(path, 48, [65]));
        }
        finally
        {
            // The missing case never made the folder, and deleting an absent one would throw.
            if (Directory.Exists(Path.GetDirectoryName(path)))
            {
                Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
            }
        }
    }

    [Fact]
    public void A_file_that_is_no_font_gives_no_raster()
    {
        string path = Path.Combine(Path.GetTempPath(), "fit-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        // The extension is one the loader accepts in the other test, so here the content has to
        // cause the refusal.
        File.WriteAllBytes(path, new byte[256]);
        try
        {
            Assert.Null(FontRaster.Rasterise(path, 48, [65]));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Assumes two bytes a pixel and copies them out of native memory.
    /// </summary>
    private static byte[] Pixels(Image image) => new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2).ToArray();

    /// <summary>
    /// Copies a glyph's rectangle out of the atlas row by row, giving the same tight layout as
    /// Pixels.
    /// </summary>
    private static byte[] AtlasCut(FontRaster raster, Rectangle place)
    {
        int width = (int)place.Width;
        int height = (int)place.Height;
        var cut = new byte[width * height * 2];
        for (int y = 0; y < height; y++)
        {
            // The offset counts from the start of the chain, so the full-size level must come
            // first. With an atlas 512 wide and a place at (4, 4), row 1 starts at ((4 + 1) * 512
            // + 4) * 2 = 5128.
            raster.AtlasChain.Slice((((int)place.Y + y) * raster.AtlasWidth + (int)place.X) * 2, width * 2).CopyTo(cut.AsSpan(y * width * 2));
        }
        return cut;
    }
}
