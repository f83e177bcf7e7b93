namespace FitTogether.Platform.Effects;

/// <summary>
/// A value over a particle's life (time 0..1), linear between keys and flat beyond the end keys;
/// 1 everywhere while it has no keys.
/// </summary>
public sealed class FloatCurve
{
    private readonly List<(float Time, float Value)> _keys = new();

    public FloatCurve()
    {
    }

    /// <summary>Keys as (time, value) pairs, in any order.</summary>
    public FloatCurve(params (float Time, float Value)[] keys)
    {
        foreach (var (time, value) in keys)
        {
            AddKey(time, value);
        }
    }

    /// <summary>Adds a key; one at the same time replaces it.</summary>
    public FloatCurve AddKey(float time, float value)
    {
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time)
        {
            i--;
        }
        if (i > 0 && _keys[i - 1].Time == time)
        {
            _keys[i - 1] = (time, value);
        }
        else
        {
            _keys.Insert(i, (time, value));
        }
        return this;
    }

    public float Evaluate(float time)
    {
        if (_keys.Count == 0)
        {
            return 1f;
        }
        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }
        for (int i = 1; i < _keys.Count; i++)
        {
            var (t1, v1) = _keys[i];
            if (time < t1)
            {
                var (t0, v0) = _keys[i - 1];
                return v0 + (v1 - v0) * ((time - t0) / (t1 - t0));
            }
        }
        return _keys[^1].Value;
    }
}
