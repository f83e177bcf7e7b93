using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Tests.Run;

/// <summary>Whole runs, steered like a player: each wall's pose is taken once the wall before it is behind the couple.</summary>
[Collection("StaticState")]
public sealed class WallsPlayTests : IDisposable
{
    /// <summary>How far behind the couple a passed wall must be before the pose may change.</summary>
    private const float ClearBehind = 0.6f;

    private readonly GameHarness _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Taking_each_wall_s_pose_passes_every_wall_through_the_extra_walls_and_the_end_wall_wins()
    {
        var entry = FixtureLevels.Default.First(l => l.Level.End == LevelEnd.EndWall);
        var data = entry.Level;
        _run.Boot(entry);
        int w = data.WallPoses.Length;
        int furthest = Steer(data, () => UIManager.GetPanel<GameWinView>().ShowIng || UIManager.GetPanel<GameFailView>().ShowIng);

        // Every wall with an opening let the couple through; the whole end wall stopped them.
        Assert.Equal(w + _ShadowCtr.ExtraWalls, furthest);
        Assert.True(UIManager.GetPanel<GameWinView>().ShowIng);
        Assert.True(_ShadowCtr.isend2);
        Assert.Equal(AppConst.MoveSpeed + 1.3f * _ShadowCtr.ExtraWalls, GameHarness.Mover.Speed, 4);
    }

    [Fact]
    public void A_bed_level_steered_through_its_walls_ends_on_the_bed_with_a_win()
    {
        var entry = FixtureLevels.Default.First(l => l.Level.End == LevelEnd.Bed);
        var data = entry.Level;
        _run.Boot(entry);
        int furthest = Steer(data, () => UIManager.GetPanel<GameWinView>().ShowIng || UIManager.GetPanel<GameFailView>().ShowIng);

        Assert.True(furthest >= data.WallPoses.Length - 1);
        Assert.True(UIManager.GetPanel<GameWinView>().ShowIng);
        Assert.False(UIManager.GetPanel<GameFailView>().ShowIng);
    }

    /// <summary>Starts the run and steers until <paramref name="done"/>; answers the furthest slot the silhouette stood on.</summary>
    private static int Steer(LevelData data, Func<bool> done)
    {
        GameHarness.StartRun();
        int furthest = 0;
        float? shown = null;
        for (int frame = 0; frame < 60 * 90 && !done(); frame++)
        {
            var level = GameHarness.Level;
            int slot = GameHarness.Sequencer.End_Num;
            furthest = Math.Max(furthest, slot);
            bool clear = slot <= 0 || level.shadowPosList[slot - 1].position.Z < -ClearBehind;
            if (slot >= 0 && clear && TrackBuilder.WallPose(data, slot) is { } pose && pose != shown)
            {
                GameHarness.DragPoseTo(pose);
                shown = pose;
                continue;
            }
            Engine.Step();
        }
        return furthest;
    }
}
