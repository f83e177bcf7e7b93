using System.Numerics;

namespace FitTogether.Platform.Effects;

/// <summary>Where particles start and which way they head; while disabled they start at the centre heading along +z.</summary>
public sealed class ParticleShape
{
    public bool enabled { get; set; } = true;

    public ParticleShapeKind shapeType { get; set; } = ParticleShapeKind.Cone;

    /// <summary>Degrees the cone opens from its axis at the rim of its disc.</summary>
    public float angle { get; set; } = 25f;

    /// <summary>Radius of the cone's disc or of the sphere.</summary>
    public float radius { get; set; } = 1f;

    /// <summary>Size of the box.</summary>
    public Vector3 scale { get; set; } = Vector3.One;
}
