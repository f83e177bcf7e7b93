/*
 * Runs particle systems through the engine's frame loop and checks what comes out: counts,
 * positions, colours, play state and memory use. The constructor boots the engine and fixes the
 * random seed before each test. A test then builds its system, usually with the System helper,
 * which turns play on awake off, and starts it with Play, Emit or Simulate. Time moves only when a
 * test steps or simulates it, mostly in frames of 1/60 s, so the expected counts can be worked out
 * by hand.
 */
using System.Numerics;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Tests;

namespace FitTogether.Platform.Tests.Effects;

/// <summary>
/// The engine, the random source and the list of systems are static. xUnit runs the classes of one
/// collection one after another, so none of them can boot the engine in the middle of another's
/// test.
/// </summary>
[Collection("StaticState")]
public sealed class ParticleSystemTests
{
    /// <summary>
    /// One simulated frame; 30 of them make 0.5 s.
    /// </summary>
    private const float Frame = 1f / 60f;

    public ParticleSystemTests()
    {
        // Boot comes first, so that whatever it does to the random source is overridden and each
        // test draws from seed 1234.
        Engine.Boot();
        RandomSource.Seed(1234);
    }

    [Fact]
    public void A_burst_of_n_spawns_n_and_all_of_them_die_after_their_lifetime()
    {
        // The life (0.5 s) is shorter than the cycle (1 s), so there is a stretch in which the
        // burst is dead but the system still plays.
        var ps = System(lifetime: 0.5f, duration: 1f, looping: false);
        ps.emission.AddBurst(0f, 12);

        ps.Play();
        Engine.Step(Frame);
        Assert.Equal(12, ps.particleCount);

        // With the first step this makes 33 frames, or 0.55 s: past the 0.5 s life with a frame or
        // two to spare for rounding, and still inside the 1 s cycle.
        Engine.RunSeconds(0.5f + 2 * Frame, Frame);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying);

