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
    internal PhysicsBody? Body { get; private set; }

    protected override void OnEnable()
    {
        Body = PhysicsWorld.AddBody(BodyRole.Group, transform, null);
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
