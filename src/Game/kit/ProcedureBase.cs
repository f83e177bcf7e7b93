namespace Pim_OKit;

/// <summary>
/// A phase of the program in the kit's procedure machine. The game defines its procedures but never
/// starts a machine; a procedure asks for the next one with <see cref="ChangeState{TState}"/> and the
/// machine that runs it makes the change.
/// </summary>
public abstract class ProcedureBase
{
    /// <summary>The procedure asked for since this one was entered, or none.</summary>
    public Type? RequestedProcedure { get; private set; }

    protected internal virtual void OnInit()
    {
    }

    protected internal virtual void OnEnter() => RequestedProcedure = null;

    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    protected internal virtual void OnLeave(bool isShutdown)
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected void ChangeState<TState>() where TState : ProcedureBase => RequestedProcedure = typeof(TState);
}
