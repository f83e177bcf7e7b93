namespace FitTogether.Platform.Animation;

/// <summary>What an <see cref="Animator"/> runs: a controller, or an override set wrapping one.</summary>
public abstract class RuntimeAnimatorController
{
    private protected RuntimeAnimatorController()
    {
    }

    /// <summary>The controller at the bottom of any chain of override sets: it owns the states.</summary>
    public abstract AnimatorController stateMachine { get; }

    /// <summary>The clip shown in place of <paramref name="original"/>, a clip of <see cref="stateMachine"/>.</summary>
    public abstract AnimationClip Resolve(AnimationClip original);
}
