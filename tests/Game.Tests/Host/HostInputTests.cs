/*
 * Feeds pointer, key and axis input the way a host does, sometimes several changes before one
 * frame, and checks that the game reacts exactly once and by the right amount. Most tests tap to
 * start a run, feed input, step the engine and then read the pose, the time scale or the visible
 * panel. Input only takes effect when the engine steps, so the number of steps after each feed is
 * part of what is tested.
 */
using System.Numerics;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Game.Tests.Flow;
using FitTogether.Platform.Input;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using static FitTogether.Game.Tests.Harness.PoseInput;

namespace FitTogether.Game.Tests.Host;

/// <summary>What the host feeds between two frames reaches the game whole: clicks, taps, a controller; a paused game keeps its pose.</summary>
[Collection("StaticState")]
public sealed class HostInputTests : IDisposable
{
    private readonly GameHarness _game = new();

    public HostInputTests() => _game.Boot();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_press_and_release_on_a_button_is_one_click_however_few_frames_come_between(int framesHeld)
    {
        var retry = ShowFailScreen();
        int clicks = 0;
        retry.onClick.AddListener(() => clicks++);
        var at = Centre((RectTransform)retry.transform);

        // With framesHeld at 0, press and release are both queued before a frame has run, and must
        // still make one click.
        Input.FeedPointer(at, true);
        for (int i = 0; i < framesHeld; i++)
        {
            Engine.Step();
        }
        Input.FeedPointer(at, false);
        Engine.Step();
        // The extra frame gives a queued release time to arrive and would also expose a second
        // click.
        Engine.Step();

        Assert.Equal(1, clicks);
        Assert.True(UIManager.GetPanel<StartView>().ShowIng);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton7)]
    public void A_key_tapped_between_two_frames_pauses_once(KeyCode key)
    {
        Tap();

        Input.FeedKey(key, true);
        Input.FeedKey(key, false);
        Engine.Step();

        Assert.Equal(0f, Time.timeScale);
        // One more frame without new input: if the tap were counted again, the pause would be
        // toggled off.
        Engine.Step();
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_drag_while_paused_leaves_the_pose_and_the_drag_after_it_starts_from_where_the_pointer_is()
    {
        Tap();
        Press(Middle);
        MoveBy(20f);
        float before = Control._Value;
        Pause();

        // The pointer stays pressed through the pause and ends 90 pixels further right. None of
        // that may reach the pose, now or after resuming.
        MoveBy(150f);
        MoveBy(-60f);
        Assert.Equal(before, Control._Value);
        Assert.Equal(before, ShownPose(), 5);

        Pause();
        // Only these 8 pixels count. If the drag still measured from its position before the
        // pause, 98 pixels would be applied.
        MoveBy(8f);
        Release();
        Assert.Equal(before + 8f * Control.Speed_value, Control._Value, 5);
    }

    [Fact]
    public void A_press_made_while_paused_does_not_scrub_either()
    {
        Tap();
        Pause();

        // Press, move and release all fall within the pause, so the pose must stay at its starting
        // 0.5.
        Drag(200f);

        Assert.Equal(0.5f, Control._Value);
        Assert.Equal(0.5f, ShownPose(), 5);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(0.5f)]
    public void The_controller_axis_scrubs_the_pose_as_the_arrow_keys_do_at_its_share_of_their_speed(float axis)
    {
        Tap();
        const int frames = 10;
        // The axis is turned into pixels of drag per frame, so the expected pose can use the same
        // Speed_value as a pointer drag.
        float perFrame = GameObject.FindObjectOfType<KeyboardPoseControl>()!.pixelsPerSecond * Engine.HeadlessFrameTime;

        // Fed once and held: the value stays in force for the ten frames until 0 is fed. An axis
        // of 0.5 moves the pose half as far as 1, and -1 moves it the other way.
        Input.FeedAxis(Input.HorizontalAxis, axis);
        for (int i = 0; i < frames; i++)
        {
            Engine.Step();
        }
        Input.FeedAxis(Input.HorizontalAxis, 0f);
        // Frames after the axis is back at 0 must add nothing, as the expected value counts
        // exactly ten.
        Engine.Step();
        Engine.Step();

        Assert.Equal(0.5f + axis * frames * perFrame * Control.Speed_value, Control._Value, 4);
    }

    [Fact]
    public void An_axis_other_than_the_horizontal_one_is_refused()
    {
        // Both feeding and reading an unknown axis throw, so a misspelt name cannot pass as an
        // axis at rest.
        Assert.Throws<ArgumentException>(() => Input.FeedAxis("Vertical", 1f));
        Assert.Throws<ArgumentException>(() => Input.GetAxis("Vertical"));
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.JoystickButton0)]
    public void The_confirm_keys_start_the_run_and_retry_after_a_fail(KeyCode key)
    {
        TapKey(key);
        Assert.True(_AnimationCtr.isReady);

        // The run is already on, so the tap inside this helper is a press without movement that
        // leaves the pose alone.
        ShowFailScreen();
        TapKey(key);
        Assert.True(UIManager.GetPanel<StartView>().ShowIng);
        Assert.False(UIManager.GetPanel<GameFailView>().ShowIng);
    }

    private static void Pause()
    {
        // Both edges are queued before a single frame, which makes one toggle: the first call
        // pauses, the next resumes.
        Input.FeedKey(KeyCode.Escape, true);
        Input.FeedKey(KeyCode.Escape, false);
        Engine.Step();
    }

    private static void TapKey(KeyCode key)
    {
        Input.FeedKey(key, true);
        Input.FeedKey(key, false);
        Engine.Step();
        Engine.Step();
    }

    /// <summary>
    /// Starts a run, forces a crash and waits for the fail screen, then returns its retry button
    /// ready to be pressed. It needs the start screen up or a run in progress.
    /// </summary>
    private static Button ShowFailScreen()
    {
        Tap();
        _EndManager.isend = true;
        Engine.RunSeconds(3.5f);
        var fail = UIManager.GetPanel<GameFailView>();
        Assert.True(fail.ShowIng);
        // Past the screen's entrance, when its button takes presses.
        Engine.RunSeconds(1f);
        return fail.transform.Find("Btn_Retry")!.GetComponent<Button>()!;
    }

    private static Vector2 Centre(RectTransform target)
    {
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre. The canvas
        // matrix then turns it into the screen pixels FeedPointer expects.
        Span<Vector3> corners = stackalloc Vector3[4];
        target.GetWorldCorners(corners);
        var centre = Vector3.Transform((corners[0] + corners[2]) * 0.5f, target.rootCanvas!.worldToScreenMatrix);
        return new Vector2(centre.X, centre.Y);
    }
}
