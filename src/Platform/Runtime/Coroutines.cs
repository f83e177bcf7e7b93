using System.Collections;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Runtime;

/// <summary>
/// Steps routines once per frame, after Update. A routine may yield null (next frame),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>,
/// another <see cref="Coroutine"/>, or a nested enumerator (run to its end first). A routine stops
/// when its owner is destroyed or its object deactivated.
/// </summary>
public static class Coroutines
{
    private static readonly List<Coroutine> _running = new();
    private static readonly List<Coroutine> _pass = new();

    public static int RunningCount => _running.Count;

    internal static Coroutine Start(Component owner, IEnumerator routine)
    {
        if (!owner.gameObject.activeInHierarchy)
        {
            throw new InvalidOperationException($"Coroutine couldn't be started because \"{owner.name}\" is inactive.");
        }
        var coroutine = new Coroutine(owner);
        coroutine.Frames.Push(routine);
        _running.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    internal static void Stop(Coroutine coroutine)
    {
        if (coroutine.IsFinished)
        {
            return;
        }
        coroutine.IsFinished = true;
        _running.Remove(coroutine);
    }

    internal static void StopAll(Component owner)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_running[i].Owner, owner))
            {
                _running[i].IsFinished = true;
                _running.RemoveAt(i);
            }
        }
    }

    internal static void StopAllOn(GameObject obj)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_running[i].Owner.gameObject, obj))
            {
                _running[i].IsFinished = true;
                _running.RemoveAt(i);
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
        _pass.Clear();
        _pass.AddRange(_running);
        foreach (var coroutine in _pass)
        {
            if (coroutine.IsFinished)
            {
                continue;
            }
            if (coroutine.Owner.IsDestroyed)
            {
                Stop(coroutine);
                continue;
            }
            if (IsReady(coroutine))
            {
                Advance(coroutine);
            }
        }
    }

    private static bool IsReady(Coroutine coroutine) => coroutine.Waiting switch
    {
        null => Time.frameCount > coroutine.YieldedInFrame,
        WaitForSeconds => Time.time >= coroutine.WakeAt,
        WaitForSecondsRealtime => Time.realtimeSinceStartup >= coroutine.WakeAt,
        WaitUntil until => until.Condition(),
        Coroutine other => other.IsFinished,
        _ => true,
    };

    private static void Advance(Coroutine coroutine)
    {
        while (!coroutine.IsFinished)
        {
            if (coroutine.Frames.Count == 0)
            {
                Stop(coroutine);
                return;
            }
            var frame = coroutine.Frames.Peek();
            if (!frame.MoveNext())
            {
                coroutine.Frames.Pop();
                coroutine.Waiting = null;
                if (coroutine.Frames.Count == 0)
                {
                    Stop(coroutine);
                    return;
                }
                // The nested routine ended: its caller resumes in this same step.
                continue;
            }
            switch (frame.Current)
            {
                case IEnumerator nested:
                    coroutine.Frames.Push(nested);
                    continue;
                case WaitForSeconds wait:
                    coroutine.WakeAt = Time.time + wait.Seconds;
                    break;
                case WaitForSecondsRealtime wait:
                    coroutine.WakeAt = Time.realtimeSinceStartup + wait.Seconds;
                    break;
            }
            coroutine.Waiting = frame.Current;
            coroutine.YieldedInFrame = Time.frameCount;
            return;
        }
    }

    internal static void ResetStatics()
    {
        _running.Clear();
        _pass.Clear();
    }
}
