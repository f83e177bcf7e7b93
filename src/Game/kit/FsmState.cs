namespace Pim_OKit;

/// <summary>
/// A state of a machine owned by a <typeparamref name="T"/>. The machine calls OnInit once when it is
/// created, OnEnter and OnLeave around each stay, OnUpdate every frame and OnFixedUpdate every physics
/// step while current, and OnDestroy when it is destroyed.
/// </summary>
internal abstract class FsmState<T> where T : class
{
    protected internal virtual void OnInit(IFsm<T> fsm)
    {
    }

    protected internal virtual void OnEnter(IFsm<T> fsm)
    {
    }

    protected internal virtual void OnUpdate(IFsm<T> fsm, float elapseSeconds, float realElapseSeconds)
    {
    }

    protected internal virtual void OnFixedUpdate(IFsm<T> fsm, float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <param name="isShutdown">The machine is being destroyed rather than changing state.</param>
    protected internal virtual void OnLeave(IFsm<T> fsm, bool isShutdown)
    {
    }

    protected internal virtual void OnDestroy(IFsm<T> fsm)
    {
    }

    /// <summary>Leaves the current state of <paramref name="fsm"/> and enters <typeparamref name="TState"/>; the new state's OnEnter runs inside this call.</summary>
    protected void ChangeState<TState>(IFsm<T>? fsm) where TState : FsmState<T>
    {
        if (fsm is not Fsm<T> machine)
        {
            KitLog.Error("FSM is invalid.");
            return;
        }
        machine.ChangeState(typeof(TState));
    }

    protected void ChangeState(IFsm<T>? fsm, Type? stateType)
    {
        if (fsm is not Fsm<T> machine)
        {
            KitLog.Error("FSM is invalid.");
            return;
        }
        if (!Fsm<T>.IsStateType(stateType))
        {
            return;
        }
        machine.ChangeState(stateType!);
    }
}
