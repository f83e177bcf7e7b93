/*
 * Names the button a PointerEventData carries; Left is zero, hence the default.
 */
namespace FitTogether.Platform.UI;

public enum InputButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
