/*
 * Builds the demo scene without a window and steps it frame by frame, to check that a wall with an
 * opening either lets the posed figure through or knocks it into a rag doll. The constructor boots
 * the game, finds the scene's components and runs one step, so each test starts from a live scene.
 * Tests then cut an opening, set or drag a pose, and call RunUntil, which steps the engine until
 * the wall has passed or the demo has crashed. Engine, Input and the scene lookup are static, so
 * the class joins the StaticState collection, whose tests do not run in parallel with each other.
 */
using FitTogether.Game.Flow;
using System.Numerics;
using FitTogether.Desktop.Demo;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Input;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Tests.Demo;

/// <summary>The engine's demo scene (--test-scene) built and stepped without a window.</summary>
[Collection("StaticState")]
public sealed class CrashDemoTests
{
    /// <summary>
    /// Simulated seconds per step: 60 steps make one second, so the 420 frames below allow seven
    /// seconds of wall travel.
    /// </summary>
    private const float Dt = 1f / 60f;

    // The wall needs about five seconds from the far end to the figure's back.
    private const int WallTripFrames = 420;

    private readonly CrashDemo _demo;
    private readonly BlockWall _wall;
    private readonly WallMover _mover;
    private readonly Skeleton _skeleton;
    /// <summary>
    /// Raised by the mover's passed event. Together with _demo.crashed it tells the two outcomes of
    /// a trip apart; if both stay unset, the trip timed out.
    /// </summary>
    private int _passes;

    /// <summary>
    /// xUnit creates a new instance for each test, so the scene is built anew each time. The pass
    /// counter is attached before the first step, so no pass can go uncounted.
    /// </summary>
    public CrashDemoTests()
    {
        GameBoot.Boot();
        TestScene.Build();
        var figure = GameObject.Find("Figure") ?? throw new InvalidOperationException("The demo has no figure.");
        _demo = figure.GetComponent<CrashDemo>()!;
        _skeleton = figure.GetComponent<Skeleton>()!;
        var wall = GameObject.Find("Wall") ?? throw new InvalidOperationException("The demo has no wall.");
        _wall = wall.GetComponent<BlockWall>()!;
        _mover = wall.GetComponent<WallMover>()!;
        _mover.passed += () => _passes++;
        Engine.Step(Dt);
    }

    private Puppet Puppet => _skeleton.GetComponent<Puppet>()!;

    private PoseScrubber Scrubber => _skeleton.GetComponent<PoseScrubber>()!;

    [Fact]
    public void A_wall_meeting_the_figure_in_a_pose_that_does_not_fit_leaves_a_falling_rag_doll_and_blocks_tumbling_away()
    {
        Assert.Equal(CrashDemo.StartPose, Scrubber.pose);
        // Taken while the figure still stands, as the baseline for the fall of at least 0.8 m
        // checked below.
        float headHeight = Bone(DemoFigure.Head).position.Y;

        // RunUntil answers false when the frames run out, so a wall that never touches the figure
        // fails here and not in the later checks.
        Assert.True(RunUntil(() => _demo.crashed), "the wall went by without touching the figure in its starting pose, arms wide");

        Assert.Equal(0, _passes);
        Assert.Equal(PuppetState.Dead, Puppet.state);
        Assert.True(Puppet.isLimp);
        Assert.False(_skeleton.GetComponent<Animator>()!.enabled);
        Assert.NotEmpty(_wall.loosePieces);
        // Positions at the moment of the crash, copied into an array. The loop below pairs them
        // with loosePieces by index, so the list has to keep its order while the blocks fly.
        var standing = _wall.loosePieces.Select(p => p.transform.position).ToArray();

        // Three frames are 0.05 s: enough to see the pieces detached and at least one moving,
        // before they have travelled far.
        Engine.Run(3, Dt);

        Assert.All(_wall.loosePieces, piece => Assert.False(piece.transform.IsChildOf(_wall.transform), $"{piece.name} is still part of the wall"));
        Assert.Contains(_wall.loosePieces, piece => piece.velocity.Length() > 1f);

        // Another 1.5 s gives the body time to drop and each loose block time to move more than
        // half a metre.
        Engine.Run(90, Dt);

        Assert.True(Bone(DemoFigure.Head).position.Y < headHeight - 0.8f, $"the head is still at {Bone(DemoFigure.Head).position.Y:F2} m");
        for (int i = 0; i < standing.Length; i++)
        {
            Assert.True(Vector3.Distance(standing[i], _wall.loosePieces[i].transform.position) > 0.5f, $"{_wall.loosePieces[i].name} barely moved");
        }
        Assert.Equal(CrashDemo.CrashText, Label.text);
    }

