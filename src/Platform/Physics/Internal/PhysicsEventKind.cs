/*
 * Tells apart the callbacks a PhysicsEvent can hold.
 */
using FitTogether.Platform.Physics;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>
/// Values are shift counts for PhysicsCallbacks' int masks, so they must stay below 32.
/// </summary>
internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}
