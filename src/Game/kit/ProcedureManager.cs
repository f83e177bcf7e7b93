/*
 * Wraps one state machine whose states are the program's procedures and whose owner is this
 * manager. Initialize builds it through the FSM manager, StartProcedure enters the first
 * procedure, and procedures then change state themselves. Public operations other than Initialize
 * pass through Ready, which turns a missing machine into a logged error and a null, false or
 * skipped result.
 */
namespace Pim_OKit;

/// <summary>Holds the procedure machine; the FSM manager steps it, so this manager's own frame work is empty.</summary>
internal sealed class ProcedureManager : ManagerBase, IProcedureManager
{
    private IFsmManager? m_FsmManager;
    private IFsm<IProcedureManager>? m_ProcedureFsm;

    public override int Priority => 10;

    /// <summary>
    /// The cast holds because Initialize accepts only ProcedureBase objects as states.
    /// </summary>
    public ProcedureBase? CurrentProcedure => Ready() ? (ProcedureBase?)m_ProcedureFsm!.CurrentState : null;

    public override void InitModule()
    {
    }

    public override void UpdateModule(float elapseSeconds, float realElapseSeconds)
    {
    }

    public override void ShutDownModule()
    {
        if (m_FsmManager is not null && m_ProcedureFsm is not null)
        {
            // Must come before the fields are cleared, since both are needed to destroy the
            // machine.
            m_FsmManager.DestroyFsm(m_ProcedureFsm);
        }
        m_ProcedureFsm = null;
        m_FsmManager = null;
    }

    /// <summary>Creates the procedure machine, owned by this manager, with one object of each procedure.</summary>
    public void Initialize(IFsmManager? fsmManager, params ProcedureBase?[]? procedures)
    {
        if (fsmManager is null)
        {
            KitLog.Error("FSM manager is invalid.");
            return;
        }
        m_FsmManager = fsmManager;
        // The procedure array is passed as an array of its base state type, which array covariance
        // allows without a copy.
        m_ProcedureFsm = fsmManager.CreateFsm<IProcedureManager>(this, procedures);
    }

    public void StartProcedure<T>() where T : ProcedureBase
    {
        if (Ready())
        {
            m_ProcedureFsm!.Start<T>();
        }
    }

    public void StartProcedure(Type procedure)
    {
        if (Ready())
        {
            m_ProcedureFsm!.Start(procedure);
        }
    }

    public bool HasProcedure<T>() where T : ProcedureBase => Ready() && m_ProcedureFsm!.HasState<T>();

    public T? GetProcedure<T>() where T : ProcedureBase => Ready() ? m_ProcedureFsm!.GetState<T>() : null;

    /// <summary>
    /// Logs on each failed check, so even a HasProcedure query before Initialize writes an error.
    /// </summary>
    private bool Ready()
    {
        if (m_ProcedureFsm is null)
        {
            KitLog.Error("You must initialize procedure first.");
            return false;
        }
        return true;
    }
}
