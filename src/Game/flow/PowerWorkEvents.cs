using Pim_OKit;

namespace FitTogether.Game.Flow;

/// <summary>Thrown when the fever starts or ends.</summary>
internal sealed class PowerWorkEvents : GlobalEventArgs
{
    /// <summary>True when the fever starts, false when it ends.</summary>
    public bool isOpen;

    public PowerWorkEvents Fill(bool isOpen)
    {
        this.isOpen = isOpen;
        return this;
    }
}
