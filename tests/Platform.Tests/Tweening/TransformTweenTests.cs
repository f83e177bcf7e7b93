/*
 * Tests the tweens on Transform (moves, scales, turns and punches) by what they do to real objects
 * in the scene. Make creates an object, under a parent where the difference between world and
 * local space matters, and the engine then drives the tweens frame by frame. Positions that pass
 * through a parent are compared with a tolerance, while values that a tween writes straight to the
 * transform are mostly expected to be exact.
 */
using System.Numerics;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;

namespace FitTogether.Platform.Tests.Tweening;

[Collection("StaticState")]
public sealed class TransformTweenTests
{
    public TransformTweenTests() => Engine.Boot();

    private static Transform Make(string name, Transform? parent = null)
    {
        var t = new GameObject(name).transform;
        if (parent is not null)
        {
            t.SetParent(parent, false);
        }
        return t;
    }

    [Fact]
    public void World_and_local_moves_end_on_their_targets_under_a_moved_parent()
    {
        // The parent is moved and scaled so that world and local space differ. With a plain
        // parent, a tween that wrote to the wrong one would go unnoticed.
        Transform parent = Make("parent");
        parent.position = new Vector3(10f, 0f, 0f);
        parent.localScale = new Vector3(2f);
        Transform world = Make("world", parent);
        Transform local = Make("local", parent);

        world.DOMove(new Vector3(1f, 2f, 3f), 0.5f);
        local.DOLocalMove(new Vector3(1f, 2f, 3f), 0.5f);
        Engine.RunSeconds(0.6f);

        AssertClose(new Vector3(1f, 2f, 3f), world.position);
        Assert.Equal(new Vector3(1f, 2f, 3f), local.localPosition);
        // The local target seen from the world is the parent's position plus twice the local one:
        // 10 + 2 * 1 = 12, 2 * 2 = 4 and 2 * 3 = 6.
        AssertClose(new Vector3(12f, 4f, 6f), local.position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Single_axis_moves_leave_the_other_axes_to_whoever_else_moves_them(int axis)
    {
        Transform t = Make("t");
        Tween tween = axis switch
        {
            0 => t.DOMoveX(5f, 0.5f),
            1 => t.DOMoveY(5f, 0.5f),
            _ => t.DOMoveZ(5f, 0.5f),
        };
        int frames = 0;

        // The cap of 120 frames turns a tween that never ends into a failed range check below, not
        // a hanging test.
        while (tween.IsActive() && frames < 120)
        {
            // Someone else drifts the whole position every frame; only the tweened axis is overridden.
            t.position += new Vector3(1f, 1f, 1f);
            Engine.Step(1f / 60f);
            frames++;
        }

        Vector3 p = t.position;
        // Half a second is 30 frames at 60 a second; the two extra leave room for rounding in the
        // summed frame times.
        Assert.InRange(frames, 30, 32);
        for (int i = 0; i < 3; i++)
        {
            // The other axes drift by 1 a frame, so they must equal the frame count. Small whole
            // numbers are exact in floats, so no tolerance is needed.
            Assert.Equal(i == axis ? 5f : frames, p[i]);
        }
    }

    [Fact]
    public void Local_axis_moves_work_in_the_parent_space()
    {
        // A parent 100 up exposes a move made in world space: ending at a world height of -2 would
        // leave the local one at -102.
        Transform parent = Make("parent");
        parent.position = new Vector3(0f, 100f, 0f);
        Transform t = Make("t", parent);
        t.localPosition = new Vector3(1f, 2f, 3f);

        // Three tweens run on one transform at the same time, so each has to write its own axis
        // and leave the other two as they are.
        t.DOLocalMoveY(-2f, 0.25f);
        t.DOLocalMoveX(4f, 0.25f);
        t.DOLocalMoveZ(0f, 0.25f);
        Engine.RunSeconds(0.3f);

        Assert.Equal(new Vector3(4f, -2f, 0f), t.localPosition);
    }

    [Fact]
    public void Scale_tweens_take_a_vector_or_one_number_for_every_axis()
    {
        Transform a = Make("a");
        Transform b = Make("b");

        a.DOScale(new Vector3(1f, 2f, 3f), 0.25f);
        b.DOScale(0.5f, 0.25f);
        Engine.RunSeconds(0.3f);

        Assert.Equal(new Vector3(1f, 2f, 3f), a.localScale);
        Assert.Equal(new Vector3(0.5f), b.localScale);
    }

    [Fact]
    public void Rotation_takes_the_shorter_way_round()
    {
        Transform t = Make("t");
        t.rotation = Rotation.Euler(0f, 10f, 0f);
        // 270 degrees of yaw is reached faster by turning back 100 degrees than forward 260.
        t.DORotate(new Vector3(0f, 270f, 0f), 1f).SetEase(Ease.Linear);
        float largest = 0f;

        // 62 frames cover the 1 s turn with a little to spare.
        for (int frame = 0; frame < 62; frame++)
        {
            Engine.Step(1f / 60f);
            largest = MathF.Max(largest, Rotation.Angle(Rotation.Euler(0f, 10f, 0f), t.rotation));
        }

        // The angle between two rotations is at most 180, and the long way round would pass
        // through that. A peak of 100 therefore proves the short way.
        Assert.InRange(largest, 99.9f, 100.1f);
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 270f, 0f), t.rotation) < 0.01f);
    }

    [Fact]
    public void Local_and_quaternion_rotations_land_on_their_ends()
    {
        Transform parent = Make("parent");
        // The turned parent makes a local end and a world end different, so a tween that mixed up
        // the two spaces would miss its target.
        parent.rotation = Rotation.Euler(0f, 90f, 0f);
        Transform local = Make("local", parent);
        Transform world = Make("world", parent);
        Quaternion worldEnd = Rotation.Euler(30f, 0f, 45f);

        local.DOLocalRotate(new Vector3(0f, 0f, 60f), 0.5f);
        world.DORotateQuaternion(worldEnd, 0.5f);
        Engine.RunSeconds(0.6f);

        Assert.True(Rotation.Angle(Rotation.Euler(0f, 0f, 60f), local.localRotation) < 0.01f);
        Assert.True(Rotation.Angle(worldEnd, world.rotation) < 0.01f);
    }

    [Theory]
    [InlineData(10, 1f)]
    [InlineData(3, 0.5f)]
    [InlineData(1, 0f)]
    public void Punch_rotation_swings_away_and_returns_exactly_to_the_start(int vibrato, float elasticity)
    {
        Transform t = Make("t");
        // A start away from zero, so that a punch ending on no rotation at all would not pass for
        // a return.
        t.localRotation = Rotation.Euler(12f, 34f, 56f);
        Quaternion start = t.localRotation;
        float largest = 0f;
        int completions = 0;

        t.DOPunchRotation(new Vector3(0f, 0f, 30f), 0.5f, vibrato, elasticity).OnComplete(() => completions++);
        // 40 frames are about 0.67 s, enough for the 0.5 s punch to end and for a second
        // completion to show up.
        for (int frame = 0; frame < 40; frame++)
        {
            Engine.Step(1f / 60f);
            largest = MathF.Max(largest, Rotation.Angle(start, t.localRotation));
        }

        // The swing is sampled once a frame and may be caught short of its peak, so half of the 30
        // degrees is enough; the upper bound allows for rounding only.
        Assert.InRange(largest, 15f, 30.01f);
        Assert.Equal(1, completions);
        // Compared without a tolerance: the last write must put back the start itself, not a
        // rotation very close to it.
        Assert.Equal(start, t.localRotation);
    }

    [Fact]
    public void Punch_swings_to_the_far_side_only_as_far_as_the_elasticity_allows()
    {
        Transform stiff = Make("stiff");
        Transform springy = Make("springy");
        // Both minimums begin at 0, so they record a swing past the start to the negative side and
        // ignore the first, positive one.
        float stiffLow = 0f;
        float springyLow = 0f;

        stiff.DOPunchRotation(new Vector3(0f, 0f, 20f), 1f, 6, 0f);
        springy.DOPunchRotation(new Vector3(0f, 0f, 20f), 1f, 6, 1f);
        for (int frame = 0; frame < 62; frame++)
        {
            Engine.Step(1f / 60f);
            stiffLow = MathF.Min(stiffLow, SignedRoll(stiff));
            springyLow = MathF.Min(springyLow, SignedRoll(springy));
        }

        Assert.True(stiffLow > -0.01f, $"no swing past the start with elasticity 0, got {stiffLow}");
        Assert.True(springyLow < -10f, $"a full swing back with elasticity 1, got {springyLow}");
    }

    [Fact]
    public void Transform_tweens_target_their_transform_and_stop_when_it_is_destroyed()
    {
        Transform t = Make("t");
        int completions = 0;
        Tween tween = t.DOMove(new Vector3(5f, 0f, 0f), 1f).OnComplete(() => completions++);
        Engine.RunSeconds(0.2f);

        // Destroyed 0.2 s into a 1 s move. The run that follows goes well past the planned end, so
        // a completion that still fired would be counted.
        GameObject.Destroy(t.gameObject);
        Engine.RunSeconds(1.2f);

        Assert.False(tween.IsActive());
        Assert.Equal(0, completions);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Relative_moves_and_turns_are_offsets_from_where_the_transform_is()
    {
        Transform t = Make("t");
        t.position = new Vector3(1f, 1f, 1f);
        t.rotation = Rotation.Euler(0f, 90f, 0f);

        // With SetRelative the values are offsets: the height goes from 1 to 1 + 2 = 3 and the yaw
        // from 90 to 90 + 45 = 135. As absolute targets they would end at (0, 2, 0) and 45.
        t.DOMove(new Vector3(0f, 2f, 0f), 0.25f).SetRelative();
        t.DORotate(new Vector3(0f, 45f, 0f), 0.25f).SetRelative();
        Engine.RunSeconds(0.3f);

        Assert.Equal(new Vector3(1f, 3f, 1f), t.position);
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 135f, 0f), t.rotation) < 0.01f);
    }

    /// <summary>
    /// Rotation.Angle does not tell the side of a swing, so the roll is read as an Euler angle and
    /// DeltaAngle folds it around zero: 350 becomes -10.
    /// </summary>
    private static float SignedRoll(Transform t) => Mathf.DeltaAngle(0f, Rotation.ToEuler(t.localRotation).Z);

    /// <summary>
    /// The tolerance applies to the distance between the two points, not to each axis by itself.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
