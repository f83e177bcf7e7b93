using Pim_OKit;

namespace FitTogether.Game.Flow;

/// <summary>The playing phase; it has no work of its own.</summary>
internal sealed class GameProceduce : ProcedureBase
{
}
