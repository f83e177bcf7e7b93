/*
 * Feeds raw pointer and key states into Input and checks what an engine step makes of them, in the
 * polled members and in the events a GuiRecorder hears. Fed states wait for the next Engine.Step,
 * so a test feeds, steps and then samples. Input and the engine are static, so the engine is
 * booted before and after each test.
 */
using System.Numerics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Input;

using FitTogether.Platform.Input;

[Collection("StaticState")]
public sealed class InputTests : IDisposable
{
    public InputTests()
    {
        Engine.Boot();
    }

    public void Dispose() => Engine.Boot();

    /// <summary>
    /// Reads the left button after a step: Held is its state at the end of the feeds, while Down
    /// and Up mark a change within that frame only.
    /// </summary>
    private static (bool Held, bool Down, bool Up) Button() =>
        (Input.GetMouseButton(0), Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0));

    [Fact]
    public void PressAndReleaseEachLastExactlyOneFrame()
    {
        var at = new Vector2(300, 400);
        var seen = new List<(bool, bool, bool)>();

        Input.FeedPointer(at, true);
        Engine.Step();
        seen.Add(Button());
        // Feeding the same state again is no new press, so this frame shows Held without Down.
        Input.FeedPointer(at, true);
        Engine.Step();
        seen.Add(Button());
        Input.FeedPointer(at, false);
        Engine.Step();
        seen.Add(Button());
        Input.FeedPointer(at, false);
        Engine.Step();
        seen.Add(Button());

        Assert.Equal(new[] { (true, true, false), (true, false, false), (false, false, true), (false, false, false) }, seen);
    }

    [Fact]
    public void AClickInsideOneFrameIsBothDownAndUpButNotHeld()
    {
        // Both states are fed before one step. Held follows the last of them, but the press and
        // the release are each still reported.
        Input.FeedPointer(new Vector2(10, 10), true);
        Input.FeedPointer(new Vector2(10, 10), false);
        Engine.Step();

        Assert.Equal((false, true, true), Button());
        Assert.True(Input.anyKeyDown);
        Engine.Step();
        Assert.Equal((false, false, false), Button());
    }

    [Fact]
    public void SeveralPointerEventsInOneFrameReachOnGuiInOrderWithYDown()
    {
        var recorder = new GameObject("gui").AddComponent<GuiRecorder>();
        Engine.Step();
        // Drops the Layout and Repaint events of the first frame, which come even without input.
        recorder.Events.Clear();
        float h = Screen.height;

        Input.FeedPointer(new Vector2(100, 1800), true);
        Input.FeedPointer(new Vector2(150, 1700), true);
        Input.FeedPointer(new Vector2(210, 1700), true);
        Input.FeedPointer(new Vector2(260, 1650), false);
        Engine.Step();

        // Pointer Y counts upwards and GUI Y downwards, so positions become h - y and the Y delta
        // changes sign: going from 1800 to 1700 is a drag of +100.
        Assert.Equal(new (GuiEventType, Vector2, Vector2, KeyCode)[]
        {
            (GuiEventType.MouseDown, new Vector2(100, h - 1800), Vector2.Zero, KeyCode.None),
            (GuiEventType.MouseDrag, new Vector2(150, h - 1700), new Vector2(50, 100), KeyCode.None),
            (GuiEventType.MouseDrag, new Vector2(210, h - 1700), new Vector2(60, 0), KeyCode.None),
            // The move that came with the release is a drag of its own, so no movement is lost.
            (GuiEventType.MouseDrag, new Vector2(260, h - 1650), new Vector2(50, 50), KeyCode.None),
            (GuiEventType.MouseUp, new Vector2(260, h - 1650), Vector2.Zero, KeyCode.None),
            (GuiEventType.Layout, new Vector2(260, h - 1650), Vector2.Zero, KeyCode.None),
            (GuiEventType.Repaint, new Vector2(260, h - 1650), Vector2.Zero, KeyCode.None),
        }, recorder.Events);
    }

    [Fact]
    public void HoverMovesAndRepeatedStatesMakeNoGuiEvents()
    {
        var recorder = new GameObject("gui").AddComponent<GuiRecorder>();
        Engine.Step();
        recorder.Events.Clear();

        Input.FeedPointer(new Vector2(5, 5), false);
        Input.FeedPointer(new Vector2(50, 60), false);
        // Releasing a key that is not down changes nothing, so it makes no KeyUp.
        Input.FeedKey(KeyCode.Space, false);
        Engine.Step();

        Assert.Equal(new[] { GuiEventType.Layout, GuiEventType.Repaint }, recorder.Events.Select(e => e.Type));
        Assert.Equal(new Vector3(50, 60, 0), Input.mousePosition);
        // The delta covers the whole frame, both moves together from (0, 0), and not just the last
        // move of (45, 55).
        Assert.Equal(new Vector3(50, 60, 0), Input.mousePositionDelta);
        Engine.Step();
        Assert.Equal(Vector3.Zero, Input.mousePositionDelta);
    }

    [Fact]
    public void KeysGoDownAndUpForOneFrameAndReachOnGui()
    {
        var recorder = new GameObject("gui").AddComponent<GuiRecorder>();
        Engine.Step();
        recorder.Events.Clear();
        var seen = new List<(bool Held, bool Down, bool Up, bool Any)>();
        // Any is true only in the frame of the press, neither while the key is held nor when it is
        // released.
        void Sample() => seen.Add((Input.GetKey(KeyCode.P), Input.GetKeyDown(KeyCode.P), Input.GetKeyUp(KeyCode.P), Input.anyKeyDown));

        Input.FeedKey(KeyCode.P, true);
        Engine.Step();
        Sample();
        Input.FeedKey(KeyCode.P, true);
        Engine.Step();
        Sample();
        Input.FeedKey(KeyCode.P, false);
        Engine.Step();
        Sample();

        Assert.Equal(new[] { (true, true, false, true), (true, false, false, false), (false, false, true, false) }, seen);
        // The key was fed as down twice, yet only one KeyDown may arrive.
        Assert.Equal(
            new[] { (GuiEventType.KeyDown, KeyCode.P), (GuiEventType.KeyUp, KeyCode.P) },
            recorder.Events.Where(e => e.Type is GuiEventType.KeyDown or GuiEventType.KeyUp).Select(e => (e.Type, e.Key)));
        Assert.False(Input.GetKey(KeyCode.A));
    }

    [Fact]
    public void EventsFedWhileAFrameRunsBelongToTheNextFrame()
    {
        var feeder = new GameObject("bot").AddComponent<FeedOnUpdate>();
        // The component feeds its press during this step's Update, too late for the frame in
        // progress; the second step delivers it.
        Engine.Step();
        Assert.False(Input.GetMouseButtonDown(0));

        Engine.Step();

        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector3(feeder.At, 0), Input.mousePosition);
    }

    [Fact]
    public void DesktopHasNoTouchesUnlessThePointerStandsInForOne()
    {
        Input.FeedPointer(new Vector2(1, 1), true);
        Engine.Step();
        Assert.Equal(0, Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));

        // Switched on while the pointer is still held from before, so the first thing sampled is
        // the end of a touch whose start was never sampled.
        Input.pointerAsTouch = true;
        var phases = new List<TouchPhase?>();
        // Null stands for a frame without a touch, as in the one after Ended.
        void Sample() => phases.Add(Input.touchCount == 1 ? Input.GetTouch(0).phase : null);
        Input.FeedPointer(new Vector2(1, 1), false);
        Engine.Step();
        Sample();
        // Nothing is fed before this step: after an ended touch that leaves none, while the same
        // thing after Began gives Stationary.
        Engine.Step();
        Sample();
        Input.FeedPointer(new Vector2(20, 30), true);
        Engine.Step();
        Sample();
        Engine.Step();
        Sample();
        Input.FeedPointer(new Vector2(25, 30), true);
        Engine.Step();
        Sample();

        Assert.Equal(new TouchPhase?[] { TouchPhase.Ended, null, TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved }, phases);
        Assert.Equal(new Vector2(25, 30), Input.GetTouch(0).position);
        // From (20, 30) to (25, 30) within the last frame.
        Assert.Equal(new Vector2(5, 0), Input.GetTouch(0).deltaPosition);
    }

    private sealed class FeedOnUpdate : Component
    {
        public Vector2 At { get; } = new(70, 80);

        protected override void Update()
        {
            // Feeds once only, in the first frame, so the second frame has no other source for the
            // press.
            if (Time.frameCount == 1)
            {
                Input.FeedPointer(At, true);
            }
        }
    }
}
