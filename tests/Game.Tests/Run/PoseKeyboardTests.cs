/*
 * Drives a booted game with fed key presses and compares the pose with what a mouse drag of the
 * same pixels gives, then checks that Esc stops and restarts game time. The constructor boots the
 * game for each test, and input is fed through the static Input before the engine is stepped. A
 * test that expects a key to move the pose calls Tap first, as keys are ignored until the drag
 * control is ready. Expected values rest on two scales: 0.0025 of pose value a pixel, and the key
 * control's own pixelsPerSecond.
 */
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Input;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using static FitTogether.Game.Tests.Harness.PoseInput;

namespace FitTogether.Game.Tests.Run;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because engine, input
/// and clock are reached through statics.
/// </summary>
[Collection("StaticState")]
public sealed class PoseKeyboardTests : IDisposable
{
    private const float FrameSeconds = 1f / 60f;

    private readonly GameHarness _game = new();

    public PoseKeyboardTests() => _game.Boot();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up in the scene on each read, so it needs a booted game. It holds only for steps of
    /// FrameSeconds, which is why Hold passes that length.
    /// </summary>
    private static float PixelsPerFrame => GameObject.FindObjectOfType<KeyboardPoseControl>()!.pixelsPerSecond * FrameSeconds;

    [Theory]
    [InlineData(KeyCode.RightArrow, 1f)]
    [InlineData(KeyCode.D, 1f)]
    [InlineData(KeyCode.LeftArrow, -1f)]
    [InlineData(KeyCode.A, -1f)]
    public void A_held_key_scrubs_the_pose_as_a_mouse_drag_of_the_same_pixels_does(KeyCode key, float direction)
    {
        Tap();
        const int frames = 12;
        Hold(key, frames);
        float byKey = Control._Value;
        float poseByKey = ShownPose();

        // The key's results are stored above because the drag has to start over from the same pose
        // to be comparable.
        FailAndRetry();
        Tap();
        Press(Middle);
        for (int i = 0; i < frames; i++)
        {
            MoveBy(direction * PixelsPerFrame);
        }
        Release();

        // Without this check the test would also pass if neither the key nor the drag moved the
        // pose from its starting 0.5.
        Assert.NotEqual(0.5f, byKey, 3);
        Assert.Equal(Control._Value, byKey, 4);
        Assert.Equal(ShownPose(), poseByKey, 4);
    }

    [Fact]
    public void Keys_do_nothing_while_the_drag_control_is_off()
    {
        // There is no Tap before this, so the control is not ready and the held key must change
        // nothing.
        Hold(KeyCode.RightArrow, 10);

        Assert.False(_AnimationCtr.isReady);
        Assert.Equal(0.5f, Control._Value);
        Assert.Equal(0.5f, ShownPose(), 5);
    }

    [Fact]
    public void A_key_during_a_mouse_drag_adds_its_pixels_without_moving_the_drag_origin()
    {
        Tap();
        Press(Middle);
        MoveBy(20f);
        Hold(KeyCode.LeftArrow, 6);
        // The drag lifts 0.5 by 20 * 0.0025 to 0.55, and six key frames then take their pixels off
        // at the same scale.
        float afterKeys = 0.5f + 20f * 0.0025f - 6 * PixelsPerFrame * 0.0025f;
        Assert.Equal(afterKeys, Control._Value, 4);

        // Only these 8 pixels, worth 0.02, may be added; a drag origin shifted by the keys would
        // show up as a different sum.
        MoveBy(8f);
        Release();

        Assert.Equal(afterKeys + 8f * 0.0025f, Control._Value, 4);
    }

    [Fact]
    public void Esc_pauses_the_game_and_shows_the_pause_overlay_and_Esc_again_resumes()
    {
        Tap();
        var overlay = GameObject.FindIncludingInactive("PauseOverlay")!;
        Assert.False(overlay.activeSelf);

        PressKey(KeyCode.Escape);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(overlay.activeSelf);
        float pausedAt = Time.time;
        Hold(KeyCode.RightArrow, 10);
        Assert.Equal(pausedAt, Time.time);
        // A paused game holds its pose under the keys.
        Assert.Equal(0.5f, Control._Value);

        PressKey(KeyCode.Escape);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(overlay.activeSelf);
        Engine.Step();
        Assert.True(Time.time > pausedAt);
    }

    private static void Hold(KeyCode key, int frames)
    {
        // A fed key stays down until it is fed as up, so one call covers all the frames. The
        // closing step lets the game see the release and adds no movement.
        Input.FeedKey(key, true);
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(FrameSeconds);
        }
        Input.FeedKey(key, false);
        Engine.Step(FrameSeconds);
    }

    private static void PressKey(KeyCode key)
    {
        // Down and up each get a step of their own, so that a second press counts as a new one.
        Input.FeedKey(key, true);
        Engine.Step();
        Input.FeedKey(key, false);
        Engine.Step();
    }
}
