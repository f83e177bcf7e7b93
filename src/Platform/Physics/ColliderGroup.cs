using FitTogether.Platform.Physics.Internal;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Physics;

/// <summary>
/// Marks a root whose body-less colliders travel together (a wall and its cells): they become the
/// shapes of one kinematic body that follows this transform, which costs the simulation one body
/// instead of one per collider. A collider leaves the group when it gets a <see cref="Rigidbody"/>,
/// is re-parented out or is destroyed. Callbacks still name the collider that was touched; they go
/// to that collider's object, not to the group's.
/// </summary>
public sealed class ColliderGroup : Component
{
    private bool _simulated = true;

    /// <summary>
    /// False takes the group's shapes out of the simulation while it keeps its colliders and goes
    /// on following its transform: nothing touches them, ray casts miss them, and they cost a step
    /// nothing. Solid contacts end without an exit, as for a disabled collider; trigger partners
    /// hear their exits. A group far from anything it could meet need not be simulated.
    /// </summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            _simulated = value;
            Body?.SetDormant(!value);
        }
    }

    internal PhysicsBody? Body { get; private set; }

    protected override void OnEnable()
    {
        Body = PhysicsWorld.AddBody(BodyRole.Group, transform, null);
        Body.SetDormant(!_simulated);
        PhysicsWorld.MarkPendingBelow(this);
    }

    protected override void OnDisable()
    {
        if (Body is not null)
        {
            PhysicsWorld.RemoveBody(Body);
            Body = null;
        }
    }
}
