using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;

namespace FitTogether.Platform.Tweening.Internal;

/// <summary>
/// Owns the running top-level tweens and the pools. Hooked into the frame once per process, the
/// first time a tween is made. Tweens made during the pass (in a callback) are first updated next
/// frame, from their own start stamp, so they lose no time; finished and killed ones are removed and
/// recycled after the pass, never during it.
/// </summary>
internal static class TweenRunner
{
    private static readonly List<TweenCore> _active = new();
    private static readonly List<TweenCore> _finished = new();
    private static readonly Stack<ValueTweenCore> _valuePool = new();
    private static readonly Stack<SequenceCore> _sequencePool = new();

    public static ValueTweenCore RentValue(float duration)
    {
        ValueTweenCore core = _valuePool.Count > 0 ? _valuePool.Pop() : new ValueTweenCore();
        core.Begin(duration, Ease.OutQuad);
        _active.Add(core);
        return core;
    }

    public static SequenceCore RentSequence()
    {
        SequenceCore core = _sequencePool.Count > 0 ? _sequencePool.Pop() : new SequenceCore();
        core.Begin(0f, Ease.Linear);
        _active.Add(core);
        return core;
    }

    /// <summary>Live top-level tweens and sequences; tweens inside a sequence are not counted.</summary>
    public static int ActiveCount
    {
        get
        {
            int count = 0;
            foreach (TweenCore core in _active)
            {
                if (IsLiveTopLevel(core))
                {
                    count++;
                }
            }
            return count;
        }
    }

    public static int Kill(object target, bool complete)
    {
        int killed = 0;
        // Tweens made by a completion callback along the way are new and stay.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenCore core = _active[i];
            if (IsLiveTopLevel(core) && ReferenceEquals(core.Target, target))
            {
                killed++;
                Stop(core, complete);
            }
        }
        return killed;
    }

    public static int KillAll()
    {
        int killed = 0;
        foreach (TweenCore core in _active)
        {
            if (IsLiveTopLevel(core))
            {
                killed++;
                core.Kill();
            }
        }
        return killed;
    }

    public static void Stop(TweenCore core, bool complete)
    {
        if (complete)
        {
            core.Goto(float.PositiveInfinity);
        }
        else
        {
            core.Kill();
        }
    }

    public static void Recycle(TweenCore core)
    {
        core.Clear();
        if (core is SequenceCore sequence)
        {
            _sequencePool.Push(sequence);
        }
        else
        {
            _valuePool.Push((ValueTweenCore)core);
        }
    }

    private static bool IsLiveTopLevel(TweenCore core) => !core.Killed && !core.Nested;

    internal static void Tick()
    {
        int count = _active.Count;
        try
        {
            for (int i = 0; i < count; i++)
            {
                TweenCore core = _active[i];
                if (!IsLiveTopLevel(core) || !core.Playing)
                {
                    continue;
                }
                if (core.Target is SceneObject { IsDestroyed: true })
                {
                    // Its object is gone: stop quietly rather than drive (or call back into) a dead object.
                    core.Kill();
                    continue;
                }
                core.Goto(core.Position);
            }
        }
        finally
        {
            Sweep();
        }
    }

    private static void Sweep()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            TweenCore core = _active[read];
            if (core.Nested)
            {
                // Its sequence drives and recycles it now.
                continue;
            }
            if (core.Killed)
            {
                _finished.Add(core);
                continue;
            }
            _active[write++] = core;
        }
        _active.RemoveRange(write, _active.Count - write);
        foreach (TweenCore core in _finished)
        {
            Recycle(core);
        }
        _finished.Clear();
    }

    internal static void ResetStatics()
    {
        foreach (TweenCore core in _active)
        {
            core.Kill();
        }
        Sweep();
    }
}
