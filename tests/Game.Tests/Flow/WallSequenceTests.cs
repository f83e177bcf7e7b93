/*
 * Checks that raising the sequencer's static isend flag during a run resets its count and hides
 * the silhouette one frame later.
 */
using FitTogether.Game.Run;
using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Tests.Flow;

[Collection("StaticState")]
public sealed class WallSequenceTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_halted_run_hides_the_silhouette_and_holds_the_count()
    {
        _game.Boot();
        GameHarness.StartRun();
        // Brings the count to 0 first, so the -1 below is the flag's doing.
        Engine.Step();
        Assert.Equal(0, _ShadowCtr.Instance!.End_Num);

        _ShadowCtr.isend = true;
        Engine.Step();

        Assert.Equal(-1, _ShadowCtr.Instance.End_Num);
        Assert.False(_ShadowCtr.Instance.ShadowObj.activeSelf);
    }
}
