using Pim_OKit;

namespace FitTogether.Game.Flow;

/// <summary>Raised for a failed run; nothing throws or handles it yet.</summary>
internal sealed class GameFailEvents : GlobalEventArgs
{
    public GameFailEvents Fill() => this;
}
