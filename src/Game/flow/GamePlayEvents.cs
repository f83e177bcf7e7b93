using Pim_OKit;

namespace FitTogether.Game.Flow;

/// <summary>Thrown when a run starts.</summary>
internal sealed class GamePlayEvents : GlobalEventArgs
{
    public GamePlayEvents Fill() => this;
}
