using System.Numerics;
using FitTogether.Platform.Rendering;

namespace FitTogether.Platform.Input;

/// <summary>
/// The event an OnGUI handler is being called for. There is one instance, refilled for every
/// event, so read it inside OnGUI and do not keep it. Positions are GUI coordinates: virtual
/// pixels with y growing DOWN from the top of the game view.
/// </summary>
public sealed class GuiEvent
{
    private GuiEvent()
    {
    }

    /// <summary>The event being delivered; outside OnGUI it holds the frame's last one (Repaint).</summary>
    public static GuiEvent current { get; } = new();

    public GuiEventType type { get; private set; } = GuiEventType.Repaint;

    public Vector2 mousePosition { get; private set; }

    /// <summary>Pointer movement since the previous pointer event, y down.</summary>
    public Vector2 delta { get; private set; }

    /// <summary>The pointer button of a mouse event (0 = primary).</summary>
    public int button { get; private set; }

    /// <summary>The key of a key event; None otherwise.</summary>
    public KeyCode keyCode { get; private set; }

    public bool isMouse => type is GuiEventType.MouseDown or GuiEventType.MouseUp or GuiEventType.MouseDrag;

    public bool isKey => type is GuiEventType.KeyDown or GuiEventType.KeyUp;

    internal void Set(GuiEventType eventType, Vector2 screenPosition, Vector2 screenDelta, KeyCode key)
    {
        type = eventType;
        mousePosition = new Vector2(screenPosition.X, Screen.height - screenPosition.Y);
        delta = new Vector2(screenDelta.X, -screenDelta.Y);
        button = 0;
        keyCode = key;
    }

    public override string ToString() => $"{type} at {mousePosition}";
}
