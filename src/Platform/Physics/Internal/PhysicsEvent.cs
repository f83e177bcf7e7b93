using FitTogether.Platform.Physics;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>A callback owed to both colliders of a pair, held until the step is over.</summary>
internal readonly struct PhysicsEvent
{
    public PhysicsEvent(PhysicsEventKind kind, Collider a, Collider b)
    {
        Kind = kind;
        A = a;
        B = b;
    }

    public PhysicsEventKind Kind { get; }

    public Collider A { get; }

    public Collider B { get; }
}
