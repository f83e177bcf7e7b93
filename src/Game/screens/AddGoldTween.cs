/*
 * StartTween fans the icons out and schedules the other two steps, FlyTo at 0.2 s and Gather at 1
 * s, both counted from the start. It clears canstart on entry and only Gather sets it again, so
 * one fan runs at a time. The class only reads GoldsRect; its icons are added from outside.
 */
using System.Numerics;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Screens;

/// <summary>A developer tool's fan of gold icons: they spread from a start point, then fly to a target and vanish.</summary>
internal sealed class AddGoldTween : Component
{
    private const float SpreadSeconds = 0.2f;
    private const float DoneSeconds = 1f;

    internal static void ResetStatics() => addgoldtween = null;

    /// <summary>The last one made.</summary>
    public static AddGoldTween? addgoldtween { get; private set; }

    public List<RectTransform> GoldsRect { get; } = new();

    /// <summary>False while a fan is flying; a second start then does nothing.</summary>
    public bool canstart { get; private set; } = true;

    public void StartTween(Transform InitTrans, RectTransform TargetTransform)
    {
        if (!canstart)
        {
            return;
        }
        canstart = false;
        for (int k = 0; k < GoldsRect.Count; k++)
        {
            var icon = GoldsRect[k];
            icon.localScale = Vector3.One;
            icon.position = InitTrans.position;
            // Icons spread 20 units apart by list position: icon 0 shifts by -100, icon 5 by 0 and
            // icon 10 by 100.
            icon.DOAnchorPos(icon.anchoredPosition + new Vector2(-100f + 20f * k, 0f), SpreadSeconds);
        }
        Tween.Sequence()
            .InsertCallback(SpreadSeconds, () => FlyTo(TargetTransform))
            .InsertCallback(DoneSeconds, Gather)
            .SetTarget(this);
    }

    protected override void Awake() => addgoldtween = this;

    private void FlyTo(RectTransform target)
    {
        foreach (var icon in GoldsRect)
        {
            // Shares the target's parent so that the target's anchored position can serve as the
            // destination.
            icon.SetParent(target.parent, true);
            icon.DOAnchorPos(target.anchoredPosition, RandomSource.Range(0.5f, 1f));
        }
    }

    private void Gather()
    {
        foreach (var icon in GoldsRect)
        {
            icon.SetParent(transform, true);
            // Hidden by scale alone; the next StartTween sets it back to one.
            icon.localScale = Vector3.Zero;
        }
        canstart = true;
    }
}
