using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.UI;

/// <summary>
/// Scales a canvas with the screen: the layout is authored at <see cref="referenceResolution"/>,
/// and the scale is the weighted geometric mean of the width and height ratios, so a screen that
/// is twice as tall but as wide grows the UI by the square root of two at a match of 0.5.
/// </summary>
public sealed class CanvasScaler : Component
{
    public System.Numerics.Vector2 referenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 follows the width only, 1 the height only.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvas units to virtual pixels for the current screen.</summary>
    public float scaleFactor
    {
        get
        {
            float logWidth = MathF.Log2(Screen.width / referenceResolution.X);
            float logHeight = MathF.Log2(Screen.height / referenceResolution.Y);
            float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        }
    }
}
