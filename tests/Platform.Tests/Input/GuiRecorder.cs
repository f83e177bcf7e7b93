/*
 * Copies the fields of GuiEvent.current on each OnGUI call, so a test can compare the order and
 * content of the events after the frame.
 */
using System.Numerics;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Input;

using FitTogether.Platform.Input;

/// <summary>Records every GUI event it hears.</summary>
public sealed class GuiRecorder : Component
{
    public List<(GuiEventType Type, Vector2 Position, Vector2 Delta, KeyCode Key)> Events { get; } = new();

    protected override void OnGUI()
    {
        var e = GuiEvent.current;
        Events.Add((e.type, e.mousePosition, e.delta, e.keyCode));
    }
}
