using System.Numerics;
using FitTogether.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineInput = FitTogether.Platform.Input.Input;
using KeyCode = FitTogether.Platform.Input.KeyCode;

namespace FitTogether.Desktop;

/// <summary>
/// Hands the window's pointer (in the view's virtual pixels), the game's keys and the first
/// controller to the engine, once per frame. Nothing that happened between two frames is lost: a
/// click or a key tap that began and ended there reaches the engine as a press and then a release.
/// </summary>
internal sealed class InputFeeder : IDisposable
{
    /// <summary>Stick travel that counts as no push: worn sticks rest off centre.</summary>
    private const float StickDeadZone = 0.25f;

    private static readonly (KeyboardKey Key, KeyCode Code)[] _keys =
    {
        (KeyboardKey.Left, KeyCode.LeftArrow),
        (KeyboardKey.Right, KeyCode.RightArrow),
        (KeyboardKey.Up, KeyCode.UpArrow),
        (KeyboardKey.Down, KeyCode.DownArrow),
        (KeyboardKey.A, KeyCode.A),
        (KeyboardKey.D, KeyCode.D),
        (KeyboardKey.Escape, KeyCode.Escape),
        (KeyboardKey.P, KeyCode.P),
        (KeyboardKey.M, KeyCode.M),
        (KeyboardKey.Space, KeyCode.Space),
        (KeyboardKey.Enter, KeyCode.Return),
        (KeyboardKey.KpEnter, KeyCode.Return),
        (KeyboardKey.LeftControl, KeyCode.LeftControl),
        (KeyboardKey.RightControl, KeyCode.RightControl),
    };

    private static readonly (GamepadButton Button, KeyCode Code)[] _padButtons =
    {
        (GamepadButton.RightFaceDown, KeyCode.JoystickButton0),
        (GamepadButton.RightFaceRight, KeyCode.JoystickButton1),
        (GamepadButton.RightFaceLeft, KeyCode.JoystickButton2),
        (GamepadButton.RightFaceUp, KeyCode.JoystickButton3),
        (GamepadButton.LeftTrigger1, KeyCode.JoystickButton4),
        (GamepadButton.RightTrigger1, KeyCode.JoystickButton5),
        (GamepadButton.MiddleLeft, KeyCode.JoystickButton6),
        (GamepadButton.MiddleRight, KeyCode.JoystickButton7),
    };

    private readonly RawPointerButtons? _raw = RawPointerButtons.TryOpen();
    private readonly List<bool> _rawChanges = new();
    private readonly HashSet<KeyboardKey> _tapped = new();
    private bool _held;

    /// <summary>Takes what the window and the server queued since the last frame; call first thing every frame, fed or not.</summary>
    public void Poll()
    {
        _raw?.Drain(_rawChanges);
        // The window queues every key that went down since the last frame, even one already back up.
        _tapped.Clear();
        for (int key = GetKeyPressed(); key != 0; key = GetKeyPressed())
        {
            _tapped.Add((KeyboardKey)key);
        }
    }

    /// <summary>Whether <paramref name="key"/> went down since the last frame, however briefly.</summary>
    public bool Pressed(KeyboardKey key) => _tapped.Contains(key) || IsKeyPressed(key);

    /// <summary>
    /// Feeds the keys and the controller, and the mouse unless <paramref name="pointer"/> is false
    /// (the autoplay bot has the pointer). Call once per frame, after <see cref="Poll"/>.
    /// </summary>
    public void Feed((float X, float Y, float Width, float Height) view, bool pointer)
    {
        if (pointer)
        {
            FeedPointer(Letterbox.ToView(GetMousePosition(), view, Screen.width, Screen.height));
        }
        FeedKeys();
        FeedPad();
    }

    public void Dispose() => _raw?.Dispose();

    private void FeedPointer(Vector2 position)
    {
        bool down = IsMouseButtonDown(MouseButton.Left);
        if (_held == down && InsideFocusedWindow())
        {
            // The state is as it was, so each change the server saw that came back again was a
            // whole click (or, held all along, a release and a new press): feed it in order.
            bool changed = false;
            foreach (bool press in _rawChanges)
            {
                if (press != down)
                {
                    changed = true;
                }
                else if (changed)
                {
                    EngineInput.FeedPointer(position, !down);
                    EngineInput.FeedPointer(position, down);
                    changed = false;
                }
            }
        }
        EngineInput.FeedPointer(position, down);
        _held = down;
    }

    private static bool InsideFocusedWindow()
    {
        var at = GetMousePosition();
        return IsWindowFocused() && at.X >= 0f && at.Y >= 0f && at.X < GetScreenWidth() && at.Y < GetScreenHeight();
    }

    private void FeedKeys()
    {
        bool altHeld = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        bool returnDown = false;
        bool returnTapped = false;
        foreach (var (key, code) in _keys)
        {
            bool down = IsKeyDown(key);
            bool tapped = _tapped.Contains(key) && !down;
            if (code == KeyCode.Return)
            {
                // Both Enter keys are one Return, and Alt+Enter belongs to the window (full screen).
                returnDown |= down && !altHeld;
                returnTapped |= tapped && !altHeld;
                continue;
            }
            FeedKey(code, down, tapped);
        }
        FeedKey(KeyCode.Return, returnDown, returnTapped);
    }

    private static void FeedKey(KeyCode code, bool down, bool tapped)
    {
        if (tapped)
        {
            EngineInput.FeedKey(code, true);
        }
        EngineInput.FeedKey(code, down);
    }

    private static void FeedPad()
    {
        const int pad = 0;
        if (!IsGamepadAvailable(pad))
        {
            EngineInput.FeedAxis(EngineInput.HorizontalAxis, 0f);
            foreach (var (_, code) in _padButtons)
            {
                EngineInput.FeedKey(code, false);
            }
            return;
        }
        float stick = GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        float axis = MathF.Abs(stick) < StickDeadZone ? 0f : MathF.Sign(stick) * (MathF.Abs(stick) - StickDeadZone) / (1f - StickDeadZone);
        int pushed = (IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight) ? 1 : 0) - (IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft) ? 1 : 0);
        EngineInput.FeedAxis(EngineInput.HorizontalAxis, pushed != 0 ? pushed : axis);
        foreach (var (button, code) in _padButtons)
        {
            EngineInput.FeedKey(code, IsGamepadButtonDown(pad, button));
        }
    }
}
