/*
 * Sends rays and overlap spheres at boxes whose faces lie at known places and compares the hits
 * with distances worked out by hand. Only the turned bar needs steps first; the other tests query
 * straight after building the scene, so a new collider has to be found without a step in between.
 * The engine is booted before each test, which keeps boxes of one test out of the next.
 */
using System.Numerics;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using static FitTogether.Platform.Tests.Physics.PhysicsScene;

namespace FitTogether.Platform.Tests.Physics;

using Physics = FitTogether.Platform.Physics.Physics;

[Collection("StaticState")]
public sealed class RaycastTests
{
    public RaycastTests()
    {
        Engine.Boot();
    }

    /// <summary>
    /// Unit boxes centred at 5 and 10 show their front faces at 4.5 and 9.5. With the near box
    /// masked out, a reach of 9 therefore ends short of the far one and finds nothing.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, float.PositiveInfinity, "Near", 4.5f)]
    [InlineData(true, false, false, float.PositiveInfinity, "Far", 9.5f)]
    [InlineData(false, true, false, float.PositiveInfinity, "Far", 9.5f)]
    [InlineData(false, true, true, float.PositiveInfinity, "Near", 4.5f)]
    [InlineData(false, false, false, 9.6f, "Near", 4.5f)]
    [InlineData(true, false, false, 9f, null, 0f)]
    [InlineData(false, false, false, 4f, null, 0f)]
    public void A_ray_returns_the_nearest_accepted_collider(bool maskOutNear, bool nearIsTrigger, bool hitTriggers, float maxDistance, string? expected, float expectedDistance)
    {
        int nearLayer = Layers.NameToLayer("Near");
        var near = Box("Near", new Vector3(5f, 0f, 0f), trigger: nearIsTrigger);
        near.gameObject.layer = nearLayer;
        Box("Far", new Vector3(10f, 0f, 0f));
        // Clears the near box's bit alone and leaves the other layers on; ~0 accepts all of them.
        int mask = maskOutNear ? ~(1 << nearLayer) : ~0;

        // The direction has length 3, yet 4.5 is expected as distance, so the result is in world
        // units and not in multiples of the direction, which would give 1.5.
        bool found = Physics.Raycast(new Vector3(0f, 0.2f, 0f), new Vector3(3f, 0f, 0f), out var hit, maxDistance, mask, hitTriggers);

        Assert.Equal(expected is not null, found);
        if (expected is null)
        {
            Assert.Null(hit.collider);
            return;
        }
        Assert.Equal(expected, hit.collider!.name);
        Assert.Equal(expectedDistance, hit.distance, 4);
        Assert.Equal(expectedDistance, hit.point.X, 4);
        Assert.Equal(0.2f, hit.point.Y, 4);
        Assert.Equal(-1f, hit.normal.X, 4);
        // Without a rigidbody the hit falls back to the collider's own transform.
        Assert.Same(hit.collider.transform, hit.transform);
        Assert.Null(hit.rigidbody);
    }

    [Fact]
    public void A_ray_value_hits_like_its_origin_and_direction()
    {
        // The ray passes the side plane x = 2.5 at 2.5 / 0.6 = 4.17, before it reaches y = 3.5, so
        // the bottom face is where it enters the box.
        var box = Box("Target", new Vector3(3f, 4f, 0f));
        var ray = new Ray(Vector3.Zero, new Vector3(3f, 4f, 0f));

        Assert.True(Physics.Raycast(ray, out var hit));

        Assert.Same(box, hit.collider);
        Assert.Equal(ray.GetPoint(hit.distance), hit.point);
        // In through the bottom face, y = 3.5, along (0.6, 0.8).
        Assert.Equal(4.375f, hit.distance, 3);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_hits_the_next_one()
    {
        // This box spans -2 to 2 around the origin. Leaving it at x = 2 must not count as a hit,
        // so the first one is the other box's face at 4.5.
        Box("Around", Vector3.Zero, new Vector3(4f, 4f, 4f));
        Box("Ahead", new Vector3(5f, 0f, 0f));

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));

        Assert.Equal("Ahead", hit.collider!.name);
        Assert.Equal(4.5f, hit.distance, 4);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        // Made out of order on purpose of the check: a list in order of creation would read C, A,
        // B.
        Box("C", new Vector3(9f, 0f, 0f));
        Box("A", new Vector3(3f, 0f, 0f));
        Box("B", new Vector3(6f, 0f, 0f), trigger: true);

        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f, ~0, hitTriggers: true);

        Assert.Equal(new[] { "A", "B", "C" }, hits.Select(h => h.collider!.name));
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, hits.Select(h => MathF.Round(h.distance, 4)));
    }

    [Fact]
    public void OverlapSphere_finds_the_colliders_it_touches_once_each()
    {
        // Its near face is at 0.9, within the radius of 1, while the next box begins at 2.5.
        Box("Touching", new Vector3(1.4f, 0f, 0f));
        Box("Apart", new Vector3(3f, 0f, 0f));
        Box("Trigger", new Vector3(-1.4f, 0f, 0f), trigger: true);

        var plain = Physics.OverlapSphere(Vector3.Zero, 1f);
        var all = Physics.OverlapSphere(Vector3.Zero, 1f, ~0, hitTriggers: true);

        Assert.Equal(new[] { "Touching" }, plain.Select(c => c.name));
        // Sorted by name here, so the test does not depend on the order in which the overlap
        // returns them.
        Assert.Equal(new[] { "Touching", "Trigger" }, all.Select(c => c.name).Order());
    }

    [Fact]
    public void A_bodyless_collider_turned_by_its_transform_is_found_where_it_turned_to()
    {
        // A long thin bar along X at x = 5, turned 45 degrees anticlockwise about Z over five steps.
        var bar = Box("Bar", new Vector3(5f, 0f, 0f), new Vector3(6f, 0.2f, 0.2f));
        bar.gameObject.AddComponent<Turner>().PerStep = Rotation.Euler(0f, 0f, 9f);

        Steps(5);

        // At y = 1 its upper face is at x = 5 + 1 - 0.1 * sqrt 2; turned the other way it would be near x = 4.
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out var hit));
        // The half thickness of 0.1 measured along x through a bar at 45 degrees is 0.141, which
        // puts the hit at about 5.859.
        Assert.Equal(6f - 0.1f * MathF.Sqrt(2f), hit.distance, 3);
    }

    [Fact]
    public void The_hit_names_the_rigidbody_and_its_transform_for_a_child_collider()
    {
        var root = new GameObject("Cart");
        root.transform.position = new Vector3(5f, 0f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        // Box sets the world position after parenting, so the wheel is at z = 1 in the world,
        // beside the cart's origin, where the ray runs.
        var wheel = Box("Wheel", new Vector3(5f, 0f, 1f), parent: root.transform);

        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 1f), Vector3.UnitX, out var hit));

        Assert.Same(wheel, hit.collider);
        Assert.Same(body, hit.rigidbody);
        Assert.Same(root.transform, hit.transform);
    }
}
