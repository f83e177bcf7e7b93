using FitTogether.Platform.Rendering;

namespace FitTogether.Platform.Effects;

/// <summary>
/// A colour over a particle's life (time 0..1), linear between keys (alpha included) and flat
/// beyond the end keys; white everywhere while it has no keys.
/// </summary>
public sealed class ColorGradient
{
    private readonly TimeKeys<Color> _keys = new();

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
        _keys.Add(time, color);
        return this;
    }

    public Color Evaluate(float time) =>
        _keys.TrySpan(time, out var from, out var to, out float fraction) ? Color.LerpUnclamped(from, to, fraction) : Color.white;
}
