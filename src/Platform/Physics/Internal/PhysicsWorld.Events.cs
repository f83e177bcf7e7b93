using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;
using Jitter2.Dynamics;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>
/// The step's callbacks. Trigger overlaps arrive from the trigger pass just before Jitter steps and
/// solid contacts from Jitter's collide events while it steps; they are only recorded then, and delivered
/// once the step is over, so a callback may destroy, disable or query freely.
/// </summary>
internal static partial class PhysicsWorld
{
    private static readonly Dictionary<long, ContactCount> _contacts = new();
    private static readonly List<PhysicsEvent> _events = new();
    private static readonly List<Component> _receivers = new();
    private static Dictionary<long, ColliderPair> _overlapsNow = new();
    private static Dictionary<long, ColliderPair> _overlapsBefore = new();

    /// <summary>Called by the trigger pass for trigger pairs that really overlap; repeats in a step are one overlap.</summary>
    public static void TriggerOverlap(Collider a, Collider b) => _overlapsNow.TryAdd(ColliderPair.Key(a, b), ColliderPair.Ordered(a, b));

    public static void ContactBegan(Arbiter arbiter)
    {
        if (!TryGetPair(arbiter, out var a, out var b))
        {
            return;
        }
        ref var count = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, ColliderPair.Key(a, b), out bool exists);
        if (!exists)
        {
            count.Pair = ColliderPair.Ordered(a, b);
        }
        count.Shapes++;
        if (count.Shapes == 1)
        {
            _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, count.Pair.A, count.Pair.B));
        }
    }

    public static void ContactEnded(Arbiter arbiter)
    {
        if (!TryGetPair(arbiter, out var a, out var b))
        {
            return;
        }
        long key = ColliderPair.Key(a, b);
        ref var count = ref CollectionsMarshal.GetValueRefOrNullRef(_contacts, key);
        if (Unsafe.IsNullRef(ref count))
        {
            return;
        }
        count.Shapes--;
        if (count.Shapes <= 0)
        {
            _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionExit, count.Pair.A, count.Pair.B));
            _contacts.Remove(key);
        }
    }

    private static bool TryGetPair(Arbiter arbiter, out Collider a, out Collider b)
    {
        ref var data = ref arbiter.Handle.Data;
        if (_shapesById.TryGetValue(data.Key.Key1, out var first) && _shapesById.TryGetValue(data.Key.Key2, out var second)
            && !ReferenceEquals(first.Collider, second.Collider))
        {
            a = first.Collider;
            b = second.Collider;
            return true;
        }
        a = null!;
        b = null!;
        return false;
    }

    /// <summary>Pairs found this step against those of the last: enter, stay, exit.</summary>
    private static void CollectTriggerEvents()
    {
        foreach (var (key, pair) in _overlapsNow)
        {
            var kind = _overlapsBefore.Remove(key) ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter;
            _events.Add(new PhysicsEvent(kind, pair.A, pair.B));
        }
        foreach (var pair in _overlapsBefore.Values)
        {
            _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.A, pair.B));
        }
        _overlapsBefore.Clear();
        (_overlapsBefore, _overlapsNow) = (_overlapsNow, _overlapsBefore);
    }

    /// <summary>
    /// Jitter drops the contacts of a removed shape without an end event, so a collider that is gone
    /// or disabled must leave its counts too, or it would never report an enter again. (Its trigger
    /// pairs need nothing: their exits are skipped at delivery, as the common engines do.)
    /// </summary>
    private static void ForgetContacts(Collider collider)
    {
        foreach (var (key, count) in _contacts)
        {
            if (count.Pair.Involves(collider))
            {
                _contacts.Remove(key);
            }
        }
    }

    /// <summary>As above for every collider on a body whose shapes leave the world together.</summary>
    public static void ForgetContacts(PhysicsBody body)
    {
        foreach (var (key, count) in _contacts)
        {
            if (ReferenceEquals(count.Pair.A.Body, body) || ReferenceEquals(count.Pair.B.Body, body))
            {
                _contacts.Remove(key);
            }
        }
    }

    private static void DeliverEvents()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            // Earlier callbacks of this step may have destroyed or disabled either side. A wall's
            // cells stay in their track check all level long, and nothing on either side hears it.
            if (!e.A.IsLive || !e.B.IsLive || !(Listens(e.A, e.Kind) || Listens(e.B, e.Kind)))
            {
                continue;
            }
            Deliver(e.Kind, e.A, e.B);
            if (!e.A.IsLive || !e.B.IsLive)
            {
                continue;
            }
            Deliver(e.Kind, e.B, e.A);
        }
        _events.Clear();
    }

    private static bool Listens(Collider collider, PhysicsEventKind kind)
    {
        int mask = collider.gameObject.PhysicsCallbackMask;
        if (collider.attachedRigidbody is { } rigidbody)
        {
            mask |= rigidbody.gameObject.PhysicsCallbackMask;
        }
        return (mask & (1 << (int)kind)) != 0;
    }

    /// <summary>To every component of the collider's object, and of its rigid body's object when that is another.</summary>
    private static void Deliver(PhysicsEventKind kind, Collider self, Collider other)
    {
        var obj = self.gameObject;
        DeliverTo(obj, kind, other);
        var rigidbody = self.attachedRigidbody;
        if (rigidbody is not null && !rigidbody.IsDestroyed && !ReferenceEquals(rigidbody.gameObject, obj))
        {
            DeliverTo(rigidbody.gameObject, kind, other);
        }
    }

    private static void DeliverTo(GameObject obj, PhysicsEventKind kind, Collider other)
    {
        int bit = 1 << (int)kind;
        if ((obj.PhysicsCallbackMask & bit) == 0)
        {
            return;
        }
        // A copy of those that listen, because a callback may add or destroy components of this very object.
        foreach (var component in obj.Components)
        {
            if ((component.PhysicsCallbackMask & bit) != 0)
            {
                _receivers.Add(component);
            }
        }
        foreach (var receiver in _receivers)
        {
            if (receiver.IsDestroyed)
            {
                continue;
            }
            switch (kind)
            {
                case PhysicsEventKind.TriggerEnter:
                    receiver.OnTriggerEnter(other);
                    break;
                case PhysicsEventKind.TriggerStay:
                    receiver.OnTriggerStay(other);
                    break;
                case PhysicsEventKind.TriggerExit:
                    receiver.OnTriggerExit(other);
                    break;
                case PhysicsEventKind.CollisionEnter:
                    receiver.OnCollisionEnter(other.AsCollision);
                    break;
                default:
                    receiver.OnCollisionExit(other.AsCollision);
                    break;
            }
        }
        _receivers.Clear();
    }

    private static void ResetEvents()
    {
        _contacts.Clear();
        _events.Clear();
        _receivers.Clear();
        _overlapsNow.Clear();
        _overlapsBefore.Clear();
    }
}
