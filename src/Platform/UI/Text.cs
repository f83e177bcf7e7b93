
namespace FitTogether.Platform.UI;

/// <summary>
/// A label. With <see cref="supportRichText"/> the text may carry &lt;b&gt; and
/// &lt;color=#RRGGBB&gt; tags; lines break at newlines only. Sizes are in layout units.
/// </summary>
public sealed class Text : Graphic
{
    private static ITextMeasurer _measurer = HeadlessTextMeasurer.Instance;

    private readonly List<TextRun> _runs = new();
    private string _text = "";
    private string _plainText = "";
    private bool _supportRichText = true;
    private int _lineCount = 1;

    internal static void ResetStatics() => _measurer = HeadlessTextMeasurer.Instance;

    /// <summary>How widths are measured: the desktop host installs its fonts here; headless runs approximate.</summary>
    public static ITextMeasurer measurer
    {
        get => _measurer;
        set => _measurer = value;
    }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text)
            {
                return;
            }
            _text = value;
            Reparse();
        }
    }

    public int fontSize { get; set; } = 14;

    public bool bold { get; set; }

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Line advance as a multiple of the font size.</summary>
    public float lineSpacing { get; set; } = 1f;

    public bool supportRichText
    {
        get => _supportRichText;
        set
        {
            if (value == _supportRichText)
            {
                return;
            }
            _supportRichText = value;
            Reparse();
        }
    }

    /// <summary>The text with its tags taken out and its newlines dropped; runs index into it.</summary>
    public string plainText => _plainText;

    public IReadOnlyList<TextRun> runs => _runs;

    public int lineCount => _lineCount;

    /// <summary>Bumped whenever the runs change, so a renderer can cache what it made from them.</summary>
    public int version { get; private set; }

    /// <summary>Width of the widest line as drawn.</summary>
    public float preferredWidth
    {
        get
        {
            float widest = 0f;
            float lineWidth = 0f;
            int line = 0;
            foreach (var run in _runs)
            {
                if (run.line != line)
                {
                    widest = MathF.Max(widest, lineWidth);
                    lineWidth = 0f;
                    line = run.line;
                }
                lineWidth += _measurer.MeasureWidth(_plainText.AsSpan(run.start, run.length), fontSize, bold || run.bold);
            }
            return MathF.Max(widest, lineWidth);
        }
    }

    public float preferredHeight => _lineCount * fontSize * lineSpacing;

    private void Reparse()
    {
        _plainText = RichText.Parse(_text, _supportRichText, _runs, out _lineCount, _plainText);
        version++;
    }
}
