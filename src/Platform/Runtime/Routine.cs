using System.Collections;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Runtime;

/// <summary>
/// The state of one running routine, pooled: each start takes one from the pool and each end gives
/// it back with its generation raised, which is what turns older handles stale.
/// </summary>
internal sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Component Owner { get; private set; } = null!;

    /// <summary>Raised every time the routine ends; a handle is live only while it matches.</summary>
    internal int Generation { get; private set; }

    /// <summary>What the routine is waiting on; null means "the next frame".</summary>
    internal object? Waiting { get; set; }

    internal float WakeAt { get; set; }

    /// <summary>Frame in which the routine last yielded; "next frame" means a later one.</summary>
    internal int YieldedInFrame { get; set; }

    internal void Begin(Component owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    /// <summary>Ends this run: references dropped so the pool keeps nothing of it alive.</summary>
    internal void End()
    {
        Generation++;
        foreach (var frame in Frames)
        {
            (frame as IPooledRoutineBody)?.Drop();
        }
        Frames.Clear();
        Waiting = null;
        Owner = null!;
    }
}
