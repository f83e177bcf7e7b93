using System.Numerics;
using FitTogether.Platform.Rendering;

namespace FitTogether.Platform.Animation;

/// <summary>
/// One part of a baked pose. Both matrices are rigid (rotation then translation, no scale); the
/// part's primitive is centred on the frame's origin with capsules and cylinders along its y axis.
/// </summary>
public struct BakedPart
{
    public PrimitiveType kind;

    /// <summary>Part frame to world, as the bones stood at the bake.</summary>
    public Matrix4x4 worldMatrix;

    /// <summary>Part frame to the body's frame (its transform's position and rotation, scale left out).</summary>
    public Matrix4x4 localMatrix;

    /// <summary>Full extent in world units (the authored size times the bone's world scale); see <see cref="BodyPart.size"/>.</summary>
    public Vector3 size;

    public int materialSlot;

    /// <summary>Index of the part in the variant's list.</summary>
    public int partIndex;

    /// <summary>Radius of a sphere, capsule or cylinder.</summary>
    public readonly float radius => size.X * 0.5f;

    /// <summary>Total height of a capsule (caps included) or cylinder.</summary>
    public readonly float height => size.Y;

    /// <summary>Maps the engine's built-in mesh of <see cref="kind"/> onto the part, in world space.</summary>
    public readonly Matrix4x4 MeshToWorld()
    {
        // Built-in meshes: a 1 m box, a sphere of radius 0.5, capsule and cylinder 2 m tall with radius 0.5.
        Vector3 scale = kind is PrimitiveType.Capsule or PrimitiveType.Cylinder ? new Vector3(size.X, size.Y * 0.5f, size.Z) : size;
        return Matrix4x4.CreateScale(scale) * worldMatrix;
    }
}
