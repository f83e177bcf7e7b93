using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Physics.Internal;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace FitTogether.Platform.Ragdoll;

/// <summary>
/// A rag doll on the object the game switches on when a figure falls. Alive, it stays out of the
/// simulation. Dead, it builds one capsule body per <see cref="rig"/> part where the bones stand
/// now, moving as they moved over the last frame, joins each to its parent with a ball socket, a
/// swing cone and a twist limit, stops the animator and poses the bones from the bodies after every
/// physics step. Its limbs never touch each other but meet every other solid collider.
/// Leaving the dead state (set alive, deactivated or destroyed) takes the bodies out of the
/// simulation, puts the bones back as they stood when it fell and lets the animator run again; a
/// deactivated puppet is alive. The bodies, shapes and joints are made at the first fall and kept,
/// parked, for the next ones, so a fall once warm allocates nothing; they go with the puppet, or
/// when its rig or target changes.
/// </summary>
/// <remarks>
/// The bones are found by name under this object (through its <see cref="Skeleton"/>, added when
/// missing). With a <see cref="target"/> (the animated
/// skeleton the figure is drawn from) the pose comes from the target's bones of the same names,
/// those are moved too, and this object's bones mirror the target's while alive. Every bone a limb
/// moves carries a <see cref="PuppetLimb"/> to push it by, and so does this object's first child
/// (standing for the root limb): a push on one limb drags the whole doll through its joints.
/// </remarks>
public sealed class Puppet : Component
{
    // Per second, as Rigidbody.drag. The angular part calms limbs caught between a joint limit and a
    // surface (a shin across a bed's edge), which otherwise rock for ever; the fall itself hardly slows.
    // Jitter's default friction is kept: grippier limbs stick and slip against the floor and never settle.
    private const float LinearDrag = 0.1f;
    private const float AngularDrag = 3f;

    private static int _lastGroup;

    private readonly List<PuppetLimb> _handles = new();
    private PuppetRig? _rig;
    private Skeleton? _target;
    private PuppetState _state;
    private Vector3? _startVelocity;

    private PuppetRig? _boundRig;
    private Skeleton? _boundTarget;
    private int _boundVersion = -1;
    private Transform[] _sources = [];
    private Transform?[] _mirrors = [];
    private int[] _parents = [];
    private PuppetLimb[] _limbs = [];
    private (Transform Own, Transform Target)[] _followers = [];
    private Transform[] _restoreBones = [];
    private Vector3[] _restorePositions = [];
    private Quaternion[] _restoreRotations = [];

    private RigidBody?[] _bodies = [];
    private RigidBodyShape[] _limbShapes = [];
    private BallSocket?[] _sockets = [];
    private ConeLimit?[] _cones = [];
    private TwistAngle?[] _twists = [];
    private int[] _driveOrder = [];
    private int[] _mirrorOrder = [];
    private bool _limp;

    // The bodies exist, out of the simulation, waiting for the next fall.
    private bool _parked;
    private Animator? _stoppedAnimator;
    private bool _animatorWasEnabled;

    private Vector3[] _centres = [];
    private Vector3[] _previousCentres = [];
    private Quaternion[] _rotations = [];
    private Quaternion[] _previousRotations = [];
    private int _samples;
    private float _sampleSeconds;

    internal static void ResetStatics() => _lastGroup = 0;

    /// <summary>The limbs; may change only while alive.</summary>
    public PuppetRig? rig
    {
        get => _rig;
        set
        {
            CheckAlive();
            _rig = value;
        }
    }

    /// <summary>The animated skeleton the pose comes from and goes back to; null when this object's own bones are animated.</summary>
    public Skeleton? target
    {
        get => _target;
        set
        {
            CheckAlive();
            _target = value;
        }
    }

    /// <summary>The animator stopped on falling; unless set, the nearest one on the target's (or this) object or above.</summary>
    public Animator? animator { get; set; }

    /// <summary>Dead makes it fall now when active, else as soon as it is; alive stands it back up.</summary>
    public PuppetState state
    {
        get => _state;
        set
        {
            if (value == PuppetState.Dead)
            {
                SetDead();
                return;
            }
            _state = PuppetState.Alive;
            if (_limp)
            {
                Recover();
            }
        }
    }

    /// <summary>True while the bodies exist and pose the bones.</summary>
    public bool isLimp => _limp;

    public int limbCount => Bound().parts.Count;

    /// <summary>The pelvis: the limb the first child stands for.</summary>
    public PuppetLimb rootBody => GetLimbBody(0);

