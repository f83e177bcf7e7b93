using Raylib_cs;

namespace FitTogether.Desktop.Ui;

/// <summary>
/// A TTF font rasterised on the CPU, ready to become a Raylib <see cref="Font"/>: the glyphs, their
/// places in the atlas, and the atlas with its mipmaps. It is made as Raylib's own font loader
/// makes one (same glyphs, padding and packing), but without a GL call, so it can be made on any
/// thread, while the window is still opening; only <see cref="Upload"/> needs the GL thread.
/// </summary>
internal sealed unsafe class FontRaster : IDisposable
{
    /// <summary>Raylib's padding around each glyph in a TTF atlas.</summary>
    public const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private readonly byte[] _atlas;

    private FontRaster(int size, int[] codepoints, GlyphInfo* glyphs, Rectangle* recs, byte[] atlas, int width, int height)
    {
        Size = size;
        Codepoints = codepoints;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        AtlasWidth = width;
        AtlasHeight = height;
    }

    /// <summary>Pixel height the glyphs were rasterised at.</summary>
    public int Size { get; }

    /// <summary>The characters held, in ascending order.</summary>
    public int[] Codepoints { get; }

    public int AtlasWidth { get; }

    public int AtlasHeight { get; }

    /// <summary>The atlas (grey and alpha) followed by its smaller levels.</summary>
    public ReadOnlySpan<byte> AtlasChain => _atlas;

    public GlyphInfo Glyph(int index) => _glyphs[index];

    public Rectangle Place(int index) => _recs[index];

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> (ascending) from the font file at <paramref name="path"/>
    /// at <paramref name="size"/> pixels; null where Raylib's loader would give up too: a file that
    /// cannot be read, is not a TTF or OTF, or holds no usable font.
    /// </summary>
    public static FontRaster? Rasterise(string path, int size, int[] codepoints)
    {
        string extension = Path.GetExtension(path);
        if (!extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !extension.Equals(".otf", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, wanted, codepoints.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            return null;
        }
        Rectangle* recs;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // Raylib's loader keeps each glyph's picture as cut from the atlas, with its alpha.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        var pixels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
        byte[] chain = MipChain.Of(pixels, atlas.Width, atlas.Height, 2);
        var raster = new FontRaster(size, codepoints, glyphs, recs, chain, atlas.Width, atlas.Height);
        Raylib.UnloadImage(atlas);
        return raster;
    }

    /// <summary>The font, its atlas uploaded (on the GL thread); the font owns the glyphs from then on.</summary>
    public Font Upload()
    {
        ObjectDisposedException.ThrowIf(_glyphs is null, this);
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = MipmappedTexture.Load(_atlas, AtlasWidth, AtlasHeight, PixelFormat.UncompressedGrayAlpha),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        Raylib.TraceLog(TraceLogLevel.Info, $"FONT: Data loaded successfully ({Size} pixel size | {Codepoints.Length} glyphs)");
        return font;
    }

    /// <summary>Frees a raster that was never uploaded.</summary>
    public void Dispose()
    {
        if (_glyphs is not null)
        {
            Raylib.UnloadFontData(_glyphs, Codepoints.Length);
            Raylib.MemFree(_recs);
            _glyphs = null;
            _recs = null;
        }
    }
}
