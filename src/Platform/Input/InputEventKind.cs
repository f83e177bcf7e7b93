namespace FitTogether.Platform.Input;

/// <summary>One change of the fed input state, as queued for the frame.</summary>
public enum InputEventKind
{
    /// <summary>The pointer moved with the button up: updates the position, no GUI event.</summary>
    PointerMove,
    PointerDown,

    /// <summary>The pointer moved with the button held.</summary>
    PointerDrag,
    PointerUp,
    KeyDown,
    KeyUp,

    /// <summary>The horizontal axis (a stick or a pad) took the value in the event's delta x.</summary>
    Axis,
}
