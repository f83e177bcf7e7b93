using FitTogether.Game.Flow;
using FitTogether.Platform.Input;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>
/// The desktop's keys: Left/Right (or A/D) scrub the pose as a steady horizontal drag would, and
/// Esc pauses and resumes the game.
/// </summary>
public sealed class KeyboardPoseControl : Component
{
    /// <summary>Drag the held key stands for; 400 px sweep the whole pose.</summary>
    public float pixelsPerSecond = 480f;

    /// <summary>Shown while the game is paused; optional.</summary>
    public GameObject? pauseOverlay;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            TogglePause();
        }
        int direction = (Held(KeyCode.RightArrow, KeyCode.D) ? 1 : 0) - (Held(KeyCode.LeftArrow, KeyCode.A) ? 1 : 0);
        // Game time: a paused game holds its pose.
        if (direction != 0 && Time.deltaTime > 0f)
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
