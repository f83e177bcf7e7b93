using FitTogether.Platform.Tweening.Internal;

namespace FitTogether.Platform.Tweening;

/// <summary>
/// A timeline of tweens and callbacks, itself a tween (loops, delay, clock, callbacks, kill). Its
/// tweens are driven by it rather than on their own: their clock and pausing are the sequence's.
/// </summary>
/// <remarks>
/// Build it in the frame it is made; changing it once it has started playing throws. A tween's delay
/// and loops are read when it is added; adding one that has finished, already plays, loops forever or
/// belongs to a sequence throws. Callbacks fire whenever the timeline passes their time, on every loop
/// and in both directions of a yoyo (once at its turning points).
/// </remarks>
public readonly struct Sequence : ITweenHandle, IEquatable<Sequence>
{
    private readonly Tween _tween;

    internal Sequence(SequenceCore core)
    {
        _tween = new Tween(core);
    }

    /// <summary>Length of one loop of the timeline so far.</summary>
    public float Duration => _tween.Duration;

    /// <summary>Seconds played after the delay, across loops, as of the last update.</summary>
    public float Elapsed => _tween.Elapsed;

    internal TweenCore? Live => _tween.Live;

    TweenCore? ITweenHandle.Live => _tween.Live;

    /// <summary>The sequence as a tween, to nest it in another sequence or keep it with other tweens.</summary>
    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    /// <summary>True until the sequence has completed or been killed.</summary>
    public bool IsActive() => _tween.IsActive();

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying() => _tween.IsPlaying();

    /// <summary>Stops the sequence and its tweens; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false) => _tween.Kill(complete);

    /// <summary>Jumps to the end and completes.</summary>
    public void Complete() => _tween.Complete();

    public bool Equals(Sequence other) => _tween.Equals(other._tween);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => _tween.GetHashCode();

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Builder() is { } core)
        {
            core.Add(core.Duration, Adopt(core, tween));
        }
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> starting together with the last tween or interval added.</summary>
    public Sequence Join(Tween tween)
    {
        if (Builder() is { } core)
        {
            core.Add(core.LastStart, Adopt(core, tween));
        }
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> starting <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        if (Builder() is { } core)
        {
            core.Add(atTime > 0f ? atTime : 0f, Adopt(core, tween));
        }
        return this;
    }

    /// <summary>Adds a pause of <paramref name="interval"/> seconds at the end of the timeline.</summary>
    public Sequence AppendInterval(float interval)
    {
        if (Builder() is { } core)
        {
            core.AddInterval(interval > 0f ? interval : 0f);
        }
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Builder() is { } core)
        {
            core.AddCallback(core.Duration, callback);
        }
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="atTime"/>.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Builder() is { } core)
        {
            core.AddCallback(atTime > 0f ? atTime : 0f, callback);
        }
        return this;
    }

    /// <summary>The timeline, if this handle is still live; a sequence that has begun playing is locked.</summary>
    private SequenceCore? Builder()
    {
        if (Live is not SequenceCore { Killed: false } core)
        {
            return null;
        }
        if (core.Started)
        {
            throw new InvalidOperationException("A sequence can't be changed once it has started playing.");
        }
        return core;
    }

    private static TweenCore Adopt(SequenceCore sequence, Tween tween)
    {
        TweenCore? child = tween.Live;
        if (child is null || child.Killed)
        {
            throw new ArgumentException("The tween has already finished or been killed.", nameof(tween));
        }
        if (child.Nested || child.Started || ReferenceEquals(child, sequence))
        {
            throw new ArgumentException("The tween is already playing or belongs to a sequence.", nameof(tween));
        }
        if (child.Loops < 0)
        {
            throw new ArgumentException("An endless tween can't be part of a sequence.", nameof(tween));
        }
        return child;
    }
}
