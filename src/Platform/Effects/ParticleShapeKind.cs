namespace FitTogether.Platform.Effects;

/// <summary>Where particles start and which way they head, in the system's local frame.</summary>
public enum ParticleShapeKind
{
    /// <summary>From a disc of the shape's radius in the xy plane, heading along +z, splayed outwards up to the cone angle at the rim.</summary>
    Cone,

    /// <summary>From inside a ball of the shape's radius, heading straight out from its centre.</summary>
    Sphere,

    /// <summary>From inside a box of the shape's scale centred on the system, heading along +z.</summary>
    Box,
}
