/*
 * Pins down how an Animator turns states, clips and time into bone rotations, by posing a small
 * body and reading the yaw of its spine. The helpers at the end build a controller and a body that
 * plays it; the clips come from PoseFixture, where a sweep turns evenly over its length and a hold
 * keeps one angle. Tests usually call Play or CrossFade, step the engine by fixed frames, and
 * compare with a yaw worked out from the elapsed time. The first frame after a start shows the
 * start time itself, so many expectations count one frame fewer than were run.
 */
using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Tests;
using static FitTogether.Platform.Tests.Animation.PoseFixture;

namespace FitTogether.Platform.Tests.Animation;

[Collection("StaticState")]
public sealed class AnimatorTests
{
    /// <summary>
    /// A fixed step makes elapsed time exact arithmetic: 60 frames are one second.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts from a freshly booted engine.
    /// </summary>
    public AnimatorTests() => Engine.Boot();

    /// <summary>
    /// The yaw is 80 times the normalised time. Without looping the time is held within 0 and 1, so
    /// 1.5 gives 80 and -0.5 gives 0; with looping only the fraction counts, so 1.25 gives 20 and 1
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 0.25f, 20f)]
    [InlineData(false, 0.5f, 40f)]
    [InlineData(false, 1f, 80f)]
    [InlineData(false, 1.5f, 80f)]
    [InlineData(false, -0.5f, 0f)]
    [InlineData(true, 0.25f, 20f)]
    [InlineData(true, 1.25f, 20f)]
    [InlineData(true, 1f, 0f)]
    public void Play_at_a_normalised_time_shows_the_clip_sampled_there(bool loop, float normalizedTime, float expectedYaw)
    {
        var clip = Sweep("1", 80f, loop);
        var body = Animated(Controller(("1", clip, 0f)));
        var twin = Body("twin");
        // The twin is sampled directly, which takes seconds, so the normalised time is multiplied
        // by the clip length. It serves as the reference for the animator's pose.
        clip.Sample(twin.transform, normalizedTime * ClipLength);

        body.GetComponent<Animator>()!.Play("1", -1, normalizedTime);
        Engine.Step(Frame);

        AssertYaw(expectedYaw, body);
        Assert.Equal(Spine(twin).localRotation, Spine(body).localRotation);
    }

    [Fact]
    public void Smooth_interpolation_eases_between_keys()
    {
        var linear = Sweep("1", 80f);
        var smooth = Sweep("1", 80f);
        smooth.interpolation = ClipInterpolation.Smooth;
        var a = Body("a");
        var b = Body("b");

        // The sweep lasts two seconds, so 0.5 s is a quarter of it: 20 degrees when linear.
        // Smoothstep gives 3 x 0.0625 - 2 x 0.015625 = 0.15625, and 80 times that is 12.5.
        linear.Sample(a.transform, 0.5f);
        smooth.Sample(b.transform, 0.5f);

        AssertYaw(20f, a);
        // A quarter of the way in time is 0.15625 of the way in angle on a smoothstep.
        AssertYaw(12.5f, b);
    }

    [Fact]
    public void Position_keys_move_the_object_itself_and_its_bones()
    {
        // An empty path addresses the sampled object itself; other paths are looked up below it.
        var clip = new AnimationClip("move")
            .AddPositionKey("", 0f, Vector3.Zero)
            .AddPositionKey("", 1f, new Vector3(0, 0, 4))
            .AddPositionKey("spine/arm", 0f, new Vector3(1, 0, 0))
            .AddPositionKey("spine/arm", 1f, new Vector3(3, 0, 0));
        var body = Body();

        // At a quarter of the second between keys, the object is at 4 x 0.25 = 1 and the arm at 1
        // + 2 x 0.25 = 1.5.
        clip.Sample(body.transform, 0.25f);

        Assert.Equal(new Vector3(0, 0, 1), body.transform.localPosition);
        Assert.Equal(new Vector3(1.5f, 0, 0), body.transform.Find("spine/arm")!.localPosition);
    }

    [Fact]
    public void A_speed_zero_state_holds_its_time_while_a_speed_one_state_advances()
    {
        var held = Animated(Controller(("1", Sweep("1", 80f), 0f)), "held");
        var running = Animated(Controller(("1", Sweep("1", 80f), 1f)), "running");
        held.GetComponent<Animator>()!.Play("1", 0, 0.25f);
        running.GetComponent<Animator>()!.Play("1", 0, 0.25f);

        Engine.Step(Frame);
        // The frame after Play shows exactly the time played.
        Assert.Equal(0.25f, running.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime);

        Engine.Run(30, Frame);

        Assert.Equal(0.25f, held.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime);
        AssertYaw(20f, held);
        // Thirty frames are half a second, a quarter of the two-second clip, so the running state
        // reaches 0.5 and a yaw of 40.
        float expected = 0.25f + 30 * Frame / ClipLength;
        Assert.Equal(expected, running.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        AssertYaw(80f * expected, running);
    }

    [Fact]
    public void Animator_speed_scales_the_state_and_a_paused_clock_freezes_it()
    {
        var body = Animated(Controller(("1", Sweep("1", 80f), 1f)));
        var animator = body.GetComponent<Animator>()!;
        animator.speed = 0.5f;
        // This first frame shows time 0 without advancing, so exactly the next 60 frames count:
        // one second at half speed is 0.25 of the clip.
        Engine.Step(Frame);

        Engine.Run(60, Frame);
        Assert.Equal(60 * Frame * 0.5f / ClipLength, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);

        float before = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        Time.timeScale = 0f;
        Engine.Run(10, Frame);
        Assert.Equal(before, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Fact]
    public void Play_without_a_time_keeps_the_time_of_the_current_state_and_restarts_another()
    {
        var controller = Controller(("1", Sweep("1", 80f), 0f), ("3", Sweep("3", -40f), 0f));
        var body = Animated(controller);
        var animator = body.GetComponent<Animator>()!;
        animator.Play("1", 0, 0.75f);

        // Naming the current state without a time must not restart it, so the yaw stays at 0.75 x
        // 80 = 60.
        animator.Play("1");
        Engine.Step(Frame);
        AssertYaw(60f, body);

        animator.Play("3");
        // A different state starts from its beginning, where this sweep is at yaw 0; its angle
        // would differ if 0.75 were carried over.
        Engine.Step(Frame);
        AssertYaw(0f, body);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("3"));
        Assert.False(animator.GetCurrentAnimatorStateInfo(0).IsName("1"));
    }

    [Fact]
    public void An_override_replaces_only_the_named_clip_and_a_wrapping_override_adds_its_own()
    {
        var controller = Controller(("1", Hold("1", 10f), 0f), ("2", Hold("2", 20f), 0f));
        var body = Animated(controller);
        var untouched = Animated(controller, "untouched");
        var animator = body.GetComponent<Animator>()!;

        var inner = new AnimatorOverrideController(controller);
        // Overrides are keyed by the name of the clip in the base controller, not by that of a
        // replacement. That is why "2" still works as the key further out, after "girl_a" has
        // taken its place.
        inner["2"] = Hold("girl_a", 30f);
        animator.runtimeAnimatorController = inner;
        Assert.Equal((10f, 30f), (YawOfState(animator, "1"), YawOfState(animator, "2")));

        var outer = new AnimatorOverrideController(inner);
        outer["1"] = Hold("girl_b", 40f);
        animator.runtimeAnimatorController = outer;
        // State "2" keeps its 30 from the inner override, since the outer one replaces only "1".
        Assert.Equal((40f, 30f), (YawOfState(animator, "1"), YawOfState(animator, "2")));

        // Wrapping again and replacing "2" once more: the outermost replacement wins.
        var outermost = new AnimatorOverrideController(outer);
        outermost["2"] = Hold("girl_c", 50f);
        animator.runtimeAnimatorController = outermost;
        Assert.Equal((40f, 50f), (YawOfState(animator, "1"), YawOfState(animator, "2")));

        // The other body uses the same base controller, so this shows that overriding leaves the
        // shared controller unchanged.
        Assert.Equal((10f, 20f), (YawOfState(untouched.GetComponent<Animator>()!, "1"), YawOfState(untouched.GetComponent<Animator>()!, "2")));
    }

    [Fact]
    public void Installing_an_override_keeps_the_state_and_time_but_another_controller_starts_over()
    {
        var controller = Controller(("1", Sweep("1", 80f), 0f), ("2", Hold("2", 20f), 0f));
        var body = Animated(controller);
        var animator = body.GetComponent<Animator>()!;
        animator.Play("2", 0, 0.5f);
        Engine.Step(Frame);

        var overrides = new AnimatorOverrideController(controller);
        overrides["2"] = Sweep("replacement", 60f);
        animator.runtimeAnimatorController = overrides;
        Engine.Step(Frame);
        // Half of the 60 degree sweep is 30, so the normalised time of 0.5 was kept. The held clip
        // is one second long and the sweep two; keeping seconds instead would give 15.
        AssertYaw(30f, body);

        // The same states and clips in a new controller do not count as the same one: playback
        // returns to the first state at time 0.
        animator.runtimeAnimatorController = Controller(("1", Sweep("1", 80f), 0f), ("2", Hold("2", 20f), 0f));
        Engine.Step(Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("1"));
        AssertYaw(0f, body);
    }

    [Fact]
    public void An_override_of_a_clip_no_state_plays_is_refused()
    {
        var overrides = new AnimatorOverrideController(Controller(("1", Hold("1", 10f), 0f)));

        // The refusal comes at the assignment, not later when the override is installed or played.
        Assert.Throws<ArgumentException>(() => overrides["2"] = Hold("x", 0f));
    }

    [Fact]
    public void Cross_fade_is_between_the_poses_half_way_and_on_the_target_after_the_fade_time()
    {
        var body = Animated(Controller(("IDLE!", Hold("idle", 0f), 1f), ("RUN！", Hold("run", 80f), 1f)));
        var animator = body.GetComponent<Animator>()!;
        Engine.Step(Frame);
        AssertYaw(0f, body);

        animator.CrossFade("RUN！", 0.2f);
        // Six frames are 0.1 s, half of the 0.2 s fade, so the pose is half way from 0 to 80.
        Engine.Run(6, Frame);

        AssertYaw(40f, body, 0.05f);
        Assert.True(animator.IsInTransition(0));
        // The target already counts as the current state while the fade is still under way.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("RUN！"));

        Engine.Run(6, Frame);

        Assert.False(animator.IsInTransition(0));
        AssertYaw(80f, body, 0.001f);
    }

    [Fact]
    public void Cross_fade_starts_from_the_pose_held_at_the_call_and_the_target_plays_on()
    {
        var body = Animated(Controller(("a", Hold("a", 20f), 1f), ("b", Sweep("b", 80f), 1f)));
        var animator = body.GetComponent<Animator>()!;
        Engine.Step(Frame);

        animator.CrossFade("b", 1f);
        Engine.Step(Frame);
        // First evaluation: the target shows its first frame (yaw 0) at weight 1/60 from yaw 20.
        AssertYaw(20f * (1f - 1f / 60f), body, 0.05f);

        // The fade is over, and the target has played all through it: 61 frames in total, of which
        // 60 advance, give one second of the sweep, or yaw 40.
        Engine.Run(60, Frame);
        Assert.False(animator.IsInTransition(0));
        AssertYaw(80f * 60 * Frame / ClipLength, body, 0.05f);
    }

    [Fact]
    public void State_info_reports_the_length_of_the_clip_shown()
    {
        var controller = Controller(("1", Sweep("1", 80f), 0f), ("3", Hold("3", 0f), 1f));
        var body = Animated(controller);
        var animator = body.GetComponent<Animator>()!;

        Assert.Equal(ClipLength, animator.GetCurrentAnimatorStateInfo(0).length);
        animator.Play("3");
        // The length follows Play at once, with no frame stepped in between.
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).length);

        // The length is set explicitly, because the only key is at 0 and would not suggest 3.5 s.
        var longer = new AnimationClip("long") { length = 3.5f }.AddRotationKey("spine", 0f, Quaternion.Identity);
        var overrides = new AnimatorOverrideController(controller);
        overrides["3"] = longer;
        animator.runtimeAnimatorController = overrides;
        Assert.Equal(3.5f, animator.GetCurrentAnimatorStateInfo(0).length);
    }

    [Fact]
    public void A_disabled_animator_leaves_the_bones_where_they_are()
    {
        var body = Animated(Controller(("1", Sweep("1", 80f), 0f)));
        var animator = body.GetComponent<Animator>()!;
        animator.Play("1", 0, 0.5f);
        Engine.Step(Frame);

        animator.enabled = false;
        Spine(body).localRotation = Yaw(-15f);
        // Play on a disabled animator moves no bone but is remembered: the yaw of 80 appears once
        // it is enabled again.
        animator.Play("1", 0, 1f);
        Engine.Run(3, Frame);
        AssertYaw(-15f, body);

        // Switching the object off and on must not lose the remembered state and time.
        body.SetActive(false);
        body.SetActive(true);
        animator.enabled = true;
        Engine.Step(Frame);
        AssertYaw(80f, body);
    }

    [Fact]
    public void Evaluate_poses_at_once_for_code_that_bakes_in_the_same_frame()
    {
        var body = Animated(Controller(("1", Sweep("1", 80f), 0f)));
        var animator = body.GetComponent<Animator>()!;

        animator.Play("1", 0, 0.75f);
        // No frame is stepped here; Evaluate alone writes the pose, 0.75 x 80 = 60.
        animator.Evaluate();

        AssertYaw(60f, body);
    }

    [Fact]
    public void The_default_state_runs_until_something_is_played()
    {
        var controller = Controller(("IDLE!", Sweep("idle", 80f), 1f), ("END!", Hold("end", 5f), 1f));
        var body = Animated(controller);

        // The first of the 61 frames shows time 0, and the other 60 advance the clip by one second
        // to yaw 40.
        Engine.Run(61, Frame);

        var info = body.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("IDLE!"));
        AssertYaw(80f * 60 * Frame / ClipLength, body, 0.05f);
    }

    [Fact]
    public void A_chosen_default_state_runs_first_and_a_state_of_another_controller_is_refused()
    {
        var controller = Controller(("IDLE!", Hold("idle", 0f), 1f), ("END!", Hold("end", 5f), 1f));
        // Without this choice the first state added, "IDLE!", would run.
        controller.defaultState = controller.FindState("END!");
        var body = Animated(controller);

        Engine.Step(Frame);

        AssertYaw(5f, body);
        // The stranger has the same name and pose as a state of this controller, so the refusal
        // depends on which controller owns it, not on the name.
        var stranger = Controller(("END!", Hold("end", 5f), 1f)).FindState("END!");
        Assert.Throws<ArgumentException>(() => controller.defaultState = stranger);
    }

    [Fact]
    public void Skeleton_finds_bones_by_name_and_by_path()
    {
        var body = Body();
        var skeleton = body.GetComponent<Skeleton>()!;
        var arm = body.transform.Find("spine/arm")!;

        Assert.Same(arm, skeleton.FindBone("arm"));
        Assert.Same(arm, skeleton.Find("spine/arm"));
        Assert.Equal("spine/arm", skeleton.GetPath(arm));
        // Bones are listed with the parent before its child.
        Assert.Equal(new[] { "spine", "arm" }, skeleton.bones.Select(b => b.name));

        var hand = skeleton.AddBone(arm, "hand", Vector3.One);
        // A bone added later can be found by name at once; an unknown name gives null.
        Assert.Same(hand, skeleton.FindBone("hand"));
        Assert.Null(skeleton.FindBone("tail"));
    }

    [Fact]
    public void Warmed_animators_allocate_nothing_per_frame()
    {
        var body = Animated(Controller(("loop", Sweep("loop", 80f, loop: true), 1f), ("other", Hold("other", 10f), 1f)));
        var animator = body.GetComponent<Animator>()!;
        // The warm-up goes through looping, fading and switching states, so one-time allocations
        // are made before measuring starts.
        Engine.Run(10, Frame);
        animator.CrossFade("other", 0.5f);
        Engine.Run(5, Frame);
        animator.Play("loop");
        Engine.Run(5, Frame);

        long allocated = AllocationMeter.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // A fade starts in the middle of the measured frames, so starting and blending one
                // must not allocate either.
                if (i == 50)
                {
                    animator.CrossFade("other", 0.5f);
                }
                Engine.Step(Frame);
            }
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The order of the tuples matters: the first state added becomes the default one.
    /// </summary>
    private static AnimatorController Controller(params (string State, AnimationClip Clip, float Speed)[] states)
    {
        var controller = new AnimatorController();
        foreach (var (state, clip, speed) in states)
        {
            controller.AddState(state, clip, speed);
        }
        return controller;
    }

    private static GameObject Animated(RuntimeAnimatorController controller, string name = "body")
    {
        var body = Body(name);
        body.AddComponent<Animator>().runtimeAnimatorController = controller;
        return body;
    }

    /// <summary>
    /// Leaves the animator in the given state at time 0. It is used with hold clips, whose yaw at
    /// time 0 is their yaw throughout; rounding to two decimals lets the results be compared
    /// exactly.
    /// </summary>
    private static float YawOfState(Animator animator, string state)
    {
        animator.Play(state, 0, 0f);
        animator.Evaluate();
        return MathF.Round(Rotation.ToEuler(animator.transform.Find("spine")!.localRotation).Y, 2);
    }
}
