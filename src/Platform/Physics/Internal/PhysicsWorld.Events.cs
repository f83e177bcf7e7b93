using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;
using Jitter2.Dynamics;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>
/// The step's callbacks. Trigger overlaps arrive from the trigger pass just before Jitter steps and
/// solid contacts from Jitter's collide events while it steps; they are only recorded then, and delivered
/// once the step is over, so a callback may destroy, disable or query freely: the contacts in the
/// order Jitter reported them, then each trigger pair in the order the pass first found it this
/// step, then the exits of the pairs it no longer found, in the order they were found the step before.
/// </summary>
/// <remarks>
/// A trigger pair keeps one slot for as long as it overlaps, so a pair that stays costs the step one
/// look-up: a wall's cells along the track overlap it every step of a level.
/// </remarks>
internal static partial class PhysicsWorld
{
    private static readonly Dictionary<long, ContactCount> _contacts = new();
    private static readonly List<PhysicsEvent> _events = new();
    private static readonly List<Component> _receivers = new();
    private static readonly Dictionary<long, int> _triggerSlots = new();
    private static readonly Stack<int> _freeTriggerSlots = new();
    private static readonly List<PhysicsEvent> _triggerExits = new();
    private static TriggerPairState[] _triggerPairs = new TriggerPairState[64];
    private static int _usedTriggerSlots;
    private static int _triggerStep;

    // Slots of the pairs found at this step and at the step before, in the order found.
    private static List<int> _seenNow = new();
    private static List<int> _seenBefore = new();

    /// <summary>Called by the trigger pass for trigger pairs that really overlap; repeats in a step are one overlap.</summary>
    public static void TriggerOverlap(Collider a, Collider b) => Seen(SlotOf(a, b));

    /// <summary>As above for a cell of a cluster, which remembers where its last pair is kept: a wall's bottom cells meet the track at every step.</summary>
    public static void TriggerOverlap(ColliderShape cell, Collider partner)
    {
        var collider = cell.Collider;
        int slot = cell.LastTriggerSlot;
        if (!ReferenceEquals(cell.LastTriggerPartner, partner) || !Holds(slot, collider, partner))
        {
            slot = SlotOf(collider, partner);
            cell.LastTriggerPartner = partner;
            cell.LastTriggerSlot = slot;
        }
        Seen(slot);
    }

    private static int SlotOf(Collider a, Collider b)
    {
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggerSlots, ColliderPair.Key(a, b), out bool known);
        if (!known)
        {
            slot = TakeTriggerSlot(ColliderPair.Ordered(a, b));
        }
        return slot;
    }

    private static void Seen(int slot)
    {
        ref var pair = ref _triggerPairs[slot];
        if (pair.SeenAt == _triggerStep)
        {
            return;
        }
        pair.Stays = pair.SeenAt == _triggerStep - 1;
        pair.SeenAt = _triggerStep;
        _seenNow.Add(slot);
    }

    // An exit makes the cell forget its partner, but a slot taken by the wrong pair would corrupt
    // both pairs silently, so the remembered slot must hold the very pair. (Every pair has one slot
    // while it lasts, and a freed slot holds no colliders.)
    private static bool Holds(int slot, Collider a, Collider b)
    {
        if ((uint)slot >= (uint)_usedTriggerSlots)
        {
            return false;
        }
        var pair = _triggerPairs[slot].Pair;
        return (ReferenceEquals(pair.A, a) && ReferenceEquals(pair.B, b)) || (ReferenceEquals(pair.A, b) && ReferenceEquals(pair.B, a));
    }

    /// <summary>Before the trigger pass: this step's pairs start afresh, the last step's are kept to find the exits.</summary>
    private static void BeginTriggerPass()
    {
        _triggerStep++;
        (_seenBefore, _seenNow) = (_seenNow, _seenBefore);
        _seenNow.Clear();
    }

    private static int TakeTriggerSlot(ColliderPair pair)
    {
        if (!_freeTriggerSlots.TryPop(out int slot))
        {
            slot = _usedTriggerSlots++;
            if (slot == _triggerPairs.Length)
            {
                Array.Resize(ref _triggerPairs, 2 * slot);
            }
        }
        // Neither this step nor the last: the first sighting is an enter.
        _triggerPairs[slot] = new TriggerPairState { Pair = pair, SeenAt = _triggerStep - 2, HeardAt = -1 };
        return slot;
    }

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

    /// <summary>The last step's pairs that this step did not find leave with an exit.</summary>
    private static void CollectTriggerExits()
    {
        foreach (int slot in _seenBefore)
        {
            ref var state = ref _triggerPairs[slot];
            if (state.SeenAt == _triggerStep)
            {
                continue;
            }
            var pair = state.Pair;
            _triggerExits.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.A, pair.B));
            _triggerSlots.Remove(ColliderPair.Key(pair.A, pair.B));
            // Nor does a collider keep a partner it no longer meets (a level long gone) alive.
            Forget(pair.A, pair.B);
            Forget(pair.B, pair.A);
            state = default;
            _freeTriggerSlots.Push(slot);
        }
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

    private static void Forget(Collider collider, Collider partner)
    {
        foreach (var shape in collider.Shapes)
        {
            if (ReferenceEquals(shape.LastTriggerPartner, partner))
            {
                shape.LastTriggerPartner = null;
            }
        }
    }

    private static void DeliverEvents()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            DeliverPair(e.Kind, e.A, e.B);
        }
        _events.Clear();
        // No callback finds pairs, so the slots hold still while they are delivered. Who hears a
        // pair is kept with it while no listener comes or goes and no collider changes body, so
        // the pairs nobody hears (most of them, at most steps) are passed over without a look at
        // either collider.
        for (int i = 0; i < _seenNow.Count; i++)
        {
            ref var state = ref _triggerPairs[_seenNow[i]];
            var kind = state.Stays ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter;
            long heardAt = ((long)GameObject.ListenersVersion << 32) | (uint)BodyChanges;
            if (state.HeardAt != heardAt)
            {
                state.Heard = state.Pair.A.HeardCallbacks | state.Pair.B.HeardCallbacks;
                state.HeardAt = heardAt;
            }
            if ((state.Heard & (1 << (int)kind)) != 0)
            {
                DeliverPair(kind, state.Pair.A, state.Pair.B);
            }
        }
        for (int i = 0; i < _triggerExits.Count; i++)
        {
            var e = _triggerExits[i];
            DeliverPair(e.Kind, e.A, e.B);
        }
        _triggerExits.Clear();
    }

    private static void DeliverPair(PhysicsEventKind kind, Collider a, Collider b)
    {
        // Earlier callbacks of this step may have destroyed or disabled either side. A wall's
        // cells stay in their track check all level long, and nothing on either side hears it.
        if (!a.IsLive || !b.IsLive || !(Listens(a, kind) || Listens(b, kind)))
        {
            return;
        }
        Deliver(kind, a, b);
        if (!a.IsLive || !b.IsLive)
        {
            return;
        }
        Deliver(kind, b, a);
    }

    private static bool Listens(Collider collider, PhysicsEventKind kind) => (collider.HeardCallbacks & (1 << (int)kind)) != 0;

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
        _triggerSlots.Clear();
        _freeTriggerSlots.Clear();
        _triggerExits.Clear();
        Array.Clear(_triggerPairs);
        _usedTriggerSlots = 0;
        _triggerStep = 0;
        _seenNow.Clear();
        _seenBefore.Clear();
    }
}
