/*
 * Checks which bodies the world lets touch, first through the layer matrix on scene objects, then
 * through collision groups on bodies made straight in PhysicsWorld, and last how such a body moves
 * a transform. The constructor boots the engine before each test because the world is static
 * state, and the shared collection keeps xUnit from running these classes side by side.
 */
using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Physics.Internal;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Jitter2.Collision.Shapes;
using static FitTogether.Platform.Tests.Physics.PhysicsScene;

namespace FitTogether.Platform.Tests.Physics;

using Physics = FitTogether.Platform.Physics.Physics;

[Collection("StaticState")]
public sealed class LayerAndGroupTests
{
    public LayerAndGroupTests()
    {
        Engine.Boot();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ignored_layer_pairs_neither_report_nor_collide(bool ignore)
    {
        int player = Layers.NameToLayer("Player");
        int obstacle = Layers.NameToLayer("Obstacle");
        Physics.IgnoreLayerCollision(player, obstacle, ignore);
        var gate = Box("Gate", Vector3.Zero, trigger: true);
        gate.gameObject.layer = obstacle;
        var gateLog = Log(gate);
        var visitor = Box("Visitor", new Vector3(0.5f, 0f, 0f));
        visitor.gameObject.layer = player;
        var floor = Box("Floor", new Vector3(10f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        floor.gameObject.layer = obstacle;
        var crate = Box("Crate", new Vector3(10f, 1f, 0f));
        crate.gameObject.layer = player;
        crate.gameObject.AddComponent<Rigidbody>();

        Steps(50);

        // Asks with the layers swapped, so the setting has to hold for both orders of the pair.
        Assert.Equal(ignore, Physics.GetIgnoreLayerCollision(obstacle, player));
        // Gate and visitor overlap by half a unit from the start, so the enter comes without
        // either of them moving.
        Assert.Equal(ignore ? 0 : 1, gateLog.Count("TriggerEnter"));
        if (ignore)
        {
            // The floor's top is at 0 and would hold the crate's centre at 0.5, so a crate below
            // -1 has passed through.
            Assert.True(crate.transform.position.Y < -1f);
        }
        else
        {
            Assert.InRange(crate.transform.position.Y, 0.45f, 0.55f);
        }
    }

    /// <summary>
    /// Group 0 acts as no group: two bodies in it still push each other, while two in group 3 do
    /// not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 2, true)]
    [InlineData(3, 3, false)]
    public void Bodies_of_one_collision_group_pass_through_each_other(int groupA, int groupB, bool pushedApart)
    {
        var a = PhysicsWorld.CreateBody(groupA);
        var b = PhysicsWorld.CreateBody();
        PhysicsWorld.SetGroup(b, groupB);
        foreach (var body in new[] { a, b })
        {
            body.AddShape(new SphereShape(0.5f));
            body.AffectedByGravity = false;
        }
        // Spheres of radius 0.5 with centres 0.4 apart overlap by 0.6. Pushed apart they end near
        // 1; left alone, with gravity off, they stay at 0.4.
        a.Position = new Jitter2.LinearMath.JVector(-0.2f, 0f, 0f);
        b.Position = new Jitter2.LinearMath.JVector(0.2f, 0f, 0f);

        Steps(50);

        float gap = b.Position.X - a.Position.X;
        if (pushedApart)
        {
            Assert.True(gap > 0.9f, $"gap {gap}");
        }
        else
        {
            Assert.Equal(0.4f, gap, 4);
        }
    }

    [Fact]
    public void A_driven_bone_takes_its_body_pose_with_its_offset_after_every_step()
    {
        var body = PhysicsWorld.CreateBody();
        body.AddShape(new SphereShape(0.2f));
        body.Position = new Jitter2.LinearMath.JVector(0f, 10f, 0f);
        var bone = new GameObject("Shin").transform;
        PhysicsWorld.Drive(body, bone, new Vector3(0f, 0.3f, 0f), Quaternion.Identity);

        Steps(20);

        Vector3 expected = (Vector3)body.Position + new Vector3(0f, 0.3f, 0f);
        Assert.True(body.Position.Y < 9.5f);
        Assert.Equal(expected.Y, bone.position.Y, 4);

        PhysicsWorld.StopDriving(bone);
        float left = bone.position.Y;
        Steps(5);
        Assert.Equal(left, bone.position.Y);
        // The bone stopped 0.3 above the body, so left - 0.3 is the body's height at release;
        // being lower now shows the body fell on without it.
        Assert.True(body.Position.Y < left - 0.3f);

        PhysicsWorld.DestroyBody(body);
        Assert.Equal(0, PhysicsWorld.BodyCount);
    }
}
