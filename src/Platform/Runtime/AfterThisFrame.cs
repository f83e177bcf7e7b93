using System.Collections;

namespace FitTogether.Platform.Runtime;

/// <summary>
/// A pooled routine body: it waits until a routine pass of a frame after the one it was started
/// in, then runs its action once. A routine started from Update is first stepped in that same
/// frame's pass, so the frame is compared, not a single yield assumed. Bodies that finish go back
/// to the pool, and so do those whose routine was stopped before they ran.
/// </summary>
public sealed class AfterThisFrame : IEnumerator
{
    private static readonly Stack<AfterThisFrame> _free = new();

    private Action? _action;
    private int _startedIn;
    private bool _started;

    private AfterThisFrame()
    {
    }

    /// <summary>A body for <c>StartCoroutine</c> that runs <paramref name="action"/> in a later frame's routine pass.</summary>
    public static IEnumerator Then(Action action)
    {
        var body = _free.Count > 0 ? _free.Pop() : new AfterThisFrame();
        body._action = action;
        body._started = false;
        return body;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        if (!_started)
        {
            _started = true;
            _startedIn = Time.frameCount;
            return true;
        }
        if (Time.frameCount == _startedIn)
        {
            return true;
        }
        var action = _action!;
        _action = null;
        action();
        // Only now: an action that starts another such body must not be handed this one.
        _free.Push(this);
        return false;
    }

    /// <summary>Its routine ended before the action ran: back to the pool, the action never run.</summary>
    internal void Drop()
    {
        if (_action is not null)
        {
            _action = null;
            _free.Push(this);
        }
    }

    public void Reset() => throw new NotSupportedException();

    internal static void ResetStatics() => _free.Clear();
}
