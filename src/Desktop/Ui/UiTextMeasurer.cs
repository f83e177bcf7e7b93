/*
 * Splits a label into script runs, sums each run's width per unit of font size, and scales the
 * total once, sharing one byte buffer across calls.
 */
using System.Text;
using FitTogether.Platform.UI;

namespace FitTogether.Desktop.Ui;

/// <summary>Measures labels with the fonts the renderer draws them with, growing the fonts as needed.</summary>
internal sealed class UiTextMeasurer : ITextMeasurer
{
    private readonly UiFonts _fonts;
    private byte[] _buffer = new byte[256];

    public UiTextMeasurer(UiFonts fonts)
    {
        _fonts = fonts;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float perSize = 0f;
        int i = 0;
        while (i < text.Length)
        {
            int end = ScriptRuns.NextEnd(text, i, out bool cjk);
            var piece = text[i..end];
            var font = _fonts.For(UiFonts.KindOf(cjk, bold));
            font.Add(piece);
            // Worst case plus the terminating zero: 100 chars ask for 304 bytes, so a 256-byte
            // buffer doubles to 512.
            int bytes = Encoding.UTF8.GetMaxByteCount(piece.Length) + 1;
            if (_buffer.Length < bytes)
            {
                _buffer = new byte[Math.Max(bytes, _buffer.Length * 2)];
            }
            int length = Encoding.UTF8.GetBytes(piece, _buffer);
            // The reused buffer still holds earlier pieces' bytes, so each piece needs its own
            // terminator.
            _buffer[length] = 0;
            perSize += TextSegment.Measure(font, _buffer.AsSpan(0, length + 1));
            i = end;
        }
        return perSize * fontSize;
    }
}
