using System.Numerics;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening.Internal;

namespace FitTogether.Platform.Tweening;

/// <summary>
/// Tweens of a transform's position, scale and rotation. Each targets its transform, so
/// <c>Tween.Kill(transform)</c> stops them, and stops by itself when the transform is destroyed.
/// </summary>
public static class TransformTweenExtensions
{
    private const int X = 0;
    private const int Y = 1;
    private const int Z = 2;

    public static Tween DOMove(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenValueKind.Position, end, duration);

    /// <summary>Moves only the world x; the other axes are left to whatever else moves them.</summary>
    public static Tween DOMoveX(this Transform transform, float end, float duration) =>
        Axis(transform, TweenValueKind.PositionAxis, X, end, duration);

    public static Tween DOMoveY(this Transform transform, float end, float duration) =>
        Axis(transform, TweenValueKind.PositionAxis, Y, end, duration);

    public static Tween DOMoveZ(this Transform transform, float end, float duration) =>
        Axis(transform, TweenValueKind.PositionAxis, Z, end, duration);

    public static Tween DOLocalMove(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenValueKind.LocalPosition, end, duration);

    public static Tween DOLocalMoveX(this Transform transform, float end, float duration) =>
        Axis(transform, TweenValueKind.LocalPositionAxis, X, end, duration);

    public static Tween DOLocalMoveY(this Transform transform, float end, float duration) =>
        Axis(transform, TweenValueKind.LocalPositionAxis, Y, end, duration);

    public static Tween DOLocalMoveZ(this Transform transform, float end, float duration) =>
        Axis(transform, TweenValueKind.LocalPositionAxis, Z, end, duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween DOScale(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenValueKind.Scale, end, duration);

    /// <summary>Tweens the local scale to <paramref name="end"/> on every axis.</summary>
    public static Tween DOScale(this Transform transform, float end, float duration) =>
        Vector(transform, TweenValueKind.Scale, new Vector3(end), duration);

    /// <summary>Turns the world rotation to <paramref name="eulerEnd"/> (degrees) the shorter way round.</summary>
    public static Tween DORotate(this Transform transform, Vector3 eulerEnd, float duration) =>
        Turn(transform, TweenValueKind.Rotation, Rotation.Euler(eulerEnd), duration);

    /// <summary>Turns the local rotation to <paramref name="eulerEnd"/> (degrees) the shorter way round.</summary>
    public static Tween DOLocalRotate(this Transform transform, Vector3 eulerEnd, float duration) =>
        Turn(transform, TweenValueKind.LocalRotation, Rotation.Euler(eulerEnd), duration);

    /// <summary>Turns the world rotation to <paramref name="end"/> the shorter way round.</summary>
    public static Tween DORotateQuaternion(this Transform transform, Quaternion end, float duration) =>
        Turn(transform, TweenValueKind.Rotation, Quaternion.Normalize(end), duration);

    /// <summary>
    /// Swings the local rotation by up to <paramref name="punch"/> (Euler degrees, about the object's
    /// own axes) and back, <paramref name="vibrato"/> swings in all, dying away, and ends exactly on the
    /// rotation it started from. <paramref name="elasticity"/> (0..1) scales the swings to the far side.
    /// Its ease defaults to Linear: the swing has its own envelope.
    /// </summary>
    public static Tween DOPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ValueTweenCore core = TweenRunner.RentValue(duration);
        core.Ease = Ease.Linear;
        core.SetPunch(transform, punch, vibrato, elasticity);
        core.Target = transform;
        return new Tween(core);
    }

    private static Tween Vector(Transform transform, TweenValueKind kind, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ValueTweenCore core = TweenRunner.RentValue(duration);
        core.SetTransform(kind, transform, end);
        core.Target = transform;
        return new Tween(core);
    }

    private static Tween Axis(Transform transform, TweenValueKind kind, int axis, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ValueTweenCore core = TweenRunner.RentValue(duration);
        core.SetTransformAxis(kind, transform, axis, end);
        core.Target = transform;
        return new Tween(core);
    }

    private static Tween Turn(Transform transform, TweenValueKind kind, Quaternion end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ValueTweenCore core = TweenRunner.RentValue(duration);
        core.SetRotation(kind, transform, end);
        core.Target = transform;
        return new Tween(core);
    }
}
