using Pim_OKit;

namespace FitTogether.Game.Flow;

/// <summary>Thrown as the skin-collection screen opens and closes: shows or hides its showcase model.</summary>
internal sealed class SetGiftSkinShowModelEventArgs : GlobalEventArgs
{
    /// <summary>Whether the model is shown.</summary>
    public bool isShow;

    public SetGiftSkinShowModelEventArgs Fill(bool isShow)
    {
        this.isShow = isShow;
        return this;
    }
}
