using FitTogether.Platform.Tweening;

namespace FitTogether.Platform.Tweening.Internal;

/// <summary>One entry of a sequence's timeline: a nested tween or a callback at a time.</summary>
internal struct SequenceItem
{
    public SequenceItem(float at, TweenCore? tween, Action? callback)
    {
        At = at;
        Length = tween?.TotalLength ?? 0f;
        Tween = tween;
        Callback = callback;
        LastPosition = NotReached;
        Fired = false;
    }

    /// <summary>Marks a tween the timeline hasn't reached yet on this pass.</summary>
    public const float NotReached = -1f;

    public float At { get; }

    /// <summary>Delay plus all loops of the tween, as they were when it was added.</summary>
    public float Length { get; }

    public TweenCore? Tween { get; }

    public Action? Callback { get; }

    /// <summary>Where the tween was last put, clamped to [0, Length]; unchanged means nothing to do.</summary>
    public float LastPosition { get; set; }

    public bool Fired { get; set; }
}
