using System.Numerics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Tweening.Internal;

namespace FitTogether.Platform.Tweening;

/// <summary>
/// Handle to a running tween, and the place tweens are made (<see cref="To(Func{float}, Action{float}, float, float)"/>,
/// <see cref="Sequence()"/>, and the Transform extensions in <see cref="TransformTweenExtensions"/>).
/// </summary>
/// <remarks>
/// A tween starts the frame it is made: its start stamp is the current time on its clock, and its
/// progress is (now - start - delay) / duration, so it ends exactly <c>delay + duration x loops</c>
/// later whatever the frame rate. Start values are read when the delay is over. At the end the value
/// is set exactly to the end value, OnUpdate runs, then OnComplete, once.
/// <para>
/// The state behind a handle is pooled and reused once the tween has finished; the handle is a value
/// that remembers which use it belongs to, so making a tween allocates nothing once the pool is warm,
/// and calls on a handle after its tween is over are harmless no-ops (and <see cref="IsActive"/> is
/// false), as they are on the default handle. Settings are made with the fluent calls in
/// <see cref="TweenSettingsExtensions"/>.
/// </para>
/// </remarks>
public readonly struct Tween : ITweenHandle, IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>The state this handle controls, or null once it has been recycled for another tween.</summary>
    internal TweenCore? Live => _core is not null && _core.Version == _version ? _core : null;

    TweenCore? ITweenHandle.Live => Live;

    /// <summary>Length of one loop in seconds (for a sequence: its timeline so far).</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds played after the delay, across loops, as of the last update.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    /// <summary>Live top-level tweens and sequences (tweens inside a sequence are not counted).</summary>
    public static int ActiveCount => TweenRunner.ActiveCount;

    /// <summary>True until the tween has completed or been killed.</summary>
    public bool IsActive() => Live is { Killed: false };

    /// <summary>Active and not paused (a tween waiting out its delay is playing).</summary>
    public bool IsPlaying() => Live is { Killed: false, Playing: true };

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end, with its OnUpdate and
    /// OnComplete. No effect on a finished tween or on one inside a sequence (kill the sequence).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Live is { Killed: false, Nested: false } core)
        {
            TweenRunner.Stop(core, complete);
        }
    }

    /// <summary>Jumps to the end (the last loop's end; an endless tween to its end value) and completes.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>A float tween. The setter receives eased values; the last one is exactly <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ValueTweenCore core = TweenRunner.RentValue(duration);
        core.SetFloat(getter, setter, end);
        return new Tween(core);
    }

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ValueTweenCore core = TweenRunner.RentValue(duration);
        core.SetVector2(getter, setter, end);
        return new Tween(core);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ValueTweenCore core = TweenRunner.RentValue(duration);
        core.SetVector3(getter, setter, end);
        return new Tween(core);
    }

    /// <summary>A colour tween, all four channels together (alpha fades are colour tweens too).</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ValueTweenCore core = TweenRunner.RentValue(duration);
        core.SetColor(getter, setter, end);
        return new Tween(core);
    }

    /// <summary>An integer tween (counters): each update rounds to the nearest int; it ends exactly on <paramref name="end"/>.</summary>
    public static Tween ToInt(Func<int> getter, Action<int> setter, int end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ValueTweenCore core = TweenRunner.RentValue(duration);
        core.SetInt(getter, setter, end);
        return new Tween(core);
    }

    /// <summary>An empty sequence; fill it in the frame it is made, before it first plays.</summary>
    public static Sequence Sequence() => new(TweenRunner.RentSequence());

    /// <summary>
    /// Kills every top-level tween and sequence whose target is <paramref name="target"/> (the
    /// Transform extensions target their transform). With <paramref name="complete"/> each first jumps
    /// to its end. Returns how many were killed.
    /// </summary>
    public static int Kill(object? target, bool complete = false) =>
        target is null ? 0 : TweenRunner.Kill(target, complete);

    /// <summary>Kills every tween and sequence without completing them; returns how many.</summary>
    public static int KillAll() => TweenRunner.KillAll();

    /// <summary>The same use of the same tween state: two handles of one tween, or two default handles.</summary>
    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
