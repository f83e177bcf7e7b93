/*
 * Samples the couple's pose clips over normalised time 0 to 1 and checks the shapes and motion
 * they produce. Silhouettes from CoupleSilhouette answer whether one pose fits through an opening
 * cut for another, while CoupleContacts supplies overlap depths, lowest points and part centres.
 * Most tests run once per level set, and key k of a set with n keys is taken to sit at k / (n -
 * 1). The last two tests drive the animators directly and must evaluate them after Play before
 * reading bones.
 */
using System.Numerics;
using FitTogether.Game.Content.Couple;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Content.Couple;

/// <summary>The couple's pose clips as the game's scene plays them: shapes a wall can tell apart, bodies that keep to themselves and to the ground.</summary>
[Collection("StaticState")]
public sealed class CouplePoseTests : IDisposable
{
    /// <summary>A wall's widening round the outline it is cut to, as the level data gives it.</summary>
    private const float Tolerance = 0.06f;

    /// <summary>A reference wall of 10 cm blocks, finer than any opening needs.</summary>
    private const float WallCell = 0.1f;

    /// <summary>How far a far-off pose reaches past a wall's outline at the least: a wall cut with this much clearance still stops it.</summary>
    private const float Reach = 0.2f;

    /// <summary>
    /// Twenty-one pose times from 0 to 1 in steps of 0.05, so a difference of three indices is a
    /// difference of 0.15 in pose time.
    /// </summary>
    private static readonly float[] _grid = [.. Enumerable.Range(0, 21).Select(i => i * 0.05f)];

    private readonly GameHarness _game = new();

    public CouplePoseTests() => _game.Boot();

