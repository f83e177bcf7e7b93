namespace FitTogether.Platform.UI;

/// <summary>What a tag in label text turned out to be.</summary>
internal enum RichTextTag
{
    /// <summary>Not a tag we know: it stays as literal text.</summary>
    None,
    Bold,
    EndBold,
    Color,
    EndColor,

    /// <summary>Known but not drawn differently; it is taken out of the text.</summary>
    Ignored,
}
