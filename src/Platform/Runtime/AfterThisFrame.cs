using System.Collections;

namespace FitTogether.Platform.Runtime;

/// <summary>
/// Pooled routine bodies for work that waits: <see cref="When"/> runs an action once, in the routine
/// pass of a frame after the one it was started in, as soon as its condition holds. A routine started
/// from Update is first stepped in that same frame's pass, so the frame is compared, not a single
/// yield assumed. The condition and the action take a state given at the start, so static lambdas
/// serve and nothing is captured: once warm, starting, waiting and finishing allocate nothing. Bodies
/// that finish go back to the pool, and so do those whose routine was stopped before they ran.
/// </summary>
public static class AfterThisFrame
{
    /// <summary>
    /// A body for <c>StartCoroutine</c> that runs <paramref name="action"/> on <paramref name="state"/>
    /// in the first routine pass of a later frame in which <paramref name="ready"/> holds for it.
    /// </summary>
    public static IEnumerator When<TState>(TState state, Func<TState, bool> ready, Action<TState> action)
    {
        ArgumentNullException.ThrowIfNull(ready);
        ArgumentNullException.ThrowIfNull(action);
        return Body<TState>.Rent(state, ready, action);
    }

    private sealed class Body<TState> : IEnumerator, IPooledRoutineBody
    {
        // One pool per state type; a generic class cannot be listed in the engine's reset, so a
        // pool from before the last boot is emptied the first time it is used after it.
        private static readonly Stack<Body<TState>> _free = new();
        private static int _poolBoot = -1;

        private TState _state = default!;
        private Func<TState, bool>? _ready;
        private Action<TState>? _action;
        private int _startedIn;
        private bool _started;

        public object? Current => null;

        public static Body<TState> Rent(TState state, Func<TState, bool> ready, Action<TState> action)
        {
            if (_poolBoot != Engine.BootCount)
            {
                _free.Clear();
                _poolBoot = Engine.BootCount;
            }
            var body = _free.Count > 0 ? _free.Pop() : new Body<TState>();
            body._state = state;
            body._ready = ready;
            body._action = action;
            body._started = false;
            return body;
        }

        public bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                _startedIn = Time.frameCount;
                return true;
            }
            if (Time.frameCount == _startedIn || !_ready!(_state))
            {
                return true;
            }
            var action = _action!;
            var state = _state;
            Clear();
            action(state);
            // Only now: an action that starts another such body must not be handed this one.
            _free.Push(this);
            return false;
        }

        /// <summary>Its routine ended before the action ran: back to the pool, the action never run.</summary>
        public void Drop()
        {
            if (_action is not null)
            {
                Clear();
                _free.Push(this);
            }
        }

        public void Reset() => throw new NotSupportedException();

        // The pool keeps nothing of the last use alive.
        private void Clear()
        {
            _state = default!;
            _ready = null;
            _action = null;
        }
    }
}
