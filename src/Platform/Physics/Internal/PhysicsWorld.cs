using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>
/// Owns the Jitter world and runs it once per fixed step: settle which body each changed collider
/// belongs to, move followers towards their transforms by velocity, find the trigger overlaps, step
/// single-threaded (as fast at this size, and deterministic; a quiet step when there is nothing to
/// push), hand dynamic poses to their transforms, then deliver the step's trigger and contact
/// callbacks. Structural changes (enable, disable, destroy, re-parent) are only
/// noted when they happen and settled at the next step or query, so a frame's worth of them is
/// settled once.
/// </summary>
internal static partial class PhysicsWorld
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Enough for the pieces of a crash or two; more spares would only be memory.</summary>
    private const int MaxSpareBodies = 96;

    /// <summary>What lands on the one track of a level in a crash: the couple's limbs and a few dozen pieces.</summary>
    private const int SoloContacts = 64;

    /// <summary>The world's contacts are kept in some seventeen shards: room for a crash several times over.</summary>
    private const int ContactsPerShard = 32;

    /// <summary>Contacts made or broken in one step: every limb of the couple and a few dozen pieces at once.</summary>
    private const int ContactsPerStep = 64;

    private static readonly Func<Jitter2.Collision.IDynamicTreeProxy, Jitter2.Collision.IDynamicTreeProxy, bool> _canMeet = PairFilter.CanMeet;
    private static readonly List<PhysicsBody> _bodies = new();
    private static readonly List<Collider> _pending = new();
    private static readonly List<Collider> _below = new();
    private static readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    private static readonly List<DrivenBone> _driven = new();
    private static readonly List<TriggerCluster> _staleClusters = new();
    private static readonly uint[] _ignoredLayers = new uint[32];

    // Bodies of rigid bodies that went, their Jitter bodies asleep with no shapes, for the next rigid
    // body: a crash knocks pieces loose by the dozen, and each new one costs the step its making.
    private static readonly Stack<PhysicsBody> _spareBodies = new();
    private static (float linear, float angular) _freshDamping;
    private static JitterWorld? _world;
    private static Vector3 _gravity = DefaultGravity;
    private static int _nextColliderId;

    /// <summary>The Jitter world, made on first use; engine modules may add their own bodies and constraints to it.</summary>
    public static JitterWorld World => _world ??= CreateWorld();

    public static int BodyCount => _bodies.Count;

    /// <summary>Bumped whenever a collider moves to another body or to none.</summary>
    public static int BodyChanges { get; set; }

    public static Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null)
            {
                _world.Gravity = value;
            }
        }
    }

    public static int NextColliderId() => ++_nextColliderId;

    public static void IgnoreLayers(int a, int b, bool ignore)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (IgnoresLayers(a, b) == ignore)
        {
            return;
        }
        if (ignore)
        {
            _ignoredLayers[a] |= 1u << b;
            _ignoredLayers[b] |= 1u << a;
        }
        else
        {
            _ignoredLayers[a] &= ~(1u << b);
            _ignoredLayers[b] &= ~(1u << a);
        }
        LayerMatrixVersion++;
        // Pairs turned down under the old matrix may meet now, and the other way round.
        if (_world is not null)
        {
            _world.DynamicTree.Filter = _canMeet;
        }
    }

    /// <summary>Bumped by every change to the layer matrix.</summary>
    public static int LayerMatrixVersion { get; private set; }

    public static bool IgnoresLayers(int a, int b) => (_ignoredLayers[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>The layers that <paramref name="layer"/> ignores, as bits.</summary>
    public static uint IgnoredBy(int layer) => _ignoredLayers[layer & 31];

    /// <summary>The body's tree pairs are made anew, after a change the pair filter judges by.</summary>
    public static void RefreshPairs(PhysicsBody body)
    {
        foreach (var shape in body.Body.Shapes)
        {
            World.DynamicTree.Update(shape);
        }
    }

    /// <summary>As above for one collider's shapes (its layer or trigger flag changed); a cluster's cells are judged afresh every step.</summary>
    public static void RefreshPairs(Collider collider)
    {
        foreach (var shape in collider.Shapes)
        {
            if (shape.Cluster is null && shape.RigidBody is not null)
            {
                World.DynamicTree.Update(shape);
            }
        }
    }

    /// <summary>A dynamic body for an engine module (the rag dolls), with no collider; <paramref name="group"/> as in <see cref="SetGroup"/>.</summary>
    public static RigidBody CreateBody(int group = 0, int layer = 0)
    {
        var body = AddBody(BodyRole.Raw, null, null);
        body.Group = group;
        body.Layer = layer;
        return body.Body;
    }

    /// <summary>Bodies of one non-zero group never collide with each other.</summary>
    public static void SetGroup(RigidBody body, int group)
    {
        var info = Info(body);
        info.Group = group;
        RefreshPairs(info);
    }

    public static void DestroyBody(RigidBody body) => RemoveBody(Info(body));

    /// <summary>
    /// Takes bodies made by <see cref="CreateBody"/> (a rag doll's) out of the simulation to be used
    /// again: their shapes leave the world with their contacts, they pose no bones, and they sleep,
    /// joints and all, until <see cref="Unpark"/>. Meanwhile they cost the step nothing.
    /// </summary>
    public static void Park(ReadOnlySpan<RigidBody?> bodies)
    {
        foreach (var body in bodies)
        {
            if (body is null)
            {
                continue;
            }
            StopDriving(body);
            for (int i = body.Shapes.Count - 1; i >= 0; i--)
            {
                body.RemoveShape(body.Shapes[i], MassInertiaUpdateMode.Preserve);
            }
        }
        // Only once every contact is gone, for taking one away wakes both its bodies.
        foreach (var body in bodies)
        {
            if (body is not null)
            {
                World.ForceSleepIsland(body.Island);
            }
        }
    }

    /// <summary>A parked body back in the simulation with <paramref name="shape"/> on <paramref name="layer"/>, woken for the next step; mass and inertia stay as they were.</summary>
    public static void Unpark(RigidBody body, RigidBodyShape shape, int layer)
    {
        Info(body).Layer = layer;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.SetActivationState(true);
    }

    /// <summary>
    /// After every step, <paramref name="bone"/> takes the pose of <paramref name="body"/>, offset by
    /// the bone's pose in the body's frame. Bones are posed in the order added: add parents first.
    /// </summary>
    public static void Drive(RigidBody body, Transform bone, Vector3 localPosition, Quaternion localRotation) =>
        _driven.Add(new DrivenBone(body, bone, localPosition, localRotation));

    private static void StopDriving(RigidBody body)
    {
        for (int i = _driven.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_driven[i].Body, body))
            {
                _driven.RemoveAt(i);
            }
        }
    }

    public static void StopDriving(Transform bone)
    {
        for (int i = _driven.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_driven[i].Bone, bone))
            {
                _driven.RemoveAt(i);
            }
        }
    }

    public static void MarkPending(Collider collider)
    {
        if (collider.IsPending)
        {
            return;
        }
        collider.IsPending = true;
        _pending.Add(collider);
    }

    /// <summary>A new body may claim the colliders below it.</summary>
    public static void MarkPendingBelow(Component owner)
    {
        owner.gameObject.CollectInChildren(_below);
        foreach (var collider in _below)
        {
            MarkPending(collider);
        }
        _below.Clear();
    }

    public static PhysicsBody AddBody(BodyRole role, Transform? frame, Rigidbody? owner)
    {
        var body = role == BodyRole.Rigidbody ? TakeSpareBody() : new PhysicsBody(CreateJitterBody(), role);
        body.Bind(frame, owner);
        body.Index = _bodies.Count;
        _bodies.Add(body);
        return body;
    }

    /// <summary>Takes the body out of the world; its colliders look for a new one at the next settle.</summary>
    public static void RemoveBody(PhysicsBody body)
    {
        foreach (var shape in body.Shapes)
        {
            _shapesById.Remove(shape.ShapeId);
            var collider = shape.Collider;
            if (ReferenceEquals(collider.Body, body))
            {
                collider.Body = null;
                collider.Shapes.Clear();
                MarkPending(collider);
            }
        }
        body.Shapes.Clear();
        body.DropCluster();
        StopDriving(body.Body);
        body.Release();
        if (body.Role == BodyRole.Rigidbody && _spareBodies.Count < MaxSpareBodies)
        {
            Spare(body);
        }
        else
        {
            World.Remove(body.Body);
        }
        int index = body.Index;
        var last = _bodies[^1];
        _bodies[index] = last;
        last.Index = index;
        _bodies.RemoveAt(_bodies.Count - 1);
    }

    private static RigidBody CreateJitterBody()
    {
        var body = World.CreateRigidBody();
        // What a spare is set back to.
        _freshDamping = body.Damping;
        return body;
    }

    /// <summary>A spare rigid body with its Jitter body set back to what a fresh one is, awake; or a fresh one.</summary>
    private static PhysicsBody TakeSpareBody()
    {
        if (!_spareBodies.TryPop(out var spare))
        {
            return new PhysicsBody(CreateJitterBody(), BodyRole.Rigidbody);
        }
        var body = spare.Body;
        body.MotionType = MotionType.Dynamic;
        body.AffectedByGravity = true;
        body.Damping = _freshDamping;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.SetActivationState(true);
        return spare;
    }

    private static void Spare(PhysicsBody spare)
    {
        var body = spare.Body;
        for (int i = body.Shapes.Count - 1; i >= 0; i--)
        {
            body.RemoveShape(body.Shapes[i], MassInertiaUpdateMode.Preserve);
        }
        body.ClearContactCache();
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Tag = null;
        World.ForceSleepIsland(body.Island);
        _spareBodies.Push(spare);
    }

    /// <summary>Settles every collider whose body may have changed since the last settle.</summary>
    public static void Flush()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            Resolve(_pending[i]);
        }
        _pending.Clear();
        // Clusters whose cells joined, left or moved: the step and queries see them where they are now.
        foreach (var cluster in _staleClusters)
        {
            cluster.Stale = false;
            if (cluster.InTree)
            {
                RefreshInTree(cluster);
            }
        }
        _staleClusters.Clear();
    }

    // Inside its enlarged tree box it needs no new place in the tree, only its exact box for the pair tests.
    private static void RefreshInTree(TriggerCluster cluster)
    {
        var tree = World.DynamicTree;
        cluster.UpdateWorldBoundingBox();
        if (!tree.Nodes[cluster.NodePtr].ExpandedBox.Contains(cluster.WorldBoundingBox))
        {
            tree.Update(cluster);
        }
    }

    public static void MarkClusterStale(TriggerCluster cluster)
    {
        if (!cluster.Stale)
        {
            cluster.Stale = true;
            _staleClusters.Add(cluster);
        }
    }

    internal static void Step()
    {
        if (_world is null && _pending.Count == 0)
        {
            return;
        }
        var world = World;
        float dt = Time.fixedDeltaTime;
        Flush();
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PreStep(dt);
        }
        // Pieces that left their group on the way get their own bodies before the step.
        Flush();
        _events.Clear();
        BeginTriggerPass();
        TriggerPass.Run(world.DynamicTree);
        if (QuietStep.Applies(world))
        {
            QuietStep.Run(world, dt);
        }
        else
        {
            world.Step(dt, false);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PostStep();
        }
        PoseDrivenBones();
        CollectTriggerExits();
        DeliverEvents();
    }

    private static void Resolve(Collider collider)
    {
        collider.IsPending = false;
        if (!collider.IsLive)
        {
            // A collider only switched off keeps its shapes for when it comes back: pooled wall
            // cells go off and on again with every level.
            DetachShapes(collider, keepShapes: !collider.IsDestroyed);
            ForgetContacts(collider);
            return;
        }
        PhysicsBody? owner = collider.OwnsBody ? null : FindOwner(collider);
        PhysicsBody? current = collider.Body;
        bool keeps = owner is null ? current is { Role: BodyRole.Solo } : ReferenceEquals(current, owner);
        if (keeps && !collider.ShapesDirty)
        {
            return;
        }
        if (keeps)
        {
            // Rebuilt in place: a solo collider keeps its body.
            RemoveShapes(collider);
            AttachShapes(collider, current!);
            return;
        }
        // Moving to another body (a piece knocked out of its wall) changes nothing of the shapes themselves.
        DetachShapes(collider, keepShapes: !collider.ShapesDirty);
        if (collider.ShapesDirty)
        {
            // Kept while it was off, and changed since.
            collider.Shapes.Clear();
        }
        if (owner is null)
        {
            owner = AddBody(BodyRole.Solo, collider.transform, null);
            if (!collider.isTrigger)
            {
                // A solid standing on its own is a track, a floor or a prop, made with its level: what everything falls on.
                JitterRoom.ForContacts(owner.Body, SoloContacts);
            }
        }
        AttachShapes(collider, owner);
    }

    /// <summary>The nearest running Rigidbody or ColliderGroup on the collider's object or above.</summary>
    private static PhysicsBody? FindOwner(Collider collider)
    {
        for (Transform? t = collider.transform; t is not null; t = t.parent)
        {
            foreach (var component in t.gameObject.Components)
            {
                if (!component.IsRunning)
                {
                    continue;
                }
                switch (component)
                {
                    case Rigidbody { Body: { } body }:
                        return body;
                    case ColliderGroup { Body: { } body }:
                        return body;
                }
            }
        }
        return null;
    }

    /// <summary>Onto <paramref name="body"/> with the shapes it kept, or new ones.</summary>
    private static void AttachShapes(Collider collider, PhysicsBody body)
    {
        if (collider.Shapes.Count == 0)
        {
            collider.CreateShapes(collider.Shapes);
            collider.ShapesBuilt();
        }
        foreach (var shape in collider.Shapes)
        {
            body.Attach(shape);
            _shapesById[shape.ShapeId] = shape;
        }
        collider.Body = body;
    }

    private static void RemoveShapes(Collider collider, bool keepShapes = false)
    {
        var body = collider.Body;
        if (body is null)
        {
            return;
        }
        foreach (var shape in collider.Shapes)
        {
            body.Detach(shape);
            _shapesById.Remove(shape.ShapeId);
        }
        if (!keepShapes)
        {
            collider.Shapes.Clear();
        }
        collider.Body = null;
    }

    /// <summary>Off its body, and a solo body goes with it; <paramref name="keepShapes"/> for the next body to take.</summary>
    private static void DetachShapes(Collider collider, bool keepShapes = false)
    {
        var body = collider.Body;
        RemoveShapes(collider, keepShapes);
        if (body is { Role: BodyRole.Solo })
        {
            RemoveBody(body);
        }
    }

    private static void PoseDrivenBones()
    {
        foreach (var driven in _driven)
        {
            if (driven.Bone.IsDestroyed)
            {
                continue;
            }
            Vector3 position = driven.Body.Position;
            Quaternion rotation = driven.Body.Orientation;
            driven.Bone.SetPositionAndRotation(position + Vector3.Transform(driven.LocalPosition, rotation), rotation * driven.LocalRotation);
        }
    }

    /// <summary>A collider's layer decides what it may meet, so its pairs follow its object's layer.</summary>
    internal static void OnLayerChanged(GameObject obj)
    {
        foreach (var component in obj.Components)
        {
            if (component is Collider { Body: not null } collider)
            {
                collider.LayerChanged();
            }
        }
    }

    private static PhysicsBody Info(RigidBody body) =>
        body.Tag as PhysicsBody ?? throw new ArgumentException("The body was not made by the physics world.", nameof(body));

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        }
    }

    private static JitterWorld CreateWorld()
    {
        var world = new JitterWorld { Gravity = _gravity };
        world.DynamicTree.Filter = _canMeet;
        JitterRoom.ForWorld(world, ContactsPerShard, ContactsPerStep);
        return world;
    }

    internal static void ResetStatics()
    {
        _world?.Dispose();
        _world = null;
        _bodies.Clear();
        _pending.Clear();
        _below.Clear();
        _shapesById.Clear();
        _driven.Clear();
        _staleClusters.Clear();
        _spareBodies.Clear();
        Array.Clear(_ignoredLayers);
        _gravity = DefaultGravity;
        _nextColliderId = 0;
        BodyChanges = 0;
        ResetEvents();
    }
}
