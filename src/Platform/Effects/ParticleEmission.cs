namespace FitTogether.Platform.Effects;

/// <summary>How many particles a playing system emits: a steady rate plus bursts at set times of each cycle.</summary>
public sealed class ParticleEmission
{
    private readonly List<ParticleBurst> _bursts = new();

    public bool enabled { get; set; } = true;

    /// <summary>Particles per second.</summary>
    public float rateOverTime { get; set; } = 10f;

    public IReadOnlyList<ParticleBurst> bursts => _bursts;

    public void AddBurst(float time, int count) => _bursts.Add(new ParticleBurst(time, count));
}
