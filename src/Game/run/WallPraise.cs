using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>
/// One passed wall waiting to be praised: the sequencer starts it as an <c>AfterThisFrame</c> wait,
/// which holds until the wall is behind the couple or the run has stopped, and praises only the first.
/// </summary>
internal readonly record struct WallPraise(_ShadowCtr Owner, Transform? Wall, int Pass, int Run)
{
    /// <summary>Over once the run it was passed in stops, or once the wall is clear of the couple (a close from the track's end has none).</summary>
    public static readonly Func<WallPraise, bool> Settled = static praise =>
        praise.Owner.Halted(praise.Run) || praise.Wall is null || praise.Wall.position.Z <= -_ShadowCtr.ClearBehind;

    /// <summary>A run that stopped first drops the praise: the wall may be the one the couple touched.</summary>
    public static readonly Action<WallPraise> Deliver = static praise =>
    {
        if (!praise.Owner.Halted(praise.Run))
        {
            praise.Owner.Praise(praise.Pass);
        }
    };
}
