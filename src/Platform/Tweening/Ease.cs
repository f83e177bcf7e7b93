namespace FitTogether.Platform.Tweening;

/// <summary>Easing curves. Value tweens default to <see cref="OutQuad"/>, sequences to <see cref="Linear"/>.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    OutSine,
    InOutSine,

    /// <summary>Pulls back below 0 before heading to 1 (overshoot 1.70158).</summary>
    InBack,

    /// <summary>Overshoots past 1 mid-way, then settles exactly on 1 (overshoot 1.70158).</summary>
    OutBack,
}
