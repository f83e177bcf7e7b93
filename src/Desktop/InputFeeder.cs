using FitTogether.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineInput = FitTogether.Platform.Input.Input;
using KeyCode = FitTogether.Platform.Input.KeyCode;

namespace FitTogether.Desktop;

/// <summary>Hands the window's pointer (in the view's virtual pixels) and the game's keys to the engine, once per frame.</summary>
internal sealed class InputFeeder
{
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

    /// <summary>Feeds the keys, and the mouse unless <paramref name="pointer"/> is false (the autoplay bot has the pointer).</summary>
    public void Feed((float X, float Y, float Width, float Height) view, bool pointer)
    {
        if (pointer)
        {
            var position = Letterbox.ToView(GetMousePosition(), view, Screen.width, Screen.height);
            EngineInput.FeedPointer(position, IsMouseButtonDown(MouseButton.Left));
        }
        bool returnDown = false;
        foreach (var (key, code) in _keys)
        {
            bool down = IsKeyDown(key);
            if (code == KeyCode.Return)
            {
                // Both Enter keys are one Return: feed it once.
                returnDown |= down;
                continue;
            }
            EngineInput.FeedKey(code, down);
        }
        EngineInput.FeedKey(KeyCode.Return, returnDown);
    }
}
