using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Screens;

/// <summary>Base of the screen registry, the screens and the game's scene managers: two small timing helpers.</summary>
public abstract class LBehaviour : Component
{
    private bool onceDid;
    private float _intervalDoTimer;

    /// <summary>Runs <paramref name="onceAction"/> the first time only; a missing action still uses up the once.</summary>
    public void OnceDo(Action? onceAction)
    {
        if (onceDid)
        {
            return;
        }
        onceAction?.Invoke();
        onceDid = true;
    }

    /// <summary>
    /// Call once per frame: runs <paramref name="timerDoAction"/> every <paramref name="interval"/>
    /// seconds of game time, the first time on the first call.
    /// </summary>
    public void TimerDo(float interval, Action? timerDoAction)
    {
        _intervalDoTimer -= Time.deltaTime;
        if (_intervalDoTimer < 0f)
        {
            _intervalDoTimer = interval;
            timerDoAction?.Invoke();
        }
    }
}
