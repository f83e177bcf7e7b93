using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;
using FitTogether.Game.Content.Levels;

namespace FitTogether.Game.Tests.Run;

/// <summary>Only the walls the couple or the silhouette can meet take part in the physics, whatever the spacing.</summary>
[Collection("StaticState")]
public sealed class WallsSimulationRangeTests : IDisposable
{
    private readonly WallsRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(LevelLoader.MinSpacing)]
    [InlineData(LevelLoader.MaxSpacing)]
    public void Every_wall_within_reach_is_simulated_and_those_far_up_the_track_are_not(float spacing)
    {
        _run.Boot(new LevelData
        {
            Name = "range",
            WallPoses = Enumerable.Repeat(0.5f, 6).ToArray(),
            ExtraPoses = Enumerable.Repeat(0.5f, _ShadowCtr.ExtraWalls).ToArray(),
            EndWallPose = 0.5f,
            StartPose = 0.5f,
            WallSpacing = spacing,
        });
        var walls = WallsRun.Level.Obstacle.GetComponentsInChildren<ColliderGroup>();
        Assert.Contains(walls, wall => !wall.simulated);

        WallsRun.StartRun();
        int passes = 0;
        for (int frame = 0; frame < 3000 && passes < 8; frame++)
        {
            Engine.Step();
            // Walls are woken at a fixed step; a silhouette that moved on after it waits for the next one.
            bool movedOn = WallsRun.Sequencer.End_Num != passes || Engine.LastFixedSteps == 0;
            passes = WallsRun.Sequencer.End_Num;
            float silhouetteZ = movedOn ? float.NaN : WallsRun.Sequencer.ShadowObj.transform.position.Z;
            foreach (var wall in walls.Where(w => !w.IsDestroyed))
            {
                float z = wall.transform.position.Z;
                bool reachable = MathF.Abs(z) < 2f || MathF.Abs(z - silhouetteZ) < 0.5f;
                Assert.True(!reachable || wall.simulated, $"frame {frame}: {wall.name} at z {z} (silhouette at {silhouetteZ}) is out of the simulation");
                if (!movedOn && z > silhouetteZ + spacing * 0.5f && z > 2f)
                {
                    Assert.False(wall.simulated, $"frame {frame}: {wall.name} at z {z} is simulated far up the track");
                }
            }
        }
        Assert.Equal(8, passes);
        Assert.False(_EndManager.isend, "every wall fits, so nothing was touched");
    }
}