    /// <summary>The handle of the limb of rig part <paramref name="index"/>.</summary>
    public PuppetLimb GetLimbBody(int index)
    {
        var rig = Bound();
        if ((uint)index >= (uint)rig.parts.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The rig has {rig.parts.Count} limbs.");
        }
        return _limbs[index];
    }

    /// <summary>Goes limp, every limb moving as its bone moved over the last frame (still, when there is no last frame to go by).</summary>
    public void SetDead()
    {
        _startVelocity = null;
        Die();
    }

    /// <summary>Goes limp with every limb moving at <paramref name="velocity"/> and none spinning.</summary>
    public void SetDead(Vector3 velocity)
    {
        _startVelocity = velocity;
        Die();
    }

    internal RigidBody? LimbBody(int index) => _limp ? _bodies[index] : null;

    /// <summary>The rig part the limb was bound to.</summary>
    internal PuppetPart Part(int index) => _boundRig!.parts[index];

    /// <summary>Where the limb's capsule centre is now: on its body when limp, else on its bone.</summary>
    internal Vector3 LimbCentre(int index) => _limp ? _bodies[index]!.Position : _sources[index].TransformPoint(Part(index).center);

    internal Quaternion LimbRotation(int index) => _limp ? _bodies[index]!.Orientation : _sources[index].rotation;

    protected override void OnEnable()
    {
        _samples = 0;
        if (_rig is null && _state == PuppetState.Alive)
        {
            return;
        }
        try
        {
            EnsureBound();
            if (_state == PuppetState.Dead)
            {
                GoLimp();
            }
        }
        catch (InvalidOperationException error)
        {
            // Switched on from anywhere (a parent activated): report a broken rig rather than break the caller.
            Log.Error(error.Message);
        }
    }

    protected override void OnDestroy() => DropBodies();

    protected override void OnDisable()
    {
        if (_limp)
        {
            Recover();
        }
        _state = PuppetState.Alive;
        _startVelocity = null;
    }

    protected override void LateUpdate()
    {
        if (_limp || !IsBindingCurrent())
        {
            return;
        }
        // After the animators: the pose the next fall starts from, and the motion it carries on.
        foreach (var (own, targetBone) in _followers)
        {
            own.SetPositionAndRotation(targetBone.position, targetBone.rotation);
        }
        float dt = Time.deltaTime;
        if (!(dt > 0f))
        {
            return;
        }
        (_centres, _previousCentres) = (_previousCentres, _centres);
        (_rotations, _previousRotations) = (_previousRotations, _rotations);
        var parts = _boundRig!.parts;
        for (int i = 0; i < _sources.Length; i++)
        {
            _centres[i] = _sources[i].TransformPoint(parts[i].center);
            _rotations[i] = _sources[i].rotation;
        }
        _samples = Math.Min(_samples + 1, 2);
        _sampleSeconds = dt;
    }

    private static float Drag(float perSecond, float dt) => 1f - MathF.Exp(-perSecond * dt);

    private static RigidBodyShape Shape(PuppetPart part)
    {
        RigidBodyShape capsule = part.length > 0f ? new CapsuleShape(part.radius, part.length) : new SphereShape(part.radius);
        return part.direction == 1 ? capsule : new TransformedShape(capsule, JVector.Zero, PoseMath.Linear(PoseMath.Axis(part.direction, Vector3.Zero)));
    }

    /// <summary>Indices of <paramref name="bones"/> (nulls left out) so that every bone comes after its ancestors.</summary>
    private static int[] ParentFirst(Transform?[] bones)
    {
        var order = new List<int>(bones.Length);
        var depths = new List<int>(bones.Length);
        for (int i = 0; i < bones.Length; i++)
        {
            if (bones[i] is not { } bone)
            {
                continue;
            }
            int depth = 0;
            for (var t = bone.parent; t is not null; t = t.parent)
            {
                depth++;
            }
            int at = order.Count;
            while (at > 0 && depths[at - 1] > depth)
            {
                at--;
            }
            order.Insert(at, i);
            depths.Insert(at, depth);
        }
        return order.ToArray();
    }

    private void Die()
    {
        _state = PuppetState.Dead;
        if (isActiveAndEnabled && !_limp)
        {
            GoLimp();
        }
    }

    private void CheckAlive()
    {
        if (_limp)
        {
            throw new InvalidOperationException($"The puppet \"{name}\" is limp; change its rig or target while it is alive.");
        }
    }

    private PuppetRig Bound()
    {
        if (!_limp)
        {
            EnsureBound();
        }
        return _boundRig!;
    }

    private bool IsBindingCurrent() =>
        _rig is not null && ReferenceEquals(_rig, _boundRig) && _rig.Version == _boundVersion && ReferenceEquals(_target, _boundTarget);

