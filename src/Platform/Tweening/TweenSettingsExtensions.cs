namespace FitTogether.Platform.Tweening;

/// <summary>
/// Fluent settings for tweens and sequences; each returns the same handle so calls chain. On a
/// finished (or recycled) handle they do nothing.
/// </summary>
public static class TweenSettingsExtensions
{
    /// <summary>The easing curve; a sequence eases its whole timeline.</summary>
    public static T SetEase<T>(this T tween, Ease ease)
        where T : struct, ITweenHandle
    {
        if (tween.Live is { } core)
        {
            core.Ease = ease;
        }
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever). The delay is waited out once, before the first loop.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : struct, ITweenHandle
    {
        if (tween.Live is { } core)
        {
            core.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
            core.LoopType = loopType;
        }
        return tween;
    }

    /// <summary>Seconds to wait before starting; start values are read when it is over.</summary>
    public static T SetDelay<T>(this T tween, float delay)
        where T : struct, ITweenHandle
    {
        if (tween.Live is { } core)
        {
            core.Delay = delay > 0f ? delay : 0f;
        }
        return tween;
    }

    /// <summary>
    /// True: runs on the real-time clock, so it plays on while <c>Time.timeScale</c> is 0 (pause menus).
    /// False (the default): the game clock. Tweens in a sequence follow the sequence's clock.
    /// </summary>
    public static T SetUpdate<T>(this T tween, bool realTime)
        where T : struct, ITweenHandle
    {
        if (tween.Live is { Nested: false } core)
        {
            core.SetRealTime(realTime);
        }
        return tween;
    }

    /// <summary>The object <see cref="Tween.Kill(object, bool)"/> finds it by. A destroyed scene object target stops it.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : struct, ITweenHandle
    {
        if (tween.Live is { } core)
        {
            core.Target = target;
        }
        return tween;
    }

    /// <summary>
    /// The end value is an offset from the start value (a rotation: a turn about the object's own
    /// axes). No effect on sequences or punches.
    /// </summary>
    public static T SetRelative<T>(this T tween, bool relative = true)
        where T : struct, ITweenHandle
    {
        if (tween.Live is { } core)
        {
            core.Relative = relative;
        }
        return tween;
    }

    /// <summary>Called after every update of the value, the last one included.</summary>
    public static T OnUpdate<T>(this T tween, Action? action)
        where T : struct, ITweenHandle
    {
        if (tween.Live is { } core)
        {
            core.UpdateCallback = action;
        }
        return tween;
    }

    /// <summary>Called once when the tween reaches its end (after its last update); not when killed.</summary>
    public static T OnComplete<T>(this T tween, Action? action)
        where T : struct, ITweenHandle
    {
        if (tween.Live is { } core)
        {
            core.CompleteCallback = action;
        }
        return tween;
    }

    /// <summary>Holds the tween where it is; <see cref="Play"/> resumes it from there.</summary>
    public static T Pause<T>(this T tween)
        where T : struct, ITweenHandle
    {
        if (tween.Live is { Killed: false, Nested: false } core)
        {
            core.Pause();
        }
        return tween;
    }

    public static T Play<T>(this T tween)
        where T : struct, ITweenHandle
    {
        if (tween.Live is { Killed: false, Nested: false } core)
        {
            core.Play();
        }
        return tween;
    }
}