    public static TheoryData<int> Sets => new() { 0, 1, 2, 6 };

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Five_poses_a_quarter_apart_are_five_different_silhouettes()
    {
        float[] times = [0f, 0.25f, 0.5f, 0.75f, 1f];
        var shapes = times.Select(t => CoupleSilhouette.OfScene(t)).ToArray();

        for (int i = 0; i < shapes.Length; i++)
        {
            for (int j = 0; j < shapes.Length; j++)
            {
                // Both orders of a pair are measured, because protrusion is one-sided: a pose
                // lying wholly inside another's outline reaches 0 m past it, though the reverse
                // may be large.
                if (i != j)
                {
                    float reach = shapes[i].Protrusion(shapes[j]);
                    Assert.True(reach >= Reach, $"the pose at {times[j]} reaches only {reach:0.00} m past the one at {times[i]}");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void A_wall_cut_round_any_pose_in_every_skin_stops_the_poses_0_15_or_more_away(int aniIndex)
    {
        // The opening is cut for drawn and collider shapes of every skin, while the bodies below
        // use only the colliders of the worn skin. That is the hardest case for stopping a wrong
        // pose: the largest hole against the smaller shape. Building both lists before the pair
        // loop also lets each wall reuse its cached distance field.
        var walls = _grid.Select(t => CoupleSilhouette.OfScene(t, CoupleShapes.EverySkin, aniIndex)).ToArray();
        var bodies = _grid.Select(t => CoupleSilhouette.OfScene(t, CoupleShapes.Colliders, aniIndex)).ToArray();
        var passing = new List<string>();

        for (int w = 0; w < _grid.Length; w++)
        {
            for (int b = 0; b < _grid.Length; b++)
            {
                // Neighbouring poses may pass. The wall at index 10 (0.50) ignores poses 8 to 12
                // and is tested from 7 (0.35) downwards and 13 (0.65) upwards.
                if (Math.Abs(w - b) < 3)
                {
                    continue;
                }
                float reach = walls[w].Protrusion(bodies[b]);
                // The block grid may lie anywhere under the outline.
                bool stopped = new[] { 0f, 0.025f, 0.05f, 0.075f }.All(offset => walls[w].WallCellsHit(bodies[b], WallCell, Tolerance, offset) > 0);
                // Both measures must hold: enough reach past the smooth outline, and at least one
                // block hit at all four grid offsets. A single offset that lets the body through
                // counts as passing.
                if (reach < Reach || !stopped)
                {
                    // Failures are gathered instead of asserted one by one, so a broken set
                    // reports all its leaking pairs with their reach.
                    passing.Add($"wall {_grid[w]:0.00} / pose {_grid[b]:0.00}: {reach:0.00} m");
                }
            }
        }

        Assert.Empty(passing);
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void The_girl_and_the_boy_never_pass_through_each_other(int aniIndex)
    {
        for (int i = 0; i <= 100; i++)
        {
            var (depth, girl, boy) = CoupleContacts.Deepest(i / 100f, aniIndex);

            // Up to 3 cm of overlap is accepted, which leaves room for bodies that touch or hold
            // each other.
            Assert.True(depth <= 0.03f, $"at {i / 100f:0.00} her {girl} is {depth:0.000} m into his {boy}");
        }
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Feet_never_sink_into_the_track_and_standing_poses_stand_on_it(int aniIndex)
    {
        // This sweep includes the moments between keys, where blending could push a foot down even
        // if both neighbouring keys stand correctly. It sets only a lower limit, since a figure
        // may be off the ground on the way.
        for (int i = 0; i <= 100; i++)
        {
            float t = i / 100f;
            foreach (var (path, who) in Figures())
            {
                float lowest = CoupleContacts.Lowest(path, who, t, aniIndex);
                Assert.True(lowest >= -0.02f, $"{path} reaches {lowest:0.000} m into the track at {t:0.00}");
            }
        }

        var set = CouplePoses.Set(aniIndex);
        for (int k = 0; k < set.Count; k++)
        {
            float t = k / (float)(set.Count - 1);
            foreach (var (path, who) in Figures())
            {
                float lowest = CoupleContacts.Lowest(path, who, t, aniIndex);
                // Jump lifts both bodies, but Lift raises only the girl; the boy must still stand
                // within 2 cm of the ground while carrying out that pose.
                bool airborne = set[k] == CouplePoses.Jump || (set[k] == CouplePoses.Lift && who == CoupleBody.Girl);
                if (airborne)
                {
                    Assert.True(lowest > 0.3f, $"{path} in {set[k].Name} at {t:0.00} is only {lowest:0.000} m up");
                }
                else
                {
                    Assert.InRange(lowest, -0.02f, 0.02f);
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void The_pose_rests_on_each_key_and_moves_without_jumps_between(int aniIndex)
    {
        var steps = new float[100];
        for (int i = 0; i < steps.Length; i++)
        {
            // Entry i covers the movement from i/100 to (i + 1)/100, which is what the window
            // below relies on when it turns a time into an index.
            steps[i] = Moved(i / 100f, (i + 1) / 100f, aniIndex);
            Assert.True(steps[i] < 0.2f, $"a part jumps {steps[i]:0.00} m between {i / 100f:0.00} and {(i + 1) / 100f:0.00}");
        }
        var set = CouplePoses.Set(aniIndex);
        for (int k = 0; k < set.Count; k++)
        {
            float t = k / (float)(set.Count - 1);
            // The window reaches 0.2 to either side of the key and is clamped at the ends. A key
            // at 0.4 takes steps 20 to 59, covering times 0.20 to 0.60; a key at 0 takes only
            // steps 0 to 19.
            int from = Math.Max(0, (int)MathF.Round((t - 0.2f) * 100f));
            int to = Math.Min(steps.Length, (int)MathF.Round((t + 0.2f) * 100f));
            float fastest = steps[from..to].Max();
            // Centred on the key and 0.01 wide, so it compares directly with one step. At the
            // first and last key the clamp halves the span to 0.005.
            float atKey = Moved(MathF.Max(0f, t - 0.005f), MathF.Min(1f, t + 0.005f), aniIndex);
            // The limit is relative to the set's own speed near the key: if the fastest step moves
            // 0.08 m, the key itself must move less than 0.02 m.
            Assert.True(atKey < 0.25f * fastest, $"{set[k].Name} at {t:0.00} moves {atKey:0.000} m in 0.01, against {fastest:0.000} m on the way to it");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    public void A_level_set_gives_the_silhouette_that_sets_own_choreography(int aniIndex)
    {
        var pose = _AnimationCtr.Instance!;
        // Selects the level's set on the silhouette figures; the assertions below then play the
        // pose state and expect that set's curves.
        pose.CheckShadowTriggerAni(aniIndex, Vector3.Zero);

        foreach (float t in _grid)
        {
            AssertPosedAs(pose.shadowAnims[0], CoupleBody.Girl, t, aniIndex);
            AssertPosedAs(pose.shadowAnims[1], CoupleBody.Boy, t, aniIndex);
        }
        var keys = CouplePoses.Set(aniIndex).Select((_, k) => k / 5f);
        // Matching its own reference would prove little if the set equalled set 0, so at least one
        // sampled time must reach 0.2 m beyond the default silhouette.
        Assert.Contains(keys, t => CoupleSilhouette.OfScene(t).Protrusion(CoupleSilhouette.OfScene(t, aniIndex: aniIndex)) >= Reach);
    }

    [Fact]
    public void The_end_state_cheers_in_a_seamless_loop()
    {
        foreach (var (path, _) in Figures())
        {
            var animator = GameObject.Find(path)!.GetComponent<Animator>()!;
            animator.Play(_AnimationCtr.EndState, -1, 0f);
            // Play only requests the state here; evaluating applies it, so the centres and the
            // state info below belong to the cheer's start.
            animator.Evaluate();
            var start = CoupleContacts.Centres(path);
            var info = animator.GetCurrentAnimatorStateInfo(0);
            Assert.True(info.loop);

            // Two advances of half the length add up to one full loop. The halfway sample proves
            // there is movement, and the full one must return to within 5 mm of the start.
            animator.Evaluate(info.length * 0.5f);
            var half = CoupleContacts.Centres(path);
            animator.Evaluate(info.length * 0.5f);
            var whole = CoupleContacts.Centres(path);

            Assert.True(start.Zip(half).Max(p => Vector3.Distance(p.First, p.Second)) > 0.1f, $"{path} stands still in the cheer");
            Assert.True(start.Zip(whole).Max(p => Vector3.Distance(p.First, p.Second)) < 0.005f, $"{path}'s cheer jumps where it loops");
        }
    }

    private static (string Path, CoupleBody Who)[] Figures() => [(GameManager.GirlPath, CoupleBody.Girl), (GameManager.BoyPath, CoupleBody.Boy)];

    /// <summary>The farthest any drawn part of either figure moves between two poses.</summary>
    private static float Moved(float from, float to, int aniIndex)
    {
        var a = CoupleContacts.Centres(from, aniIndex);
        var b = CoupleContacts.Centres(to, aniIndex);
        // Parts are paired by position in the two lists, so both calls must return the same parts
        // in the same order.
        return a.Zip(b).Max(p => Vector3.Distance(p.First, p.Second));
    }

    /// <summary>The silhouette figure shows, at <paramref name="t"/>, the body's pose of level set <paramref name="aniIndex"/>.</summary>
    private static void AssertPosedAs(Animator shadow, CoupleBody who, float t, int aniIndex)
    {
        shadow.Play(_AnimationCtr.PoseState, -1, t);
        shadow.Evaluate();
        var reference = CouplePoses.PoseClip("Reference", who, aniIndex);
        foreach (var curve in reference.curves)
        {
            var bone = shadow.transform.Find(curve.path)!;
            // Play takes a fraction of the clip, whereas the curves take clip time: t = 0.25 in a
            // clip of length 2 is read at 0.5.
            float time = t * reference.length;
            // The absolute value is needed because q and -q are the same rotation. A dot product
            // of 0.9999 allows about 1.6 degrees of difference.
            Assert.True(MathF.Abs(Quaternion.Dot(bone.localRotation, curve.EvaluateRotation(time, reference.interpolation))) > 0.9999f, $"{curve.path} of the silhouette's {who} at {t:0.00} is not in set {aniIndex}");
            if (curve.hasPosition)
            {
                Assert.True(Vector3.Distance(bone.localPosition, curve.EvaluatePosition(time, reference.interpolation)) < 1e-4f, $"the silhouette's {who} stands elsewhere at {t:0.00} than in set {aniIndex}");
            }
        }
    }
}