    private void EnsureBound()
    {
        if (!IsBindingCurrent())
        {
            Bind(_rig ?? throw new InvalidOperationException($"The puppet \"{name}\" has no rig."));
        }
    }

    /// <summary>Finds the rig's bones and puts a handle on each; a one-off, so it may allocate.</summary>
    private void Bind(PuppetRig rig)
    {
        var own = GetComponent<Skeleton>() ?? gameObject.AddComponent<Skeleton>();
        own.Reindex();
        var target = ReferenceEquals(_target, own) ? null : _target;
        target?.Reindex();
        var parts = rig.parts;
        int count = parts.Count;
        if (count == 0)
        {
            throw new InvalidOperationException($"The puppet \"{name}\" has a rig without parts.");
        }
        var sources = new Transform[count];
        var mirrors = new Transform?[count];
        var parents = new int[count];
        for (int i = 0; i < count; i++)
        {
            var part = parts[i];
            var ownBone = own.FindBone(part.bone);
            sources[i] = (target is null ? ownBone : target.FindBone(part.bone))
                ?? throw new InvalidOperationException($"The puppet \"{name}\" has no bone \"{part.bone}\" under \"{(target ?? (Component)this).name}\".");
            mirrors[i] = target is null ? null : ownBone;
            parents[i] = part.parent is null ? -1 : rig.IndexOf(part.parent);
        }

        var followers = new List<(Transform, Transform)>();
        if (target is not null)
        {
            foreach (var bone in own.bones)
            {
                if (target.FindBone(bone.name) is { } match)
                {
                    followers.Add((bone, match));
                }
            }
        }

        var restore = new List<Transform>(sources);
        foreach (var (bone, _) in followers)
        {
            restore.Add(bone);
        }

        // Bodies made for the old binding may be shaped and joined otherwise.
        DropBodies();
        foreach (var handle in _handles)
        {
            GameObject.DestroyImmediate(handle);
        }
        _handles.Clear();
        var limbs = new PuppetLimb[count];
        for (int i = 0; i < count; i++)
        {
            limbs[i] = AddHandle(mirrors[i] ?? sources[i], i);
            if (mirrors[i] is not null)
            {
                AddHandle(sources[i], i);
            }
        }
        if (transform.childCount > 0 && transform.GetChild(0).GetComponent<PuppetLimb>() is null)
        {
            AddHandle(transform.GetChild(0), 0);
        }

        _sources = sources;
        _mirrors = mirrors;
        _parents = parents;
        _limbs = limbs;
        _followers = followers.ToArray();
        _restoreBones = restore.ToArray();
        _restorePositions = new Vector3[_restoreBones.Length];
        _restoreRotations = new Quaternion[_restoreBones.Length];
        _bodies = new RigidBody?[count];
        _limbShapes = new RigidBodyShape[count];
        _sockets = new BallSocket?[count];
        _cones = new ConeLimit?[count];
        _twists = new TwistAngle?[count];
        _driveOrder = ParentFirst(sources);
        _mirrorOrder = ParentFirst(mirrors);
        _centres = new Vector3[count];
        _previousCentres = new Vector3[count];
        _rotations = new Quaternion[count];
        _previousRotations = new Quaternion[count];
        _samples = 0;
        _boundRig = rig;
        _boundVersion = rig.Version;
        _boundTarget = _target;
    }

    private PuppetLimb AddHandle(Transform bone, int index)
    {
        var handle = bone.gameObject.AddComponent<PuppetLimb>();
        handle.Attach(this, index);
        _handles.Add(handle);
        return handle;
    }

    private bool HasLostBones()
    {
        foreach (var bone in _restoreBones)
        {
            if (bone.IsDestroyed)
            {
                return true;
            }
        }
        return false;
    }

    private void GoLimp()
    {
        EnsureBound();
        if (HasLostBones())
        {
            Bind(_boundRig!);
        }
        foreach (var (own, targetBone) in _followers)
        {
            own.SetPositionAndRotation(targetBone.position, targetBone.rotation);
        }
        for (int i = 0; i < _restoreBones.Length; i++)
        {
            _restorePositions[i] = _restoreBones[i].localPosition;
            _restoreRotations[i] = _restoreBones[i].localRotation;
        }
        StopAnimator();
        BuildBodies();
        _limp = true;
    }

    private void StopAnimator()
    {
        var animator = this.animator ?? ((Component?)_target ?? this).GetComponentInParent<Animator>();
        _stoppedAnimator = animator;
        if (animator is not null)
        {
            _animatorWasEnabled = animator.enabled;
            animator.enabled = false;
        }
    }

