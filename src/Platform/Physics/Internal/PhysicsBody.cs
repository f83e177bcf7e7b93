using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>
/// Our side of one Jitter body: what it stands for, the transform it follows or drives, and its
/// collider shapes. Jitter's <c>RigidBody.Tag</c> points back here.
/// </summary>
internal sealed class PhysicsBody
{
    // A follower that jumps further than this in one step was placed, not moved: driving it there by
    // velocity would fling whatever it touched on the way.
    private const float TeleportDistance = 2f;
    private const float TeleportAngle = MathF.PI / 2f;

    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private TriggerCluster? _cluster;
    private Vector3 _frameScale;
    private int _followedVersion;
    private int _writtenVersion;
    private bool _massDirty;
    private bool _moved;

    public PhysicsBody(RigidBody body, BodyRole role)
    {
        Body = body;
        Role = role;
        // Jitter raises both events on both bodies; the first body of the pair reports.
        _onBeginCollide = arbiter =>
        {
            if (ReferenceEquals(arbiter.Body1, Body))
            {
                PhysicsWorld.ContactBegan(arbiter);
            }
        };
        _onEndCollide = arbiter =>
        {
            if (ReferenceEquals(arbiter.Body1, Body))
            {
                PhysicsWorld.ContactEnded(arbiter);
            }
        };
    }

    /// <summary>
    /// Takes up a frame and an owner, as a fresh body or as a spare one again (see <see cref="Release"/>):
    /// everything it knew of its last owner is set back to what a fresh one starts with.
    /// </summary>
    public void Bind(Transform? frame, Rigidbody? owner)
    {
        Frame = frame;
        Owner = owner;
        Group = 0;
        Layer = 0;
        Dormant = false;
        _cluster = null;
        _frameScale = default;
        _followedVersion = 0;
        _writtenVersion = 0;
        _massDirty = false;
        _moved = false;
        Body.Tag = this;
        Body.BeginCollide += _onBeginCollide;
        Body.EndCollide += _onEndCollide;
        if (frame is not null)
        {
            _frameScale = frame.lossyScale;
            Body.Position = frame.position;
            Body.Orientation = frame.rotation;
            _writtenVersion = frame.Version;
        }
        // A follower stands static until it first moves (see Unpin): a track or a prop that never
        // moves then joins no island, so whatever lands on it sleeps on its own, and Jitter never
        // keeps it awake or refits its box.
        if (Role is BodyRole.Solo or BodyRole.Group)
        {
            Body.MotionType = MotionType.Static;
            // Asleep at once, not at Jitter's next full step: a body Jitter still counts awake is
            // not woken by its first move, and that step could put it to sleep with its shapes unfitted.
            Body.World.ForceSleepIsland(Body.Island);
        }
    }

    public RigidBody Body { get; }

    public BodyRole Role { get; }

    /// <summary>The transform this body follows or drives; null for raw bodies.</summary>
    public Transform? Frame { get; private set; }

    public Rigidbody? Owner { get; private set; }

    /// <summary>Bodies sharing a non-zero group never touch (a rag doll's own limbs).</summary>
    public int Group { get; set; }

    /// <summary>The layer of shapes that have no collider (raw bodies).</summary>
    public int Layer { get; set; }

    /// <summary>Slot in the world's body list.</summary>
    public int Index { get; set; }

    public List<ColliderShape> Shapes { get; } = new();

    /// <summary>Kinematic followers keep their trigger shapes in one cluster; a rigid body's stay Jitter's own.</summary>
    public bool ClustersTriggers => Role is BodyRole.Group or BodyRole.Solo;

    /// <summary>
    /// The body keeps moving and keeps its colliders, but its shapes are out of the world: nothing
    /// meets them, and they cost the step nothing.
    /// </summary>
    public bool Dormant { get; private set; }

