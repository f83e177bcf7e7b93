using FitTogether.Platform.Rendering;

namespace FitTogether.Platform.UI;

/// <summary>A stretch of a label's plain text drawn in one style on one line.</summary>
public readonly struct TextRun
{
    public TextRun(int start, int length, int line, Color? color, bool bold)
    {
        this.start = start;
        this.length = length;
        this.line = line;
        this.color = color;
        this.bold = bold;
    }

    /// <summary>Index into <see cref="Text.plainText"/>.</summary>
    public int start { get; }

    public int length { get; }

    public int line { get; }

    /// <summary>The colour a colour tag gives the run; null for the label's own colour.</summary>
    public Color? color { get; }

    /// <summary>Bold by a tag (the label's own bold flag applies on top).</summary>
    public bool bold { get; }
}
