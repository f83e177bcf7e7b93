using FitTogether.Platform.Physics;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>
/// Solid contacts between two colliders. Jitter reports one contact per pair of shapes; a body
/// collider of many capsules can touch a box with several, and its enter and exit should come once.
/// </summary>
internal struct ContactCount
{
    public ColliderPair Pair;
    public int Shapes;
}
