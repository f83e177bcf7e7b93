/*
 * Turns the pointer callbacks on one object into text entries in arrival order. Recorders given
 * the same Log list interleave their entries, so a test can compare the order of events across
 * several objects.
 */
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Platform.Tests.UI;

/// <summary>Logs every pointer callback it gets into a shared list, as "kind:object".</summary>
public sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log { get; set; } = new();

    public void OnPointerDown(PointerEventData eventData) => Log.Add($"down:{name}");

    public void OnPointerUp(PointerEventData eventData) => Log.Add($"up:{name}");

    public void OnPointerClick(PointerEventData eventData) => Log.Add($"click:{name}");

    /// <summary>
    /// Adds the X of the press position, whereas a drag entry adds the X delta.
    /// </summary>
    public void OnBeginDrag(PointerEventData eventData) => Log.Add($"begin:{name}@{eventData.pressPosition.X}");

    public void OnDrag(PointerEventData eventData) => Log.Add($"drag:{name}+{eventData.delta.X}");

    public void OnEndDrag(PointerEventData eventData) => Log.Add($"end:{name}");
}
