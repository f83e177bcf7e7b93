/*
 * Checks that UI tweens change only the component they animate and stop when their target is
 * killed or destroyed. Each test starts tweens on fixture elements, runs the engine part of the
 * way, interferes, and then runs past the one second duration to see what is left.
 */
using System.Numerics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;
using FitTogether.Platform.UI;

namespace FitTogether.Platform.Tests.UI;

[Collection("StaticState")]
public sealed class UiTweenTests : IDisposable
{
    public UiTweenTests() => Engine.Boot();

    public void Dispose() => Engine.Boot();

    [Fact]
    public void SingleAxisAndAlphaTweensLeaveTheOtherComponentsAlone()
    {
        var ui = new UiFixture();
        var rt = UiFixture.Box("Hand", ui.Root, new Vector2(10f, 20f), new Vector2(50f, 50f));
        var image = rt.gameObject.AddComponent<Image>();
        image.color = new Color(0.2f, 0.4f, 0.6f, 1f);

        rt.DOAnchorPosX(110f, 1f).SetEase(Ease.Linear);
        image.DOFade(0f, 1f).SetEase(Ease.Linear);
        Engine.RunSeconds(0.5f);
        // Something else moves y meanwhile; the x tween must not undo it.
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, 99f);
        // Brings the total to 1.1 seconds, past the end of both tweens, so the final values are
        // exact.
        Engine.RunSeconds(0.6f);

        Assert.Equal(new Vector2(110f, 99f), rt.anchoredPosition);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.color);
    }

    [Fact]
    public void UiTweensStopWhenTheirTargetIsKilledOrDestroyed()
    {
        var ui = new UiFixture();
        var rt = UiFixture.Box("Bar", ui.Root, Vector2.Zero, new Vector2(100f, 10f));
        var image = rt.gameObject.AddComponent<Image>();
        var group = ui.Root.gameObject.AddComponent<CanvasGroup>();
        image.fillAmount = 0f;

        rt.DOSizeDelta(new Vector2(300f, 10f), 1f);
        image.DOFillAmount(2f, 1f);
        group.DOFade(0f, 1f);
        Engine.RunSeconds(0.25f);
        // Only the size tween has rt as its target. The fill tween belongs to the Image, so it is
        // not counted although both share one object.
        Assert.Equal(1, Tween.Kill(rt));
        Vector2 size = rt.sizeDelta;
        GameObject.DestroyImmediate(image);
        Engine.RunSeconds(1f);

        Assert.Equal(size, rt.sizeDelta);
        // A fill tween that outlived its image would have run on towards 2 and left this range,
        // while the untouched group fade reaches 0.
        Assert.InRange(image.fillAmount, 0.01f, 0.99f);
        Assert.Equal(0f, group.alpha);
    }
}
