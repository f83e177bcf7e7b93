using System.Numerics;
using FitTogether.Platform.Mathematics;

namespace FitTogether.Platform.UI;

/// <summary>
/// A value in [<see cref="minValue"/>, <see cref="maxValue"/>], always clamped (and rounded with
/// <see cref="wholeNumbers"/>), shown left to right: the fill rectangle spans its parent up to the
/// value and the handle sits at it. While interactable, a press or drag sets the value from the
/// pointer's place along the handle's (or the fill's) parent rectangle.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value mapped from the range onto [0, 1]; 0 for an empty range.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, _value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    /// <summary>Raised with the new value whenever it changes, by code or by the pointer.</summary>
    public UiEvent<float> onValueChanged { get; set; } = new();

    public RectTransform? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (isPressed)
        {
            FollowPointer(eventData.position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isPressed && IsInteractable())
        {
            FollowPointer(eventData.position);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Set(float input, bool notify)
    {
        float clamped = Mathf.Clamp(input, _minValue, _maxValue);
        if (_wholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }
        if (clamped == _value)
        {
            return;
        }
        _value = clamped;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(clamped);
        }
    }

    private void FollowPointer(Vector2 screenPoint)
    {
        var track = (_handleRect?.parent ?? _fillRect?.parent ?? transform) as RectTransform;
        if (track is null || !track.ScreenPointToLocal(screenPoint, out var local))
        {
            return;
        }
        Rect r = track.rect;
        if (r.width > 0f)
        {
            normalizedValue = Mathf.Clamp01((local.X - r.xMin) / r.width);
        }
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        if (_fillRect)
        {
            var fill = _fillRect!;
            var image = fill.GetComponent<Image>();
            if (image is { type: ImageType.Filled })
            {
                image.fillAmount = n;
                fill.anchorMin = Vector2.Zero;
                fill.anchorMax = Vector2.One;
            }
            else
            {
                fill.anchorMin = Vector2.Zero;
                fill.anchorMax = new Vector2(n, 1f);
            }
        }
        if (_handleRect)
        {
            _handleRect!.anchorMin = new Vector2(n, 0f);
            _handleRect.anchorMax = new Vector2(n, 1f);
        }
    }
}
