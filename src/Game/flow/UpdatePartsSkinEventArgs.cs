using Pim_OKit;

namespace FitTogether.Game.Flow;

/// <summary>A skin part changed; nothing throws or handles it yet.</summary>
internal sealed class UpdatePartsSkinEventArgs : GlobalEventArgs
{
    /// <summary>Id of the part.</summary>
    public int newPartsId;

    public UpdatePartsSkinEventArgs Fill(int newPartsId)
    {
        this.newPartsId = newPartsId;
        return this;
    }
}
