using Pim_OKit;

namespace FitTogether.Game.Flow;

/// <summary>Thrown by the bed ending: the couple is launched, as rag dolls, onto the bed.</summary>
internal sealed class MoveEndBedEvents : GlobalEventArgs
{
    public MoveEndBedEvents Fill() => this;
}
