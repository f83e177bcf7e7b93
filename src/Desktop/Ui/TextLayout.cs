using System.Text;
using FitTogether.Platform.UI;

namespace FitTogether.Desktop.Ui;

/// <summary>What the renderer made from one label: its segments, rebuilt only when the label's runs change.</summary>
internal sealed class TextLayout
{
    private readonly List<TextSegment> _segments = new();
    private float[] _lineWidths = new float[1];

    public int Version { get; private set; } = -1;

    public bool Bold { get; private set; }

    public int LineCount { get; private set; }

    /// <summary>The renderer frame that last drew it; long-unused layouts are dropped.</summary>
    public int LastFrame { get; set; }

    public List<TextSegment> Segments => _segments;

    public bool IsCurrent(Text text) => Version == text.version && Bold == text.bold;

    /// <summary>Cuts the label's runs where the font changes and registers their characters with the fonts.</summary>
    public void Rebuild(Text text, UiFonts fonts)
    {
        _segments.Clear();
        string plain = text.plainText;
        foreach (var run in text.runs)
        {
            var span = plain.AsSpan(run.start, run.length);
            int i = 0;
            while (i < span.Length)
            {
                int end = ScriptRuns.NextEnd(span, i, out bool cjk);
                var piece = span[i..end];
                var kind = UiFonts.KindOf(cjk, text.bold || run.bold);
                fonts.For(kind).Add(piece);
                var utf8 = new byte[Encoding.UTF8.GetByteCount(piece) + 1];
                Encoding.UTF8.GetBytes(piece, utf8);
                _segments.Add(new TextSegment(run.line, kind, utf8, run.color));
                i = end;
            }
        }
        LineCount = text.lineCount;
        if (_lineWidths.Length < LineCount)
        {
            _lineWidths = new float[LineCount];
        }
        Version = text.version;
        Bold = text.bold;
    }

    /// <summary>Each line's width per unit of font size.</summary>
    public ReadOnlySpan<float> LineWidthsPerSize(UiFonts fonts)
    {
        var widths = _lineWidths.AsSpan(0, LineCount);
        widths.Clear();
        foreach (var segment in _segments)
        {
            widths[segment.Line] += segment.WidthPerSize(fonts.For(segment.Kind));
        }
        return widths;
    }
}
