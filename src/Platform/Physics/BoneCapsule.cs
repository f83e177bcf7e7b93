using System.Numerics;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Physics;

/// <summary>One limb of a <see cref="BoneCapsuleCollider"/>: a capsule fixed to a bone.</summary>
public readonly struct BoneCapsule
{
    /// <param name="bone">The bone it follows.</param>
    /// <param name="radius">Radius of the capsule.</param>
    /// <param name="length">Distance between the centres of its two caps (0 makes a sphere).</param>
    /// <param name="direction">The bone axis it lies along: 0 = X, 1 = Y, 2 = Z.</param>
    /// <param name="center">Its midpoint in the bone's space.</param>
    public BoneCapsule(Transform bone, float radius, float length, int direction = 1, Vector3 center = default)
    {
        if (direction is < 0 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(direction), direction, "A capsule lies along X (0), Y (1) or Z (2).");
        }
        this.bone = bone;
        this.radius = radius;
        this.length = length;
        this.direction = direction;
        this.center = center;
    }

    public Transform bone { get; }

    public float radius { get; }

    public float length { get; }

    public int direction { get; }

    public Vector3 center { get; }
}
