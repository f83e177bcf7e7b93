namespace FitTogether.Platform.Rendering;

/// <summary>
/// The built-in shapes: a 1 m box, a sphere of radius 0.5, a capsule and a cylinder 2 m tall with
/// radius 0.5 along y, a 10 m plane facing +y and a 1 m quad facing -z; all centred on the origin.
/// </summary>
public enum PrimitiveType
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}
