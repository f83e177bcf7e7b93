/*
 * Keeps a capsule's measures and turns them into one shape that follows the object's transform;
 * setters only request a rebuild, and CreateShapes reads the fields when it runs.
 */
using System.Numerics;
using FitTogether.Platform.Physics.Internal;
using Jitter2.Collision.Shapes;

namespace FitTogether.Platform.Physics;

/// <summary>A capsule along one local axis; <see cref="height"/> is end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            RebuildShapes();
        }
    }

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            RebuildShapes();
        }
    }

    public float height
    {
        get => _height;
        set
        {
            _height = value;
            RebuildShapes();
        }
    }

    /// <summary>The axis it lies along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            // Checked before the field is written, so a rejected value leaves the old axis and
            // shapes standing.
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule lies along X (0), Y (1) or Z (2).");
            }
            _direction = value;
            RebuildShapes();
        }
    }

    internal override void CreateShapes(List<ColliderShape> into)
    {
        // The sign is dropped, and the floor keeps a zero radius from giving a shape without
        // volume.
        float r = MathF.Max(MathF.Abs(_radius), 1e-4f);
        // CapsuleShape takes the distance between cap centres, so both caps come off: the defaults
        // give 2 - 2 * 0.5 = 1. A height under 2r gives 0, a sphere.
        float length = MathF.Max(MathF.Abs(_height) - 2f * r, 0f);
        into.Add(new ColliderShape(this, new CapsuleShape(r, length), transform, PoseMath.Axis(_direction, _center)));
    }
}
