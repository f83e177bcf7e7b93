using System.Numerics;
using FitTogether.Platform.Physics;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>The force arithmetic shared by <see cref="Rigidbody"/> and the rag-doll limbs, so both answer a push alike.</summary>
internal static class Forces
{
    /// <summary>What <paramref name="force"/> given in <paramref name="mode"/> does to the velocity of a body of <paramref name="mass"/> over a step of <paramref name="dt"/>.</summary>
    public static Vector3 VelocityChange(Vector3 force, ForceMode mode, float mass, float dt) => mode switch
    {
        ForceMode.Force => force / mass * dt,
        ForceMode.Acceleration => force * dt,
        ForceMode.Impulse => force / mass,
        _ => force,
    };

    /// <summary>
    /// The push on a body at <paramref name="at"/>: full strength at the centre, falling linearly to
    /// nothing at <paramref name="explosionRadius"/>, pointing away from a centre lowered by
    /// <paramref name="upwardsModifier"/> so bodies are thrown up. Zero outside the radius.
    /// </summary>
    public static Vector3 Explosion(Vector3 at, float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier)
    {
        float distance = Vector3.Distance(at, explosionPosition);
        if (!(explosionRadius > 0f) || distance >= explosionRadius)
        {
            return Vector3.Zero;
        }
        Vector3 away = at - (explosionPosition - new Vector3(0f, upwardsModifier, 0f));
        float length = away.Length();
        Vector3 direction = length > 1e-6f ? away / length : Vector3.UnitY;
        return direction * (explosionForce * (1f - distance / explosionRadius));
    }
}
