namespace FitTogether.Platform.Animation;

/// <summary>Named states, each a clip with a speed; the first state added is the default unless set.</summary>
public sealed partial class AnimatorController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new();
    private readonly List<AnimatorState> _ordered = new();
    private AnimatorState? _defaultState;

    public override AnimatorController stateMachine => this;

    public IReadOnlyList<AnimatorState> states => _ordered;

    /// <summary>The state an animator enters when it first runs.</summary>
    public AnimatorState? defaultState
    {
        get => _defaultState;
        set
        {
            if (value is not null && (!_states.TryGetValue(value.name, out var own) || !ReferenceEquals(own, value)))
            {
                throw new ArgumentException($"State \"{value.name}\" is not a state of this controller.", nameof(value));
            }
            _defaultState = value;
        }
    }

    /// <exception cref="ArgumentException">A state of that name exists.</exception>
    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        var state = new AnimatorState(name, clip, speed);
        if (!_states.TryAdd(name, state))
        {
            throw new ArgumentException($"The controller already has a state \"{name}\".", nameof(name));
        }
        _ordered.Add(state);
        _defaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    /// <summary>Whether a state plays a clip of that name (the names an override set may replace).</summary>
    public bool HasClip(string clipName)
    {
        foreach (var state in _ordered)
        {
            if (state.clip.name == clipName)
            {
                return true;
            }
        }
        return false;
    }

    public override AnimationClip Resolve(AnimationClip original) => original;
}
