using FitTogether.Platform.UI;

namespace FitTogether.Desktop.Ui;

/// <summary>
/// What the renderer made from one label: its segments, rebuilt only when the label's runs change.
/// A counter changes its label many times a run, so a rebuild reuses the segments it had.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<TextSegment> _segments = new();
    private readonly Stack<TextSegment> _spare = new();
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
        Release();
        string plain = text.plainText;
        var runs = text.runs;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var span = plain.AsSpan(run.start, run.length);
            int i = 0;
            while (i < span.Length)
            {
                int end = ScriptRuns.NextEnd(span, i, out bool cjk);
                var piece = span[i..end];
                var kind = UiFonts.KindOf(cjk, text.bold || run.bold);
                fonts.For(kind).Add(piece);
                var segment = _spare.Count > 0 ? _spare.Pop() : new TextSegment();
                segment.Set(run.line, kind, piece, run.color);
                _segments.Add(segment);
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

    /// <summary>Forgets the label it was made from, keeping its segments for the next one.</summary>
    public void Release()
    {
        foreach (var segment in _segments)
        {
            _spare.Push(segment);
        }
        _segments.Clear();
        Version = -1;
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
