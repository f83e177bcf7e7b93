/*
 * Animates one value from a start to an end and writes each step through a typed setter or
 * straight to a transform. One of the Set methods first fixes the kind, the target and the end;
 * Capture then reads the start, and ApplyLoop turns loop time into eased progress that Apply
 * writes out. The kind decides which of the shared fields mean anything, so the switches in
 * Capture, MakeEndRelative and Apply have to agree on how each kind is stored. Clear empties the
 * instance so that it can be set up again for another kind.
 */
using System.Numerics;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;

namespace FitTogether.Platform.Tweening.Internal;

/// <summary>
/// A tween of one value. Every kind shares the same storage (a Vector4 pair, a quaternion pair and an
/// int pair) so one pool serves them all and no value is ever boxed; getters and setters are kept as
/// typed delegates, or not needed at all for transform kinds.
/// </summary>
internal sealed class ValueTweenCore : TweenCore
{
    private TweenValueKind _kind;
    /// <summary>
    /// Held untyped and cast back by kind in Capture and Apply; a kind paired with a delegate of
    /// another type would throw InvalidCastException there.
    /// </summary>
    private Delegate? _getter;
    private Delegate? _setter;
    private Transform? _transform;
    private int _axis;
    /// <summary>
    /// Scalar and single-axis kinds use only X, vectors fill from X onwards, and a colour is r, g,
    /// b, a in X to W.
    /// </summary>
    private Vector4 _from;
    /// <summary>
    /// With Relative set this is an offset until Capture adds the start. For a punch it is the
    /// swing in Euler degrees and stays so.
    /// </summary>
    private Vector4 _to;
    private Quaternion _fromRotation;
    private Quaternion _toRotation;
    private int _fromInt;
    private int _toInt;
    private int _vibrato;
    private float _elasticity;

    public void SetFloat(Func<float> getter, Action<float> setter, float end)
    {
        SetDelegates(TweenValueKind.Float, getter, setter);
        _to = new Vector4(end, 0f, 0f, 0f);
    }

    public void SetInt(Func<int> getter, Action<int> setter, int end)
    {
        SetDelegates(TweenValueKind.Int, getter, setter);
        _toInt = end;
    }

    public void SetVector2(Func<Vector2> getter, Action<Vector2> setter, Vector2 end)
    {
        SetDelegates(TweenValueKind.Vector2, getter, setter);
        _to = new Vector4(end, 0f, 0f);
    }

    public void SetVector3(Func<Vector3> getter, Action<Vector3> setter, Vector3 end)
    {
        SetDelegates(TweenValueKind.Vector3, getter, setter);
        _to = new Vector4(end, 0f);
    }

    public void SetColor(Func<Color> getter, Action<Color> setter, Color end)
    {
        SetDelegates(TweenValueKind.Color, getter, setter);
        _to = new Vector4(end.r, end.g, end.b, end.a);
    }

    /// <summary>Position, local position or scale.</summary>
    public void SetTransform(TweenValueKind kind, Transform transform, Vector3 end)
    {
        _kind = kind;
        _transform = transform;
        _to = new Vector4(end, 0f);
    }

    /// <summary>
    /// The end goes in X whichever axis is animated, and the axis index only picks the component
    /// read and written on the transform. Axis 1 with end 5 stores (5, 0, 0, 0) and moves y to 5.
    /// </summary>
    public void SetTransformAxis(TweenValueKind kind, Transform transform, int axis, float end)
    {
        _kind = kind;
        _transform = transform;
        _axis = axis;
        _to = new Vector4(end, 0f, 0f, 0f);
    }

    public void SetRotation(TweenValueKind kind, Transform transform, Quaternion end)
    {
        _kind = kind;
        _transform = transform;
        _toRotation = end;
    }

    public void SetPunch(Transform transform, Vector3 punch, int vibrato, float elasticity)
    {
        _kind = TweenValueKind.PunchRotation;
        _transform = transform;
        _to = new Vector4(punch, 0f);
        // At least one half-swing: with 0 the sine in Punch would be 0 throughout and nothing
        // would move.
        _vibrato = vibrato > 1 ? vibrato : 1;
        _elasticity = Mathf.Clamp01(elasticity);
    }

