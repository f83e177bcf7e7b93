namespace FitTogether.Platform.UI;

public interface IEndDragHandler
{
    /// <summary>Called when a press that was dragged ends.</summary>
    void OnEndDrag(PointerEventData eventData);
}
