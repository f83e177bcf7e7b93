using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Screens;

/// <summary>
/// A delayed action on the game clock, one per object: a new delay on the same object replaces the
/// pending one. It counts down only while its object is active, and stands still while paused.
/// </summary>
internal sealed class DelayTimer : Component
{
    private float _remaining;
    private Action? _action;

    public static void Do(GameObject owner, float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        var timer = owner.GetComponent<DelayTimer>() ?? owner.AddComponent<DelayTimer>();
        timer._remaining = seconds;
        timer._action = action;
    }

    protected override void Update()
    {
        if (_action is null)
        {
            return;
        }
        _remaining -= Time.deltaTime;
        if (_remaining > 0f)
        {
            return;
        }
        // Cleared first: the action may start the next delay on this object.
        var action = _action;
        _action = null;
        action();
    }
}
