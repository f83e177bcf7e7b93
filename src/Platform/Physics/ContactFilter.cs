using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FitTogether.Platform.Physics;

/// <summary>
/// Decides, for each pair of shapes whose bounds overlap, whether Jitter should make a contact.
/// Triggers are tested here with the exact overlap test, because Jitter's narrow phase never runs
/// for pairs without a dynamic body (a wall cell against a posed limb). Runs on the stepping thread.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // A group's trigger cells: overlaps only, tested cell by cell.
        if (proxyA is TriggerCluster clusterA)
        {
            clusterA.Meet(proxyB);
            return false;
        }
        if (proxyB is TriggerCluster clusterB)
        {
            clusterB.Meet(proxyA);
            return false;
        }
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }
        RigidBody bodyA = a.RigidBody;
        RigidBody bodyB = b.RigidBody;
        if (ReferenceEquals(bodyA, bodyB) || bodyA.Tag is not PhysicsBody infoA || bodyB.Tag is not PhysicsBody infoB)
        {
            return !ReferenceEquals(bodyA, bodyB);
        }
        if (infoA.Group != 0 && infoA.Group == infoB.Group)
        {
            return false;
        }
        var colliderA = a as ColliderShape;
        var colliderB = b as ColliderShape;
        int layerA = colliderA?.Collider.gameObject.layer ?? infoA.Layer;
        int layerB = colliderB?.Collider.gameObject.layer ?? infoB.Layer;
        if (PhysicsWorld.IgnoresLayers(layerA, layerB))
        {
            return false;
        }
        if (colliderA is { IsTrigger: true } || colliderB is { IsTrigger: true })
        {
            // The tree pairs enlarged boxes; most such pairs are not even near.
            if (colliderA is not null && colliderB is not null
                && !JBoundingBox.Disjoint(a.WorldBoundingBox, b.WorldBoundingBox)
                && NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position))
            {
                PhysicsWorld.TriggerOverlap(colliderA.Collider, colliderB.Collider);
            }
            return false;
        }
        // Without a dynamic body there is nothing to push.
        return bodyA.MotionType == MotionType.Dynamic || bodyB.MotionType == MotionType.Dynamic;
    }
}
