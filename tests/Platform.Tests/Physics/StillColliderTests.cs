/*
 * Steps real scenes in which boxes without a rigid body stand still at first, and checks how what
 * lies on them sleeps, falls or rides along. Three tests share one path: build with Box, settle
 * with Steps, assert that the crate sleeps, and only then add a Slider. The assertion in the
 * middle must stay, since a crate that was still awake would react anyway and prove nothing about
 * waking. The last test has no sleeper to wake; it turns a bone, bakes the capsule collider again
 * and asks overlap queries where it is now.
 */
using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using static FitTogether.Platform.Tests.Physics.PhysicsScene;

namespace FitTogether.Platform.Tests.Physics;

using Physics = FitTogether.Platform.Physics.Physics;

/// <summary>
/// Colliders without a rigid body that stand still (a track, a prop) and may start moving later:
/// what rests on them sleeps on its own, and the first move of the collider, or of a piece of it,
/// reaches what sleeps there.
/// </summary>
[Collection("StaticState")]
public sealed class StillColliderTests
{
    public StillColliderTests()
    {
        Engine.Boot();
    }

    [Fact]
    public void A_crate_resting_on_a_still_floor_sleeps_while_another_on_it_keeps_sliding()
    {
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 4f));
        var resting = Box("Resting", new Vector3(-10f, 0.5f, 0f)).gameObject.AddComponent<Rigidbody>();
        var sliding = Box("Sliding", new Vector3(0f, 0.5f, 0f)).gameObject.AddComponent<Rigidbody>();
        // Both crates touch the same floor, so the resting one could stay awake if that shared
        // contact tied its sleep to the sliding one's.
        sliding.gameObject.AddComponent<Shover>();

        Steps(150);

        Assert.False(sliding.IsSleeping());
        Assert.True(resting.IsSleeping());
    }

    [Fact]
    public void A_crate_asleep_on_a_collider_that_stood_still_falls_when_it_slides_away()
    {
        var platform = Box("Platform", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
        var crate = Box("Crate", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f)).gameObject.AddComponent<Rigidbody>();
        Steps(150);
        Assert.True(crate.IsSleeping());

        platform.gameObject.AddComponent<Slider>().PerStep = new Vector3(5f * Dt, 0f, 0f);
        Steps(60);

        // The platform spans y -1 to 0, so a crate centre below -1 has dropped past its underside.
        Assert.True(crate.position.Y < -1f, $"the crate stayed at {crate.position.Y}");
    }

    [Fact]
    public void A_crate_asleep_on_a_collider_that_stood_still_rides_up_when_it_rises()
    {
        var platform = Box("Platform", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
        var crate = Box("Crate", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f)).gameObject.AddComponent<Rigidbody>();
        Steps(150);
        Assert.True(crate.IsSleeping());
        float restingY = crate.position.Y;

        platform.gameObject.AddComponent<Slider>().PerStep = new Vector3(0f, 1f * Dt, 0f);
        Steps(60);

        // Sixty steps of 1 * Dt lift the platform by 60 * Dt; the range allows 0.1 either side of
        // a rise of 1.2.
        Assert.InRange(crate.position.Y, restingY + 1.1f, restingY + 1.3f);
    }

    [Fact]
    public void A_crate_asleep_on_a_piece_of_a_still_group_falls_when_the_piece_slides_away()
    {
        var stand = new GameObject("Stand");
        stand.AddComponent<ColliderGroup>();
        var piece = Box("Piece", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 2f), parent: stand.transform);
        var crate = Box("Crate", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f)).gameObject.AddComponent<Rigidbody>();
        Steps(150);
        Assert.True(crate.IsSleeping());

        // Only the piece moves here, while the transform of the Stand that holds the group stays
        // put.
        piece.gameObject.AddComponent<Slider>().PerStep = new Vector3(5f * Dt, 0f, 0f);
        Steps(60);

        Assert.True(crate.position.Y < -1f, $"the crate stayed at {crate.position.Y}");
    }

    [Fact]
    public void A_body_collider_baked_into_a_new_pose_just_after_it_was_made_is_found_there()
    {
        // Something falling keeps Jitter stepping in full, so its bookkeeping of sleepers runs.
        Box("Crate", new Vector3(5f, 3f, 0f)).gameObject.AddComponent<Rigidbody>();
        var root = new GameObject("Figure");
        var arm = new GameObject("Arm").transform;
        arm.SetParent(root.transform, false);
        arm.localPosition = new Vector3(0f, 1f, 0f);
        var figure = root.AddComponent<BoneCapsuleCollider>();
        figure.AddCapsule(new BoneCapsule(arm, 0.1f, 1f, 1, new Vector3(0f, 0.5f, 0f)));
        Steps(1);
        Assert.Contains(figure, Physics.OverlapSphere(new Vector3(0f, 1.5f, 0f), 0.05f));

        // The capsule's centre lies 0.5 along the arm's y axis. A turn of -90 degrees about z
        // carries (0, 0.5, 0) to (0.5, 0, 0), so with the arm at y = 1 the centre goes from (0,
        // 1.5, 0) to (0.5, 1, 0), the two points queried.
        arm.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        figure.Bake();
        Steps(3);

        Assert.Contains(figure, Physics.OverlapSphere(new Vector3(0.5f, 1f, 0f), 0.05f));
        Assert.DoesNotContain(figure, Physics.OverlapSphere(new Vector3(0f, 1.5f, 0f), 0.05f));
    }

    /// <summary>Drives its body back and forth along x, so it never rests.</summary>
    private sealed class Shover : Component
    {
        private int _steps;

        protected override void FixedUpdate()
        {
            // Whole-number division gives legs of 50 steps: 0 to 49 go right, 50 to 99 left, 100
            // to 149 right again. Setting the velocity at each step keeps friction from stopping
            // the crate.
            float direction = _steps++ / 50 % 2 == 0 ? 1f : -1f;
            GetComponent<Rigidbody>()!.velocity = new Vector3(direction, 0f, 0f);
        }
    }
}
