using FitTogether.Platform.Rendering;

namespace FitTogether.Platform.Effects;

/// <summary>The main settings of a particle system.</summary>
public sealed class ParticleMain
{
    private int _maxParticles = 1000;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration { get; set; } = 5f;

    /// <summary>Start a new cycle when one ends; otherwise emission stops after one.</summary>
    public bool looping { get; set; } = true;

    /// <summary>Seconds each particle lives, picked per particle.</summary>
    public FloatRange startLifetime { get; set; } = 5f;

    /// <summary>Units per second along the shape's direction, picked per particle.</summary>
    public FloatRange startSpeed { get; set; } = 5f;

    /// <summary>Edge length of a particle's quad in world units, picked per particle.</summary>
    public FloatRange startSize { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    /// <summary>Degrees a particle is turned about the view axis at its birth, picked per particle.</summary>
    public FloatRange startRotation { get; set; } = 0f;

    /// <summary>Share of the world's gravity (9.81 units/s² down) the particles fall with.</summary>
    public float gravityModifier { get; set; }

    public SimulationSpace simulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Live particles at most; emission beyond it is dropped. The pool is sized to it on the next play.</summary>
    public int maxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    /// <summary>Play as soon as the system's object comes up (checked in the first frame it runs).</summary>
    public bool playOnAwake { get; set; } = true;
}
