using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.UI;

/// <summary>
/// Base of everything a canvas draws. A graphic is drawn and hit only while it is enabled and its
/// object active; it is hit only with <see cref="raycastTarget"/> set. One graphic per object.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The colour as authored; tweens and game code set it.</summary>
    public Color color { get; set; } = Color.white;

    public bool raycastTarget { get; set; } = true;

    /// <summary>The state tint a button or slider lays over <see cref="color"/> (white when none).</summary>
    public Color tintColor { get; internal set; } = Color.white;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The canvas this graphic is drawn on, if any.</summary>
    public Canvas? canvas => rectTransform.rootCanvas;

    protected override void Awake()
    {
        var rt = RectTransform.Require(this);
        if (rt.Graphic is { } other && !other.IsDestroyed && !ReferenceEquals(other, this))
        {
            throw new InvalidOperationException($"\"{name}\" already has a {other.GetType().Name}; an object carries one graphic.");
        }
        rt.Graphic = this;
    }

    protected override void OnDestroy()
    {
        if (transform is RectTransform rt && ReferenceEquals(rt.Graphic, this))
        {
            rt.Graphic = null;
        }
    }
}
