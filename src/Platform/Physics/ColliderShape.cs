using System.Numerics;
using FitTogether.Platform.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FitTogether.Platform.Physics;

/// <summary>
/// One Jitter shape of a collider, placed in its body's frame. Shapes that follow a transform
/// compare its local pose with the last one taken each step and touch Jitter only on a change,
/// because a moved shape costs a tree update. Posed shapes (bone capsules) move only when told.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    private readonly Matrix4x4 _offset;
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation;
    private Vector3 _localScale;
    private Matrix4x4 _chain;
    private Matrix4x4 _pose;
    private bool _posed;

    /// <param name="member">The transform followed, or null for a shape posed by <see cref="SetPose"/>.</param>
    /// <param name="offset">The shape's pose in the member's space (centre, axis).</param>
    public ColliderShape(Collider collider, RigidBodyShape inner, Transform? member, Matrix4x4 offset)
        : base(inner, JVector.Zero)
    {
        Collider = collider;
        Member = member;
        _offset = offset;
        _parent = member?.parent;
        IsTrigger = collider.isTrigger;
    }

    public Collider Collider { get; }

    public Transform? Member { get; }

    /// <summary>Read by the broad-phase filter on every pair, so it is a field rather than a walk to the collider.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The group's trigger cluster this shape stands in instead of the tree, if any.</summary>
    public TriggerCluster? Cluster { get; set; }

    public int ClusterIndex { get; set; }

    /// <summary>Takes the member's current pose in the frame's space; <paramref name="force"/> skips the comparison.</summary>
    public ShapeFollow Follow(Transform frame, Vector3 frameScale, bool force)
    {
        if (Member is null)
        {
            return ShapeFollow.Unchanged;
        }
        Transform? parent = Member.parent;
        bool reparented = !ReferenceEquals(parent, _parent);
        _parent = parent;
        Matrix4x4 chain;
        if (ReferenceEquals(Member, frame))
        {
            chain = Matrix4x4.Identity;
        }
        else if (ReferenceEquals(parent, frame))
        {
            Vector3 position = Member.localPosition;
            Quaternion rotation = Member.localRotation;
            Vector3 scale = Member.localScale;
            if (!force && position == _localPosition && rotation == _localRotation && scale == _localScale)
            {
                return reparented ? ShapeFollow.Reparented : ShapeFollow.Unchanged;
            }
            _localPosition = position;
            _localRotation = rotation;
            _localScale = scale;
            chain = PoseMath.Local(position, rotation, scale);
        }
        else if (!PoseMath.TryChain(Member, frame, out chain))
        {
            return ShapeFollow.Reparented;
        }
        if (!force && chain == _chain)
        {
            return reparented ? ShapeFollow.Reparented : ShapeFollow.Unchanged;
        }
        _chain = chain;
        SetPose(_offset * chain * Matrix4x4.CreateScale(frameScale));
        return reparented ? ShapeFollow.Reparented : ShapeFollow.Moved;
    }

    /// <summary>Places the shape by a matrix from shape space to body space; false when it already stood there.</summary>
    public bool SetPose(in Matrix4x4 shapeToBody)
    {
        // A limb held still is re-baked every step; moving a shape costs Jitter two tree updates.
        if (_posed && shapeToBody == _pose)
        {
            return false;
        }
        _posed = true;
        _pose = shapeToBody;
        Translation = new JVector(shapeToBody.M41, shapeToBody.M42, shapeToBody.M43);
        Transformation = PoseMath.Linear(shapeToBody);
        Cluster?.Invalidate();
        return true;
    }
}
