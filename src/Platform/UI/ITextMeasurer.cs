namespace FitTogether.Platform.UI;

/// <summary>Measures text as the renderer will draw it; the desktop host installs its own in <see cref="Text.measurer"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of one line of plain text, in layout units.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);
}
