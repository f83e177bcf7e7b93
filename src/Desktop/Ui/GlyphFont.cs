using System.Text;
using Raylib_cs;

namespace FitTogether.Desktop.Ui;

/// <summary>
/// A TTF font holding only the glyphs asked for so far: new characters are added to the set and
/// the font is rebuilt (at 96 px, with trilinear mipmaps) the next time it is needed. Without a
/// file it is Raylib's own pixel font.
/// </summary>
internal sealed class GlyphFont : IDisposable
{
    public const int BaseSize = 96;

    private readonly string? _path;
    private readonly HashSet<int> _codepoints = new();
    private Font _font;
    private bool _loaded;
    private bool _stale = true;

    public GlyphFont(string? path, IEnumerable<int> initial)
    {
        _path = path;
        _codepoints.UnionWith(initial);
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
        if (_path is null)
        {
            return;
        }
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (_codepoints.Add(rune.Value))
            {
                _stale = true;
            }
        }
    }

    public void EnsureLoaded()
    {
        if (!_stale)
        {
            return;
        }
        _stale = false;
        Unload();
        Generation++;
        if (_path is null)
        {
            _font = Raylib.GetFontDefault();
            return;
        }
        int[] codepoints = new int[_codepoints.Count];
        _codepoints.CopyTo(codepoints);
        Array.Sort(codepoints);
        var font = Raylib.LoadFontEx(_path, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            _font = Raylib.GetFontDefault();
            return;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        _font = font;
        _loaded = true;
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (_loaded)
        {
            Raylib.UnloadFont(_font);
            _loaded = false;
        }
    }
}
