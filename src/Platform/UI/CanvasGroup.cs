using FitTogether.Platform.Scene;

namespace FitTogether.Platform.UI;

/// <summary>
/// Visibility and input for a whole subtree: nested groups multiply their alpha, and any group
/// above that is not interactable (or does not block raycasts) switches that off below it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False disables buttons and sliders below; they are still hit, so they still block what is behind them.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>False makes the subtree invisible to hit testing: presses go through to what is below.</summary>
    public bool blocksRaycasts { get; set; } = true;

    protected override void Awake() => RectTransform.Require(this).Group = this;

    protected override void OnDestroy()
    {
        if (transform is RectTransform rt && ReferenceEquals(rt.Group, this))
        {
            rt.Group = null;
        }
    }
}
