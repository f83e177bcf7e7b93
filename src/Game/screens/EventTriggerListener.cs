using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>
/// A pointer listener for areas that are not buttons: a press-down action and a click action, each
/// replaceable, extendable or clearable. It hears the pointer only through a graphic with hit
/// testing on its object or below it.
/// </summary>
public sealed class EventTriggerListener : Component, IPointerDownHandler, IPointerClickHandler
{
    public Action? onDown { get; set; }

    public Action? onClick { get; set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button == InputButton.Left)
        {
            onDown?.Invoke();
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == InputButton.Left)
        {
            onClick?.Invoke();
        }
    }
}
