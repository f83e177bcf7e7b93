using FitTogether.Platform.Physics;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>Why a Jitter body exists, which decides how it moves each step.</summary>
internal enum BodyRole
{
    /// <summary>One body-less collider, following its own transform.</summary>
    Solo,

    /// <summary>The body-less colliders under a <see cref="ColliderGroup"/>, following the group's transform.</summary>
    Group,

    /// <summary>A <see cref="Physics.Rigidbody"/> and the colliders on it and its children.</summary>
    Rigidbody,

    /// <summary>Made directly by an engine module (the rag dolls); moved by the simulation only.</summary>
    Raw,
}
