/*
 * Plays a level at the smallest and the largest wall spacing and checks in each frame which walls
 * have their colliders simulated. Walls near the couple at z = 0 or near the silhouette must be
 * awake, and walls well beyond both must be asleep. Walls in between are left unchecked.
 */
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Tests.Run;

/// <summary>Only the walls the couple or the silhouette can meet take part in the physics, whatever the spacing.</summary>
[Collection("StaticState")]
public sealed class WallsSimulationRangeTests : IDisposable
{
    private readonly GameHarness _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(LevelLoader.MinSpacing)]
    [InlineData(LevelLoader.MaxSpacing)]
    public void Every_wall_within_reach_is_simulated_and_those_far_up_the_track_are_not(float spacing)
    {
        // The spacing goes into JSON, which needs a decimal point whatever the culture of the
        // machine.
        _run.Boot(FixtureLevels.Read("every_wall_fits.json", ("name", "\"range\""), ("wallSpacing", spacing.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        var walls = GameHarness.Level.Obstacle.GetComponentsInChildren<ColliderGroup>();
        // Shows that some walls start asleep, so the run has something to wake.
        Assert.Contains(walls, wall => !wall.simulated);

        GameHarness.StartRun();
        int passes = 0;
        for (int frame = 0; frame < 3000 && passes < 8; frame++)
        {
            Engine.Step();
            // Walls are woken at a fixed step; a silhouette that moved on after it waits for the next one.
            bool movedOn = GameHarness.Sequencer.End_Num != passes || Engine.LastFixedSteps == 0;
            passes = GameHarness.Sequencer.End_Num;
            // Comparisons with NaN are false, so in such a frame only the distance to the couple
            // counts.
            float silhouetteZ = movedOn ? float.NaN : GameHarness.Sequencer.ShadowObj.transform.position.Z;
            // The array was taken before the run, and walls destroyed since then must not be read.
            foreach (var wall in walls.Where(w => !w.IsDestroyed))
            {
                float z = wall.transform.position.Z;
                bool reachable = MathF.Abs(z) < 2f || MathF.Abs(z - silhouetteZ) < 0.5f;
                Assert.True(!reachable || wall.simulated, $"frame {frame}: {wall.name} at z {z} (silhouette at {silhouetteZ}) is out of the simulation");
                // The next wall stands one spacing beyond the silhouette, so half a spacing
                // separates it from the silhouette's own wall. The 2 keeps walls near the couple
                // out of this check.
                if (!movedOn && z > silhouetteZ + spacing * 0.5f && z > 2f)
                {
                    Assert.False(wall.simulated, $"frame {frame}: {wall.name} at z {z} is simulated far up the track");
                }
            }
        }
        // Rules out that the loop ended at its frame limit with too few walls seen.
        Assert.Equal(8, passes);
        Assert.False(_EndManager.isend, "every wall fits, so nothing was touched");
    }
}