    private void BuildBodies()
    {
        var parts = _boundRig!.parts;
        var world = PhysicsWorld.World;
        // Parked bodies of a world since replaced went with it.
        bool reuse = _parked && ReferenceEquals(_bodies[0]!.World, world);
        if (!reuse)
        {
            DropBodies();
        }
        int group = reuse ? 0 : ++_lastGroup;
        int layer = gameObject.layer;
        float dt = Time.fixedDeltaTime;
        var damping = (Drag(LinearDrag, dt), Drag(AngularDrag, dt));
        bool estimate = _startVelocity is null && _samples == 2 && _sampleSeconds > 0f;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var bone = _sources[i];
            var body = reuse ? _bodies[i]! : PhysicsWorld.CreateBody(group, layer);
            body.Position = bone.TransformPoint(part.center);
            body.Orientation = bone.rotation;
            if (reuse)
            {
                PhysicsWorld.Unpark(body, _limbShapes[i], layer);
            }
            else
            {
                _limbShapes[i] = Shape(part);
                body.AddShape(_limbShapes[i]);
                body.SetMassInertia(part.mass);
            }
            body.Damping = damping;
            Vector3 velocity = Vector3.Zero;
            Vector3 spin = Vector3.Zero;
            if (_startVelocity is { } start)
            {
                velocity = start;
            }
            else if (estimate)
            {
                velocity = (_centres[i] - _previousCentres[i]) / _sampleSeconds;
                spin = PoseMath.RotationVector(_previousRotations[i], _rotations[i]) / _sampleSeconds;
            }
            body.Velocity = velocity;
            body.AngularVelocity = spin;
            _bodies[i] = body;
        }
        for (int i = 0; i < parts.Count; i++)
        {
            if (_parents[i] < 0)
            {
                continue;
            }
            var part = parts[i];
            var parent = _bodies[_parents[i]]!;
            var child = _bodies[i]!;
            JVector anchor = _sources[i].position;
            JVector axis = Vector3.Transform(part.axis, _sources[i].rotation);
            var socket = _sockets[i] ??= world.CreateConstraint<BallSocket>(parent, child);
            var cone = _cones[i] ??= world.CreateConstraint<ConeLimit>(parent, child);
            var twist = _twists[i] ??= world.CreateConstraint<TwistAngle>(parent, child);
            // A kept joint starts from nothing, as a new one does, and from the pose it falls in now.
            socket.ResetWarmStart();
            cone.ResetWarmStart();
            twist.ResetWarmStart();
            socket.Initialize(anchor);
            cone.Initialize(axis, AngularLimit.FromDegree(0f, part.coneDegrees));
            twist.Initialize(axis, axis, AngularLimit.FromDegree(-part.twistDegrees, part.twistDegrees));
        }
        _parked = false;
        foreach (int i in _driveOrder)
        {
            Drive(i, _sources[i]);
        }
        foreach (int i in _mirrorOrder)
        {
            Drive(i, _mirrors[i]!);
        }
    }

    /// <summary>Destroys the parked bodies, and with them their joints; the next fall makes new ones.</summary>
    private void DropBodies()
    {
        if (_parked && _bodies.Length > 0 && ReferenceEquals(_bodies[0]!.World, PhysicsWorld.World))
        {
            foreach (var body in _bodies)
            {
                PhysicsWorld.DestroyBody(body!);
            }
        }
        _parked = false;
        Array.Clear(_bodies);
        Array.Clear(_sockets);
        Array.Clear(_cones);
        Array.Clear(_twists);
    }

    private void Drive(int limb, Transform bone)
    {
        var body = _bodies[limb]!;
        Quaternion toBody = Quaternion.Conjugate(body.Orientation);
        Vector3 local = Vector3.Transform(bone.position - (Vector3)body.Position, toBody);
        PhysicsWorld.Drive(body, bone, local, Quaternion.Normalize(toBody * bone.rotation));
    }

    private void Recover()
    {
        _limp = false;
        PhysicsWorld.Park(_bodies);
        _parked = true;
        for (int i = 0; i < _restoreBones.Length; i++)
        {
            var bone = _restoreBones[i];
            if (!bone.IsDestroyed)
            {
                bone.localPosition = _restorePositions[i];
                bone.localRotation = _restoreRotations[i];
            }
        }
        if (_stoppedAnimator is { IsDestroyed: false } animator)
        {
            animator.enabled = _animatorWasEnabled;
        }
        _stoppedAnimator = null;
        _samples = 0;
    }
}
