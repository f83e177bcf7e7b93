using FitTogether.Platform.Diagnostics;

namespace FitTogether.Platform.Animation;

/// <summary>Firing the controller's triggers.</summary>
public sealed partial class Animator
{
    /// <summary>
    /// Fires <paramref name="trigger"/>: the state it leads to starts from its beginning and shows
    /// its first frame at the next evaluation, as <see cref="Play"/> does. A trigger the controller
    /// does not know is logged and ignored.
    /// </summary>
    public void SetTrigger(string trigger)
    {
        if (_controller is null)
        {
            Log.Warning($"Animator on \"{name}\" has no controller; cannot fire \"{trigger}\".");
            return;
        }
        var state = _controller.stateMachine.TriggerTarget(trigger);
        if (state is null)
        {
            Log.Warning($"Animator on \"{name}\" has no trigger \"{trigger}\".");
            return;
        }
        Play(state.name, 0, 0f);
    }
}
