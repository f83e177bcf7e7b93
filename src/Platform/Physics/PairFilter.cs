using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace FitTogether.Platform.Physics;

/// <summary>
/// Decides, when Jitter's tree first pairs two proxies, whether they could ever meet; a pair it
/// turns down never enters the list Jitter walks every step. It turns down what only a change of
/// setting could alter: one body, one rag doll, layers that ignore each other, and two solids
/// neither of which is dynamic. Whatever changes one of those settings has the pairs of what it
/// changed made anew (<see cref="PhysicsWorld.RefreshPairs(PhysicsBody)"/>).
/// </summary>
internal static class PairFilter
{
    public static bool CanMeet(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!Describe(proxyA, out var bodyA, out uint layersA, out bool triggerA)
            || !Describe(proxyB, out var bodyB, out uint layersB, out bool triggerB))
        {
            return true;
        }
        if (ReferenceEquals(bodyA, bodyB) || (bodyA.Group != 0 && bodyA.Group == bodyB.Group) || IgnoreAll(layersA, layersB))
        {
            return false;
        }
        return triggerA || triggerB || bodyA.Body.MotionType == MotionType.Dynamic || bodyB.Body.MotionType == MotionType.Dynamic;
    }

    private static bool Describe(IDynamicTreeProxy proxy, out PhysicsBody body, out uint layers, out bool trigger)
    {
        switch (proxy)
        {
            case TriggerCluster cluster:
                body = cluster.Owner;
                layers = cluster.Layers;
                trigger = true;
                return true;
            case ColliderShape { RigidBody.Tag: PhysicsBody info } shape:
                body = info;
                layers = 1u << (shape.Collider.gameObject.layer & 31);
                trigger = shape.IsTrigger;
                return true;
            case RigidBodyShape { RigidBody.Tag: PhysicsBody raw }:
                body = raw;
                layers = 1u << (raw.Layer & 31);
                trigger = false;
                return true;
            default:
                body = null!;
                layers = 0;
                trigger = false;
                return false;
        }
    }

    // Every layer on one side ignores every layer on the other.
    private static bool IgnoreAll(uint layersA, uint layersB)
    {
        for (; layersA != 0; layersA &= layersA - 1)
        {
            if ((PhysicsWorld.IgnoredBy(BitOperations.TrailingZeroCount(layersA)) & layersB) != layersB)
            {
                return false;
            }
        }
        return true;
    }
}
