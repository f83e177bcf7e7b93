using System.Numerics;
using FitTogether.Platform.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>
/// Decides which proxies may meet. Jitter's tree asks <see cref="CanMeet"/> when it first pairs
/// two proxies and again each step; a pair it turns down never enters the list Jitter walks. Jitter
/// only gets the solids it may push: triggers are found by <see cref="TriggerPass"/>, which asks
/// <see cref="TriggersMayMeet"/>. Both turn down what only a change of setting could alter: one
/// body, one rag doll, layers that ignore each other. Whatever changes one of those settings has
/// the pairs of what it changed made anew (<see cref="PhysicsWorld.RefreshPairs(PhysicsBody)"/>).
/// </summary>
internal static class PairFilter
{
    public static bool CanMeet(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!Describe(proxyA, out var bodyA, out uint layersA, out bool triggerA)
            || !Describe(proxyB, out var bodyB, out uint layersB, out bool triggerB))
        {
            return JitterWorld.DefaultDynamicTreeFilter(proxyA, proxyB);
        }
        if (triggerA || triggerB || Apart(bodyA, layersA, bodyB, layersB))
        {
            return false;
        }
        // Without a dynamic body there is nothing to push.
        return bodyA.Body.MotionType == MotionType.Dynamic || bodyB.Body.MotionType == MotionType.Dynamic;
    }

    /// <summary>Two proxies, at least one of them a trigger, that may overlap: both ours, and not kept apart.</summary>
    public static bool TriggersMayMeet(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        Describe(proxyA, out var bodyA, out uint layersA, out _)
        && Describe(proxyB, out var bodyB, out uint layersB, out _)
        && !Apart(bodyA, layersA, bodyB, layersB);

    /// <summary>The layers of one of our proxies, as bits; none for any other.</summary>
    public static uint LayersOf(IDynamicTreeProxy proxy) => Describe(proxy, out _, out uint layers, out _) ? layers : 0;

    /// <summary>The layers that some layer of <paramref name="layers"/> does not ignore, as bits.</summary>
    public static uint MetBy(uint layers)
    {
        uint met = 0;
        for (; layers != 0; layers &= layers - 1)
        {
            met |= ~PhysicsWorld.IgnoredBy(BitOperations.TrailingZeroCount(layers));
        }
        return met;
    }

    /// <summary>Carries one of our triggers: a cluster, or a trigger shape of Jitter's own.</summary>
    public static bool IsTrigger(IDynamicTreeProxy proxy) => proxy is TriggerCluster or ColliderShape { IsTrigger: true };

    private static bool Apart(PhysicsBody bodyA, uint layersA, PhysicsBody bodyB, uint layersB) =>
        ReferenceEquals(bodyA, bodyB) || (bodyA.Group != 0 && bodyA.Group == bodyB.Group) || IgnoreAll(layersA, layersB);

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
