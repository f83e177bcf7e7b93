/*
 * Feeds pointer input to a booted game and checks how a horizontal drag becomes the pose value,
 * the slider and the pose shown on the bodies. One pixel is worth 0.0025, and only the slider and
 * the shown pose are clamped to 0 to 1; the value itself may overshoot. The other tests cover when
 * drags count at all, from the first start screen to the win screen, and which clips the
 * silhouette and the end pose use. Tap starts the run and has to come before a drag in a freshly
 * started game.
 */
using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Input;
using FitTogether.Platform.Runtime;
using static FitTogether.Game.Tests.Harness.PoseInput;

namespace FitTogether.Game.Tests.Run;

[Collection("StaticState")]
public sealed class PoseDragTests : IDisposable
{
    private readonly GameHarness _game = new();

    public PoseDragTests() => _game.Boot();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Before_the_run_the_slider_and_every_body_show_the_level_start_pose()
    {
        float start = LevelManager.Instance!.currentLevel!.aniNormalized;

        Assert.Equal(start, Control._Value);
        Assert.Equal(start, Control.slider.value);
        Assert.Equal(start, ShownPose(), 5);
        Assert.Equal(_AnimationCtr.SliderName, Control.slider.name);
    }

    /// <summary>
    /// In the first row 0.98 + 10 × 0.0025 = 1.005, allowed because 0.98 was still inside. The
    /// second drag to the right is refused since the value is already past 1, and -5 pixels bring
    /// it back to 0.9925. In the second row 0.0005 already counts as the left end, so -20 changes
    /// nothing. In the last row one big drag reaches 1.5 and the same way back gives 0.5.
    /// </summary>
    [Theory]
    // Start value, drags in pixels, the value after each drag, the slider after each drag.
    [InlineData(0.98f, new[] { 10f, 10f, -5f }, new[] { 1.005f, 1.005f, 0.9925f }, new[] { 1f, 1f, 0.9925f })]
    [InlineData(0.0005f, new[] { -20f, 8f }, new[] { 0.0005f, 0.0205f }, new[] { 0.0005f, 0.0205f })]
    [InlineData(0.01f, new[] { -10f, -10f, 4f }, new[] { -0.015f, -0.015f, -0.005f }, new[] { 0f, 0f, 0f })]
    [InlineData(0.5f, new[] { 400f, -400f }, new[] { 1.5f, 0.5f }, new[] { 1f, 0.5f })]
    public void A_drag_moves_the_value_by_its_pixels_with_the_guards_looking_at_the_value_before_the_change(
        float start, float[] drags, float[] values, float[] sliders)
    {
        Tap();
        // Set directly, without the drag guards, so each row can begin right at a limit.
        Control._Value = start;
        for (int i = 0; i < drags.Length; i++)
        {
            Drag(drags[i]);

            Assert.Equal(values[i], Control._Value, 4);
            Assert.Equal(sliders[i], Control.slider.value, 4);
            // The pose takes the drag's own change at once.
            Assert.Equal(sliders[i], ShownPose(), 4);
        }
    }

    [Fact]
    public void Several_drag_events_in_one_frame_all_count_and_vertical_movement_does_not()
    {
        Tap();
        // The positions fed are absolute offsets from the middle, so the moves are 10, 20 and 30
        // pixels: 60 × 0.0025 = 0.15 on top of 0.5.
        Press(Middle);
        // Three moves fed before one frame: three drag events in it.
        Input.FeedPointer(Middle + new Vector2(10f, 0f), true);
        Input.FeedPointer(Middle + new Vector2(30f, 200f), true);
        Input.FeedPointer(Middle + new Vector2(60f, -300f), true);
        Engine.Step();

        Assert.Equal(0.5f + 60f * 0.0025f, Control._Value, 4);
        Assert.Equal(0.65f, ShownPose(), 4);

        MoveBy(0f, 500f);
        Release();
        Assert.Equal(0.65f, Control._Value, 4);
    }

    [Fact]
    public void On_the_first_start_screen_of_the_process_drags_change_nothing()
    {
        // No tap came first, so the drag, worth 0.3 if it counted, must leave the value at 0.5.
        Drag(-120f, High);

        Assert.True(UIManager.GetPanel<StartView>().ShowIng);
        Assert.False(_AnimationCtr.isReady);
        Assert.Equal(0.5f, Control._Value);
        Assert.Equal(0.5f, Control.slider.value);
        Assert.Equal(0.5f, ShownPose(), 5);
    }

