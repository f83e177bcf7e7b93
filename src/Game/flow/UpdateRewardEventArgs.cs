using Pim_OKit;

namespace FitTogether.Game.Flow;

/// <summary>A reward skin changed; nothing throws or handles it yet.</summary>
internal sealed class UpdateRewardEventArgs : GlobalEventArgs
{
    /// <summary>Skin id of the reward.</summary>
    public int newSkinId;

    public UpdateRewardEventArgs Fill(int newSkinId)
    {
        this.newSkinId = newSkinId;
        return this;
    }
}
