namespace FitTogether.Platform.UI;

/// <summary>A graphic in its canvas's draw order, with what the groups above it say.</summary>
public readonly struct CanvasDrawItem
{
    public CanvasDrawItem(Graphic graphic, float groupAlpha, bool blocksRaycasts)
    {
        this.graphic = graphic;
        this.groupAlpha = groupAlpha;
        this.blocksRaycasts = blocksRaycasts;
    }

    public Graphic graphic { get; }

    /// <summary>The product of the alphas of the enabled groups above (and on) the graphic.</summary>
    public float groupAlpha { get; }

    /// <summary>False when a group above (or on) the graphic lets raycasts through.</summary>
    public bool blocksRaycasts { get; }
}
