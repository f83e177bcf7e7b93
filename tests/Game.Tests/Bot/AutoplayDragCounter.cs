using FitTogether.Platform.Input;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Bot;

/// <summary>Counts the drag events of the GUI stream, the ones the pose control steers by.</summary>
internal sealed class AutoplayDragCounter : Component
{
    public int Drags { get; private set; }

    protected override void OnGUI()
    {
        if (GuiEvent.current.type == GuiEventType.MouseDrag)
        {
            Drags++;
        }
    }
}
