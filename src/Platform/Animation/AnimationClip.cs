using System.Numerics;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Animation;

/// <summary>
/// Keyed local rotations (and optional local positions) of bones, addressed by path relative to the
/// animated object, e.g. "spine/spine.002/spine.005". Built in code:
/// <c>new AnimationClip("1").AddRotationKey("spine", 0f, q0).AddRotationKey("spine", 1f, q1)</c>.
/// </summary>
/// <remarks>
/// Sampling clamps to [0, <see cref="length"/>] for a clip that does not loop and wraps for one that
/// does, so normalised time 1 of a one-shot clip is its last frame. Bones the clip names but the
/// object lacks are skipped.
/// </remarks>
public sealed class AnimationClip
{
    private readonly List<BoneCurve> _curves = new();
    private float? _length;

    public AnimationClip(string name)
    {
        this.name = name;
    }

    /// <summary>The name override sets replace the clip by.</summary>
    public string name { get; }

    /// <summary>Seconds; the time of the last key unless set.</summary>
    public float length
    {
        get => _length ?? LastKeyTime();
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's length must be a finite number of seconds, at least 0.");
            }
            _length = value;
        }
    }

    public bool isLooping { get; set; }

    public ClipInterpolation interpolation { get; set; } = ClipInterpolation.Linear;

    public IReadOnlyList<BoneCurve> curves => _curves;

    /// <summary>Bumped when a bone path is added, so bindings made before know to look the bones up again.</summary>
    internal int Version { get; private set; }

    public AnimationClip AddRotationKey(string path, float time, Quaternion localRotation)
    {
        Curve(path).AddRotation(time, localRotation);
        return this;
    }

    public AnimationClip AddPositionKey(string path, float time, Vector3 localPosition)
    {
        Curve(path).AddPosition(time, localPosition);
        return this;
    }

    public BoneCurve? FindCurve(string path)
    {
        foreach (var curve in _curves)
        {
            if (curve.path == path)
            {
                return curve;
            }
        }
        return null;
    }

    /// <summary>Poses the bones under <paramref name="root"/> as the clip stands at <paramref name="timeSeconds"/>.</summary>
    public void Sample(Transform root, float timeSeconds)
    {
        float t = WrapTime(timeSeconds);
        foreach (var curve in _curves)
        {
            var bone = root.Find(curve.path);
            if (bone is not null)
            {
                Apply(curve, bone, t);
            }
        }
    }

    /// <summary>Seconds into the clip for a time that may lie outside it: clamped, or wrapped for a looping clip.</summary>
    public float WrapTime(float timeSeconds)
    {
        float len = length;
        if (len <= 0f || float.IsNaN(timeSeconds))
        {
            return 0f;
        }
        if (!isLooping)
        {
            return Math.Clamp(timeSeconds, 0f, len);
        }
        float wrapped = timeSeconds - MathF.Floor(timeSeconds / len) * len;
        return wrapped >= len ? 0f : wrapped;
    }

    internal void Apply(BoneCurve curve, Transform bone, float wrappedTime)
    {
        if (curve.hasRotation)
        {
            bone.localRotation = curve.EvaluateRotation(wrappedTime, interpolation);
        }
        if (curve.hasPosition)
        {
            bone.localPosition = curve.EvaluatePosition(wrappedTime, interpolation);
        }
    }

    private BoneCurve Curve(string path)
    {
        var curve = FindCurve(path);
        if (curve is null)
        {
            curve = new BoneCurve(path);
            _curves.Add(curve);
            Version++;
        }
        return curve;
    }

    private float LastKeyTime()
    {
        float last = 0f;
        foreach (var curve in _curves)
        {
            last = MathF.Max(last, curve.lastKeyTime);
        }
        return last;
    }
}
