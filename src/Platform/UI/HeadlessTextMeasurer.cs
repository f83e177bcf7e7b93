namespace FitTogether.Platform.UI;

/// <summary>Without fonts, a character is taken as 0.55 of the font size wide.</summary>
internal sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.55f;

    public static HeadlessTextMeasurer Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        int characters = 0;
        foreach (char c in text)
        {
            if (!char.IsLowSurrogate(c))
            {
                characters++;
            }
        }
        return characters * CharacterWidth * fontSize;
    }
}
