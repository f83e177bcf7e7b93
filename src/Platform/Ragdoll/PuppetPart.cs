using System.Numerics;

namespace FitTogether.Platform.Ragdoll;

/// <summary>
/// One limb of a <see cref="PuppetRig"/>: a capsule on a named bone, joined to its parent's limb at
/// the bone's origin. The joint limits are measured from the pose the puppet goes limp in, which
/// is always a pose the figure could hold.
/// </summary>
public sealed class PuppetPart
{
    /// <param name="bone">Name of the bone it moves.</param>
    /// <param name="parent">Bone of the limb it hangs from; null for the root (the pelvis).</param>
    /// <param name="radius">Capsule radius in metres.</param>
    /// <param name="length">Distance between the centres of the capsule's caps, in metres (0 makes a sphere).</param>
    /// <param name="direction">The bone axis the capsule lies along: 0 = X, 1 = Y, 2 = Z.</param>
    /// <param name="center">The capsule's midpoint in the bone's space.</param>
    /// <param name="coneDegrees">How far the limb may swing away from its parent, in degrees (0 to 180, exclusive of 0).</param>
    /// <param name="twistDegrees">How far it may turn about its own axis either way, in degrees.</param>
    /// <param name="mass">Kilograms.</param>
    public PuppetPart(string bone, string? parent, float radius, float length, int direction, Vector3 center, float coneDegrees, float twistDegrees, float mass)
    {
        ArgumentException.ThrowIfNullOrEmpty(bone);
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A limb needs a positive radius.");
        }
        if (!(length >= 0f) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A limb's length cannot be negative.");
        }
        if (direction is < 0 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(direction), direction, "A limb lies along X (0), Y (1) or Z (2).");
        }
        if (!(coneDegrees > 0f && coneDegrees <= 180f))
        {
            throw new ArgumentOutOfRangeException(nameof(coneDegrees), coneDegrees, "A swing limit is above 0 and at most 180 degrees.");
        }
        if (!(twistDegrees >= 0f && twistDegrees <= 180f))
        {
            throw new ArgumentOutOfRangeException(nameof(twistDegrees), twistDegrees, "A twist limit is 0 to 180 degrees.");
        }
        if (!(mass > 0f) || !float.IsFinite(mass))
        {
            throw new ArgumentOutOfRangeException(nameof(mass), mass, "A limb needs a positive mass.");
        }
        this.bone = bone;
        this.parent = parent;
        this.radius = radius;
        this.length = length;
        this.direction = direction;
        this.center = center;
        this.coneDegrees = coneDegrees;
        this.twistDegrees = twistDegrees;
        this.mass = mass;
    }

    public string bone { get; }

    public string? parent { get; }

    public float radius { get; }

    public float length { get; }

    public int direction { get; }

    public Vector3 center { get; }

    public float coneDegrees { get; }

    public float twistDegrees { get; }

    public float mass { get; }

    /// <summary>The capsule's axis in the bone's space.</summary>
    public Vector3 axis => direction switch
    {
        0 => Vector3.UnitX,
        2 => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };
}
