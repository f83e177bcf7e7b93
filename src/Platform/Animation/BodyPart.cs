using System.Numerics;
using FitTogether.Platform.Rendering;

namespace FitTogether.Platform.Animation;

/// <summary>
/// One primitive of a body, fixed to a bone: its shape, its size, where it sits in the bone's frame
/// and which material slot colours it. Capsules and cylinders run along the part's own y axis.
/// </summary>
public sealed class BodyPart
{
    private BodyPart(string bone, PrimitiveType kind, Vector3 size, Vector3 offset, Quaternion rotation, int materialSlot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(materialSlot);
        if (size.X < 0f || size.Y < 0f || size.Z < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A part's size cannot be negative.");
        }
        this.bone = bone;
        this.kind = kind;
        this.size = size;
        this.offset = offset;
        this.rotation = Quaternion.Normalize(rotation);
        this.materialSlot = materialSlot;
    }

    /// <summary>Path of the bone from the body's root bone ("" is the root bone itself).</summary>
    public string bone { get; }

    /// <summary>Box, sphere, capsule or cylinder.</summary>
    public PrimitiveType kind { get; }

    /// <summary>Full extent in the part's frame: a box's size; (2r, h, 2r) for capsules and cylinders; (2r, 2r, 2r) for spheres.</summary>
    public Vector3 size { get; }

    /// <summary>Centre of the part in the bone's frame.</summary>
    public Vector3 offset { get; }

    /// <summary>Turn of the part relative to the bone.</summary>
    public Quaternion rotation { get; }

    public int materialSlot { get; }

    /// <summary>A capsule of total height <paramref name="height"/> (caps included), at least 2r.</summary>
    public static BodyPart Capsule(string bone, float radius, float height, Vector3 offset, Quaternion rotation, int materialSlot = 0) =>
        new(bone, PrimitiveType.Capsule, new Vector3(2f * radius, MathF.Max(height, 2f * radius), 2f * radius), offset, rotation, materialSlot);

    public static BodyPart Cylinder(string bone, float radius, float height, Vector3 offset, Quaternion rotation, int materialSlot = 0) =>
        new(bone, PrimitiveType.Cylinder, new Vector3(2f * radius, height, 2f * radius), offset, rotation, materialSlot);

    public static BodyPart Sphere(string bone, float radius, Vector3 offset, int materialSlot = 0) =>
        new(bone, PrimitiveType.Sphere, new Vector3(2f * radius), offset, Quaternion.Identity, materialSlot);

    public static BodyPart Box(string bone, Vector3 size, Vector3 offset, Quaternion rotation, int materialSlot = 0) =>
        new(bone, PrimitiveType.Box, size, offset, rotation, materialSlot);
}
