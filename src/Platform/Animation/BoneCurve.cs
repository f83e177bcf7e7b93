using System.Numerics;

namespace FitTogether.Platform.Animation;

/// <summary>
/// The keys of one bone in a clip: local rotations and, optionally, local positions, each sorted by
/// time. Before the first key a curve holds the first value, after the last key the last one.
/// </summary>
public sealed class BoneCurve
{
    private readonly List<Keyframe<Quaternion>> _rotationKeys = new();
    private readonly List<Keyframe<Vector3>> _positionKeys = new();

    internal BoneCurve(string path)
    {
        this.path = path;
    }

    /// <summary>Path of the bone relative to the animated object ("" is the object itself).</summary>
    public string path { get; }

    public bool hasRotation => _rotationKeys.Count > 0;

    public bool hasPosition => _positionKeys.Count > 0;

    internal float lastKeyTime => MathF.Max(
        _rotationKeys.Count > 0 ? _rotationKeys[^1].time : 0f,
        _positionKeys.Count > 0 ? _positionKeys[^1].time : 0f);

    public Quaternion EvaluateRotation(float time, ClipInterpolation interpolation)
    {
        int i = Segment(_rotationKeys, time, out float f);
        if (f <= 0f)
        {
            return _rotationKeys[i].value;
        }
        return Quaternion.Slerp(_rotationKeys[i].value, _rotationKeys[i + 1].value, Shape(f, interpolation));
    }

    public Vector3 EvaluatePosition(float time, ClipInterpolation interpolation)
    {
        int i = Segment(_positionKeys, time, out float f);
        if (f <= 0f)
        {
            return _positionKeys[i].value;
        }
        return Vector3.Lerp(_positionKeys[i].value, _positionKeys[i + 1].value, Shape(f, interpolation));
    }

    internal void AddRotation(float time, Quaternion value) => Insert(_rotationKeys, new Keyframe<Quaternion>(time, Quaternion.Normalize(value)));

    internal void AddPosition(float time, Vector3 value) => Insert(_positionKeys, new Keyframe<Vector3>(time, value));

    private static float Shape(float f, ClipInterpolation interpolation) =>
        interpolation == ClipInterpolation.Smooth ? f * f * (3f - 2f * f) : f;

    /// <summary>Index of the key at or before <paramref name="time"/> and the fraction towards the next one (0 when clamped).</summary>
    private static int Segment<T>(List<Keyframe<T>> keys, float time, out float fraction)
        where T : struct
    {
        fraction = 0f;
        if (keys.Count == 0)
        {
            throw new InvalidOperationException("The curve has no keys of this kind.");
        }
        if (time <= keys[0].time)
        {
            return 0;
        }
        int last = keys.Count - 1;
        if (time >= keys[last].time)
        {
            return last;
        }
        int lo = 0;
        int hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        float span = keys[hi].time - keys[lo].time;
        fraction = span > 0f ? (time - keys[lo].time) / span : 0f;
        return lo;
    }

    /// <summary>Keeps the keys sorted; a key at an existing time replaces it.</summary>
    private static void Insert<T>(List<Keyframe<T>> keys, Keyframe<T> key)
        where T : struct
    {
        if (!float.IsFinite(key.time) || key.time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key.time, "A key's time must be a finite number of seconds, at least 0.");
        }
        int i = keys.Count;
        while (i > 0 && keys[i - 1].time > key.time)
        {
            i--;
        }
        if (i > 0 && keys[i - 1].time == key.time)
        {
            keys[i - 1] = key;
            return;
        }
        keys.Insert(i, key);
    }
}
