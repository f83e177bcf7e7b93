using FitTogether.Platform.Physics;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>What a shape found when it compared its transform with the pose it last took.</summary>
internal enum ShapeFollow
{
    Unchanged,
    Moved,

    /// <summary>Its object changed parent: the collider may now belong to another body.</summary>
    Reparented,
}
