namespace FitTogether.Platform.Animation;

/// <summary>
/// Shows other clips in place of a controller's clips, matched by the original clip's name. It may
/// wrap another override set: its own replacements win, the rest fall through to the inner set.
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip> _overrides = new();

    public AnimatorOverrideController(RuntimeAnimatorController runtimeAnimatorController)
    {
        this.runtimeAnimatorController = runtimeAnimatorController;
    }

    /// <summary>The controller or override set this one wraps.</summary>
    public RuntimeAnimatorController runtimeAnimatorController { get; }

    public override AnimatorController stateMachine => runtimeAnimatorController.stateMachine;

    /// <summary>
    /// The clip shown for the original clip named <paramref name="originalClipName"/> (the original
    /// when nothing replaces it); set null to drop this set's replacement.
    /// </summary>
    /// <exception cref="ArgumentException">No state of the controller plays a clip of that name.</exception>
    public AnimationClip? this[string originalClipName]
    {
        get
        {
            foreach (var state in stateMachine.states)
            {
                if (state.clip.name == originalClipName)
                {
                    return Resolve(state.clip);
                }
            }
            return null;
        }
        set
        {
            if (!stateMachine.HasClip(originalClipName))
            {
                throw new ArgumentException($"No state plays a clip named \"{originalClipName}\".", nameof(originalClipName));
            }
            if (value is null)
            {
                _overrides.Remove(originalClipName);
            }
            else
            {
                _overrides[originalClipName] = value;
            }
        }
    }

    public override AnimationClip Resolve(AnimationClip original) =>
        _overrides.TryGetValue(original.name, out var replacement) ? replacement : runtimeAnimatorController.Resolve(original);
}
