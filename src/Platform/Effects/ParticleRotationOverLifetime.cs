namespace FitTogether.Platform.Effects;

/// <summary>Spins each particle about the view axis at a speed picked at its birth.</summary>
public sealed class ParticleRotationOverLifetime
{
    public bool enabled { get; set; }

    /// <summary>Degrees per second, picked per particle; a range across zero spins some each way.</summary>
    public FloatRange angularVelocity { get; set; } = 45f;
}
