/*
 * Contract for creating, finding and destroying state machines; ProcedureManager builds its
 * procedure machine through it and destroys that machine at shutdown.
 */
namespace Pim_OKit;

/// <summary>The registry of state machines, keyed by owner type and name.</summary>
internal interface IFsmManager
{
    int Count { get; }

    bool HasFsm<T>() where T : class;

    bool HasFsm<T>(string? name) where T : class;

    IFsm<T>? GetFsm<T>() where T : class;

    IFsm<T>? GetFsm<T>(string? name) where T : class;

    FsmBase[] GetAllFsms();

    void GetAllFsms(List<FsmBase>? results);

    /// <summary>
    /// May return null; ProcedureManager stores that null as it comes, and its later operations
    /// then report a missing initialization.
    /// </summary>
    IFsm<T>? CreateFsm<T>(T? owner, params FsmState<T>?[]? states) where T : class;

    IFsm<T>? CreateFsm<T>(string? name, T? owner, params FsmState<T>?[]? states) where T : class;

    IFsm<T>? CreateFsm<T>(T? owner, List<FsmState<T>?>? states) where T : class;

    IFsm<T>? CreateFsm<T>(string? name, T? owner, List<FsmState<T>?>? states) where T : class;

    bool DestroyFsm<T>() where T : class;

    bool DestroyFsm<T>(string? name) where T : class;

    bool DestroyFsm<T>(IFsm<T>? fsm) where T : class;

    /// <summary>
    /// Takes the non-generic base, so an entry from GetAllFsms can be destroyed without knowing its
    /// owner type.
    /// </summary>
    bool DestroyFsm(FsmBase? fsm);
}
