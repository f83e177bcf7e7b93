using FitTogether.Platform.Scene;

namespace FitTogether.Platform.UI;

/// <summary>A graphic under a screen point.</summary>
public readonly struct RaycastResult
{
    public RaycastResult(Graphic graphic, Canvas canvas, int depth)
    {
        this.graphic = graphic;
        this.canvas = canvas;
        this.depth = depth;
    }

    public Graphic? graphic { get; }

    public Canvas? canvas { get; }

    /// <summary>0 for the topmost hit, counting down the stack.</summary>
    public int depth { get; }

    public GameObject? gameObject => graphic?.gameObject;

    public bool isValid => graphic is not null;
}
