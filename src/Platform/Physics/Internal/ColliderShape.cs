using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FitTogether.Platform.Physics.Internal;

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

    // The scale of a map that turns and scales alike on every axis; zero for any other.
    private float _evenScale = 1f;

    // A box's half edges, for its support map; zero for any other shape.
    private readonly JVector _boxHalf;
    private bool _identityLinear = true;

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
        if (inner is BoxShape box)
        {
            _boxHalf = box.Size * 0.5f;
        }
    }

    public Collider Collider { get; }

    public Transform? Member { get; }

    /// <summary>Read by the pair filters on every pair, so it is a field rather than a walk to the collider.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The group's trigger cluster this shape stands in instead of the tree, if any.</summary>
    public TriggerCluster? Cluster { get; set; }

    public int ClusterIndex { get; set; }

    /// <summary>The trigger partner this cell last met, and the slot their pair is kept in (see <see cref="PhysicsWorld.TriggerOverlap(ColliderShape, Collider)"/>).</summary>
    public Collider? LastTriggerPartner { get; set; }

    public int LastTriggerSlot { get; set; }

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

    /// <summary>
    /// Bounds in closed form for boxes under any linear map and for evenly scaled capsules. Jitter
    /// would otherwise bound a scaled shape by six support-map probes, and it bounds every awake
    /// shape every step.
    /// </summary>
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        switch (OriginalShape)
        {
            case BoxShape inner:
            {
                var linear = JMatrix.CreateFromQuaternion(orientation) * Transformation;
                JVector half = inner.Size * 0.5f;
                var extent = new JVector(
                    MathF.Abs(linear.M11) * half.X + MathF.Abs(linear.M12) * half.Y + MathF.Abs(linear.M13) * half.Z,
                    MathF.Abs(linear.M21) * half.X + MathF.Abs(linear.M22) * half.Y + MathF.Abs(linear.M23) * half.Z,
                    MathF.Abs(linear.M31) * half.X + MathF.Abs(linear.M32) * half.Y + MathF.Abs(linear.M33) * half.Z);
                JVector centre = position + JVector.Transform(Translation, orientation);
                box = new JBoundingBox(centre - extent, centre + extent);
                return;
            }
            case CapsuleShape inner when _evenScale > 0f:
            {
                JVector axis = JVector.Transform(new JVector(Transformation.M12, Transformation.M22, Transformation.M32) * (0.5f * inner.Length), orientation);
                float radius = inner.Radius * _evenScale;
                var extent = new JVector(MathF.Abs(axis.X) + radius, MathF.Abs(axis.Y) + radius, MathF.Abs(axis.Z) + radius);
                JVector centre = position + JVector.Transform(Translation, orientation);
                box = new JBoundingBox(centre - extent, centre + extent);
                return;
            }
            default:
                base.CalculateBoundingBox(orientation, position, out box);
                return;
        }
    }

    /// <summary>
    /// As the base computes it, to the bit, but for boxes without the second virtual call into the
    /// box: a dynamic body resting on a box (a limb on the track) asks for dozens of support points
    /// every step.
    /// </summary>
    public override void SupportMap(in JVector direction, out JVector result)
    {
        if (_boxHalf.X == 0f)
        {
            base.SupportMap(direction, out result);
            return;
        }
        if (_identityLinear)
        {
            BoxSupport(direction, out result);
        }
        else
        {
            var linear = Transformation;
            JVector.TransposedTransform(direction, linear, out var local);
            BoxSupport(local, out var corner);
            JVector.Transform(corner, linear, out result);
        }
        JVector translation = Translation;
        result.X += translation.X;
        result.Y += translation.Y;
        result.Z += translation.Z;
    }

    /// <summary>An evenly scaled capsule as its axis segment and radius in its body's frame.</summary>
    public bool TryCapsule(out JVector from, out JVector to, out float radius)
    {
        from = to = JVector.Zero;
        radius = -1f;
        if (OriginalShape is not CapsuleShape capsule || _evenScale <= 0f)
        {
            return false;
        }
        JVector half = new JVector(Transformation.M12, Transformation.M22, Transformation.M32) * (0.5f * capsule.Length);
        from = Translation - half;
        to = Translation + half;
        radius = capsule.Radius * _evenScale;
        return true;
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
        var linear = PoseMath.Linear(shapeToBody);
        _evenScale = EvenScale(linear);
        _identityLinear = IsNearIdentity(linear);
        Translation = new JVector(shapeToBody.M41, shapeToBody.M42, shapeToBody.M43);
        Transformation = linear;
        Cluster?.Invalidate();
        return true;
    }

    // As Jitter's box: the sign bit of each component picks the face, so -0 picks the negative one.
    private void BoxSupport(in JVector direction, out JVector corner)
    {
        corner.X = MathF.CopySign(_boxHalf.X, direction.X);
        corner.Y = MathF.CopySign(_boxHalf.Y, direction.Y);
        corner.Z = MathF.CopySign(_boxHalf.Z, direction.Z);
    }

    // Where the base takes a map for the identity and skips it.
    private static bool IsNearIdentity(in JMatrix m)
    {
        var offset = m - JMatrix.Identity;
        return MathHelper.IsRotationMatrix(m) && MathHelper.UnsafeIsZero(ref offset);
    }

    private static float EvenScale(in JMatrix m)
    {
        var x = new JVector(m.M11, m.M21, m.M31);
        var y = new JVector(m.M12, m.M22, m.M32);
        var z = new JVector(m.M13, m.M23, m.M33);
        float scale = y.Length();
        float slack = 1e-4f * scale;
        bool even = MathF.Abs(x.Length() - scale) <= slack && MathF.Abs(z.Length() - scale) <= slack
            && MathF.Abs(JVector.Dot(x, y)) <= slack * scale && MathF.Abs(JVector.Dot(y, z)) <= slack * scale
            && MathF.Abs(JVector.Dot(x, z)) <= slack * scale;
        return even ? scale : 0f;
    }
}
