using FitTogether.Platform.Tweening.Internal;

namespace FitTogether.Platform.Tweening;

/// <summary>What the fluent settings need of a handle (a <see cref="Tween"/> or a <see cref="Sequence"/>): the state it still controls.</summary>
public interface ITweenHandle
{
    /// <summary>The state this handle controls, or null once its tween is over and the state recycled.</summary>
    internal TweenCore? Live { get; }
}
