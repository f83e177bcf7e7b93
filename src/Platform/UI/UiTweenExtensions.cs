using System.Numerics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Tweening;

namespace FitTogether.Platform.UI;

/// <summary>
/// Tweens of UI properties. Each targets the component it animates, so <c>Tween.Kill(it)</c> stops
/// them, and they stop by themselves when it is destroyed. Single-axis and alpha tweens leave the
/// other components to whatever else animates them.
/// </summary>
public static class UiTweenExtensions
{
    public static Tween DOAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, end, duration).SetTarget(rt);

    public static Tween DOAnchorPosX(this RectTransform rt, float end, float duration) =>
        Tween.To(() => rt.anchoredPosition.X, x => rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y), end, duration).SetTarget(rt);

    public static Tween DOAnchorPosY(this RectTransform rt, float end, float duration) =>
        Tween.To(() => rt.anchoredPosition.Y, y => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y), end, duration).SetTarget(rt);

    public static Tween DOSizeDelta(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.sizeDelta, v => rt.sizeDelta = v, end, duration).SetTarget(rt);

    public static Tween DOColor(this Graphic graphic, Color end, float duration) =>
        Tween.To(() => graphic.color, c => graphic.color = c, end, duration).SetTarget(graphic);

    public static Tween DOFade(this Graphic graphic, float endAlpha, float duration) =>
        Tween.To(() => graphic.color.a, a => graphic.color = graphic.color.WithAlpha(a), endAlpha, duration).SetTarget(graphic);

    public static Tween DOFade(this CanvasGroup group, float endAlpha, float duration) =>
        Tween.To(() => group.alpha, a => group.alpha = a, endAlpha, duration).SetTarget(group);

    public static Tween DOFillAmount(this Image image, float end, float duration) =>
        Tween.To(() => image.fillAmount, f => image.fillAmount = f, Math.Clamp(end, 0f, 1f), duration).SetTarget(image);
}
