namespace FitTogether.Platform.UI;

public interface IPointerDownHandler
{
    /// <summary>Called when the pointer goes down over this object (or a child that has no handler of its own).</summary>
    void OnPointerDown(PointerEventData eventData);
}
