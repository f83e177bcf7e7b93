/*
 * Gives its object a sphere of adjustable centre and radius, rebuilding the shapes whenever either
 * is set.
 */
using System.Numerics;
using FitTogether.Platform.Physics.Internal;
using Jitter2.Collision.Shapes;

namespace FitTogether.Platform.Physics;

public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    /// <summary>
    /// The radius is made positive before Jitter sees it: -2 becomes 2, and 0 becomes 0.0001. The
    /// centre goes in as a translation.
    /// </summary>
    internal override void CreateShapes(List<ColliderShape> into) =>
        into.Add(new ColliderShape(this, new SphereShape(MathF.Max(MathF.Abs(_radius), 1e-4f)), transform, Matrix4x4.CreateTranslation(_center)));
}
