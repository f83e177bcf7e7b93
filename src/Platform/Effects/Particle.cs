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

    /// <summary>Seconds since it was emitted.</summary>
    public float age;

    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;

    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
