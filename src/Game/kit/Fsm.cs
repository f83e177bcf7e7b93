namespace Pim_OKit;

/// <summary>
/// A state machine owned by a <typeparamref name="T"/>. Machines come from the reference pool: a pooled
/// object is destroyed (no owner, no states) until <see cref="Create"/> fills it, and
/// <see cref="Shutdown"/> hands it back.
/// </summary>
internal sealed class Fsm<T> : FsmBase, IReference, IFsm<T> where T : class
{
    private readonly Dictionary<Type, FsmState<T>> m_States = new();
    private bool m_IsDestroyed = true;
    private float m_CurrentStateTime;

    public T? Owner { get; private set; }

    public FsmState<T>? CurrentState { get; private set; }

    public override Type OwnerType => typeof(T);

    public override int FsmStateCount => m_States.Count;

    public override bool IsRunning => CurrentState is not null;

    public override bool IsDestroyed => m_IsDestroyed;

    public override string? CurrentStateName => CurrentState?.GetType().FullName;

    public override float CurrentStateTime => m_CurrentStateTime;

    /// <summary>
    /// A machine from the pool with <paramref name="states"/>, each initialised as it is added. An absent
    /// entry or a second state of one class is reported and left out; the rest of the machine stands.
    /// </summary>
    public static Fsm<T> Create(string? name, T? owner, IReadOnlyList<FsmState<T>?>? states)
    {
        if (owner is null)
        {
            KitLog.Error("FSM owner is invalid.");
        }
        if (states is null || states.Count == 0)
        {
            KitLog.Error("FSM states is invalid.");
        }
        var fsm = ReferencePool.Acquire<Fsm<T>>()!;
        fsm.Name = name!;
        fsm.Owner = owner;
        fsm.m_IsDestroyed = false;
        if (states is null)
        {
            return fsm;
        }
        foreach (var state in states)
        {
            if (state is null)
            {
                KitLog.Error("FSM states is invalid.");
                continue;
            }
            var stateType = state.GetType();
            if (!fsm.m_States.TryAdd(stateType, state))
            {
                KitLog.Error($"FSM '{fsm.FullName}' state '{stateType.FullName}' is already exist.");
                continue;
            }
            state.OnInit(fsm);
        }
        return fsm;
    }

    public void Start<TState>() where TState : FsmState<T> => Start(typeof(TState));

    public void Start(Type stateType)
    {
        if (IsRunning)
        {
            KitLog.Error("FSM is running, can not start again.");
            return;
        }
        if (stateType is null || !m_States.TryGetValue(stateType, out var state))
        {
            KitLog.Error($"FSM '{FullName}' can not start state '{stateType?.FullName}' which is not exist.");
            return;
        }
        m_CurrentStateTime = 0f;
        CurrentState = state;
        state.OnEnter(this);
    }

    public bool HasState<TState>() where TState : FsmState<T> => m_States.ContainsKey(typeof(TState));

    public TState? GetState<TState>() where TState : FsmState<T> =>
        m_States.TryGetValue(typeof(TState), out var state) ? (TState)state : null;

    public FsmState<T>? GetState(Type stateType)
    {
        if (!IsStateType(stateType))
        {
            return null;
        }
        return m_States.GetValueOrDefault(stateType);
    }

    public FsmState<T>[] GetAllStates()
    {
        var states = new FsmState<T>[m_States.Count];
        m_States.Values.CopyTo(states, 0);
        return states;
    }

    public void GetAllStates(List<FsmState<T>>? results)
    {
        if (results is null)
        {
            KitLog.Error("Results is invalid.");
            return;
        }
        results.Clear();
        results.AddRange(m_States.Values);
    }

    /// <summary>Leaves the current state and enters <paramref name="stateType"/>, the current one's own class included.</summary>
    internal void ChangeState(Type stateType)
    {
        if (CurrentState is null)
        {
            KitLog.Error("Current state is invalid.");
            return;
        }
        if (!m_States.TryGetValue(stateType, out var state))
        {
            KitLog.Error($"FSM '{FullName}' can not change state to '{stateType.FullName}' which is not exist.");
            return;
        }
        CurrentState.OnLeave(this, false);
        m_CurrentStateTime = 0f;
        CurrentState = state;
        state.OnEnter(this);
    }

    /// <summary>Reports a type that is absent or not a state of this owner type; such a type is never in a machine.</summary>
    internal static bool IsStateType(Type? stateType)
    {
        if (stateType is null)
        {
            KitLog.Error("State type is invalid.");
            return false;
        }
        if (!typeof(FsmState<T>).IsAssignableFrom(stateType))
        {
            KitLog.Error($"State type '{stateType.FullName}' is invalid.");
            return false;
        }
        return true;
    }

    internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (CurrentState is null)
        {
            return;
        }
        m_CurrentStateTime += elapseSeconds;
        CurrentState.OnUpdate(this, elapseSeconds, realElapseSeconds);
    }

    internal override void FixedUpdate(float elapseSeconds, float realElapseSeconds) =>
        CurrentState?.OnFixedUpdate(this, elapseSeconds, realElapseSeconds);

    internal override void Shutdown() => ReferencePool.Release(this);

    /// <summary>Run by the pool as the machine goes back: the current state leaves for good and every state is destroyed.</summary>
    public void ClearRef()
    {
        CurrentState?.OnLeave(this, true);
        foreach (var state in m_States.Values)
        {
            state.OnDestroy(this);
        }
        Name = string.Empty;
        Owner = null;
        m_States.Clear();
        CurrentState = null;
        m_CurrentStateTime = 0f;
        m_IsDestroyed = true;
    }
}
