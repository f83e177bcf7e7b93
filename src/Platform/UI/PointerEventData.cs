using System.Numerics;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.UI;

/// <summary>
/// The pointer as the UI sees it; one instance is reused for every event, so copy what you need.
/// Positions are virtual pixels with y up.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData()
    {
    }

    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 pressPosition { get; internal set; }

    public InputButton button { get; internal set; }

    /// <summary>The object that took the press (null once a drag elsewhere has taken over).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that receives the drag of the current press.</summary>
    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>The topmost graphic under the pointer at this event.</summary>
    public RaycastResult pointerCurrentRaycast { get; internal set; }

    /// <summary>The topmost graphic under the pointer when the press started.</summary>
    public RaycastResult pointerPressRaycast { get; internal set; }

    internal void Clear()
    {
        position = default;
        delta = default;
        pressPosition = default;
        button = InputButton.Left;
        pointerPress = null;
        pointerDrag = null;
        dragging = false;
        pointerCurrentRaycast = default;
        pointerPressRaycast = default;
    }
}
