using System.Numerics;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.UI;

using FitTogether.Platform.Input;

/// <summary>
/// Delivers the pointer to the UI. At the start of every frame, after the frame's input state is
/// known and before the GUI event stream, it places the canvases and then handles the frame's
/// pointer events in the order they were fed: a press goes to the topmost graphic's nearest
/// pointer-down handler, moves while pressed go to its nearest drag handler, and a release over
/// the object that took the press is a click.
/// </summary>
/// <remarks>
/// Hit testing walks the canvases from the top (highest sorting order) and each canvas in reverse
/// draw order, so what is drawn on top is hit first. Only enabled graphics with raycastTarget on
/// active objects are hit, and not those under a group that does not block raycasts. A group that
/// is not interactable still blocks; only buttons and sliders below it stop reacting.
/// Handlers are looked up from the hit object towards the root: the first object with an enabled
/// component implementing the handler gets the event, on all such components.
/// </remarks>
public static class EventSystem
{
    private static readonly List<CanvasDrawItem> _items = new();
    private static readonly List<RaycastResult> _hits = new();
    private static readonly PointerEventData _data = new();
    private static readonly Action<IPointerDownHandler, PointerEventData> _down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> _up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> _click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> _beginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> _drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> _endDrag = static (h, e) => h.OnEndDrag(e);

    /// <summary>True when a graphic that takes raycasts is under the pointer now.</summary>
    public static bool IsPointerOverUI
    {
        get
        {
            Vector3 p = Input.mousePosition;
            RaycastAll(new Vector2(p.X, p.Y), _hits);
            return _hits.Count > 0;
        }
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the graphics under a screen point, topmost first.</summary>
    public static void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        Span<Vector3> corners = stackalloc Vector3[4];
        var canvases = Canvas.allCanvases;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            canvas.CollectDrawItems(_items);
            Matrix4x4 toScreen = canvas.worldToScreenMatrix;
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (!item.blocksRaycasts || !item.graphic.raycastTarget)
                {
                    continue;
                }
                item.graphic.rectTransform.GetWorldCorners(corners);
                if (QuadContains(corners, toScreen, screenPosition))
                {
                    results.Add(new RaycastResult(item.graphic, canvas, results.Count));
                }
            }
        }
    }

    private static RaycastResult TopHit(Vector2 screenPosition)
    {
        RaycastAll(screenPosition, _hits);
        return _hits.Count > 0 ? _hits[0] : default;
    }

    private static bool QuadContains(Span<Vector3> corners, Matrix4x4 toScreen, Vector2 point)
    {
        int sign = 0;
        for (int i = 0; i < 4; i++)
        {
            Vector3 a = Vector3.Transform(corners[i], toScreen);
            Vector3 b = Vector3.Transform(corners[(i + 1) & 3], toScreen);
            float cross = (b.X - a.X) * (point.Y - a.Y) - (b.Y - a.Y) * (point.X - a.X);
            int s = cross > 0f ? 1 : cross < 0f ? -1 : 0;
            if (s == 0)
            {
                // On an edge counts as inside, but a squashed quad (every cross 0) has no inside.
                continue;
            }
            if (sign != 0 && s != sign)
            {
                return false;
            }
            sign = s;
        }
        return sign != 0;
    }

    /// <summary>The UI pass of the frame: after the frame's input is known, before the GUI event stream.</summary>
    internal static void Pass()
    {
        Canvas.ForceUpdateCanvases();
        var events = Input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    Press(e.Position);
                    break;
                case InputEventKind.PointerDrag:
                    Drag(e.Position, e.Delta);
                    break;
                case InputEventKind.PointerUp:
                    Release(e.Position);
                    break;
            }
        }
        Selectable.RefreshTints();
    }

    private static void Press(Vector2 position)
    {
        _data.Clear();
        _data.position = position;
        _data.pressPosition = position;
        var hit = TopHit(position);
        _data.pointerCurrentRaycast = hit;
        _data.pointerPressRaycast = hit;
        if (hit.gameObject is not { } target)
        {
            return;
        }
        _data.pointerPress = ExecuteHierarchy(target, _down) ?? GetEventHandler<IPointerClickHandler>(target);
        _data.pointerDrag = GetEventHandler<IDragHandler>(target);
    }

    private static void Drag(Vector2 position, Vector2 delta)
    {
        _data.position = position;
        _data.delta = delta;
        _data.pointerCurrentRaycast = TopHit(position);
        if (_data.pointerDrag is not { } dragged || !dragged)
        {
            return;
        }
        if (!_data.dragging)
        {
            Execute(dragged, _beginDrag);
            _data.dragging = true;
        }
        if (_data.pointerPress is { } pressed && pressed && pressed != dragged)
        {
            // Something else is being dragged: the press is over and cannot become a click.
            Execute(pressed, _up);
            _data.pointerPress = null;
        }
        Execute(dragged, _drag);
    }

    private static void Release(Vector2 position)
    {
        _data.position = position;
        _data.delta = Vector2.Zero;
        var hit = TopHit(position);
        _data.pointerCurrentRaycast = hit;
        var pressed = _data.pointerPress;
        if (pressed)
        {
            Execute(pressed!, _up);
            var over = hit.gameObject is { } o ? GetEventHandler<IPointerClickHandler>(o) : null;
            if (over == pressed)
            {
                Execute(pressed!, _click);
            }
        }
        if (_data.dragging && _data.pointerDrag is { } dragged && dragged)
        {
            Execute(dragged, _endDrag);
        }
        _data.pointerPress = null;
        _data.pointerDrag = null;
        _data.dragging = false;
    }

    private static GameObject? ExecuteHierarchy<T>(GameObject start, Action<T, PointerEventData> call) where T : class
    {
        for (Transform? t = start.transform; t is not null; t = t.parent)
        {
            if (Execute(t.gameObject, call))
            {
                return t.gameObject;
            }
        }
        return null;
    }

    private static bool Execute<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        bool handled = false;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].isActiveAndEnabled)
            {
                call(handler, _data);
                handled = true;
            }
        }
        return handled;
    }

    private static GameObject? GetEventHandler<T>(GameObject start) where T : class
    {
        for (Transform? t = start.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].isActiveAndEnabled)
                {
                    return t.gameObject;
                }
            }
        }
        return null;
    }

    internal static void ResetStatics()
    {
        _data.Clear();
        _hits.Clear();
        _items.Clear();
    }
}
