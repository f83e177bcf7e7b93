namespace FitTogether.Platform.UI;

public enum FillMethod
{
    /// <summary>Fills along x, from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>Fills along y, from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,
}
