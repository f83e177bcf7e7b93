namespace FitTogether.Platform.UI;

public interface IBeginDragHandler
{
    /// <summary>Called on the first move of a press, before the first drag.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
