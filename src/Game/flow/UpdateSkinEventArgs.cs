using Pim_OKit;

namespace FitTogether.Game.Flow;

/// <summary>Thrown when the couple (and every model of it) should wear another skin.</summary>
internal sealed class UpdateSkinEventArgs : GlobalEventArgs
{
    /// <summary>Skin id to wear; -1 means no change.</summary>
    public int newSkinId;

    public UpdateSkinEventArgs Fill(int newSkinId)
    {
        this.newSkinId = newSkinId;
        return this;
    }
}
