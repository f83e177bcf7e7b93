using System.Numerics;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Scene.Internal;

namespace FitTogether.Platform.Input;

/// <summary>
/// Pointer and keyboard state for the frame. The host (and tests, and the autoplay bot) feed raw
/// state; every change becomes one queued event, and at the start of the next frame the queue turns
/// into this frame's state. Then, in this order: the UI event system handles the pointer events,
/// every OnGUI handler hears each press, drag, release and key change in the order they were fed,
/// and finally one Layout and one Repaint event.
/// Screen positions are virtual pixels (<see cref="Rendering.Screen"/>) with y up from the bottom.
/// </summary>
public static class Input
{
    private static readonly int _keyCount = Enum.GetValues<KeyCode>().Length;
    private static readonly bool[] _fedKeys = new bool[_keyCount];
    private static readonly bool[] _keysHeld = new bool[_keyCount];
    private static readonly bool[] _keysDown = new bool[_keyCount];
    private static readonly bool[] _keysUp = new bool[_keyCount];
    private static List<InputEvent> _queue = new();
    private static List<InputEvent> _frameEvents = new();
    private static Vector2 _fedPosition;
    private static bool _fedDown;
    private static Vector2 _position;
    private static Vector2 _delta;
    private static bool _buttonHeld;
    private static bool _buttonPressed;
    private static bool _buttonReleased;
    private static Touch _pointerTouch;
    private static float _fedAxis;
    private static float _axis;

    /// <summary>The name <see cref="GetAxis"/> knows: the one axis a controller's stick or pad drives.</summary>
    public const string HorizontalAxis = "Horizontal";

    /// <summary>
    /// Hears every event as its frame takes it from the queue, in order, before anything acts on it:
    /// what a recorder writes down to feed back through <see cref="Inject"/>.
    /// </summary>
    public static Action<InputEvent>? EventTaken { get; set; }

    /// <summary>This frame's events in feed order.</summary>
    internal static List<InputEvent> FrameEvents => _frameEvents;

    /// <summary>Pointer position in virtual pixels, y up; z is 0.</summary>
    public static Vector3 mousePosition => new(_position, 0f);

    /// <summary>Pointer movement since the previous frame.</summary>
    public static Vector3 mousePositionDelta => new(_delta, 0f);

    /// <summary>True in the frame any key or the primary button went down.</summary>
    public static bool anyKeyDown { get; private set; }

    /// <summary>Recorded for code written for phones; a desktop pointer is one finger either way.</summary>
    public static bool multiTouchEnabled { get; set; } = true;

    /// <summary>
    /// When set, the pointer is also reported as touch 0 while it is held (and in the frame it is
    /// released), so phone code paths can run on the desktop and in tests.
    /// </summary>
    public static bool pointerAsTouch { get; set; }

    /// <summary>0 on desktop unless <see cref="pointerAsTouch"/> is set.</summary>
    public static int touchCount => pointerAsTouch && (_buttonHeld || _buttonPressed || _buttonReleased) ? 1 : 0;

    /// <summary>
    /// Feeds the pointer: its position in virtual pixels, y up from the bottom, and whether the
    /// primary button is held. The host calls it once per frame before Engine.Step; tests and bots may
    /// call it several times in one frame, and each change becomes one event: a press, a drag (a
    /// move while held) or a release (a move before a release is delivered as a drag first).
    /// </summary>
    public static void FeedPointer(Vector2 screenPosition, bool isDown)
    {
        Vector2 delta = screenPosition - _fedPosition;
        bool moved = delta != Vector2.Zero;
        if (isDown && !_fedDown)
        {
            Enqueue(InputEventKind.PointerDown, screenPosition, Vector2.Zero, KeyCode.None);
        }
        else if (isDown && moved)
        {
            Enqueue(InputEventKind.PointerDrag, screenPosition, delta, KeyCode.None);
        }
        else if (!isDown && _fedDown)
        {
            if (moved)
            {
                Enqueue(InputEventKind.PointerDrag, screenPosition, delta, KeyCode.None);
            }
            Enqueue(InputEventKind.PointerUp, screenPosition, Vector2.Zero, KeyCode.None);
        }
        else if (moved)
        {
            Enqueue(InputEventKind.PointerMove, screenPosition, delta, KeyCode.None);
        }
        _fedPosition = screenPosition;
        _fedDown = isDown;
    }

    /// <summary>Feeds one key's state; the host calls it every frame for each key it tracks.</summary>
    public static void FeedKey(KeyCode key, bool isDown)
    {
        int index = (int)key;
        if ((uint)index >= (uint)_keyCount || key == KeyCode.None || _fedKeys[index] == isDown)
        {
            return;
        }
        _fedKeys[index] = isDown;
        Enqueue(isDown ? InputEventKind.KeyDown : InputEventKind.KeyUp, _fedPosition, Vector2.Zero, key);
    }

    /// <summary>Feeds an axis's value, -1 to 1 (0 at rest); only <see cref="HorizontalAxis"/> exists.</summary>
    public static void FeedAxis(string axisName, float value)
    {
        CheckAxis(axisName);
        value = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
        if (value == _fedAxis)
        {
            return;
        }
        _fedAxis = value;
        Enqueue(InputEventKind.Axis, _fedPosition, new Vector2(value, 0f), KeyCode.None);
    }

    /// <summary>The axis's value this frame, -1 to 1.</summary>
    public static float GetAxis(string axisName)
    {
        CheckAxis(axisName);
        return _axis;
    }

