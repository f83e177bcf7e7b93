namespace FitTogether.Platform.Animation;

/// <summary>Triggers: named one-shot signals, each leading from any state into one state.</summary>
public sealed partial class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _triggers = new(StringComparer.Ordinal);

    /// <summary>Makes <paramref name="trigger"/> enter <paramref name="stateName"/> from its start, whatever state is current.</summary>
    /// <exception cref="ArgumentException">No such state, or the trigger already leads somewhere.</exception>
    public void AddTrigger(string trigger, string stateName)
    {
        var state = FindState(stateName)
            ?? throw new ArgumentException($"The controller has no state \"{stateName}\" for trigger \"{trigger}\".", nameof(stateName));
        if (!_triggers.TryAdd(trigger, state))
        {
            throw new ArgumentException($"The controller already has a trigger \"{trigger}\".", nameof(trigger));
        }
    }

    /// <summary>The state <paramref name="trigger"/> leads to, or null.</summary>
    public AnimatorState? TriggerTarget(string trigger) => _triggers.GetValueOrDefault(trigger);
}
