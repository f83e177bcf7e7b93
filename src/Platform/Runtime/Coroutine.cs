using System.Collections;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Runtime;

/// <summary>Handle of a running routine; also something another routine can wait for.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Coroutine(Component owner)
    {
        Owner = owner;
    }

    internal Component Owner { get; }

    /// <summary>What the routine is waiting on; null means "the next frame".</summary>
    internal object? Waiting { get; set; }

    internal float WakeAt { get; set; }

    /// <summary>Frame in which the routine last yielded; "next frame" means a later one.</summary>
    internal int YieldedInFrame { get; set; }

    public bool IsFinished { get; internal set; }
}
