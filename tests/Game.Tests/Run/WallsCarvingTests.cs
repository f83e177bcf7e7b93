/*
 * Checks the built geometry of each default fixture level. One test puts the silhouette on every
 * walled slot in a range of poses and compares the collision flag with what the wall's own pose
 * predicts. The other checks the order and number of slots, their alignment with the walls and the
 * place of the end marker. Neither starts the run, so the walls stay where they were built while
 * they are probed.
 */
using FitTogether.Game.Content.Levels;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;

namespace FitTogether.Game.Tests.Run;

/// <summary>The fixture levels, checked wall by wall with the silhouette itself: the wall's own pose fits, far-off poses touch.</summary>
[Collection("StaticState")]
public sealed class WallsCarvingTests : IDisposable
{
    /// <summary>
    /// Eleven poses, from 0 to 1 in steps of 0.1.
    /// </summary>
    private static readonly float[] _probePoses = [.. Enumerable.Range(0, 11).Select(i => i / 10f)];

    // A player must change pose between walls: any pose a key away (the clip holds at every fifth) is stopped.
    private const float FarOff = 0.2f - 1e-3f;

    private readonly GameHarness _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Cases are indexes into the default fixtures, so a level added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int> Levels => new(Enumerable.Range(0, FixtureLevels.Default.Length));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_wall_fits_its_own_pose_and_stops_poses_far_from_it(int index)
    {
        var entry = FixtureLevels.Default[index];
        var data = entry.Level;
        _run.Boot(entry);
        var level = GameHarness.Level;
        // Mismatches are gathered so that one run reports every bad slot and pose, not just the
        // first.
        var failures = new List<string>();
        for (int slot = 0; slot < data.SlotCount; slot++)
        {
            if (level.Obstacle.transform.Find($"Wall_{slot}") is null)
            {
                continue;
            }
            // Null means that no pose fits this wall, and then each probe must touch.
            float? target = TrackBuilder.WallPose(data, slot);
            foreach (float pose in target is { } t ? _probePoses.Append(t) : _probePoses)
            {
                // For a target of 0.5, pose 0.3 is far off and must touch, 0.5 must fit, and 0.4
                // lies between and is skipped, since either result is acceptable.
                bool shouldTouch = target is not { } fit || MathF.Abs(pose - fit) >= FarOff;
                // Exact comparison works because the target itself was appended to the probes.
                bool shouldFit = target == pose;
                if (!shouldTouch && !shouldFit)
                {
                    continue;
                }
                // Exactly one of the two flags is set here, so comparing with shouldTouch also
                // covers the poses that should fit.
                if (Touches(level.shadowPosList[slot], pose) != shouldTouch)
                {
                    failures.Add($"wall {slot} (pose {target?.ToString() ?? "none"}) at pose {pose}: {(shouldTouch ? "fits" : "touches")}");
                }
            }
        }
        Assert.Empty(failures);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_has_a_slot_in_the_plane_of_every_wall_and_its_end_marker_after_the_last_ordinary_wall(int index)
    {
        var entry = FixtureLevels.Default[index];
        var data = entry.Level;
        _run.Boot(entry);
        var level = GameHarness.Level;
        int w = data.WallPoses.Length;

        Assert.Equal(w, level.obstacleNum);
        // One slot for each ordinary wall, then the extra walls, then one for the end.
        Assert.Equal(w + _ShadowCtr.ExtraWalls + 1, level.shadowPosList.Length);
        var z = level.shadowPosList.Select(s => s.position.Z).ToArray();
        // Slots must lie strictly further and further away; the range check below relies on that
        // order.
        Assert.True(z.Zip(z.Skip(1)).All(p => p.First < p.Second));
        // With three ordinary walls the marker lies between slots 2 and 3.
        Assert.InRange(level.EndPoint!.position.Z, z[w - 1], z[w]);
        for (int slot = 0; slot < z.Length; slot++)
        {
            var wall = level.Obstacle.transform.Find($"Wall_{slot}");
            if (wall is not null)
            {
                Assert.Equal(z[slot], wall.position.Z);
                Assert.NotNull(wall.GetComponent<ColliderGroup>());
            }
        }
        // The silhouette's first frame must not count a pass.
        Assert.True(GameHarness.Sequencer.ShadowObj.transform.position.Z > 0f);
    }

    private static bool Touches(FitTogether.Platform.Scene.Transform slot, float pose)
    {
        // The silhouette goes to the wall rather than the wall to the silhouette. Position and
        // pose must both be set before the steps below, or the flag would tell of an earlier
        // probe.
        GameHarness.Sequencer.ShadowObj.transform.position = slot.position;
        foreach (var animator in _AnimationCtr.Instance!.shadowAnims)
        {
            animator.Play(_AnimationCtr.PoseState, -1, pose);
        }
        // Posed by the next animation pass, baked and tested by the step after, reported by the one after that.
        Engine.Run(3, Time.fixedDeltaTime);
        return GameHarness.Silhouette.isTrigger;
    }
}
