namespace FitTogether.Platform.UI;

public interface IPointerClickHandler
{
    /// <summary>Called when the pointer comes up over the object it went down on.</summary>
    void OnPointerClick(PointerEventData eventData);
}