    /// <summary>
    /// The last two rows use a pose that differs from the opening: arms down also fits the openings
    /// cut for one raised arm and for wide arms. The reverse does not hold, as the crashing rows of
    /// the next theory show.
    /// </summary>
    [Theory]
    [InlineData(DemoFigure.ArmsDown, DemoFigure.ArmsDown)]
    [InlineData(DemoFigure.RightArmUp, DemoFigure.RightArmUp)]
    [InlineData(DemoFigure.ArmsWide, DemoFigure.ArmsWide)]
    [InlineData(DemoFigure.RightArmUp, DemoFigure.ArmsDown)]
    [InlineData(DemoFigure.ArmsWide, DemoFigure.ArmsDown)]
    public void A_wall_lets_through_the_pose_its_opening_was_cut_for_and_poses_inside_it(float opening, float pose)
    {
        // Replaces the opening the scene started with; the pose is set separately, so any pairing
        // can be tried.
        _wall.Build(opening);
        Scrubber.SetPose(pose);

        // The result is ignored because the asserts cover each ending: a crash fails the first,
        // and a timeout leaves _passes at 0 and fails the second.
        RunUntil(() => _passes > 0 || _demo.crashed);

        Assert.False(_demo.crashed, $"pose {pose} crashed into the opening for {opening}");
        Assert.Equal(1, _passes);
        Assert.Equal(PuppetState.Alive, Puppet.state);
        Assert.Empty(_wall.loosePieces);
        // The loop stops right after the pass, so a wall within 1 m of startZ must have been sent
        // back and not have travelled there.
        Assert.True(_wall.transform.position.Z > _mover.startZ - 1f, "the wall did not go back to the far end");
    }

    [Theory]
    [InlineData(DemoFigure.ArmsDown, DemoFigure.ArmsWide)]
    [InlineData(DemoFigure.ArmsDown, DemoFigure.RightArmUp)]
    [InlineData(DemoFigure.RightArmUp, DemoFigure.ArmsWide)]
    [InlineData(DemoFigure.ArmsWide, DemoFigure.RightArmUp)]
    public void A_pose_reaching_outside_the_opening_crashes(float opening, float pose)
    {
        _wall.Build(opening);
        Scrubber.SetPose(pose);

        RunUntil(() => _passes > 0 || _demo.crashed);

        Assert.True(_demo.crashed, $"pose {pose} got through the opening for {opening}");
        Assert.Equal(0, _passes);
    }

    [Fact]
    public void Dragging_into_the_fitting_pose_lets_the_wall_pass_and_it_comes_back_with_the_next_opening()
    {
        // The full pose range of 0 to 1 takes 400 pixels, so 200 pixels to the left take off 0.5
        // and bring the starting pose down to arms down.
        Drag(-200f);
        Assert.Equal(DemoFigure.ArmsDown, Scrubber.pose, 3);

        RunUntil(() => _passes > 0 || _demo.crashed);

        Assert.False(_demo.crashed, "the arms-down pose crashed into the doorway cut for it");
        Assert.Equal(1, _passes);
        // Passing makes the wall pick its next opening, so the target is no longer the arms-down
        // one it just cleared.
        Assert.Equal(DemoFigure.RightArmUp, _wall.targetPose);
        Assert.Equal(CrashDemo.FitText, Label.text);
    }

    [Fact]
    public void Four_hundred_pixels_of_drag_sweep_arms_down_to_arms_wide_to_the_right_arm_up()
    {
        Drag(-200f);
        Assert.Equal(0f, Scrubber.pose, 3);
        Assert.True(Hand(DemoFigure.ForearmL).Y < 1f && Hand(DemoFigure.ForearmR).Y < 1f, $"arms down, hands at {Hand(DemoFigure.ForearmL)} and {Hand(DemoFigure.ForearmR)}");

        Drag(200f);
        Assert.Equal(0.5f, Scrubber.pose, 3);
        Assert.True(Hand(DemoFigure.ForearmL).X < -0.8f && Hand(DemoFigure.ForearmR).X > 0.8f, $"arms wide, hands at {Hand(DemoFigure.ForearmL)} and {Hand(DemoFigure.ForearmR)}");

        Drag(200f);
        Assert.Equal(1f, Scrubber.pose, 3);
        Assert.True(Hand(DemoFigure.ForearmR).Y > 2f, $"right arm up, its hand at {Hand(DemoFigure.ForearmR)}");
        Assert.True(Hand(DemoFigure.ForearmL).Y < 1f, $"left arm down, its hand at {Hand(DemoFigure.ForearmL)}");

        // Unclamped, this drag would give 1.5. The pose has to stop at exactly 1, which is why
        // this check has no rounding.
        Drag(200f);
        Assert.Equal(1f, Scrubber.pose);
    }

