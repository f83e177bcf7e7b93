using Pim_OKit;

namespace FitTogether.Game.Flow;

/// <summary>Raised for a won level; nothing throws or handles it yet.</summary>
internal sealed class GameWinEvents : GlobalEventArgs
{
    public GameWinEvents Fill() => this;
}
