using System.Numerics;
using FitTogether.Platform.Rendering;

namespace FitTogether.Platform.Effects;

/// <summary>One live particle. Positions and velocities are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startSize;
    public Color startColor;

    /// <summary>Current size: the start size through the size-over-lifetime curve.</summary>
    public float size;

    /// <summary>Current colour: the start colour through the colour-over-lifetime gradient.</summary>
    public Color color;

    /// <summary>Degrees it is turned about the view axis.</summary>
    public float rotation;

    /// <summary>Degrees per second it turns by.</summary>
    public float angularVelocity;

    /// <summary>The outline it is drawn with, picked at its birth.</summary>
    public ParticleSprite sprite;

    /// <summary>Seconds since it was emitted.</summary>
    public float age;

    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;

    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
