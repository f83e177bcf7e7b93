namespace Pim_OKit;

/// <summary>
/// A phase of the program: a state of the procedure machine, owned by the procedure manager. A
/// procedure moves on from its own OnUpdate with ChangeState to the next procedure's class.
/// </summary>
internal abstract class ProcedureBase : FsmState<IProcedureManager>
{
}
