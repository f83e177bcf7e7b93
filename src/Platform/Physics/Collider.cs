using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Physics;

/// <summary>Base of the physics shapes; the other party in trigger callbacks.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
}
