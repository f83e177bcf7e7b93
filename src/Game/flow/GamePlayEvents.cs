using Pim_OKit;

namespace FitTogether.Game.Flow;

/// <summary>Thrown when a run starts.</summary>
public sealed class GamePlayEvents : GlobalEventArgs
{
    public GamePlayEvents Fill() => this;
}
