namespace Pim_OKit;

/// <summary>The one machine of the program's phases. Every operation before <see cref="Initialize"/> is reported and does nothing.</summary>
internal interface IProcedureManager
{
    ProcedureBase? CurrentProcedure { get; }

    void Initialize(IFsmManager? fsmManager, params ProcedureBase?[]? procedures);

    void StartProcedure<T>() where T : ProcedureBase;

    void StartProcedure(Type procedure);

    bool HasProcedure<T>() where T : ProcedureBase;

    T? GetProcedure<T>() where T : ProcedureBase;
}
