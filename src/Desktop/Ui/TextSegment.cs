using System.Text;
using Raylib_cs;
using UiColor = FitTogether.Platform.Rendering.Color;

namespace FitTogether.Desktop.Ui;

/// <summary>A stretch of a label drawn with one font in one colour, kept as UTF-8 for Raylib; reused by its layout.</summary>
internal sealed unsafe class TextSegment
{
    private float _widthPerSize;
    private int _measuredGeneration = -1;

    public int Line { get; private set; }

    public FontKind Kind { get; private set; }

    /// <summary>Null-terminated; the buffer may run on past the terminator, and is reused when the segment is.</summary>
    public byte[] Utf8 { get; private set; } = [0];

    public UiColor? Color { get; private set; }

    /// <summary>Makes this the segment of <paramref name="text"/>, in its buffer when the text fits.</summary>
    public void Set(int line, FontKind kind, ReadOnlySpan<char> text, UiColor? color)
    {
        int size = Encoding.UTF8.GetByteCount(text) + 1;
        if (Utf8.Length < size)
        {
            Utf8 = new byte[size];
        }
        Utf8[Encoding.UTF8.GetBytes(text, Utf8)] = 0;
        Line = line;
        Kind = kind;
        Color = color;
        _measuredGeneration = -1;
    }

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
