using System.Numerics;
using FitTogether.Platform.Physics.Internal;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FitTogether.Platform.Physics;

/// <summary>
/// Puts its object under the simulation. Its shapes are the colliders on its object and on children
/// that have no body of their own. A dynamic body moves its transform after each step; setting the
/// transform in between teleports it. A kinematic body follows its transform (or
/// <see cref="MovePosition"/>) by velocity, so it pushes what it meets.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _pendingVelocity;
    private Vector3? _movePosition;
    private Quaternion? _moveRotation;

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            Body?.SetKinematic(value);
        }
    }

    /// <summary>Jitter's gravity, which takes hold one step after a body starts (or wakes) to fall.</summary>
    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
            {
                Body.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Kilograms; the shapes only share it out as inertia.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            }
            _mass = value;
            Body?.MarkMassDirty();
        }
    }

    /// <summary>Linear damping per second: without other forces the speed falls as e^(-drag * t).</summary>
    public float drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular damping per second, as <see cref="drag"/>.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    public Vector3 velocity
    {
        get => Body is null ? _velocity : Body.Body.Velocity;
        set
        {
            _velocity = value;
            if (Body is not null && !_isKinematic)
            {
                Body.Body.Velocity = value;
                Body.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second about a world axis.</summary>
    public Vector3 angularVelocity
    {
        get => Body is null ? _angularVelocity : Body.Body.AngularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is not null && !_isKinematic)
            {
                Body.Body.AngularVelocity = value;
                Body.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's position; setting it teleports body and transform.</summary>
    public Vector3 position
    {
        get
        {
            if (Body is null)
            {
                return transform.position;
            }
            Body.CatchUp();
            return Body.Body.Position;
        }
        set
        {
            transform.position = value;
            Body?.Teleport();
        }
    }

    public Quaternion rotation
    {
        get
        {
            if (Body is null)
            {
                return transform.rotation;
            }
            Body.CatchUp();
            return Body.Body.Orientation;
        }
        set
        {
            transform.rotation = value;
            Body?.Teleport();
        }
    }

    internal PhysicsBody? Body { get; private set; }

    /// <summary>Changes the velocity at the next physics step (see <see cref="ForceMode"/>); a kinematic body ignores it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }
        _pendingVelocity += Forces.VelocityChange(force, mode, _mass, Time.fixedDeltaTime);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>, full strength at the centre and
    /// falling linearly to nothing at <paramref name="explosionRadius"/>. The push acts through the
    /// body's centre; <paramref name="upwardsModifier"/> lowers the apparent centre so bodies are thrown up.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 push = Forces.Explosion(position, explosionForce, explosionPosition, explosionRadius, upwardsModifier);
        if (push != Vector3.Zero)
        {
            AddForce(push, mode);
        }
    }

    /// <summary>Moves to <paramref name="target"/> during the next step: by velocity when kinematic (pushing what is in the way), by teleport when dynamic.</summary>
    public void MovePosition(Vector3 target) => _movePosition = target;

    public void MoveRotation(Quaternion target) => _moveRotation = Quaternion.Normalize(target);

    /// <summary>Stops the body and lets it sleep until something wakes it.</summary>
    public void Sleep()
    {
        _pendingVelocity = Vector3.Zero;
        if (Body is null)
        {
            return;
        }
        // Jitter only puts a body to sleep that is at rest.
        Body.Body.Velocity = JVector.Zero;
        Body.Body.AngularVelocity = JVector.Zero;
        Body.Body.SetActivationState(false);
    }

    public void WakeUp() => Body?.Body.SetActivationState(true);

    public bool IsSleeping() => Body is not null && !Body.Body.IsActive;

    protected override void OnEnable()
    {
        Body = PhysicsWorld.AddBody(BodyRole.Rigidbody, transform, this);
        var body = Body.Body;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
        Body.MarkMassDirty();
        PhysicsWorld.MarkPendingBelow(this);
    }

    protected override void OnDisable()
    {
        if (Body is null)
        {
            return;
        }
        _velocity = Body.Body.Velocity;
        _angularVelocity = Body.Body.AngularVelocity;
        PhysicsWorld.RemoveBody(Body);
        Body = null;
    }

    /// <summary>The pose asked for by MovePosition / MoveRotation since the last step, if any; consumed.</summary>
    internal bool TakeMove(out Vector3? targetPosition, out Quaternion? targetRotation)
    {
        targetPosition = _movePosition;
        targetRotation = _moveRotation;
        _movePosition = null;
        _moveRotation = null;
        return targetPosition.HasValue || targetRotation.HasValue;
    }

    /// <summary>
    /// Forces and damping for the coming step. Forces go in as velocity so the arithmetic is exact:
    /// Jitter turns a force into velocity only in the step after the one it was added in.
    /// </summary>
    internal void ApplyForces(RigidBody body, float dt)
    {
        if (_pendingVelocity != Vector3.Zero)
        {
            body.Velocity = (Vector3)body.Velocity + _pendingVelocity;
            body.SetActivationState(true);
            _pendingVelocity = Vector3.Zero;
        }
        // Jitter damps once per step by (1 - d); this d gives e^(-drag * t) over any step length.
        var damping = (1f - MathF.Exp(-_drag * dt), 1f - MathF.Exp(-_angularDrag * dt));
        if (body.Damping != damping)
        {
            body.Damping = damping;
        }
    }
}
