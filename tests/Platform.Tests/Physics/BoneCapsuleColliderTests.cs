using System.Numerics;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Physics.Internal;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Tests;
using static FitTogether.Platform.Tests.Physics.PhysicsScene;

namespace FitTogether.Platform.Tests.Physics;

using Physics = FitTogether.Platform.Physics.Physics;

[Collection("StaticState")]
public sealed class BoneCapsuleColliderTests
{
    public BoneCapsuleColliderTests()
    {
        Engine.Boot();
    }

    /// <summary>A figure with a shoulder at (0, 1, 0) and an arm bone pointing up; the arm capsule runs from the shoulder 1 m along the bone.</summary>
    private static (BoneCapsuleCollider Body, Transform Arm) Figure()
    {
        var root = new GameObject("Figure");
        var arm = new GameObject("Arm").transform;
        arm.SetParent(root.transform, false);
        arm.localPosition = new Vector3(0f, 1f, 0f);
        var body = root.AddComponent<BoneCapsuleCollider>();
        body.isTrigger = true;
        body.AddCapsule(new BoneCapsule(arm, 0.1f, 1f, 1, new Vector3(0f, 0.5f, 0f)));
        body.AddCapsule(new BoneCapsule(root.transform, 0.2f, 0.6f));
        return (body, arm);
    }

    public enum TargetKind
    {
        Solid,
        Trigger,
        TriggerCellOfAWall,
    }

    [Theory]
    [InlineData(false, TargetKind.Solid)]
    [InlineData(false, TargetKind.Trigger)]
    [InlineData(false, TargetKind.TriggerCellOfAWall)]
    [InlineData(true, TargetKind.Trigger)]
    [InlineData(true, TargetKind.TriggerCellOfAWall)]
    public void The_capsules_take_the_skeleton_pose_only_when_baked(bool solidFigure, TargetKind kind)
    {
        var (body, arm) = Figure();
        body.isTrigger = !solidFigure;
        Collider target = kind == TargetKind.TriggerCellOfAWall
            // More cells than capsules, so the figure's capsules are the ones tested against the cells.
            ? Wall("Wall", new Vector3(0.8f, 0.9f, 0f), 3, 3, 0.2f, "Obstacle", 0, triggerCells: true).transform.Find("Cell 0 1")!.GetComponent<BoxCollider>()!
            : Box("Target", new Vector3(0.8f, 1f, 0f), new Vector3(0.2f, 0.2f, 0.2f), trigger: kind == TargetKind.Trigger);
        var log = Log(target);
        // Long enough for a body at rest to fall asleep: the bake below must wake it.
        Steps(80);
        Assert.Empty(log.Entries);

        // Arm swung out along +X: the capsule would now reach the target, but is not baked yet.
        arm.localRotation = Rotation.Euler(0f, 0f, -90f);
        Steps(3);
        Assert.Empty(log.Entries);

        body.Bake();
        Steps(3);
        Assert.Same(body, Assert.Single(log.Of("TriggerEnter")).Other);
        // Both capsules are shapes of the figure's one body; the target has its own.
        Assert.Equal(2, PhysicsWorld.BodyCount);

        // Swung down again, clear of the target.
        arm.localRotation = Quaternion.Identity;
        body.Bake();
        Steps(3);
        Assert.Single(log.Of("TriggerExit"));
    }

    [Fact]
    public void The_baked_pose_travels_with_the_figure()
    {
        var (body, arm) = Figure();
        arm.localRotation = Rotation.Euler(0f, 0f, -90f);
        body.Bake();
        Steps(1);
        Assert.True(Physics.Raycast(new Vector3(0.7f, 3f, 0f), -Vector3.UnitY, out var before, 10f, ~0, hitTriggers: true));
        Assert.Equal(1.9f, before.distance, 3);

        body.transform.position += new Vector3(1.5f, 0f, 0f);
        Steps(1);

        Assert.False(Physics.Raycast(new Vector3(0.7f, 3f, 0f), -Vector3.UnitY, out _, 10f, ~0, hitTriggers: true));
        Assert.True(Physics.Raycast(new Vector3(2.2f, 3f, 0f), -Vector3.UnitY, out var after, 10f, ~0, hitTriggers: true));
        Assert.Equal(1.9f, after.distance, 3);
        Assert.Same(body, after.collider);
    }

    [Fact]
    public void Replacing_the_capsules_replaces_the_body_shapes()
    {
        var (body, arm) = Figure();
        Steps(1);
        Assert.True(Physics.Raycast(new Vector3(0f, 1.5f, -3f), Vector3.UnitZ, out _, 10f, ~0, hitTriggers: true));

        body.ClearCapsules();
        body.AddCapsule(new BoneCapsule(arm, 0.3f, 0f, 1, new Vector3(0f, 0f, 2f)));
        Steps(1);

        Assert.Equal(1, body.capsuleCount);
        Assert.False(Physics.Raycast(new Vector3(0f, 1.5f, -3f), Vector3.UnitZ, out _, 10f, ~0, hitTriggers: true));
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, -3f), Vector3.UnitZ, out var hit, 10f, ~0, hitTriggers: true));
        Assert.Equal(4.7f, hit.distance, 3);
    }

    [Fact]
    public void Baking_allocates_nothing_once_warm()
    {
        var (body, arm) = Figure();
        Steps(1);
        body.Bake();
        long allocated = AllocationMeter.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                arm.localRotation = Rotation.Euler(0f, 0f, -i);
                body.Bake();
            }
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_figure_travelling_with_a_wall_hears_every_step_of_its_overlap_until_its_pose_or_the_layers_change()
    {
        int figureLayer = Layers.NameToLayer("Figure");
        var wall = Wall("Wall", new Vector3(0.8f, 0.9f, 0f), 3, 3, 0.2f, "Obstacle", 0, triggerCells: true);
        wall.AddComponent<Slider>().PerStep = new Vector3(0f, 0f, -0.1f);
        var (body, arm) = Figure();
        body.gameObject.layer = figureLayer;
        body.transform.SetParent(wall.transform, true);
        arm.localRotation = Rotation.Euler(0f, 0f, -90f);
        body.Bake();
        var log = Log(body);
        Steps(20);

        // Out along +X at y = 1 the arm lies in the bottom two rows, three cells each.
        Assert.Equal(6, log.Count("TriggerEnter"));
        Assert.Equal(6 * 19, log.Count("TriggerStay"));

        log.Entries.Clear();
        Physics.IgnoreLayerCollision(figureLayer, 0);
        Steps(5);
        Assert.Equal(0, log.Count("TriggerStay"));
        Physics.IgnoreLayerCollision(figureLayer, 0, false);
        Steps(5);
        Assert.Equal(6, log.Count("TriggerEnter"));

        // Turned up by 30 degrees the arm leaves the bottom row and reaches the top one.
        arm.localRotation = Rotation.Euler(0f, 0f, -60f);
        body.Bake();
        Steps(2);
        log.Entries.Clear();
        Steps(5);
        var touched = log.Of("TriggerStay").Select(e => e.Other.name).Distinct().ToList();
        Assert.DoesNotContain(touched, name => name.StartsWith("Cell 0 "));
        Assert.Contains(touched, name => name.StartsWith("Cell 2 "));
    }
}
