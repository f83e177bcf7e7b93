/*
 * Drives Rigidbody through whole fixed steps of 0.02 seconds and compares velocity, position,
 * sleep and contacts with values worked out by hand. The tests go from single forces on bodies
 * without colliders to resting, pushed and reused bodies, where the limits are looser because the
 * solver has a part in the result. Settings made between steps take effect in the steps that
 * follow, so each test sets up, steps and then asserts. The last tests compare whole runs exactly,
 * which relies on a freshly booted engine.
 */
using System.Numerics;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Physics.Internal;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using static FitTogether.Platform.Tests.Physics.PhysicsScene;

namespace FitTogether.Platform.Tests.Physics;

using Physics = FitTogether.Platform.Physics.Physics;

[Collection("StaticState")]
public sealed class RigidbodyTests
{
    public RigidbodyTests()
    {
        Engine.Boot();
    }

    /// <summary>
    /// Force gives 200 * 0.02 / 1 = 4, and half that at mass 2. Acceleration gives 50 * 0.02 = 1
    /// whatever the mass, Impulse 10 / 2 = 5 without the time step, and VelocityChange its own 3.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 200f, 1f, 4f)]
    [InlineData(ForceMode.Force, 200f, 2f, 2f)]
    [InlineData(ForceMode.Acceleration, 50f, 4f, 1f)]
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 3f, 5f, 3f)]
    public void Each_force_mode_changes_velocity_by_its_own_arithmetic_over_the_next_step(ForceMode mode, float force, float mass, float expected)
    {
        var body = new GameObject("Body").AddComponent<Rigidbody>();
        body.mass = mass;
        body.useGravity = false;

        body.AddForce(new Vector3(0f, force, 0f), mode);
        Steps(1);
        Assert.Equal(expected, body.velocity.Y, 5);

        // Applied for that one step only.
        Steps(3);
        Assert.Equal(expected, body.velocity.Y, 5);
    }

    [Fact]
    public void Forces_added_in_one_step_add_up()
    {
        var body = new GameObject("Body").AddComponent<Rigidbody>();
        body.useGravity = false;

        // No mode is given, and the expected 100 * 0.02 = 2 is that of Force on a mass of 1. The
        // second call uses another mode on another axis, so neither may replace the other.
        body.AddForce(new Vector3(100f, 0f, 0f));
        body.AddForce(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        Steps(1);

        Assert.Equal(2f, body.velocity.X, 5);
        Assert.Equal(2f, body.velocity.Z, 5);
    }

    [Theory]
    [InlineData(true, -9.81f)]
    [InlineData(true, -1f)]
    [InlineData(false, -9.81f)]
    public void Gravity_pulls_only_bodies_that_use_it(bool useGravity, float g)
    {
        Physics.gravity = new Vector3(0f, g, 0f);
        var body = new GameObject("Body").AddComponent<Rigidbody>();
        body.useGravity = useGravity;
        body.transform.position = new Vector3(0f, 10f, 0f);

        Steps(50);

        // Jitter's gravity takes hold one step late: 49 of the 50 steps.
        float pull = useGravity ? g : 0f;
        Assert.Equal(pull * 49f * Dt, body.velocity.Y, 3);
        float fallen = 10f - body.transform.position.Y;
        // Each step moves the body by its new speed, so the distances grow as 1, 2, ... 49 times g
        // * Dt * Dt. They sum to 1225 of them, about 4.81 at a g of -9.81.
        Assert.Equal(-pull * Dt * Dt * (49f * 50f / 2f), fallen, 3);
    }

    [Fact]
    public void A_kinematic_body_neither_falls_nor_takes_forces()
    {
        var body = new GameObject("Body").AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.transform.position = new Vector3(1f, 2f, 3f);
        body.gameObject.AddComponent<SphereCollider>();

        body.AddForce(new Vector3(0f, 500f, 0f), ForceMode.Impulse);
        Steps(50);

        // Compared without tolerance, so fifty steps have to hand the pose back unchanged.
        Assert.Equal(new Vector3(1f, 2f, 3f), body.transform.position);
        Assert.Equal(Vector3.Zero, body.velocity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Drag_decays_speed_exponentially_per_second(float drag)
    {
        var body = new GameObject("Body").AddComponent<Rigidbody>();
        body.useGravity = false;
        body.drag = drag;
        body.velocity = new Vector3(10f, 0f, 0f);

        Steps(50);

        // Fifty steps are one second, so a drag of 1 leaves 3.679 of 10. Multiplying by 1 - drag *
        // Dt each step would leave 3.642 and miss the tolerance.
        Assert.Equal(10f * MathF.Exp(-drag), body.velocity.X, 3);
    }

    /// <summary>
    /// The push is 100 * (1 - distance / 5): 80 at 1, 20 at 4 and nothing beyond 5. In the last row
    /// the modifier tilts the direction to 45 degrees, but the strength still comes from the true
    /// distance of 3, hence 40.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 80f, 0f)]
    [InlineData(4f, 0f, 20f, 0f)]
    [InlineData(6f, 0f, 0f, 0f)]
    [InlineData(3f, 3f, 40f * 0.7071068f, 40f * 0.7071068f)]
    public void An_explosion_pushes_away_from_its_centre_falling_off_to_nothing_at_its_radius(float distance, float upwardsModifier, float expectedX, float expectedY)
    {
        var body = new GameObject("Body").AddComponent<Rigidbody>();
        body.useGravity = false;
        body.transform.position = new Vector3(distance, 0f, 0f);

        body.AddExplosionForce(100f, Vector3.Zero, 5f, upwardsModifier, ForceMode.Impulse);
        Steps(1);

        Assert.Equal(expectedX, body.velocity.X, 3);
        Assert.Equal(expectedY, body.velocity.Y, 3);
    }

    [Fact]
    public void A_box_dropped_on_a_static_floor_comes_to_rest_and_reports_one_contact_each_side()
    {
        var floor = Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var floorLog = Log(floor);
        var box = Box("Crate", new Vector3(0f, 2f, 0f));
        var boxLog = Log(box);
        var body = box.gameObject.AddComponent<Rigidbody>();

        Steps(150);

        // The floor's top is at 0, so the crate's centre rests near 0.5, with some room for
        // sinking in.
        Assert.InRange(body.transform.position.Y, 0.48f, 0.51f);
        Assert.True(body.velocity.Length() < 0.01f);
        // ContactLog records no collision stays, so a contact that lasts leaves one entry; a
        // second would mean that it broke and formed again.
        Assert.Same(box, Assert.Single(floorLog.Entries).Other);
        Assert.Equal("CollisionEnter", floorLog.Entries[0].Kind);
        Assert.Same(floor, Assert.Single(boxLog.Entries).Other);

        // Lifts the crate well clear of the floor, and three steps are too few for it to fall
        // back, so the only new entry is the exit.
        body.position = new Vector3(0f, 5f, 0f);
        Steps(3);

        Assert.Equal(new[] { "CollisionEnter", "CollisionExit" }, floorLog.Entries.Select(e => e.Kind));
        Assert.Equal(new[] { "CollisionEnter", "CollisionExit" }, boxLog.Entries.Select(e => e.Kind));
    }

    [Fact]
    public void A_floor_disabled_and_enabled_under_a_resting_box_reports_a_fresh_contact()
    {
        var floor = Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var floorLog = Log(floor);
        Box("Crate", new Vector3(0f, 0.5f, 0f)).gameObject.AddComponent<Rigidbody>();
        Steps(20);

        floor.enabled = false;
        // One step has to run with the floor off, so that the contact is gone before the floor
        // returns.
        Steps(1);
        floor.enabled = true;
        Steps(5);

        // No exit for the disabled floor, and a new enter once it is back.
        Assert.Equal(new[] { "CollisionEnter", "CollisionEnter" }, floorLog.Entries.Select(e => e.Kind));
    }

    [Fact]
    public void Moving_a_dynamic_body_transform_teleports_it()
    {
        var body = new GameObject("Body").AddComponent<Rigidbody>();
        body.useGravity = false;
        body.velocity = new Vector3(1f, 0f, 0f);
        Steps(5);

        body.transform.position = new Vector3(0f, 7f, 0f);
        Steps(1);

        // The teleport also set x back to 0, so one step at speed 1 brings it to 0.02. The earlier
        // five steps must not show, and the velocity has to survive the move.
        Assert.Equal(0.02f, body.transform.position.X, 4);
        Assert.Equal(7f, body.transform.position.Y, 4);
        Assert.Equal(1f, body.velocity.X, 4);
    }

    [Fact]
    public void A_floor_turned_into_a_trigger_lets_a_resting_box_fall_through()
    {
        var floor = Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var box = Box("Crate", new Vector3(0f, 1f, 0f));
        var body = box.gameObject.AddComponent<Rigidbody>();
        Steps(100);
        Assert.InRange(body.position.Y, 0.45f, 0.55f);

        // The crate must be asleep at this point, so that its fall afterwards shows that the
        // change to the floor wakes it.
        Assert.True(body.IsSleeping());

        floor.isTrigger = true;
        Steps(50);

        Assert.True(body.position.Y < -2f, $"y = {body.position.Y}");
    }

    [Fact]
    public void A_collider_added_before_its_rigidbody_joins_it()
    {
        var box = Box("Crate", new Vector3(0f, 5f, 0f));
        // Gives the collider a step on its own before the rigidbody arrives.
        Steps(1);
        var body = box.gameObject.AddComponent<Rigidbody>();

        Steps(25);

        // A collider that kept a body of its own beside the rigidbody's would make this 2.
        Assert.Equal(1, PhysicsWorld.BodyCount);
        Assert.Same(body, box.attachedRigidbody);
        Assert.True(Physics.Raycast(new Vector3(-5f, body.position.Y, 0f), Vector3.UnitX, out var hit));
        Assert.Same(box, hit.collider);
        Assert.Same(body, hit.rigidbody);
    }

    [Fact]
    public void Removing_the_rigidbody_leaves_its_collider_standing_on_its_own()
    {
        var box = Box("Crate", new Vector3(0f, 5f, 0f));
        var body = box.gameObject.AddComponent<Rigidbody>();
        Steps(10);
        float y = box.transform.position.Y;

        GameObject.DestroyImmediate(body);
        Steps(10);

        // The crate was falling until its rigidbody went, so the same height ten steps later shows
        // that it has become a standing collider.
        Assert.Equal(y, box.transform.position.Y);
        Assert.Null(box.attachedRigidbody);
        Assert.True(Physics.Raycast(new Vector3(-5f, y, 0f), Vector3.UnitX, out var hit));
        Assert.Same(box, hit.collider);
    }

    [Fact]
    public void A_body_put_to_sleep_hangs_still_until_woken()
    {
        var body = new GameObject("Body").AddComponent<Rigidbody>();
        body.transform.position = new Vector3(0f, 10f, 0f);
        Steps(5);

        body.Sleep();
        // The height is read only after two steps, so the test does not ask that sleep holds from
        // the very next one.
        Steps(2);
        float y = body.position.Y;
        Steps(10);
        Assert.True(body.IsSleeping());
        Assert.Equal(y, body.position.Y);

        body.WakeUp();
        Steps(10);
        Assert.False(body.IsSleeping());
        Assert.True(body.position.Y < y - 0.1f);
    }

    [Fact]
    public void MoveRotation_turns_a_kinematic_body_in_one_step_and_its_transform_follows()
    {
        var box = Box("Door", Vector3.Zero, new Vector3(2f, 1f, 0.1f));
        var body = box.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var target = Rotation.Euler(0f, 30f, 0f);

        body.MoveRotation(target);
        Steps(1);

        // One step has to cover the whole 30 degrees, for the body and for the transform that
        // follows it.
        Assert.True(Rotation.Angle(target, body.rotation) < 0.01f);
        Assert.True(Rotation.Angle(target, box.transform.rotation) < 0.01f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one()
    {
        var pusher = Box("Pusher", new Vector3(-2f, 0.5f, 0f));
        pusher.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        // Moving 2 * Dt each step is a speed of 2. The faces start 1 apart, so contact comes after
        // about 25 of the 75 steps.
        pusher.gameObject.AddComponent<Slider>().PerStep = new Vector3(2f * Dt, 0f, 0f);
        var crate = Box("Crate", new Vector3(0f, 0.5f, 0f));
        var crateBody = crate.gameObject.AddComponent<Rigidbody>();
        crateBody.useGravity = false;

        Steps(75);

        // The crate takes on the pusher's speed of 2, so the movement of the transform has to
        // reach the solver as a velocity and not as a series of jumps.
        Assert.InRange(crateBody.velocity.X, 1.8f, 2.2f);
        // Touching unit boxes have centres 1 apart; less than 0.95 would mean that the pusher is
        // sinking into the crate.
        Assert.True(crate.transform.position.X - pusher.transform.position.X > 0.95f);
    }

    [Fact]
    public void A_sleeping_crate_is_woken_and_pushed_by_a_kinematic_body_that_reaches_it()
    {
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 4f));
        var crate = Box("Crate", new Vector3(0f, 0.5f, 0f));
        var crateBody = crate.gameObject.AddComponent<Rigidbody>();
        Steps(150);
        Assert.True(crateBody.IsSleeping());
        float restingX = crate.transform.position.X;

        // Made only once the crate is asleep, so that its arrival is what wakes the crate. The gap
        // of 3 takes 75 steps at speed 2, which leaves about 25 for pushing.
        var pusher = Box("Pusher", new Vector3(-4f, 0.5f, 0f));
        pusher.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        pusher.gameObject.AddComponent<Slider>().PerStep = new Vector3(2f * Dt, 0f, 0f);
        Steps(100);

        Assert.False(crateBody.IsSleeping());
        Assert.True(crate.transform.position.X > restingX + 0.5f);
        Assert.True(crate.transform.position.X - pusher.transform.position.X > 0.9f);
    }

    [Fact]
    public void A_crate_asleep_on_a_kinematic_platform_falls_when_the_platform_slides_away()
    {
        var platform = Box("Platform", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
        platform.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        var crate = Box("Crate", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f));
        var crateBody = crate.gameObject.AddComponent<Rigidbody>();
        Steps(150);
        Assert.True(crateBody.IsSleeping());

        // At speed 5 the platform needs about 0.25 seconds to clear a crate that stays in place,
        // since 1 + 0.25 must pass under it. The rest of the 60 steps is left for the fall.
        platform.gameObject.AddComponent<Slider>().PerStep = new Vector3(5f * Dt, 0f, 0f);
        Steps(60);

        Assert.True(crate.transform.position.Y < -1f);
    }

    [Fact]
    public void A_body_whose_collider_is_scaled_to_nothing_still_falls()
    {
        var box = Box("Shard", new Vector3(0f, 5f, 0f));
        // Leaves the box without extent in any direction, and still the body has to move under
        // gravity.
        box.transform.localScale = Vector3.Zero;
        var body = box.gameObject.AddComponent<Rigidbody>();

        Steps(10);

        Assert.True(body.position.Y < 5f);
    }

    [Fact]
    public void The_same_scene_plays_out_identically_each_time()
    {
        static (Vector3, Quaternion) Run()
        {
            // Boots inside the run, because the constructor's boot serves only the first;
            // otherwise the second would start with the first floor and crate still there.
            Engine.Boot();
            Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
            var crate = Box("Crate", new Vector3(0.1f, 3f, -0.2f));
            crate.transform.rotation = Rotation.Euler(20f, 35f, 10f);
            var body = crate.gameObject.AddComponent<Rigidbody>();
            body.angularVelocity = new Vector3(1f, 2f, 0.5f);
            Steps(120);
            return (crate.transform.position, crate.transform.rotation);
        }

        var first = Run();
        var second = Run();

        // Exact equality: a difference in the last bit of either pose fails the test.
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_rigid_body_made_after_others_went_takes_their_Jitter_body_and_moves_as_a_first_one_does()
    {
        // The one to match: a tumbling box on the floor in a world that had no body before it.
        var fresh = Tumble();
        // Clears away the first tumble's floor and box before the bodies to be reused are made.
        Engine.Boot();
        var floor = Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        for (int i = 0; i < 3; i++)
        {
            // Damping, mass, gravity and velocity are all set to values that Tumble does not use,
            // so whatever stays behind in a reused body would change the second tumble.
            var gone = Box("Gone", new Vector3(3f * i, 4f, 0f)).gameObject.AddComponent<Rigidbody>();
            gone.drag = 5f;
            gone.angularDrag = 3f;
            gone.useGravity = false;
            gone.mass = 7f;
            gone.velocity = new Vector3(1f, 2f, 3f);
        }
        Steps(10);
        // Finds the three boxes but not the floor, which has no Rigidbody. The step after the loop
        // lets the destruction take effect before the bodies are counted.
        foreach (var body in GameObject.FindObjectsOfType<Rigidbody>())
        {
            GameObject.Destroy(body.gameObject);
        }
        Steps(1);
        int jitterBodies = PhysicsWorld.World.RigidBodies.Count;
        GameObject.Destroy(floor.gameObject);
        Steps(1);

        var reused = Tumble();

        // An equal count means that the new floor and box were served by Jitter bodies the world
        // already had.
        Assert.Equal(jitterBodies, PhysicsWorld.World.RigidBodies.Count);
        Assert.Equal(fresh, reused);
    }

    // A box dropped tilted and spun onto a floor, where it stands after two seconds.
    private static (Vector3 Position, Quaternion Rotation) Tumble()
    {
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var box = Box("Box", new Vector3(0.5f, 3f, 0f));
        box.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.7f, 0.2f);
        var body = box.gameObject.AddComponent<Rigidbody>();
        body.angularVelocity = new Vector3(0f, 2f, 1f);
        Steps(100);
        return (box.transform.position, box.transform.rotation);
    }
}
