using FitTogether.Platform.Rendering;

namespace FitTogether.Platform.Effects;

/// <summary>
/// A colour over a particle's life (time 0..1), linear between keys (alpha included) and flat
/// beyond the end keys; white everywhere while it has no keys.
/// </summary>
public sealed class ColorGradient
{
    private readonly List<(float Time, Color Color)> _keys = new();

    public ColorGradient()
    {
    }

    /// <summary>Keys as (time, colour) pairs, in any order.</summary>
    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        foreach (var (time, color) in keys)
        {
            AddKey(time, color);
        }
    }

    /// <summary>Adds a key; one at the same time replaces it.</summary>
    public ColorGradient AddKey(float time, Color color)
    {
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time)
        {
            i--;
        }
        if (i > 0 && _keys[i - 1].Time == time)
        {
            _keys[i - 1] = (time, color);
        }
        else
        {
            _keys.Insert(i, (time, color));
        }
        return this;
    }

    public Color Evaluate(float time)
    {
        if (_keys.Count == 0)
        {
            return Color.white;
        }
        if (time <= _keys[0].Time)
        {
            return _keys[0].Color;
        }
        for (int i = 1; i < _keys.Count; i++)
        {
            var (t1, c1) = _keys[i];
            if (time < t1)
            {
                var (t0, c0) = _keys[i - 1];
                return Color.LerpUnclamped(c0, c1, (time - t0) / (t1 - t0));
            }
        }
        return _keys[^1].Color;
    }
}
