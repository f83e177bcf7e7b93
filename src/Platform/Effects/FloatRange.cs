using FitTogether.Platform.Mathematics;

namespace FitTogether.Platform.Effects;

/// <summary>A value picked afresh for each particle between two bounds (one value when they are equal).</summary>
public readonly record struct FloatRange(float min, float max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public float Pick() => min == max ? min : RandomSource.Range(min, max);
}
