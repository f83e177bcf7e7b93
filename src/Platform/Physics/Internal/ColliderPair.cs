using FitTogether.Platform.Physics;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>Two colliders that touch, lower id first; the value behind a pair key.</summary>
internal readonly struct ColliderPair
{
    public ColliderPair(Collider a, Collider b)
    {
        A = a;
        B = b;
    }

    public Collider A { get; }

    public Collider B { get; }

    /// <summary>One key per unordered pair of colliders, whichever shapes of theirs meet.</summary>
    public static long Key(Collider a, Collider b)
    {
        int low = Math.Min(a.Id, b.Id);
        int high = Math.Max(a.Id, b.Id);
        return ((long)low << 32) | (uint)high;
    }

    public static ColliderPair Ordered(Collider a, Collider b) => a.Id <= b.Id ? new ColliderPair(a, b) : new ColliderPair(b, a);

    public bool Involves(Collider collider) => ReferenceEquals(A, collider) || ReferenceEquals(B, collider);
}