    [Fact]
    public void After_the_reset_delay_the_figure_stands_again_and_the_wall_is_whole_at_the_far_end()
    {
        // Block count and head position are recorded before the crash, so that the reset can be
        // compared with the untouched scene.
        int blocks = _wall.blockCount;
        Vector3 head = Bone(DemoFigure.Head).position;
        Assert.True(RunUntil(() => _demo.crashed));
        // Stops half a second short of the delay. The one-second run after it crosses the deadline
        // and ends about half a second past it.
        Engine.Run((int)((CrashDemo.ResetDelay - 0.5f) / Dt), Dt);
        Assert.True(_demo.crashed, "reset too early");

        Engine.Run((int)(1f / Dt), Dt);

        Assert.False(_demo.crashed);
        Assert.Equal(PuppetState.Alive, Puppet.state);
        Assert.False(Puppet.isLimp);
        Assert.True(_skeleton.GetComponent<Animator>()!.enabled);
        Assert.Equal(CrashDemo.StartPose, Scrubber.pose);
        Assert.True(Vector3.Distance(head, Bone(DemoFigure.Head).position) < 0.01f, $"the head is at {Bone(DemoFigure.Head).position}, not {head}");
        Assert.Equal(blocks, _wall.blockCount);
        Assert.Empty(_wall.loosePieces);
        // Neither the loose blocks nor the limp figure may leave a rigid body behind in the scene.
        Assert.Empty(GameObject.FindObjectsOfType<Rigidbody>());
        // The wall has already been moving for about half a second since the reset, hence a margin
        // of 5 m and not 1 m.
        Assert.True(_wall.transform.position.Z > _mover.startZ - 5f, $"the wall is at z = {_wall.transform.position.Z:F2}");
        Assert.Equal(CrashDemo.DragText, Label.text);
    }

    [Fact]
    public void A_click_after_a_crash_resets_at_once_and_the_next_crash_happens_again()
    {
        Assert.True(RunUntil(() => _demo.crashed));

        // Press and release get a step each, so the engine sees the button down in one frame and
        // up in the next.
        Input.FeedPointer(new Vector2(540f, 1000f), true);
        Engine.Step(Dt);
        Input.FeedPointer(new Vector2(540f, 1000f), false);
        Engine.Step(Dt);

        Assert.False(_demo.crashed);
        Assert.False(Puppet.isLimp);
        Assert.True(RunUntil(() => _demo.crashed), "the rebuilt wall did not stop the figure in its starting pose");
        Assert.True(Puppet.isLimp);
        Assert.NotEmpty(_wall.loosePieces);
    }

    private static Text Label => GameObject.Find("Label")!.GetComponent<Text>()!;

    /// <summary>
    /// Tests the condition before each step and once more after the last, so a condition already
    /// true costs no step, and one met on the final step still counts.
    /// </summary>
    private static bool RunUntil(Func<bool> done)
    {
        for (int frame = 0; frame < WallTripFrames; frame++)
        {
            if (done())
            {
                return true;
            }
            Engine.Step(Dt);
        }
        return done();
    }

    /// <summary>A horizontal drag in the middle of the view, in two moves.</summary>
    private static void Drag(float pixels)
    {
        // Starts half the distance before x = 540, so the drag is centred there: 200 pixels run
        // from 440 through 540 to 640.
        var start = new Vector2(540f - pixels * 0.5f, 1000f);
        Input.FeedPointer(start, true);
        Engine.Step(Dt);
        // Both moves arrive within one frame, so the step after them must account for their sum,
        // 100 + 100 for a 200-pixel drag, and not just the last one.
        Input.FeedPointer(start + new Vector2(pixels * 0.5f, 0f), true);
        Input.FeedPointer(start + new Vector2(pixels, 0f), true);
        Engine.Step(Dt);
        // Released where the last move ended, which adds no distance. The step that follows lets
        // the release register before another drag begins.
        Input.FeedPointer(start + new Vector2(pixels, 0f), false);
        Engine.Step(Dt);
    }

    private Transform Bone(string name) => DemoFigure.Bone(_skeleton, name);

    /// <summary>The fingertip end of a forearm's capsule axis.</summary>
    private Vector3 Hand(string forearm) => DemoFigure.Axis(Bone(forearm), DemoFigure.Rig.parts[DemoFigure.Rig.IndexOf(forearm)]).A;
}
