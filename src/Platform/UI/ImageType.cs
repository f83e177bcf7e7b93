namespace FitTogether.Platform.UI;

public enum ImageType
{
    /// <summary>The whole sprite (or plain rectangle) stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only the part given by <see cref="Image.fillAmount"/> is drawn.</summary>
    Filled,
}
