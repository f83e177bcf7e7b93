namespace FitTogether.Platform.UI;

public interface IDragHandler
{
    /// <summary>Called for every move while the press lasts.</summary>
    void OnDrag(PointerEventData eventData);
}
