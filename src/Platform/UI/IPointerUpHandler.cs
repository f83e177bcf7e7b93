namespace FitTogether.Platform.UI;

public interface IPointerUpHandler
{
    /// <summary>Called on the pressed object when the pointer comes up, wherever it is.</summary>
    void OnPointerUp(PointerEventData eventData);
}
