using System.Numerics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Tweening;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>
/// Base of every screen: show and hide with a fixed visibility protocol, and the screen's image and
/// text widgets for whole-screen scale and colour changes.
/// </summary>
/// <remarks>
/// Overrides of <see cref="Awake"/> and <see cref="LShow"/> call the base version first. A screen
/// that starts inactive runs its creation hook when it is first shown.
/// </remarks>
public abstract class UIPanel : LBehaviour
{
    private CanvasGroup? _panelCanvasGroup;

    /// <summary>Every image in the screen's subtree, inactive ones included, as found at creation.</summary>
    public List<Image> imagelist { get; } = new();

    /// <summary>Every text in the screen's subtree, inactive ones included, as found at creation.</summary>
    public List<Text> textlist { get; } = new();

    /// <summary>The screen's own layout rectangle, set by <see cref="Adapt"/>.</summary>
    public RectTransform rect { get; protected set; } = null!;

    /// <summary>The group on the screen's root.</summary>
    public CanvasGroup PanelCanvasGroup
    {
        // Looked up on demand too: hiding a screen that has never been active must not fail.
        get => _panelCanvasGroup ??= GetComponent<CanvasGroup>()
            ?? throw new InvalidOperationException($"The screen \"{name}\" has no CanvasGroup on its root.");
        set => _panelCanvasGroup = value;
    }

    /// <summary>True while the screen is logically shown.</summary>
    public bool ShowIng { get; protected set; }

    public void Show()
    {
        ShowIng = true;
        LShow();
    }

    public void Hide()
    {
        ShowIng = false;
        LHide();
    }

    public virtual void LShow()
    {
        gameObject.SetActive(true);
        var group = PanelCanvasGroup;
        group.alpha = 1f;
        group.interactable = true;
        group.blocksRaycasts = true;
    }

    public virtual void LHide()
    {
        var group = PanelCanvasGroup;
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        gameObject.SetActive(false);
    }

    public virtual void Adapt() => rect = (RectTransform)transform;

    /// <summary>Sets the local scale of every image, then every text, except those on objects named <paramref name="except"/>.</summary>
    public void UIToScale(Vector3 scale, string? except)
    {
        foreach (var image in imagelist)
        {
            if (image.name != except)
            {
                image.transform.localScale = scale;
            }
        }
        foreach (var text in textlist)
        {
            if (text.name != except)
            {
                text.transform.localScale = scale;
            }
        }
    }

    /// <summary>Sets the colour of every image, then every text, except those on objects named <paramref name="except"/>.</summary>
    public void UIToColor(Color color, string? except)
    {
        foreach (var image in imagelist)
        {
            if (image.name != except)
            {
                image.color = color;
            }
        }
        foreach (var text in textlist)
        {
            if (text.name != except)
            {
                text.color = color;
            }
        }
    }

    /// <summary>
    /// Scales the widgets over <paramref name="timer"/> seconds on the real-time clock, so it goes on
    /// while paused; <paramref name="complete"/> runs after <paramref name="timer"/> seconds of game time.
    /// </summary>
    public void UIToScaleTween(Vector3 scale, float timer, string? except, Action? complete)
    {
        foreach (var image in imagelist)
        {
            if (image.name != except)
            {
                image.transform.DOScale(scale, timer).SetUpdate(true);
            }
        }
        foreach (var text in textlist)
        {
            if (text.name != except)
            {
                text.transform.DOScale(scale, timer).SetUpdate(true);
            }
        }
        AfterGameTime(timer, complete);
    }

    /// <summary>Colours the widgets over <paramref name="timer"/> seconds, on the clocks of <see cref="UIToScaleTween"/>.</summary>
    public void UIToColorTween(Color color, float timer, string? except, Action? complete)
    {
        foreach (var image in imagelist)
        {
            if (image.name != except)
            {
                image.DOColor(color, timer).SetUpdate(true);
            }
        }
        foreach (var text in textlist)
        {
            if (text.name != except)
            {
                text.DOColor(color, timer).SetUpdate(true);
            }
        }
        AfterGameTime(timer, complete);
    }

    protected override void Awake()
    {
        gameObject.CollectInChildren(imagelist, includeInactive: true);
        PanelCanvasGroup = GetComponent<CanvasGroup>()!;
        gameObject.CollectInChildren(textlist, includeInactive: true);
        Adapt();
    }

    private void AfterGameTime(float seconds, Action? complete)
    {
        if (complete is not null)
        {
            DelayTimer.Do(gameObject, seconds, complete);
        }
    }
}
