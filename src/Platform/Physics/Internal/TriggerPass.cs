using FitTogether.Platform.Physics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>
/// Finds the step's trigger overlaps at the poses the bodies start the step with, before Jitter
/// steps: each proxy that hears trigger callbacks asks the tree what its box reaches. A pair needs a
/// trigger on one side and a listener on one side; pieces knocked loose from a wall fall as deaf
/// triggers, and cost nothing among themselves. Jitter's own pair list is left to the solids it
/// pushes: it would find these pairs too, but only while one side is awake, and it forgets a pair of
/// sleepers whenever its slow sweep passes them, so a trigger at rest on something would stop
/// reporting at a moment of Jitter's choosing. Here it keeps reporting.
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
            if (!Hears(proxy))
            {
                continue;
            }
            bool trigger = PairFilter.IsTrigger(proxy);
            var box = proxy.WorldBoundingBox;
            var reach = new Reach(_reached, PairFilter.MetBy(PairFilter.LayersOf(proxy)));
            tree.Query(ref reach, box);
            foreach (var other in _reached)
            {
                // Two listeners meet once, from the one earlier in the tree's nodes.
                if (ReferenceEquals(other, proxy) || (!trigger && !PairFilter.IsTrigger(other)) || (other.NodePtr < proxy.NodePtr && Hears(other)))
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

    // Keeps only what stands on a layer the querying proxy may meet: most of what a track check's box
    // reaches is the couple's limbs, on layers it ignores.
    private readonly struct Reach(List<IDynamicTreeProxy> found, uint layers) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            if ((PairFilter.LayersOf(item) & layers) != 0)
            {
                found.Add(item);
            }
        }
    }

    private static bool Hears(IDynamicTreeProxy proxy) => proxy switch
    {
        TriggerCluster cluster => cluster.Hears,
        ColliderShape shape => PhysicsCallbacks.HearsTriggers(shape.Collider),
        _ => false,
    };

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
