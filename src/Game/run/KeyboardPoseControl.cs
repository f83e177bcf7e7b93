using FitTogether.Game.Flow;
using FitTogether.Platform.Input;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>
/// The desktop's keys and a controller: Left/Right (or A/D), the left stick and the pad scrub the
/// pose as a steady horizontal drag would (a stick half pushed, half as fast), and Esc or the
/// controller's Start pauses and resumes the game.
/// </summary>
internal sealed class KeyboardPoseControl : Component
{
    /// <summary>Drag the held key stands for; 400 px sweep the whole pose.</summary>
    public float pixelsPerSecond = 480f;

    /// <summary>Shown while the game is paused; optional.</summary>
    public GameObject? pauseOverlay;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton7))
        {
            TogglePause();
        }
        int keys = (Held(KeyCode.RightArrow, KeyCode.D) ? 1 : 0) - (Held(KeyCode.LeftArrow, KeyCode.A) ? 1 : 0);
        float direction = Math.Clamp(keys + Input.GetAxis(Input.HorizontalAxis), -1f, 1f);
        // Game time: a paused game holds its pose.
        if (direction != 0f && Time.deltaTime > 0f)
        {
            _AnimationCtr.Instance!.Nudge(direction * pixelsPerSecond * Time.deltaTime);
        }
    }

    private static bool Held(KeyCode key, KeyCode alternative) => Input.GetKey(key) || Input.GetKey(alternative);

    private void TogglePause()
    {
        var game = GameManager.Instance!;
        // Whatever stopped the clock, Esc starts it again.
        bool pause = Time.timeScale != 0f;
        if (pause)
        {
            game.GamePause();
        }
        else
        {
            game.GameUnpause();
        }
        pauseOverlay?.SetActive(pause);
    }
}
