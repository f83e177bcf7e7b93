using Raylib_cs;
using UiColor = FitTogether.Platform.Rendering.Color;

namespace FitTogether.Desktop.Ui;

/// <summary>A stretch of a label drawn with one font in one colour, kept as UTF-8 for Raylib.</summary>
internal sealed unsafe class TextSegment
{
    private float _widthPerSize;
    private int _measuredGeneration = -1;

    public TextSegment(int line, FontKind kind, byte[] utf8, UiColor? color)
    {
        Line = line;
        Kind = kind;
        Utf8 = utf8;
        Color = color;
    }

    public int Line { get; }

    public FontKind Kind { get; }

    /// <summary>Null-terminated.</summary>
    public byte[] Utf8 { get; }

    public UiColor? Color { get; }

    /// <summary>Advance width per unit of font size; measured once per build of its font.</summary>
    public float WidthPerSize(GlyphFont font)
    {
        if (_measuredGeneration != font.Generation)
        {
            _widthPerSize = Measure(font, Utf8);
            _measuredGeneration = font.Generation;
        }
        return _widthPerSize;
    }

    /// <summary>Width of null-terminated UTF-8 text per unit of font size.</summary>
    public static float Measure(GlyphFont glyphs, ReadOnlySpan<byte> utf8)
    {
        Font font = glyphs.Font;
        float size = font.BaseSize;
        fixed (byte* p = utf8)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, size * glyphs.SpacingPerSize).X / size;
        }
    }
}
