using Pim_OKit;

namespace FitTogether.Game.Flow;

/// <summary>Thrown when the skin-collection screen opens: the showcase model shows the offered gift skin.</summary>
internal sealed class UpdateGiftSkinModelEventArgs : GlobalEventArgs
{
    /// <summary>Skin id to show.</summary>
    public int newSkinId;

    public UpdateGiftSkinModelEventArgs Fill(int newSkinId)
    {
        this.newSkinId = newSkinId;
        return this;
    }
}