    /// <summary>
    /// Reads the start value, which has to happen before anything is applied. A relative end is
    /// resolved here and overwritten in place, so a second capture without setting the end again
    /// would add the offset twice.
    /// </summary>
    protected override void Capture()
    {
        switch (_kind)
        {
            case TweenValueKind.Float:
                _from = new Vector4(((Func<float>)_getter!)(), 0f, 0f, 0f);
                break;
            case TweenValueKind.Int:
                _fromInt = ((Func<int>)_getter!)();
                break;
            case TweenValueKind.Vector2:
                _from = new Vector4(((Func<Vector2>)_getter!)(), 0f, 0f);
                break;
            case TweenValueKind.Vector3:
                _from = new Vector4(((Func<Vector3>)_getter!)(), 0f);
                break;
            case TweenValueKind.Color:
                Color c = ((Func<Color>)_getter!)();
                _from = new Vector4(c.r, c.g, c.b, c.a);
                break;
            case TweenValueKind.Position:
                _from = new Vector4(_transform!.position, 0f);
                break;
            case TweenValueKind.LocalPosition:
                _from = new Vector4(_transform!.localPosition, 0f);
                break;
            case TweenValueKind.PositionAxis:
                _from = new Vector4(_transform!.position[_axis], 0f, 0f, 0f);
                break;
            case TweenValueKind.LocalPositionAxis:
                _from = new Vector4(_transform!.localPosition[_axis], 0f, 0f, 0f);
                break;
            case TweenValueKind.Scale:
                _from = new Vector4(_transform!.localScale, 0f);
                break;
            case TweenValueKind.Rotation:
                _fromRotation = _transform!.rotation;
                break;
            case TweenValueKind.LocalRotation:
            // A punch swings about the local rotation, so it shares this start value.
            case TweenValueKind.PunchRotation:
                _fromRotation = _transform!.localRotation;
                break;
        }
        if (Relative)
        {
            MakeEndRelative();
        }
    }

    private void MakeEndRelative()
    {
        switch (_kind)
        {
            case TweenValueKind.Int:
                // Wraps on overflow even in a checked build: a start of int.MaxValue with an
                // offset of 1 ends at int.MinValue.
                _toInt = unchecked(_fromInt + _toInt);
                break;
            case TweenValueKind.Rotation:
            case TweenValueKind.LocalRotation:
                // The end turn is taken about the object's own axes.
                _toRotation = _fromRotation * _toRotation;
                break;
            // The punch is already an offset, which Punch combines with the start rotation on
            // every update.
            case TweenValueKind.PunchRotation:
                break;
            default:
                // Adds all four components at once; unused ones are 0 on both sides. A start of 2
                // with an offset of 3 ends at 5.
                _to += _from;
                break;
        }
    }

    protected override void ApplyLoop(float local, int loop)
    {
        // A zero duration counts as finished, which also avoids dividing by zero.
        float t = Duration > 0f ? local / Duration : 1f;
        if (!IsForwardLoop(loop))
        {
            // Mirrored before easing, so a backward loop retraces the same curve in reverse. With
            // a duration of 2 and 0.5 played, t is 0.25 forwards and 0.75 backwards.
            t = 1f - t;
        }
        Apply(Easing.Evaluate(Ease, t));
    }

    /// <summary>
    /// Progress 0 is passed without easing, so the captured start is what gets written.
    /// </summary>
    protected override void RewindValues() => Apply(0f);

