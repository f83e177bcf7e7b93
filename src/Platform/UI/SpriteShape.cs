namespace FitTogether.Platform.UI;

public enum SpriteShape
{
    /// <summary>A rectangle with rounded corners; a radius of 0 gives sharp ones.</summary>
    RoundedRectangle,

    /// <summary>An ellipse filling the rectangle (a circle in a square).</summary>
    Circle,

    /// <summary>An elliptic band filling the rectangle.</summary>
    Ring,

    /// <summary>An RGBA picture.</summary>
    Pixels,
}
