using System.Reflection;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>
/// Which physics callbacks a component type overrides, as bits by <see cref="PhysicsEventKind"/>.
/// A wall cell hears of a silhouette overlapping it at every step, and most of what stands on
/// either side listens to none of it, so delivery asks first.
/// </summary>
internal static class PhysicsCallbacks
{
    private const int TriggerBits = (1 << (int)PhysicsEventKind.TriggerEnter) | (1 << (int)PhysicsEventKind.TriggerStay) | (1 << (int)PhysicsEventKind.TriggerExit);

    private static readonly Dictionary<Type, int> _masks = new();

    /// <summary>Something on the collider's object, or on its rigid body's, listens to trigger callbacks.</summary>
    public static bool HearsTriggers(Collider collider)
    {
        int mask = collider.gameObject.PhysicsCallbackMask;
        if (collider.attachedRigidbody is { IsDestroyed: false } rigidbody)
        {
            mask |= rigidbody.gameObject.PhysicsCallbackMask;
        }
        return (mask & TriggerBits) != 0;
    }

    public static int MaskOf(Type type)
    {
        lock (_masks)
        {
            if (_masks.TryGetValue(type, out int mask))
            {
                return mask;
            }
            mask = Bit(type, nameof(Component.OnTriggerEnter), typeof(Collider), PhysicsEventKind.TriggerEnter)
                | Bit(type, nameof(Component.OnTriggerStay), typeof(Collider), PhysicsEventKind.TriggerStay)
                | Bit(type, nameof(Component.OnTriggerExit), typeof(Collider), PhysicsEventKind.TriggerExit)
                | Bit(type, nameof(Component.OnCollisionEnter), typeof(Collision), PhysicsEventKind.CollisionEnter)
                | Bit(type, nameof(Component.OnCollisionExit), typeof(Collision), PhysicsEventKind.CollisionExit);
            _masks.Add(type, mask);
            return mask;
        }
    }

    private static int Bit(Type type, string method, Type parameter, PhysicsEventKind kind)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [parameter]);
        return info is not null && info.DeclaringType != typeof(Component) ? 1 << (int)kind : 0;
    }
}
