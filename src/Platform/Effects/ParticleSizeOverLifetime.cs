namespace FitTogether.Platform.Effects;

/// <summary>Scales each particle's start size by a curve over its life.</summary>
public sealed class ParticleSizeOverLifetime
{
    public bool enabled { get; set; }

    public FloatCurve size { get; set; } = new();
}
