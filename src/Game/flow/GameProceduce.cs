using Pim_OKit;

namespace FitTogether.Game.Flow;

/// <summary>The playing phase; it has no work of its own.</summary>
public sealed class GameProceduce : ProcedureBase
{
}
