using System.Numerics;
using FitTogether.Platform.Physics.Internal;
using Jitter2.Collision.Shapes;

namespace FitTogether.Platform.Physics;

/// <summary>
/// A body made of capsules fixed to bones. It takes the skeleton's pose when <see cref="Bake"/> is
/// called (as a baked skinned mesh would) and otherwise moves rigidly with its own transform. It
/// always has a kinematic body of its own, which may sleep while the pose holds still and is woken
/// by a bake that moves a capsule, so a freshly baked pose is tested at once. The shapes are made
/// once and re-posed on each bake.
/// </summary>
public sealed class BoneCapsuleCollider : Collider
{
    private readonly List<BoneCapsule> _capsules = new();
    private Matrix4x4[] _pose = Array.Empty<Matrix4x4>();
    private bool _baked;

    public int capsuleCount => _capsules.Count;

    internal override bool OwnsBody => true;

    public void AddCapsule(BoneCapsule capsule)
    {
        _capsules.Add(capsule);
        _baked = false;
        RebuildShapes();
    }

    public void ClearCapsules()
    {
        _capsules.Clear();
        _baked = false;
        RebuildShapes();
    }

    /// <summary>Moves every capsule to where its bone is now, relative to this collider's transform.</summary>
    public void Bake()
    {
        if (_pose.Length != _capsules.Count)
        {
            _pose = new Matrix4x4[_capsules.Count];
        }
        Matrix4x4 worldToBody = PoseMath.InverseRigid(transform.position, transform.rotation);
        for (int i = 0; i < _capsules.Count; i++)
        {
            var capsule = _capsules[i];
            _pose[i] = PoseMath.Axis(capsule.direction, capsule.center) * capsule.bone.localToWorldMatrix * worldToBody;
        }
        _baked = true;
        if (ShapesDirty)
        {
            // A new set of capsules (another skin) waits to be made from this pose; the shapes still
            // attached are the old set's and may be more than the new one has.
            return;
        }
        // Shapes exist only while attached, one per capsule in order.
        bool moved = false;
        for (int i = 0; i < Shapes.Count; i++)
        {
            moved |= Shapes[i].SetPose(_pose[i]);
        }
        // A body held still may sleep; a sleeping body's moved shapes would meet nothing.
        if (moved)
        {
            Body?.Wake();
        }
    }

    internal override void CreateShapes(List<ColliderShape> into)
    {
        if (!_baked)
        {
            Bake();
        }
        for (int i = 0; i < _capsules.Count; i++)
        {
            var capsule = _capsules[i];
            var shape = new ColliderShape(this, new CapsuleShape(MathF.Max(capsule.radius, 1e-4f), MathF.Max(capsule.length, 0f)), null, Matrix4x4.Identity);
            shape.SetPose(_pose[i]);
            into.Add(shape);
        }
    }
}
