using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Physics.Internal;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Jitter2.Dynamics;

namespace FitTogether.Platform.Ragdoll;

/// <summary>
/// The body of one rag-doll limb, as game code reaches it from a bone: push it, read its motion.
/// Its puppet puts one on every bone the limb moves. Pushes change the velocity at once and carry
/// through the joints to the whole doll; while the puppet is alive there is no body and they do
/// nothing, as on a kinematic body.
/// </summary>
public sealed class PuppetLimb : Component
{
    private Puppet? _puppet;
    private int _index;

    public Puppet puppet => _puppet ?? throw new InvalidOperationException($"\"{name}\" has a limb handle that no puppet owns.");

    /// <summary>The limb's part index in the puppet's rig.</summary>
    public int limbIndex => _index;

    /// <summary>True while the puppet is limp and this limb is simulated.</summary>
    public bool isSimulated => Body is not null;

    public float mass => puppet.Part(_index).mass;

    /// <summary>The capsule's centre, on the body when limp, else where the bone holds it.</summary>
    public Vector3 position => puppet.LimbCentre(_index);

    public Quaternion rotation => puppet.LimbRotation(_index);

    /// <summary>Metres per second; zero while asleep (Jitter keeps the last value on a sleeping body).</summary>
    public Vector3 velocity
    {
        get => Body is { IsActive: true } body ? body.Velocity : Vector3.Zero;
        set
        {
            if (Body is { } body)
            {
                body.Velocity = value;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second about a world axis.</summary>
    public Vector3 angularVelocity
    {
        get => Body is { IsActive: true } body ? body.AngularVelocity : Vector3.Zero;
        set
        {
            if (Body is { } body)
            {
                body.AngularVelocity = value;
                body.SetActivationState(true);
            }
        }
    }

    private RigidBody? Body => _puppet is { IsDestroyed: false } owner ? owner.LimbBody(_index) : null;

    /// <summary>As <see cref="Rigidbody.AddForce"/>: a force acts over one physics step of this limb's mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { } body)
        {
            return;
        }
        body.Velocity = (Vector3)body.Velocity + Forces.VelocityChange(force, mode, body.Mass, Time.fixedDeltaTime);
        body.SetActivationState(true);
    }

    /// <summary>As <see cref="Rigidbody.AddExplosionForce"/>, through the limb's centre.</summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { } body)
        {
            return;
        }
        Vector3 push = Forces.Explosion(body.Position, explosionForce, explosionPosition, explosionRadius, upwardsModifier);
        if (push != Vector3.Zero)
        {
            AddForce(push, mode);
        }
    }

    public bool IsSleeping() => Body is { IsActive: false };

    public void WakeUp() => Body?.SetActivationState(true);

    internal void Attach(Puppet owner, int index)
    {
        _puppet = owner;
        _index = index;
    }
}
