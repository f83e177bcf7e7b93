using System.Numerics;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Effects;

/// <summary>
/// Emits, moves and spins particles; the desktop draws each live one camera-facing, in its sprite's outline. Every
/// running system is simulated once per frame in <see cref="FramePhase.LateSystems"/> on the game
/// clock, with all randomness from <see cref="RandomSource"/>. Particles live in a pool sized to
/// <see cref="ParticleMain.maxParticles"/>, so a warmed system allocates nothing per frame.
/// </summary>
/// <remarks>
/// Play, Stop and Clear act on the systems of child objects too unless told otherwise.
/// Stopping ends emission; particles already out live their lives.
/// </remarks>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;
    // Longest step a simulation takes at once, so a long Simulate fast-forward stays smooth.
    private const float MaxStep = 1f / 30f;

    private static readonly List<ParticleSystem> _running = new();
    private static readonly List<ParticleSystem> _family = new();

    private Particle[] _particles = [];
    private int _count;
    private float _rateCarry;
    private bool _autoPlayPending;

    internal static void ResetStatics() => _running.Clear();

    /// <summary>Enabled systems on active objects, for the renderer.</summary>
    public static IReadOnlyList<ParticleSystem> all => _running;

    public ParticleMain main { get; } = new();

    public ParticleEmission emission { get; } = new();

    public ParticleShape shape { get; } = new();

    public ParticleSizeOverLifetime sizeOverLifetime { get; } = new();

    public ParticleColorOverLifetime colorOverLifetime { get; } = new();

    public ParticleRotationOverLifetime rotationOverLifetime { get; } = new();

    public ParticleLook look { get; } = new();

    /// <summary>From Play until Stop, or until a one-shot cycle has ended and its last particle died.</summary>
    public bool isPlaying { get; private set; }

    public bool isEmitting { get; private set; }

    public bool isStopped => !isPlaying && _count == 0;

    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time { get; private set; }

    /// <summary>The live particles, in no particular order; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> particles => new(_particles, 0, _count);

    /// <summary>Starts emitting from the start of a cycle, restarting one that is already playing.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            system.Restart();
        }
    }

    public void Stop(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            system.isPlaying = false;
            system.isEmitting = false;
            system._autoPlayPending = false;
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            system._count = 0;
        }
    }

    /// <summary>
    /// Fast-forwards by <paramref name="seconds"/> of simulation now (from a fresh start when
    /// <paramref name="restart"/>), for warm starts and for code that needs the result this frame.
    /// </summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        foreach (var system in Family(withChildren))
        {
            if (restart)
            {
                system._count = 0;
                system.Restart();
            }
            for (float left = seconds; left > 0f; left -= MaxStep)
            {
                system.Step(MathF.Min(left, MaxStep));
            }
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var local = LocalFrame();
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn(local);
        }
    }

    /// <summary>
    /// Makes room for <see cref="ParticleMain.maxParticles"/> now rather than at the first play: a
    /// copy kept switched off for later then allocates nothing the first time it is shown.
    /// </summary>
    public void Reserve() => EnsurePool();

    protected override void OnEnable()
    {
        _running.Add(this);
        // Like the common engines: a play-on-awake system starts over each time its object comes up.
        _autoPlayPending = true;
    }

    protected override void OnDisable() => _running.Remove(this);

    internal static void SimulateRunning()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < _running.Count; i++)
        {
            var system = _running[i];
            if (system._autoPlayPending)
            {
                system._autoPlayPending = false;
                if (system.main.playOnAwake)
                {
                    system.Restart();
                }
            }
            system.Step(dt);
        }
    }

    private List<ParticleSystem> Family(bool withChildren)
    {
        _family.Clear();
        if (withChildren)
        {
            gameObject.CollectInChildren(_family);
        }
        if (!_family.Contains(this))
        {
            _family.Insert(0, this);
        }
        return _family;
    }

    private void Restart()
    {
        EnsurePool();
        isPlaying = true;
        isEmitting = true;
        _autoPlayPending = false;
        time = 0f;
        _rateCarry = 0f;
    }

    private void EnsurePool()
    {
        if (_particles.Length == main.maxParticles)
        {
            return;
        }
        var pool = new Particle[main.maxParticles];
        _count = Math.Min(_count, pool.Length);
        Array.Copy(_particles, pool, _count);
        _particles = pool;
    }

    private void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        Age(dt);
        if (isEmitting)
        {
            EmitOver(dt);
        }
        if (isPlaying && !isEmitting && _count == 0)
        {
            isPlaying = false;
        }
    }

    /// <summary>Moves and ages live particles; the dead are swapped out so the live ones stay packed.</summary>
    private void Age(float dt)
    {
        if (_count == 0)
        {
            return;
        }
        Vector3 gravity = new Vector3(0f, -Gravity * main.gravityModifier, 0f);
        if (main.simulationSpace == SimulationSpace.Local && gravity != Vector3.Zero)
        {
            gravity = transform.InverseTransformDirection(gravity);
        }
        bool sizing = sizeOverLifetime.enabled;
        bool tinting = colorOverLifetime.enabled;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            float life = p.normalizedAge;
            p.size = sizing ? p.startSize * sizeOverLifetime.size.Evaluate(life) : p.startSize;
            p.color = tinting ? p.startColor * colorOverLifetime.color.Evaluate(life) : p.startColor;
            i++;
        }
    }

    private void EmitOver(float dt)
    {
        var local = LocalFrame();
        float duration = main.duration;
        if (emission.enabled)
        {
            _rateCarry += emission.rateOverTime * dt;
            // The slack keeps summed float steps (30 x 1/3) from losing a particle to rounding.
            int due = (int)(_rateCarry + 1e-4f);
            _rateCarry -= due;
            for (int i = 0; i < due && _count < _particles.Length; i++)
            {
                Spawn(local);
            }
        }
        float from = time;
        float left = dt;
        while (true)
        {
            float to = from + left;
            if (to < duration)
            {
                Bursts(from, to, local);
                time = to;
                return;
            }
            Bursts(from, duration, local);
            if (!main.looping || duration <= 0f)
            {
                time = MathF.Max(duration, 0f);
                isEmitting = false;
                return;
            }
            left = to - duration;
            from = 0f;
        }
    }

    /// <summary>Fires the bursts timed in [from, to) of the cycle.</summary>
    private void Bursts(float from, float to, in Matrix4x4? local)
    {
        if (!emission.enabled)
        {
            return;
        }
        var bursts = emission.bursts;
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (burst.time >= from && burst.time < to)
            {
                for (int i = 0; i < burst.count && _count < _particles.Length; i++)
                {
                    Spawn(local);
                }
            }
        }
    }

    /// <summary>The system's local-to-world matrix when particles live in the world; null when they live in its frame.</summary>
    private Matrix4x4? LocalFrame() =>
        main.simulationSpace == SimulationSpace.World ? transform.localToWorldMatrix : null;

    private void Spawn(in Matrix4x4? toWorld)
    {
        ShapePoint(out var position, out var direction);
        float speed = main.startSpeed.Pick();
        if (toWorld is { } m)
        {
            position = Vector3.Transform(position, m);
            direction = transform.TransformDirection(direction);
        }
        float size = main.startSize.Pick();
        _particles[_count++] = new Particle
        {
            position = position,
            velocity = direction * speed,
            startSize = size,
            size = size,
            startColor = main.startColor,
            color = main.startColor,
            age = 0f,
            lifetime = main.startLifetime.Pick(),
            rotation = main.startRotation.Pick(),
            angularVelocity = rotationOverLifetime.enabled ? rotationOverLifetime.angularVelocity.Pick() : 0f,
            sprite = look.Pick(),
        };
    }

    private void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        if (!shape.enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        switch (shape.shapeType)
        {
            case ParticleShapeKind.Sphere:
            {
                direction = RandomUnitVector();
                position = direction * (shape.radius * MathF.Cbrt(RandomSource.Value));
                return;
            }
            case ParticleShapeKind.Box:
            {
                var s = shape.scale;
                position = new Vector3(RandomSource.Range(-0.5f, 0.5f) * s.X, RandomSource.Range(-0.5f, 0.5f) * s.Y, RandomSource.Range(-0.5f, 0.5f) * s.Z);
                direction = Vector3.UnitZ;
                return;
            }
            default:
            {
                // Uniform over the disc; the farther out, the more the heading leans outwards.
                float phi = RandomSource.Range(0f, 2f * MathF.PI);
                float reach = MathF.Sqrt(RandomSource.Value);
                var (sin, cos) = MathF.SinCos(phi);
                position = new Vector3(cos * reach * shape.radius, sin * reach * shape.radius, 0f);
                float tilt = shape.angle * Mathf.Deg2Rad * reach;
                float spread = MathF.Sin(tilt);
                direction = new Vector3(cos * spread, sin * spread, MathF.Cos(tilt));
                return;
            }
        }
    }

    private static Vector3 RandomUnitVector()
    {
        float z = RandomSource.Range(-1f, 1f);
        float phi = RandomSource.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (sin, cos) = MathF.SinCos(phi);
        return new Vector3(r * cos, r * sin, z);
    }
}