    /// <summary>
    /// Progress may fall outside 0..1 when the ease overshoots; the value then runs past its start
    /// or end.
    /// </summary>
    private void Apply(float e)
    {
        switch (_kind)
        {
            case TweenValueKind.Float:
                ((Action<float>)_setter!)(Lerp(_from.X, _to.X, e));
                break;
            case TweenValueKind.Int:
                ((Action<int>)_setter!)(LerpInt(_fromInt, _toInt, e));
                break;
            case TweenValueKind.Vector2:
                Vector4 v2 = Lerp(_from, _to, e);
                ((Action<Vector2>)_setter!)(new Vector2(v2.X, v2.Y));
                break;
            case TweenValueKind.Vector3:
                ((Action<Vector3>)_setter!)(Xyz(Lerp(_from, _to, e)));
                break;
            case TweenValueKind.Color:
                Vector4 c = Lerp(_from, _to, e);
                ((Action<Color>)_setter!)(new Color(c.X, c.Y, c.Z, c.W));
                break;
            case TweenValueKind.Position:
                _transform!.position = Xyz(Lerp(_from, _to, e));
                break;
            case TweenValueKind.LocalPosition:
                _transform!.localPosition = Xyz(Lerp(_from, _to, e));
                break;
            case TweenValueKind.PositionAxis:
                // Only the one axis: other code may be moving the rest at the same time.
                Vector3 p = _transform!.position;
                p[_axis] = Lerp(_from.X, _to.X, e);
                _transform.position = p;
                break;
            case TweenValueKind.LocalPositionAxis:
                Vector3 lp = _transform!.localPosition;
                lp[_axis] = Lerp(_from.X, _to.X, e);
                _transform.localPosition = lp;
                break;
            case TweenValueKind.Scale:
                _transform!.localScale = Xyz(Lerp(_from, _to, e));
                break;
            case TweenValueKind.Rotation:
                _transform!.rotation = Slerp(_fromRotation, _toRotation, e);
                break;
            case TweenValueKind.LocalRotation:
                _transform!.localRotation = Slerp(_fromRotation, _toRotation, e);
                break;
            case TweenValueKind.PunchRotation:
                _transform!.localRotation = Punch(e);
                break;
        }
    }

    /// <summary>
    /// A decaying swing about the start rotation: <c>vibrato</c> half-swings, the swings to the far
    /// side scaled by the elasticity, reaching the start rotation itself at both ends.
    /// </summary>
    private Quaternion Punch(float e)
    {
        // Both ends return the captured rotation untouched, so no rounding from the sine or the
        // multiplication is left behind.
        if (e == 0f || e == 1f)
        {
            return _fromRotation;
        }
        // Each half-swing spans 1 / vibrato of the progress. With vibrato 10 and elasticity 0.5,
        // progress 0.05 gives 1 x 0.95 = 0.95 of the punch, and 0.15 gives -1 x 0.5 x 0.85 =
        // -0.425.
        float swing = MathF.Sin(MathF.PI * _vibrato * e);
        if (swing < 0f)
        {
            swing *= _elasticity;
        }
        return _fromRotation * Rotation.Euler(Xyz(_to) * (swing * (1f - e)));
    }

    // Ends are written exactly: a + (b - a) * 1 need not round to b.
    private static float Lerp(float a, float b, float e) => e == 1f ? b : a + (b - a) * e;

    private static Vector4 Lerp(Vector4 a, Vector4 b, float e) => e == 1f ? b : a + (b - a) * e;

    private static int LerpInt(int a, int b, float e)
    {
        if (e == 1f)
        {
            return b;
        }
        // The difference is taken in double because b - a can overflow an int. Halves round away
        // from zero: from 0 to 5 at progress 0.5 gives 2.5, so 3.
        double value = Math.Round(a + ((double)b - a) * e, MidpointRounding.AwayFromZero);
        // An overshooting ease can pass the int range, so the value is clamped before the cast.
        return (int)Math.Clamp(value, int.MinValue, int.MaxValue);
    }

    // Slerp takes the shorter arc, and extrapolates along it for overshooting eases.
    private static Quaternion Slerp(Quaternion a, Quaternion b, float e) =>
        e == 0f ? a : e == 1f ? b : Quaternion.Slerp(a, b, e);

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private void SetDelegates(TweenValueKind kind, Delegate getter, Delegate setter)
    {
        _kind = kind;
        _getter = getter;
        _setter = setter;
    }

    /// <summary>
    /// Drops the delegates and the transform so that an idle instance doesn't keep them alive. The
    /// kind, axis, vibrato and elasticity are left as they were, because every Set method that
    /// relies on one writes it; a new Set method must do the same.
    /// </summary>
    public override void Clear()
    {
        base.Clear();
        _getter = null;
        _setter = null;
        _transform = null;
        _from = default;
        _to = default;
        _fromRotation = Quaternion.Identity;
        _toRotation = Quaternion.Identity;
        _fromInt = 0;
        _toInt = 0;
    }
}
