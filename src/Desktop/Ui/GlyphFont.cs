using System.Text;
using Raylib_cs;

namespace FitTogether.Desktop.Ui;

/// <summary>
/// A TTF font holding only the glyphs asked for so far: new characters are added to the set and
/// the font is rebuilt (at <see cref="Size"/> px, with trilinear mipmaps) the next time it is
/// needed; so is a font whose size changed. Without a file it is Raylib's own pixel font. The file
/// is asked for when the font is first needed, so a slow lookup can run meanwhile; a font asked for
/// no glyph at all is not built. The rasterising can be started early, on a worker (<see cref="Prefetch"/>).
/// </summary>
internal sealed class GlyphFont : IDisposable
{
    /// <summary>The rasterising size for a view 1080 pixels wide.</summary>
    public const int BaseSize = 96;

    private readonly Lazy<string?> _path;
    private readonly HashSet<int> _codepoints = new();
    private Font _font;
    private bool _loaded;
    private bool _stale = true;
    private bool _pixelFont;
    private int _size = BaseSize;
    private Task<FontRaster?>? _pending;

    public GlyphFont(Func<string?> path, IEnumerable<int> initial)
    {
        _path = new Lazy<string?>(path);
        _codepoints.UnionWith(initial);
    }

    /// <summary>Pixel height the glyphs are rasterised at; a change takes effect at the next rebuild.</summary>
    public int Size
    {
        get => _size;
        set
        {
            if (value != _size)
            {
                _size = value;
                // Raylib's pixel font has one size; only a TTF is rasterised again.
                _stale |= !_pixelFont;
            }
        }
    }

    /// <summary>Bumped on every rebuild, so cached measurements know to refresh.</summary>
    public int Generation { get; private set; }

    /// <summary>Extra advance between glyphs per unit of font size (Raylib's pixel font needs some).</summary>
    public float SpacingPerSize => _loaded ? 0f : 0.1f;

    public Font Font
    {
        get
        {
            EnsureLoaded();
            return _font;
        }
    }

    public void Add(ReadOnlySpan<char> text)
    {
        foreach (Rune rune in text.EnumerateRunes())
        {
            // Raylib's pixel font has what it has: nothing to rebuild for.
            if (_codepoints.Add(rune.Value) && !_pixelFont)
            {
                _stale = true;
            }
        }
    }

    /// <summary>
    /// Starts rasterising, on a worker, what the next <see cref="EnsureLoaded"/> would build, so that
    /// call only uploads it; a font that changes meanwhile is rasterised again there. Needs no GL.
    /// </summary>
    public void Prefetch()
    {
        if (!_stale || _pending is not null || _codepoints.Count == 0)
        {
            return;
        }
        int size = _size;
        int[] codepoints = SortedCodepoints();
        _pending = Task.Run(() => _path.Value is { } path ? FontRaster.Rasterise(path, size, codepoints) : null);
    }

    public void EnsureLoaded()
    {
        if (!_stale || (_codepoints.Count == 0 && _path.Value is not null))
        {
            return;
        }
        _stale = false;
        Unload();
        Generation++;
        string? path = _path.Value;
        if (path is null)
        {
            DropPending();
            _pixelFont = true;
            _font = Raylib.GetFontDefault();
            return;
        }
        int[] codepoints = SortedCodepoints();
        var raster = TakePending(codepoints) ?? FontRaster.Rasterise(path, _size, codepoints);
        if (raster is null)
        {
            _font = Raylib.GetFontDefault();
            return;
        }
        using (raster)
        {
            _font = raster.Upload();
        }
        _loaded = true;
    }

    public void Dispose()
    {
        DropPending();
        Unload();
    }

    private int[] SortedCodepoints()
    {
        int[] codepoints = new int[_codepoints.Count];
        _codepoints.CopyTo(codepoints);
        Array.Sort(codepoints);
        return codepoints;
    }

    /// <summary>The prefetched raster when it holds just <paramref name="codepoints"/> at the current size.</summary>
    private FontRaster? TakePending(int[] codepoints)
    {
        if (_pending is null)
        {
            return null;
        }
        var raster = _pending.GetAwaiter().GetResult();
        _pending = null;
        if (raster is not null && raster.Size == _size && raster.Codepoints.AsSpan().SequenceEqual(codepoints))
        {
            return raster;
        }
        raster?.Dispose();
        return null;
    }

    private void DropPending()
    {
        _pending?.GetAwaiter().GetResult()?.Dispose();
        _pending = null;
    }

    private void Unload()
    {
        if (_loaded)
        {
            Raylib.UnloadFont(_font);
            _loaded = false;
        }
    }
}
