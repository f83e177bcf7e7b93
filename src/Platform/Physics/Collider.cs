using FitTogether.Platform.Physics.Internal;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Physics;

/// <summary>
/// Base of the physics shapes; the other party in trigger and contact callbacks. A collider belongs
/// to the nearest <see cref="Rigidbody"/> or <see cref="ColliderGroup"/> on its object or above it;
/// without one it gets a kinematic body of its own that follows its transform. Disabling or
/// destroying a collider ends its callbacks at once: its partners hear no exit.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Collision? _asCollision;

    // What this collider's side of a pair listens to, as of the listener count and the body it was
    // worked out for: delivery asks it of both sides of every pair at every step.
    private int _heardCallbacks;
    private int _heardVersion = -1;
    private PhysicsBody? _heardBody;
    private PhysicsBody? _body;

    private protected Collider()
    {
        Id = PhysicsWorld.NextColliderId();
    }

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }
            _isTrigger = value;
            foreach (var shape in Shapes)
            {
                shape.IsTrigger = value;
            }
            Body?.ReleaseContacts();
            // A follower keeps its trigger shapes apart from its solid ones.
            if (Body is { ClustersTriggers: true })
            {
                RebuildShapes();
            }
            else
            {
                PhysicsWorld.RefreshPairs(this);
            }
        }
    }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? attachedRigidbody => Body?.Owner;

    internal int Id { get; }

    internal PhysicsBody? Body
    {
        get => _body;
        set
        {
            if (!ReferenceEquals(_body, value))
            {
                _body = value;
                // Who hears this collider's callbacks may have changed with its rigid body.
                PhysicsWorld.BodyChanges++;
            }
        }
    }

    internal List<ColliderShape> Shapes { get; } = new();

    /// <summary>The physics callbacks that a component of its object, or of its rigid body's, overrides, as bits by kind.</summary>
    internal int HeardCallbacks
    {
        get
        {
            if (_heardVersion != GameObject.ListenersVersion || !ReferenceEquals(_heardBody, Body))
            {
                int mask = gameObject.PhysicsCallbackMask;
                if (attachedRigidbody is { } rigidbody)
                {
                    mask |= rigidbody.gameObject.PhysicsCallbackMask;
                }
                _heardCallbacks = mask;
                _heardVersion = GameObject.ListenersVersion;
                _heardBody = Body;
            }
            return _heardCallbacks;
        }
    }

    /// <summary>Waiting for the world to (re)decide which body it belongs to.</summary>
    internal bool IsPending { get; set; }

    /// <summary>Its size or shape changed: the shapes are rebuilt when it is next resolved.</summary>
    internal bool ShapesDirty { get; private set; }

    /// <summary>True for colliders that always take a body of their own instead of joining one.</summary>
    internal virtual bool OwnsBody => false;

    internal bool IsLive => !IsDestroyed && IsRunning;

    /// <summary>What this collider's partners receive in their contact callbacks; it holds nothing that changes, so one serves all.</summary>
    internal Collision AsCollision => _asCollision ??= new Collision(this);

    /// <summary>Adds the shapes this collider is made of, posed in its own transform's space.</summary>
    internal abstract void CreateShapes(List<ColliderShape> into);

    internal void ShapesBuilt() => ShapesDirty = false;

    /// <summary>Its object moved to another layer: the pairs it may form change.</summary>
    internal void LayerChanged()
    {
        if (Shapes.Count > 0 && Shapes[0].Cluster is not null)
        {
            RebuildShapes();
            return;
        }
        PhysicsWorld.RefreshPairs(this);
    }

    protected override void OnEnable() => PhysicsWorld.MarkPending(this);

    protected override void OnDisable() => PhysicsWorld.MarkPending(this);

    private protected void RebuildShapes()
    {
        ShapesDirty = true;
        if (Body is not null)
        {
            PhysicsWorld.MarkPending(this);
        }
    }
}
