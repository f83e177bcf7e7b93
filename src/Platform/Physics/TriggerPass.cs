using Jitter2.Collision;
using Jitter2.LinearMath;

namespace FitTogether.Platform.Physics;

/// <summary>
/// Finds the step's trigger overlaps at the poses the bodies start the step with, by asking the
/// tree what each trigger's box reaches, before Jitter steps. Jitter's own pair list is left to the
/// solids it pushes: it would find these too, but only while one side is awake, and it forgets a
/// pair of sleepers whenever its slow sweep passes them, so a trigger at rest on something would
/// stop reporting at a moment of Jitter's choosing. Here it keeps reporting.
/// </summary>
internal static class TriggerPass
{
    private static readonly List<IDynamicTreeProxy> _reached = new();

    public static void Run(DynamicTree tree)
    {
        var proxies = tree.Proxies.Elements;
        for (int i = 0; i < proxies.Length; i++)
        {
            var proxy = proxies[i];
            if (!PairFilter.IsTrigger(proxy))
            {
                continue;
            }
            var box = proxy.WorldBoundingBox;
            tree.Query(_reached, box);
            foreach (var other in _reached)
            {
                // Two triggers meet once, from the one earlier in the tree's nodes.
                if (ReferenceEquals(other, proxy) || (other.NodePtr < proxy.NodePtr && PairFilter.IsTrigger(other)))
                {
                    continue;
                }
                if (!JBoundingBox.Disjoint(box, other.WorldBoundingBox) && PairFilter.TriggersMayMeet(proxy, other))
                {
                    Meet(proxy, other);
                }
            }
            _reached.Clear();
        }
    }

    private static void Meet(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is TriggerCluster clusterA)
        {
            clusterA.Meet(b);
        }
        else if (b is TriggerCluster clusterB)
        {
            clusterB.Meet(a);
        }
        else if (a is ColliderShape shapeA && b is ColliderShape shapeB)
        {
            var bodyA = shapeA.RigidBody;
            var bodyB = shapeB.RigidBody;
            if (NarrowPhase.Overlap(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position))
            {
                PhysicsWorld.TriggerOverlap(shapeA.Collider, shapeB.Collider);
            }
        }
    }
}