    public void Attach(ColliderShape shape)
    {
        Shapes.Add(shape);
        _massDirty = true;
        // Posed before it joins: the tree and the cluster take its box from the pose it joins with.
        if (Frame is not null && !Dormant)
        {
            shape.Follow(Frame, _frameScale, force: true);
        }
        if (ClustersTriggers && shape.IsTrigger)
        {
            _cluster ??= new TriggerCluster(this);
            _cluster.Add(shape);
            SyncCluster();
            return;
        }
        if (!Dormant)
        {
            Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    public void Detach(ColliderShape shape)
    {
        Shapes.Remove(shape);
        _massDirty = true;
        if (shape.Cluster is { } cluster)
        {
            cluster.Remove(shape);
            SyncCluster();
            return;
        }
        if (!Dormant)
        {
            Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    public void SetDormant(bool dormant)
    {
        if (dormant == Dormant)
        {
            return;
        }
        Dormant = dormant;
        if (dormant)
        {
            ReleaseContacts();
            PhysicsWorld.ForgetContacts(this);
            // A wall of trigger cells has no shapes of Jitter's own, and clearing none still allocates.
            if (Body.Shapes.Count > 0)
            {
                Body.ClearShapes(MassInertiaUpdateMode.Preserve);
            }
            SyncCluster();
            return;
        }
        // Posed before they join, as in Attach.
        if (Frame is not null)
        {
            _frameScale = Frame.lossyScale;
            _followedVersion = Frame.DescendantVersion;
            for (int i = 0; i < Shapes.Count; i++)
            {
                if (Shapes[i].Follow(Frame, _frameScale, force: true) == ShapeFollow.Reparented)
                {
                    PhysicsWorld.MarkPending(Shapes[i].Collider);
                }
            }
        }
        foreach (var shape in Shapes)
        {
            if (shape.Cluster is null)
            {
                Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }
        SyncCluster();
        Wake();
    }

    /// <summary>The body is leaving the world: its cluster leaves the tree and lets its cells go.</summary>
    public void DropCluster()
    {
        if (_cluster is null)
        {
            return;
        }
        if (_cluster.InTree)
        {
            Body.World.DynamicTree.RemoveProxy(_cluster);
            _cluster.InTree = false;
        }
        _cluster.Clear();
        _cluster = null;
    }

    public void MarkMassDirty() => _massDirty = true;

    /// <summary>The body leaves the world, or waits as a spare: it hears nothing more for its owner.</summary>
    public void Release()
    {
        Body.BeginCollide -= _onBeginCollide;
        Body.EndCollide -= _onEndCollide;
    }

    /// <summary>Wakes the body, for shapes that moved on it or joined it.</summary>
    public void Wake()
    {
        Unpin();
        Body.SetActivationState(true);
    }

    public void SetKinematic(bool kinematic)
    {
        Body.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Two solids that are not dynamic are never paired: what it may touch changed.
        PhysicsWorld.RefreshPairs(this);
        if (!kinematic && Frame is not null)
        {
            // It stands where its transform is; only later moves of the transform are teleports.
            _writtenVersion = Frame.Version;
        }
    }

    /// <summary>A dynamic body whose transform was moved since it last wrote it jumps there now.</summary>
    public void CatchUp()
    {
        if (Owner is { isKinematic: false } && Frame is not null && Frame.Version != _writtenVersion)
        {
            Teleport();
        }
    }

    /// <summary>
    /// Drops the contacts of this body, waking what they touched, so a pair that stops being solid
    /// (a trigger flag set) lets go at the next step with an exit instead of holding on.
    /// </summary>
    public void ReleaseContacts()
    {
        foreach (var arbiter in Body.Contacts)
        {
            arbiter.Body1.SetActivationState(true);
            arbiter.Body2.SetActivationState(true);
        }
        Body.ClearContactCache();
    }

    /// <summary>Puts the body where its transform is, at once.</summary>
    public void Teleport()
    {
        if (Frame is null)
        {
            return;
        }
        Body.Position = Frame.position;
        Body.Orientation = Frame.rotation;
        _writtenVersion = Frame.Version;
    }

    /// <summary>Shapes to their transforms, then the body towards its target pose.</summary>
    public void PreStep(float dt)
    {
        if (Frame is null)
        {
            return;
        }
        Vector3 scale = Frame.lossyScale;
        bool rescaled = scale != _frameScale;
        _frameScale = scale;
        bool shapesMoved = false;
        // A wall of a few hundred pieces mostly just travels: when nothing below the frame has moved
        // or left since the last look, every shape still stands where it was in the body. Dormant
        // shapes are posed all at once when they return.
        if (!Dormant && (rescaled || Frame.DescendantVersion != _followedVersion))
        {
            _followedVersion = Frame.DescendantVersion;
            for (int i = 0; i < Shapes.Count; i++)
            {
                switch (Shapes[i].Follow(Frame, scale, rescaled))
                {
                    case ShapeFollow.Moved:
                        shapesMoved = true;
                        break;
                    case ShapeFollow.Reparented:
                        shapesMoved = true;
                        PhysicsWorld.MarkPending(Shapes[i].Collider);
                        break;
                }
            }
        }
        if (Owner is not null && _massDirty)
        {
            CommitMass(Owner.mass);
        }
        _massDirty = false;
        if (Owner is { isKinematic: false })
        {
            PrepareDynamic(Owner, dt);
            return;
        }
        Drive(dt);
        if (shapesMoved)
        {
            // A sleeping body whose shapes move is not tested against anything.
            Wake();
        }
    }

    /// <summary>Dynamic bodies and MovePosition'd kinematic ones hand their pose to the transform.</summary>
    public void PostStep()
    {
        if (Owner is null || Frame is null)
        {
            return;
        }
        if (Owner.isKinematic ? !_moved : !Body.IsActive)
        {
            return;
        }
        _moved = false;
        Frame.SetPositionAndRotation(Body.Position, Body.Orientation);
        // Reading the pose back leaves the transform clean, so a later move of a parent bumps its version too.
        _ = Frame.localToWorldMatrix;
        _writtenVersion = Frame.Version;
    }

    /// <summary>The cluster is in the tree while it has cells and the body is simulated.</summary>
    private void SyncCluster()
    {
        if (_cluster is null)
        {
            return;
        }
        bool wanted = _cluster.Count > 0 && !Dormant;
        if (wanted == _cluster.InTree)
        {
            if (wanted)
            {
                PhysicsWorld.MarkClusterStale(_cluster);
            }
            return;
        }
        var tree = Body.World.DynamicTree;
        _cluster.InTree = wanted;
        if (wanted)
        {
            _cluster.UpdateWorldBoundingBox();
            tree.AddProxy(_cluster, active: true);
        }
        else
        {
            tree.RemoveProxy(_cluster);
        }
    }

    /// <summary>
    /// A static follower that moves, or whose shapes move, becomes kinematic for good: from then on
    /// it is moved by velocity, can be woken, and joins what touches it into one island, as it
    /// would had it been kinematic and asleep all along.
    /// </summary>
    private void Unpin()
    {
        if (Body.MotionType == MotionType.Static)
        {
            Body.MotionType = MotionType.Kinematic;
        }
    }

    private void CommitMass(float mass)
    {
        try
        {
            Body.SetMassInertia(mass);
        }
        catch (InvalidOperationException)
        {
            // Shapes scaled to nothing have no inertia; a plain one keeps the body simulated meanwhile.
            Body.SetMassInertia(JSymmetricMatrix.CreateScale(mass, mass, mass), mass, false);
        }
    }

    private void PrepareDynamic(Rigidbody owner, float dt)
    {
        if (owner.TakeMove(out var movePosition, out var moveRotation))
        {
            Body.Position = movePosition ?? Body.Position;
            Body.Orientation = moveRotation ?? Body.Orientation;
        }
        else
        {
            CatchUp();
        }
        owner.ApplyForces(Body, dt);
    }

    private void Drive(float dt)
    {
        Vector3 targetPosition = Frame!.position;
        Quaternion targetRotation = Frame.rotation;
        if (Owner is not null && Owner.TakeMove(out var movePosition, out var moveRotation))
        {
            targetPosition = movePosition ?? targetPosition;
            targetRotation = moveRotation ?? targetRotation;
            _moved = true;
        }
        if (Body.MotionType == MotionType.Static)
        {
            if (targetPosition == (Vector3)Body.Position && targetRotation == (Quaternion)Body.Orientation)
            {
                return;
            }
            Unpin();
        }
        Vector3 delta = targetPosition - (Vector3)Body.Position;
        Vector3 turn = PoseMath.RotationVector(Body.Orientation, targetRotation);
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance || turn.LengthSquared() > TeleportAngle * TeleportAngle)
        {
            Body.Position = targetPosition;
            Body.Orientation = targetRotation;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            return;
        }
        Body.Velocity = delta / dt;
        // Most followers only travel: writing a zero turn over a zero one changes nothing.
        if (turn != Vector3.Zero || Body.AngularVelocity != JVector.Zero)
        {
            Body.AngularVelocity = turn / dt;
        }
    }
}
