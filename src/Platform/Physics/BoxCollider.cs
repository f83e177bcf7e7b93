using System.Numerics;
using FitTogether.Platform.Physics.Internal;
using Jitter2.Collision.Shapes;

namespace FitTogether.Platform.Physics;

/// <summary>An axis-aligned box in its object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            RebuildShapes();
        }
    }

    /// <summary>Full edge lengths, before the object's scale.</summary>
    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            RebuildShapes();
        }
    }

    internal override void CreateShapes(List<ColliderShape> into)
    {
        // A flat box has no volume, and a body's inertia must be invertible.
        var edges = Vector3.Max(Vector3.Abs(_size), new Vector3(1e-4f));
        into.Add(new ColliderShape(this, new BoxShape(edges), transform, Matrix4x4.CreateTranslation(_center)));
    }
}
