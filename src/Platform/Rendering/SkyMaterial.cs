namespace FitTogether.Platform.Rendering;

/// <summary>A vertical gradient behind the scene: top of the view to bottom, through an optional horizon colour.</summary>
public sealed class SkyMaterial
{
    public SkyMaterial(string name, Color topColor, Color bottomColor, Color? horizonColor = null)
    {
        this.name = name;
        this.topColor = topColor;
        this.bottomColor = bottomColor;
        this.horizonColor = horizonColor;
    }

    public string name { get; set; }

    public Color topColor { get; set; }

    public Color bottomColor { get; set; }

    /// <summary>When set, the gradient passes through it where the horizon crosses the view.</summary>
    public Color? horizonColor { get; set; }

    /// <summary>The sky's overall colour, as ambient light sees it.</summary>
    public Color averageColor
    {
        get
        {
            Color middle = horizonColor ?? Color.Lerp(topColor, bottomColor, 0.5f);
            return new Color((topColor.r + middle.r + bottomColor.r) / 3f, (topColor.g + middle.g + bottomColor.g) / 3f, (topColor.b + middle.b + bottomColor.b) / 3f);
        }
    }
}
