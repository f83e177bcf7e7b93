using System.Collections;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Runtime;

/// <summary>
/// Steps routines once per frame, after Update. A routine may yield null (next frame),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>,
/// another <see cref="Coroutine"/>, or a nested enumerator (run to its end first). A routine stops
/// when its owner is destroyed or its object deactivated. Routine state is pooled, so starting one
/// allocates nothing once warm beyond the caller's own enumerator.
/// </summary>
public static class Coroutines
{
    private static readonly List<Routine> _running = new();
    private static readonly List<Coroutine> _pass = new();
    private static readonly Stack<Routine> _pool = new();

    public static int RunningCount => _running.Count;

    internal static Coroutine Start(Component owner, IEnumerator body)
    {
        if (!owner.gameObject.activeInHierarchy)
        {
            throw new InvalidOperationException($"Coroutine couldn't be started because \"{owner.name}\" is inactive.");
        }
        var routine = _pool.Count > 0 ? _pool.Pop() : new Routine();
        routine.Begin(owner, body);
        _running.Add(routine);
        var handle = new Coroutine(routine);
        Advance(routine);
        return handle;
    }

    internal static void Stop(Coroutine coroutine)
    {
        if (coroutine.Live is { } routine)
        {
            _running.Remove(routine);
            Recycle(routine);
        }
    }

    internal static void StopAll(Component owner)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_running[i].Owner, owner))
            {
                StopAt(i);
            }
        }
    }

    internal static void StopAllOn(GameObject obj)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_running[i].Owner.gameObject, obj))
            {
                StopAt(i);
            }
        }
    }

    /// <summary>The frame's routine pass. A routine that yielded null this frame (say, started from Update) waits for the next.</summary>
    internal static void Step()
    {
        if (_running.Count == 0)
        {
            return;
        }
        // Handles, not routines: a routine that ends during the pass and is started again from the
        // pool is a new run, which this pass must not step.
        _pass.Clear();
        foreach (var routine in _running)
        {
            _pass.Add(new Coroutine(routine));
        }
        foreach (var handle in _pass)
        {
            if (handle.Live is not { } routine)
            {
                continue;
            }
            if (routine.Owner.IsDestroyed)
            {
                Stop(handle);
                continue;
            }
            if (IsReady(routine))
            {
                Advance(routine);
            }
        }
    }

    private static bool IsReady(Routine routine) => routine.Waiting switch
    {
        null => Time.frameCount > routine.YieldedInFrame,
        WaitForSeconds => Time.time >= routine.WakeAt,
        WaitForSecondsRealtime => Time.realtimeSinceStartup >= routine.WakeAt,
        WaitUntil until => until.Condition(),
        Coroutine other => other.IsFinished,
        _ => true,
    };

    private static void Advance(Routine routine)
    {
        // The body may stop its own routine (and so start a reused one) while it runs: the
        // generation, not the object, tells whether this run is still the one being stepped.
        int generation = routine.Generation;
        while (routine.Generation == generation)
        {
            if (routine.Frames.Count == 0)
            {
                Finish(routine);
                return;
            }
            var frame = routine.Frames.Peek();
            bool more = frame.MoveNext();
            if (routine.Generation != generation)
            {
                return;
            }
            if (!more)
            {
                routine.Frames.Pop();
                routine.Waiting = null;
                if (routine.Frames.Count == 0)
                {
                    Finish(routine);
                    return;
                }
                // The nested routine ended: its caller resumes in this same step.
                continue;
            }
            switch (frame.Current)
            {
                case IEnumerator nested:
                    routine.Frames.Push(nested);
                    continue;
                case WaitForSeconds wait:
                    routine.WakeAt = Time.time + wait.Seconds;
                    break;
                case WaitForSecondsRealtime wait:
                    routine.WakeAt = Time.realtimeSinceStartup + wait.Seconds;
                    break;
            }
            routine.Waiting = frame.Current;
            routine.YieldedInFrame = Time.frameCount;
            return;
        }
    }

    private static void Finish(Routine routine)
    {
        _running.Remove(routine);
        Recycle(routine);
    }

    private static void StopAt(int index)
    {
        var routine = _running[index];
        _running.RemoveAt(index);
        Recycle(routine);
    }

    private static void Recycle(Routine routine)
    {
        routine.End();
        _pool.Push(routine);
    }

    internal static void ResetStatics()
    {
        _running.Clear();
        _pass.Clear();
        _pool.Clear();
    }
}
