namespace FitTogether.Platform.Input;

public enum GuiEventType
{
    MouseDown,
    MouseUp,
    MouseDrag,
    KeyDown,
    KeyUp,

    /// <summary>Once per frame after the input events.</summary>
    Layout,

    /// <summary>Once per frame, last.</summary>
    Repaint,
}
