namespace FitTogether.Platform.Effects;

/// <summary>
/// A value over a particle's life (time 0..1), linear between keys and flat beyond the end keys;
/// 1 everywhere while it has no keys.
/// </summary>
public sealed class FloatCurve
{
    private readonly TimeKeys<float> _keys = new();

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
        _keys.Add(time, value);
        return this;
    }

    public float Evaluate(float time) =>
        _keys.TrySpan(time, out var from, out var to, out float fraction) ? from + (to - from) * fraction : 1f;
}