        // Brings the total to about 1.05 s, past the end of the only cycle, and with no particles
        // left the system counts as stopped.
        Engine.RunSeconds(0.5f, Frame);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
        Assert.Equal(0, ps.particles.Length);
    }

    [Fact]
    public void Play_while_playing_restarts_the_cycle_and_keeps_the_particles_already_out()
    {
        var ps = System(lifetime: 10f, duration: 1f, looping: false);
        // The burst sits at 0.25 s, so both runs, 0.5 s and then 0.3 s after the restart, pass it
        // once. With a life of 10 s nothing dies, and 5 + 5 gives 10.
        ps.emission.AddBurst(0.25f, 5);
        ps.Play();
        Engine.RunSeconds(0.5f, Frame);
        Assert.Equal(5, ps.particleCount);

        ps.Play();
        Assert.Equal(0f, ps.time);
        Engine.RunSeconds(0.3f, Frame);

        Assert.Equal(10, ps.particleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_the_particles_out_finish()
    {
        var ps = System(lifetime: 1f, rate: 30f);
        ps.Play();
        Engine.RunSeconds(0.5f, Frame);
        int out_ = ps.particleCount;
        // 30 a second for 0.5 s is 15; one either way allows for rounding at the frame edges.
        Assert.InRange(out_, 14, 16);

        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.False(ps.isEmitting);
        // One more frame would show any particle still being emitted, while none of those out is
        // old enough to die: the oldest has lived about 0.5 s of its 1 s.
        Engine.Step(Frame);
        Assert.Equal(out_, ps.particleCount);

        // Together with the step above this is more than 1 s since Stop, so even the particle born
        // last has reached the end of its life.
        Engine.RunSeconds(1f, Frame);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Clear_removes_the_live_particles_at_once()
    {
        var ps = System(lifetime: 5f, rate: 60f);
        ps.Play();
        Engine.RunSeconds(0.5f, Frame);

        ps.Clear();

        Assert.Equal(0, ps.particleCount);
        // Clear touches the particles only; the system goes on playing and may emit again on the
        // next step.
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void A_looping_system_fires_its_bursts_every_cycle_and_the_rate_in_between()
    {
        // Nothing dies within 1.6 s when a life is 10 s, so the live count equals everything
        // emitted: 12 from the bursts and about 32 from the rate.
        var ps = System(lifetime: 10f, duration: 0.5f, rate: 20f);
        ps.emission.AddBurst(0f, 3);
        ps.Play();

        Engine.RunSeconds(1.6f, Frame);

        // Cycles start at 0, 0.5, 1.0 and 1.5 s; 20 a second for 1.6 s.
        Assert.InRange(ps.particleCount, 4 * 3 + 31, 4 * 3 + 33);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void Emission_beyond_max_particles_is_dropped()
    {
        var ps = System(lifetime: 10f);
        ps.main.maxParticles = 10;
        // The burst asks for ten times the limit; the 90 over it are lost and do not push out the
        // ones already made.
        ps.emission.AddBurst(0f, 100);

        ps.Play();
        Engine.Step(Frame);

        Assert.Equal(10, ps.particleCount);
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 0f)]
    [InlineData(SimulationSpace.World, 5f)]
    public void Particles_move_with_the_system_in_local_space_and_stay_put_in_world_space(SimulationSpace space, float expectedWorldX)
    {
        var ps = System(lifetime: 10f, speed: 2f);
        // With the shape off, a particle starts at the system's origin and flies along its Z axis,
        // which leaves X to show the effect of the simulation space alone.
        ps.shape.enabled = false;
        ps.main.simulationSpace = space;
        ps.transform.position = new Vector3(5, 0, 0);
        ps.Emit(1);

        // The system moves after the particle is born at x = 5. In local space the particle comes
        // along to x = 0, in world space it stays at 5. Either way Z is 2 units a second for 0.5
        // s, which is 1.
        ps.transform.position = Vector3.Zero;
        Engine.RunSeconds(0.5f, Frame);

        var p = ps.particles[0];
        // Positions are stored in the simulation space, so only local ones need the transform to
        // become world positions.
        var world = space == SimulationSpace.World ? p.position : ps.transform.TransformPoint(p.position);
        Assert.Equal(expectedWorldX, world.X, 3);
        Assert.Equal(1f, world.Z, 1);
    }

    [Fact]
    public void Gravity_modifier_pulls_particles_down_in_world_space_even_when_the_system_is_turned()
    {
        var ps = System(lifetime: 10f, speed: 0f);
        ps.shape.enabled = false;
        ps.main.gravityModifier = 1f;
        // A quarter turn about X lays the local Y axis along world Z. Gravity applied without
        // undoing the turn would therefore show up in world.Z, which has to stay 0.
        ps.transform.rotation = Rotation.Euler(90f, 0f, 0f);
        ps.Emit(1);

        Engine.RunSeconds(1f, Frame);

        var world = ps.transform.TransformPoint(ps.particles[0].position);
        // Free fall for 1 s is 0.5 × 9.81 = 4.905 units. The 5 % either way leaves room for
        // stepping: adding speed before position over 60 frames gives 4.905 × 61/60, about 4.99.
        Assert.InRange(world.Y, -0.5f * 9.81f * 1.05f, -0.5f * 9.81f * 0.95f);
        Assert.Equal(0f, world.Z, 3);
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_each_life()
    {
        var ps = System(lifetime: 1f, speed: 0f);
        ps.main.startSize = 2f;
        ps.main.startColor = Color.white;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new FloatCurve((0f, 1f), (1f, 0f));
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new ColorGradient((0f, Color.white), (1f, Color.red.WithAlpha(0f)));
        ps.Emit(1);

        // Halfway through the life the size curve gives 0.5, and times the start size 2 that is 1.
        // Between white and transparent red, red stays 1 while green and alpha have fallen to 0.5.
        Engine.RunSeconds(0.5f, Frame);

        var p = ps.particles[0];
        Assert.Equal(1f, p.size, 2);
        Assert.Equal(1f, p.color.r, 3);
        Assert.Equal(0.5f, p.color.g, 2);
        Assert.Equal(0.5f, p.color.a, 2);
    }

    [Fact]
    public void Shapes_place_and_aim_particles_inside_their_bounds()
    {
        var ps = System(lifetime: 10f, speed: 1f);
        ps.main.maxParticles = 600;

        ps.shape.shapeType = ParticleShapeKind.Sphere;
        ps.shape.radius = 2f;
        // Emit places the particles at once and no frame is stepped, so the loops see positions
        // and velocities exactly as they were at birth.
        ps.Emit(200);
        foreach (var p in ps.particles)
        {
            Assert.True(p.position.Length() <= 2f + 1e-4f);
            // The speed is 1, so this product is the cosine between the direction from the centre
            // and the flight direction; close to 1 means straight outwards.
            Assert.True(Vector3.Dot(Vector3.Normalize(p.position), p.velocity) > 0.999f);
        }

        // Without this the next loop would also meet the sphere's particles and fail on them.
        ps.Clear();
        ps.shape.shapeType = ParticleShapeKind.Cone;
        ps.shape.radius = 1f;
        ps.shape.angle = 30f;
        ps.Emit(200);
        foreach (var p in ps.particles)
        {
            Assert.Equal(0f, p.position.Z);
            Assert.True(new Vector2(p.position.X, p.position.Y).Length() <= 1f + 1e-4f);
            // At speed 1 the Z part is the cosine of the angle to the axis, so a particle within
            // 30 degrees has at least 0.866.
            Assert.True(p.velocity.Z >= MathF.Cos(30f * Mathf.Deg2Rad) - 1e-4f);
        }

        ps.Clear();
        ps.shape.shapeType = ParticleShapeKind.Box;
        ps.shape.scale = new Vector3(2, 4, 6);
        ps.Emit(200);
        foreach (var p in ps.particles)
        {
            // The scale is the full size of the box, so (2, 4, 6) reaches 1, 2 and 3 units from
            // the centre.
            Assert.True(MathF.Abs(p.position.X) <= 1f && MathF.Abs(p.position.Y) <= 2f && MathF.Abs(p.position.Z) <= 3f);
            Assert.Equal(Vector3.UnitZ, p.velocity);
        }
    }

    [Fact]
    public void Start_values_are_picked_per_particle_within_their_ranges()
    {
        var ps = System(lifetime: 10f);
        ps.main.startSize = new FloatRange(0.2f, 0.4f);
        ps.main.startSpeed = new FloatRange(1f, 3f);
        ps.shape.enabled = false;
        ps.Emit(100);

        var sizes = new HashSet<float>();
        foreach (var p in ps.particles)
        {
            Assert.InRange(p.size, 0.2f, 0.4f);
            Assert.InRange(p.velocity.Z, 1f, 3f);
            sizes.Add(p.size);
        }
        // One size shared by the whole emission would pass the range checks too; many different
        // sizes prove a pick for each particle.
        Assert.True(sizes.Count > 50);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_particle_spins_at_its_own_speed_and_keeps_the_sprite_it_was_born_with(bool spinning)
    {
        var ps = System(lifetime: 10f);
        ps.main.startRotation = new FloatRange(-30f, 30f);
        ps.rotationOverLifetime.enabled = spinning;
        ps.rotationOverLifetime.angularVelocity = new FloatRange(-720f, 720f);
        ps.look.SetSprites(ParticleSprite.Star, ParticleSprite.Strip, ParticleSprite.Coin);
        ps.Emit(60);
        // A copy taken at birth, to compare with the same slots after half a second.
        var born = ps.particles.ToArray();

        Engine.RunSeconds(0.5f, Frame);

        // Nobody died, so the pool kept its order.
        Assert.Equal(born.Length, ps.particleCount);
        var seen = new HashSet<ParticleSprite>();
        for (int i = 0; i < born.Length; i++)
        {
            var now = ps.particles[i];
            Assert.InRange(born[i].rotation, -30f, 30f);
            Assert.Equal(born[i].sprite, now.sprite);
            // One formula serves both cases: without spin the angular velocity is 0 and the
            // rotation stays as it was at birth.
            Assert.Equal(born[i].rotation + born[i].angularVelocity * now.age, now.rotation, 2);
            if (!spinning)
            {
                Assert.Equal(0f, now.angularVelocity);
            }
            seen.Add(now.sprite);
        }
        // Order sorts by enum value, so the expected list is in that order and not in the order
        // given to SetSprites. With 60 particles, missing one of three sprites is next to
        // impossible.
        Assert.Equal([ParticleSprite.Coin, ParticleSprite.Star, ParticleSprite.Strip], seen.Order());
        if (spinning)
        {
            // Both signs must turn up often, so the range is really used on either side of zero.
            Assert.True(born.Count(p => p.angularVelocity > 0f) > 10 && born.Count(p => p.angularVelocity < 0f) > 10);
        }
    }

    [Fact]
    public void A_system_drawn_with_no_sprite_is_refused_and_keeps_its_squares()
    {
        var ps = System(lifetime: 1f);

        // The refused call must leave the look as it was, which the squares emitted next confirm.
        Assert.Throws<ArgumentException>(() => ps.look.SetSprites());
        ps.Emit(3);

        Assert.All(ps.particles.ToArray(), p => Assert.Equal(ParticleSprite.Square, p.sprite));
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var a = Emitted(99);
        var b = Emitted(99);
        // A different seed guards against positions that ignore the seed altogether, which would
        // also make a and b equal.
        var c = Emitted(100);

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Children_play_and_stop_with_their_parent_unless_told_otherwise()
    {
        var parent = System(lifetime: 1f);
        var child = System(lifetime: 1f);
        child.transform.SetParent(parent.transform);

        parent.Play(withChildren: false);
        Assert.False(child.isPlaying);

        // The parent is playing already; a second Play still has to reach the child.
        parent.Play();
        Assert.True(child.isPlaying);

        parent.Stop();
        Assert.False(parent.isPlaying);
        Assert.False(child.isPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_on_awake_starts_the_system_in_its_first_frame(bool playOnAwake)
    {
        // Built by hand, because the System helper turns play on awake off. The flag is set after
        // AddComponent and still counts, since the start happens in the first step.
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.main.playOnAwake = playOnAwake;

        Engine.Step(Frame);

        Assert.Equal(playOnAwake, ps.isPlaying);
    }

    [Fact]
    public void A_system_on_an_inactive_object_is_not_simulated()
    {
        var ps = System(lifetime: 10f, rate: 60f);
        ps.Play();
        Engine.RunSeconds(0.5f, Frame);
        int count = ps.particleCount;

        // Had it kept running, another 0.5 s at 60 a second would have added about 30 particles.
        ps.gameObject.SetActive(false);
        Engine.RunSeconds(0.5f, Frame);

        Assert.Equal(count, ps.particleCount);
        Assert.DoesNotContain(ps, ParticleSystem.all);
    }

    [Fact]
    public void Simulate_fast_forwards_from_a_fresh_start()
    {
        var ps = System(lifetime: 10f, rate: 10f);
        ps.emission.AddBurst(0f, 4);

        // Needs neither Play nor an engine step. The burst of 4 and 10 a second for 1 s make
        // exactly 14.
        ps.Simulate(1f);

        Assert.Equal(14, ps.particleCount);
        Assert.Equal(1f, ps.time, 4);
    }

    [Fact]
    public void Warmed_running_systems_allocate_nothing_per_frame()
    {
        // Turns on many features at once, and a child system, so that the measured frames go
        // through all of their code.
        var ps = System(lifetime: 0.4f, duration: 0.3f, rate: 120f);
        ps.emission.AddBurst(0.1f, 20);
        ps.main.simulationSpace = SimulationSpace.World;
        ps.main.gravityModifier = 0.5f;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new FloatCurve((0f, 0f), (0.5f, 1f), (1f, 0f));
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new ColorGradient((0f, Color.white), (1f, Color.clear));
        ps.rotationOverLifetime.enabled = true;
        ps.rotationOverLifetime.angularVelocity = new FloatRange(-90f, 90f);
        ps.main.startRotation = new FloatRange(0f, 360f);
        ps.look.SetSprites(ParticleSprite.Star, ParticleSprite.Sparkle);
        var child = System(lifetime: 0.2f, rate: 60f);
        child.transform.SetParent(ps.transform);
        ps.Play();
        // One second covers three full cycles of 0.3 s and two lifetimes, so births, deaths and
        // cycle wraps have all happened before the measurement.
        Engine.Run(60, Frame);

        long allocated = AllocationMeter.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Puts a restart into the measured frames as well.
                if (i == 50)
                {
                    ps.Play();
                }
                Engine.Step(Frame);
            }
        });

        // Zero bytes would mean nothing if no particles were left to simulate.
        Assert.True(ps.particleCount > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_reserved_system_allocates_nothing_at_its_first_play()
    {
        // One played beforehand warms the paths; each measured round plays a system never played.
        var systems = new ParticleSystem[4];
        // The first system is for warming up, which leaves three: the measured delegate can run
        // three times before next passes the end of the array.
        for (int i = 0; i < systems.Length; i++)
        {
            systems[i] = System(lifetime: 0.3f, duration: 0.3f, looping: false);
            systems[i].emission.AddBurst(0f, 16);
            systems[i].main.maxParticles = 16;
            // Reserve comes before any Play, so that its memory is taken outside the measured
            // part.
            systems[i].Reserve();
        }
        systems[0].Play();
        Engine.Run(30, Frame);
        int next = 1;

        long allocated = AllocationMeter.Least(() =>
        {
            var fresh = systems[next++];
            fresh.Play();
            // Five frames are about 0.08 s, well inside the 0.3 s life, so the last system played
            // still shows its 16 particles below.
            Engine.Run(5, Frame);
        });

        Assert.Equal(16, systems[next - 1].particleCount);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Makes a system that does nothing until the test asks. The default rate of 0 means that only
    /// bursts, Emit or a rate passed in create particles, which keeps the counts predictable.
    /// </summary>
    private static ParticleSystem System(float lifetime, float duration = 5f, bool looping = true, float rate = 0f, float speed = 5f)
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.startLifetime = lifetime;
        ps.main.duration = duration;
        ps.main.looping = looping;
        ps.main.startSpeed = speed;
        ps.emission.rateOverTime = rate;
        return ps;
    }

    /// <summary>
    /// Seeds, then emits from a sphere so that the positions depend on random draws. No frame is
    /// stepped, so they are the positions at birth.
    /// </summary>
    private static Vector3[] Emitted(int seed)
    {
        RandomSource.Seed(seed);
        var ps = System(lifetime: 10f);
        ps.shape.shapeType = ParticleShapeKind.Sphere;
        ps.Emit(5);
        var positions = new Vector3[5];
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = ps.particles[i].position;
        }
        return positions;
    }
}