    [Fact]
    public void After_a_failed_run_and_a_retry_drags_on_the_start_screen_already_pose_the_couple()
    {
        Tap();
        Drag(80f);
        Assert.Equal(0.7f, Control._Value, 4);

        // The retry puts the value back from 0.7 to the level's start pose, so the next drag of
        // -40 pixels counts from 0.5 and ends at 0.4.
        FailAndRetry();
        Assert.Equal(0.5f, Control._Value);
        Assert.Equal(0.5f, ShownPose(), 5);

        Drag(-40f, High);

        Assert.True(UIManager.GetPanel<StartView>().ShowIng);
        Assert.False(UIManager.GetPanel<GamingView>().ShowIng);
        Assert.Equal(0.4f, Control._Value, 4);
        Assert.Equal(0.4f, Control.slider.value, 4);
        Assert.Equal(0.4f, ShownPose(), 4);
    }

    [Fact]
    public void After_a_win_drags_change_nothing_until_the_next_run_starts()
    {
        Tap();
        Drag(40f);
        // The win is set by hand, and before isend, so that the end of the run is already marked
        // as won when it is noticed.
        _EndManager.Instance!.isWin = true;
        _EndManager.isend = true;
        Engine.RunSeconds(3.5f);
        Assert.True(UIManager.GetPanel<GameWinView>().ShowIng);
        // Read after the win screen is up, so the comparison covers only what the following drag
        // does.
        float shown = ShownPose();

        Drag(100f);

        Assert.Equal(0.6f, Control._Value, 4);
        Assert.Equal(shown, ShownPose(), 5);
    }

    /// <summary>
    /// Each row gives the family, then the index in clips for the girl and for the boy; the boy's
    /// clip is three places after the girl's.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 3)]
    [InlineData(2, 1, 4)]
    [InlineData(6, 2, 5)]
    public void A_level_family_gives_the_silhouette_its_own_clips(int aniIndex, int girlClip, int boyClip)
    {
        var girl = Control.shadowAnims[0];
        var boy = Control.shadowAnims[1];
        var original = girl.runtimeAnimatorController!;

        // Z is set to 99 so the last check can show that only X and Y are taken from this
        // position.
        Control.CheckShadowTriggerAni(aniIndex, new Vector3(-0.7f, 0.25f, 99f));

        Assert.Same(Control.clips[girlClip], ((AnimatorOverrideController)girl.runtimeAnimatorController!)[_AnimationCtr.ReplaceableClip]);
        Assert.Same(Control.clips[boyClip], ((AnimatorOverrideController)boy.runtimeAnimatorController!)[_AnimationCtr.ReplaceableClip]);
        // The override wraps the controller that was there before, so the states stay and only the
        // replaceable clip changes.
        Assert.Same(original, ((AnimatorOverrideController)girl.runtimeAnimatorController!).runtimeAnimatorController);
        Assert.Equal(-0.7f, girl.transform.position.X, 5);
        Assert.Equal(0.25f, girl.transform.position.Y, 5);
        Assert.NotEqual(99f, girl.transform.position.Z);
    }

    [Fact]
    public void Other_level_families_keep_the_silhouette_clips_as_built()
    {
        // ToArray keeps the controllers from before the call; without it the lazy query would read
        // the current ones when compared.
        var controllers = Control.shadowAnims.Select(a => a.runtimeAnimatorController).ToArray();

        Control.CheckShadowTriggerAni(3, Vector3.Zero);

        Assert.Equal(controllers, Control.shadowAnims.Select(a => a.runtimeAnimatorController).ToArray());
    }

    [Fact]
    public void The_end_pose_moves_the_girl_and_plays_state_3_on_both()
    {
        Control.End_Play();

        var girl = Control.anim!;
        // The offset is applied to the girl's parent, not to the animated object itself.
        Assert.Equal(new Vector3(0.09f, -0.95f, 0.03f), girl.transform.parent!.localPosition);
        Assert.True(girl.GetCurrentAnimatorStateInfo(0).IsName(_AnimationCtr.EndState));
        Assert.True(Control.anim2!.GetCurrentAnimatorStateInfo(0).IsName(_AnimationCtr.EndState));
        Assert.Equal(0f, girl.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }
}
