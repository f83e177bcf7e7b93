using Pim_OKit;

namespace FitTogether.Game.Flow;

/// <summary>Thrown as the shop opens and closes: shows or hides the showcase stage.</summary>
internal sealed class SetStageShowModelEventArgs : GlobalEventArgs
{
    /// <summary>Whether the stage is shown.</summary>
    public bool isShow;

    public SetStageShowModelEventArgs Fill(bool isShow)
    {
        this.isShow = isShow;
        return this;
    }
}
