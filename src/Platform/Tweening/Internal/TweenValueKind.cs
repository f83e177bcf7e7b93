using FitTogether.Platform.Tweening;

namespace FitTogether.Platform.Tweening.Internal;

/// <summary>What a value tween reads and writes; transform kinds need no delegates at all.</summary>
internal enum TweenValueKind
{
    Float,
    Int,
    Vector2,
    Vector3,
    Color,
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    Scale,
    Rotation,
    LocalRotation,
    PunchRotation,
}
