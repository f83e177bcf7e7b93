using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Runtime;
using Pim_OKit;
using FitTogether.Game.Content.Levels;

namespace FitTogether.Game.Tests.Flow;

[Collection("StaticState")]
public sealed class WallSequenceTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Six_walls_run_a_fever_from_the_fifth_to_the_sixth_then_eight_faster_extra_walls_close_the_sequence()
    {
        // Every wall, the extra and end walls too, fits the start pose: the couple gets through untouched.
        _game.Boot(FixtureLevels.Read("every_wall_fits.json"));
        var fever = new List<bool>();
        FrameworkEntry.GetManager<EventManager>().Subscribe<PowerWorkEvents>((_, e) => fever.Add(((PowerWorkEvents)e).isOpen));
        var shadow = _ShadowCtr.Instance!;
        var speeds = new List<(int Pass, float Speed, bool PowerWork)>();
        GameHarness.StartRun();

        int seen = 0;
        for (int frame = 0; frame < 5000 && !_ShadowCtr.isend2; frame++)
        {
            Engine.Step(0.05f);
            if (shadow.End_Num > seen)
            {
                seen = shadow.End_Num;
                var mover = LevelManager.Instance!.currentLevel!.Obstacle.GetComponent<_Move>()!;
                speeds.Add((seen, mover.Speed, GameManager.Instance!.isPowerWork));
            }
        }

        Assert.True(_ShadowCtr.isend2);
        Assert.Equal(-1, shadow.End_Num);
        Assert.False(shadow.ShadowObj.activeSelf);
        Assert.Equal(Enumerable.Range(1, 14), speeds.Select(s => s.Pass));
        float[] expected = [4.5f, 4.5f, 4.5f, 4.5f, 6f, 6f, 5.8f, 7.1f, 8.4f, 9.7f, 11f, 12.3f, 13.6f, 14.9f];
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], speeds[i].Speed, 3);
        }
        Assert.Equal(new[] { false, false, false, false, true, false, false, false, false, false, false, false, false, false }, speeds.Select(s => s.PowerWork));
        Assert.Equal(new[] { true, false }, fever);
    }

    [Fact]
    public void A_halted_run_hides_the_silhouette_and_holds_the_count()
    {
        _game.Boot();
        GameHarness.StartRun();
        Engine.Step();
        Assert.Equal(0, _ShadowCtr.Instance!.End_Num);

        _ShadowCtr.isend = true;
        Engine.Step();

        Assert.Equal(-1, _ShadowCtr.Instance.End_Num);
        Assert.False(_ShadowCtr.Instance.ShadowObj.activeSelf);
    }
}
