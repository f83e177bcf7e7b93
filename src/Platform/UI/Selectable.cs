using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.UI;

/// <summary>
/// Base of the controls the pointer works: it tracks the press and tints its
/// <see cref="targetGraphic"/> (normal, pressed, disabled) once per frame after the pointer events.
/// A control reacts only while <see cref="IsInteractable"/> holds.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private static readonly List<Selectable> _enabled = new();

    internal static void ResetStatics() => _enabled.Clear();

    public bool interactable { get; set; } = true;

    /// <summary>The graphic that shows the control's state; the graphic on the same object unless set.</summary>
    public Graphic? targetGraphic { get; set; }

    public Color normalColor { get; set; } = Color.white;

    public Color pressedColor { get; set; } = Color.FromBytes(200, 200, 200);

    public Color disabledColor { get; set; } = Color.FromBytes(200, 200, 200, 128);

    /// <summary>True between a press on the control and its release.</summary>
    public bool isPressed { get; private set; }

    /// <summary>Interactable itself, and no enabled group above (or on) it says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!interactable)
        {
            return false;
        }
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (t is RectTransform { Group: { } group } && group.isActiveAndEnabled && !group.interactable)
            {
                return false;
            }
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button == InputButton.Left && IsInteractable())
        {
            isPressed = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData) => isPressed = false;

    internal static void RefreshTints()
    {
        for (int i = 0; i < _enabled.Count; i++)
        {
            _enabled[i].ApplyTint();
        }
    }

    protected override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable()
    {
        _enabled.Add(this);
        ApplyTint();
    }

    protected override void OnDisable()
    {
        _enabled.Remove(this);
        isPressed = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (targetGraphic is not { } graphic || !graphic)
        {
            return;
        }
        graphic.tintColor = !isActiveAndEnabled ? Color.white
            : !IsInteractable() ? disabledColor
            : isPressed ? pressedColor
            : normalColor;
    }
}