    /// <summary>Queues an event exactly as a frame once took it (a replay), keeping the fed state in step.</summary>
    public static void Inject(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown or InputEventKind.PointerDrag:
                _fedDown = true;
                break;
            case InputEventKind.PointerUp:
                _fedDown = false;
                break;
            case InputEventKind.KeyDown or InputEventKind.KeyUp when InRange(e.Key):
                _fedKeys[(int)e.Key] = e.Kind == InputEventKind.KeyDown;
                break;
            case InputEventKind.Axis:
                _fedAxis = e.Delta.X;
                break;
        }
        if (e.IsPointer)
        {
            _fedPosition = e.Position;
        }
        _queue.Add(e);
    }

    /// <summary>Whether a pointer button is held; only the primary button (0) exists on this host.</summary>
    public static bool GetMouseButton(int button) => button == 0 && _buttonHeld;

    /// <summary>True in the one frame the button went down.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && _buttonPressed;

    /// <summary>True in the one frame the button came up.</summary>
    public static bool GetMouseButtonUp(int button) => button == 0 && _buttonReleased;

    public static bool GetKey(KeyCode key) => InRange(key) && _keysHeld[(int)key];

    public static bool GetKeyDown(KeyCode key) => InRange(key) && _keysDown[(int)key];

    public static bool GetKeyUp(KeyCode key) => InRange(key) && _keysUp[(int)key];

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {touchCount} touches.");
        }
        return _pointerTouch;
    }

    private static bool InRange(KeyCode key) => (uint)key < (uint)_keyCount;

    private static void CheckAxis(string axisName)
    {
        if (axisName != HorizontalAxis)
        {
            throw new ArgumentException($"There is no input axis \"{axisName}\"; the one axis is \"{HorizontalAxis}\".", nameof(axisName));
        }
    }

    private static void Enqueue(InputEventKind kind, Vector2 position, Vector2 delta, KeyCode key) =>
        _queue.Add(new InputEvent(kind, position, delta, key));

    /// <summary>Takes in what was fed since the last frame; the UI pass reads it next.</summary>
    internal static void BeginFrame()
    {
        // Events fed while this frame's handlers run belong to the next frame.
        (_queue, _frameEvents) = (_frameEvents, _queue);
        _queue.Clear();

        Vector2 previous = _position;
        _buttonPressed = false;
        _buttonReleased = false;
        anyKeyDown = false;
        Array.Clear(_keysDown);
        Array.Clear(_keysUp);
        foreach (var e in _frameEvents)
        {
            EventTaken?.Invoke(e);
            Apply(e);
        }
        _delta = _position - previous;
        _pointerTouch = new Touch(0, _position, _delta, TouchPhaseNow());
    }

    /// <summary>The GUI event stream: the frame's events in feed order, then layout and repaint.</summary>
    internal static void DeliverGuiEvents()
    {
        var gui = GuiEvent.current;
        foreach (var e in _frameEvents)
        {
            GuiEventType? type = e.Kind switch
            {
                InputEventKind.PointerDown => GuiEventType.MouseDown,
                InputEventKind.PointerDrag => GuiEventType.MouseDrag,
                InputEventKind.PointerUp => GuiEventType.MouseUp,
                InputEventKind.KeyDown => GuiEventType.KeyDown,
                InputEventKind.KeyUp => GuiEventType.KeyUp,
                _ => null,
            };
            if (type is { } t)
            {
                gui.Set(t, e.Position, e.Delta, e.Key);
                Lifecycle.RunGui();
            }
        }
        gui.Set(GuiEventType.Layout, _position, Vector2.Zero, KeyCode.None);
        Lifecycle.RunGui();
        gui.Set(GuiEventType.Repaint, _position, Vector2.Zero, KeyCode.None);
        Lifecycle.RunGui();
    }

    private static void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                _buttonHeld = true;
                _buttonPressed = true;
                anyKeyDown = true;
                break;
            case InputEventKind.PointerUp:
                _buttonHeld = false;
                _buttonReleased = true;
                break;
            case InputEventKind.KeyDown:
                _keysHeld[(int)e.Key] = true;
                _keysDown[(int)e.Key] = true;
                anyKeyDown = true;
                break;
            case InputEventKind.KeyUp:
                _keysHeld[(int)e.Key] = false;
                _keysUp[(int)e.Key] = true;
                break;
            case InputEventKind.Axis:
                _axis = e.Delta.X;
                break;
        }
        if (e.IsPointer)
        {
            _position = e.Position;
        }
    }

    private static TouchPhase TouchPhaseNow()
    {
        if (_buttonPressed)
        {
            return TouchPhase.Began;
        }
        if (_buttonReleased)
        {
            return TouchPhase.Ended;
        }
        return _delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
    }

    internal static void ResetStatics()
    {
        _queue.Clear();
        _frameEvents.Clear();
        Array.Clear(_fedKeys);
        Array.Clear(_keysHeld);
        Array.Clear(_keysDown);
        Array.Clear(_keysUp);
        _fedPosition = Vector2.Zero;
        _fedDown = false;
        _position = Vector2.Zero;
        _delta = Vector2.Zero;
        _buttonHeld = false;
        _buttonPressed = false;
        _buttonReleased = false;
        _pointerTouch = default;
        _fedAxis = 0f;
        _axis = 0f;
        EventTaken = null;
        anyKeyDown = false;
        multiTouchEnabled = true;
        pointerAsTouch = false;
        GuiEvent.current.Set(GuiEventType.Repaint, Vector2.Zero, Vector2.Zero, KeyCode.None);
    }
}
