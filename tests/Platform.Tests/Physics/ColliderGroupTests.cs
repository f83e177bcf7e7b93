/*
 * Checks that colliders under a ColliderGroup share one physics body while each piece still
 * answers contacts and rays as itself. Each test builds a scene with the PhysicsScene helpers,
 * advances it with Steps, then reads the body count, contact logs or raycasts. Many rays run along
 * +Z from Z = 0 towards a wall, so the expected distance is the wall's Z less half a cell, as in 5
 * - 0.25 = 4.75. The later tests take whole groups out of the simulation and back, and measure
 * what joining and leaving allocate.
 */
using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Physics.Internal;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Tests;
using static FitTogether.Platform.Tests.Physics.PhysicsScene;

namespace FitTogether.Platform.Tests.Physics;

using Physics = FitTogether.Platform.Physics.Physics;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because BodyCount
/// is static and is compared with exact totals.
/// </summary>
[Collection("StaticState")]
public sealed class ColliderGroupTests
{
    private const float Cell = 0.5f;

    public ColliderGroupTests()
    {
        // xUnit creates a new instance for every test case, so this runs before each row of a
        // theory too.
        Engine.Boot();
    }

    [Fact]
    public void A_wall_of_150_boxes_is_one_body()
    {
        Wall("Wall", new Vector3(0f, 0f, 5f), 10, 15, Cell, "Obstacle", 0);

        Steps(1);

        Assert.Equal(1, PhysicsWorld.BodyCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_moving_wall_reports_the_piece_that_touched_a_trigger_capsule(bool triggerCells)
    {
        int wallLayer = Layers.NameToLayer("Wall");
        var wall = Wall("Wall", new Vector3(0f, 0f, 5f), 10, 10, Cell, "Obstacle", wallLayer, triggerCells);
        wall.AddComponent<Slider>().PerStep = new Vector3(0f, 0f, -0.1f);
        var piece = wall.transform.Find("Cell 3 6")!.gameObject;
        var pieceLog = piece.AddComponent<ContactLog>();
        // Centred on that one cell: a small capsule along Z at the cell's height and column.
        var limb = new GameObject("Limb");
        limb.transform.position = piece.transform.position with { Z = 0f };
        var capsule = limb.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.radius = 0.1f;
        capsule.height = 0.4f;
        capsule.direction = 2;
        var limbLog = limb.AddComponent<ContactLog>();

        // A hundred steps of 0.1 carry the wall from Z = 5 to about -5, past the limb at Z = 0, so
        // both the enter and the exit fall within the run.
        Steps(100);

        // One body for all hundred cells and one for the limb.
        Assert.Equal(2, PhysicsWorld.BodyCount);
        var enter = Assert.Single(limbLog.Of("TriggerEnter"));
        // Although the wall has a single body, the contact must name the touched cell, with that
        // cell's own name, tag and layer.
        Assert.Same(piece.GetComponent<BoxCollider>(), enter.Other);
        Assert.Equal("Cell 3 6", enter.Other.name);
        Assert.Equal("Obstacle", enter.Other.tag);
        Assert.Equal(wallLayer, enter.Other.gameObject.layer);
        Assert.Single(limbLog.Of("TriggerExit"));
        Assert.All(limbLog.Entries, e => Assert.Same(enter.Other, e.Other));
        // The piece hears of the same contact from its side. In the count below, the first of
        // about nine overlapping steps gives the enter, which leaves about eight stays.
        Assert.Same(capsule, Assert.Single(pieceLog.Of("TriggerEnter")).Other);
        // Cell 0.5 deep, capsule 0.4 long: they overlap over 0.9 of travel, 0.1 a step.
        Assert.InRange(limbLog.Count("TriggerStay"), 7, 9);
    }

    public enum Leave
    {
        Reparented,
        Destroyed,
        Disabled,
    }

    [Theory]
    [InlineData(Leave.Reparented, 2)]
    [InlineData(Leave.Destroyed, 1)]
    [InlineData(Leave.Disabled, 1)]
    public void A_piece_leaving_the_group_stays_behind_on_its_own_body_or_is_gone(Leave how, int expectedBodies)
    {
        var wall = Wall("Wall", new Vector3(0f, 0f, 5f), 4, 4, Cell, "Obstacle", 0);
        var piece = wall.transform.Find("Cell 2 1")!;
        // Both ray origins are read while the wall is intact, because the piece may be gone later
        // and the wall is about to move.
        Vector3 spot = piece.position with { Z = 0f };
        Vector3 neighbour = wall.transform.Find("Cell 2 2")!.position with { Z = 0f };
        Steps(2);
        Assert.Equal(1, PhysicsWorld.BodyCount);

        switch (how)
        {
            case Leave.Reparented:
                piece.SetParent(null);
                break;
            case Leave.Destroyed:
                GameObject.Destroy(piece.gameObject);
                break;
            case Leave.Disabled:
                piece.GetComponent<BoxCollider>()!.enabled = false;
                break;
        }
        // Moving the wall from Z = 5 to 8 tells the cases apart: a piece still in the wall would
        // be met at 7.75, one left behind on its own body at 4.75.
        wall.transform.position += new Vector3(0f, 0f, 3f);
        Steps(2);

        Assert.Equal(expectedBodies, PhysicsWorld.BodyCount);
        Assert.True(Physics.Raycast(neighbour, Vector3.UnitZ, out var wallHit, 20f));
        Assert.Equal(8f - Cell / 2f, wallHit.distance, 3);
        bool hit = Physics.Raycast(spot, Vector3.UnitZ, out var pieceHit, 20f);
        if (how == Leave.Reparented)
        {
            Assert.True(hit);
            Assert.Equal("Cell 2 1", pieceHit.collider!.name);
            Assert.Equal(5f - Cell / 2f, pieceHit.distance, 3);
        }
        else
        {
            Assert.False(hit, "the hole lets the ray through");
        }
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 1.5f)]
    public void A_piece_switched_off_and_on_again_is_back_in_the_wall_with_its_shape_or_its_new_size(bool resizedWhileOff, float depth)
    {
        var wall = Wall("Wall", new Vector3(0f, 0f, 5f), 4, 4, Cell, "Obstacle", 0);
        var box = wall.transform.Find("Cell 2 1")!.GetComponent<BoxCollider>()!;
        Vector3 spot = box.transform.position with { Z = 0f };
        Steps(2);
        // Kept so that the end of the test can tell by reference whether the same shape object
        // came back.
        var shape = Assert.Single(box.Shapes);

        box.enabled = false;
        Steps(1);
        Assert.False(Physics.Raycast(spot, Vector3.UnitZ, out _, 20f), "the hole lets the ray through");
        if (resizedWhileOff)
        {
            // A depth of 1.5 reaches 0.75 out from the centre, so after the move the ray meets the
            // piece at 8 - 0.75 = 7.25 instead of 7.75.
            box.size = new Vector3(Cell, Cell, depth);
        }
        box.enabled = true;
        // The wall moves before the next step, so the piece has to rejoin at the wall's new place
        // and not where it was switched off.
        wall.transform.position += new Vector3(0f, 0f, 3f);
        Steps(2);

        Assert.Equal(1, PhysicsWorld.BodyCount);
        Assert.True(Physics.Raycast(spot, Vector3.UnitZ, out var hit, 20f));
        Assert.Same(box, hit.collider);
        Assert.Equal(8f - depth / 2f, hit.distance, 3);
        // The same shape came back unless its size changed while it was off.
        Assert.Equal(!resizedWhileOff, ReferenceEquals(shape, Assert.Single(box.Shapes)));
    }

    [Fact]
    public void A_piece_that_gets_a_rigidbody_leaves_the_wall_body_and_moves_on_its_own()
    {
        var wall = Wall("Wall", new Vector3(0f, 0f, 5f), 4, 4, Cell, "Obstacle", 0);
        var piece = wall.transform.Find("Cell 3 1")!;
        float top = piece.position.Y;
        Steps(2);

        var body = piece.gameObject.AddComponent<Rigidbody>();
        // Without gravity the rise comes from the velocity alone. At 5 units a second, the
        // accepted 0.8 to 1.05 over ten steps corresponds to steps of 0.016 to 0.021 seconds.
        body.useGravity = false;
        body.velocity = new Vector3(0f, 5f, 0f);
        Steps(10);

        Assert.Equal(2, PhysicsWorld.BodyCount);
        Assert.Same(body, piece.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.InRange(piece.position.Y - top, 0.8f, 1.05f);
    }

    [Fact]
    public void A_group_added_after_its_pieces_claims_them()
    {
        var root = new GameObject("Wall");
        for (int i = 0; i < 5; i++)
        {
            Box($"Cell {i}", new Vector3(i, 0f, 0f), parent: root.transform);
        }
        // This step gives each loose box a body of its own, so the group has to take over pieces
        // that are already in the world.
        Steps(1);
        Assert.Equal(5, PhysicsWorld.BodyCount);

        root.AddComponent<ColliderGroup>();
        Steps(1);

        Assert.Equal(1, PhysicsWorld.BodyCount);
    }

    [Fact]
    public void A_piece_moved_within_its_group_is_found_where_it_went()
    {
        var wall = Wall("Wall", new Vector3(0f, 0f, 5f), 1, 3, Cell, "Obstacle", 0);
        var piece = wall.transform.Find("Cell 0 1")!;
        Steps(1);

        // The group itself stays put, so the piece has to change its place inside the shared body.
        // It is the middle of three, which is why rays at X = 0 look for it.
        piece.localPosition += new Vector3(0f, 2f, 0f);
        Steps(1);

        Assert.True(Physics.Raycast(new Vector3(0f, 2f, 0f), Vector3.UnitZ, out var hit));
        Assert.Equal("Cell 0 1", hit.collider!.name);
        Assert.Equal(1, PhysicsWorld.BodyCount);
    }

    [Fact]
    public void A_piece_moved_within_a_travelling_wall_is_found_where_it_went()
    {
        var wall = Wall("Wall", new Vector3(0f, 0f, 5f), 1, 3, Cell, "Obstacle", 0);
        wall.AddComponent<Slider>().PerStep = new Vector3(0f, 0f, -0.1f);
        var piece = wall.transform.Find("Cell 0 1")!;
        Steps(20);

        // The wall is already under way, so this step combines the piece's own move with the
        // wall's.
        piece.localPosition += new Vector3(0f, 2f, 0f);
        Steps(1);

        Assert.True(Physics.Raycast(new Vector3(0f, 2f, 0f), Vector3.UnitZ, out var hit));
        Assert.Equal("Cell 0 1", hit.collider!.name);
        // The distance is taken from where the wall really is, which spares the test from assuming
        // its exact travel; a wall at Z = 2.9 gives 2.65.
        Assert.Equal(wall.transform.position.Z - Cell / 2f, hit.distance, 3);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _), "the piece left its place in the row");
    }

    [Fact]
    public void Pieces_on_a_panel_that_slides_up_inside_a_travelling_wall_go_up_with_it()
    {
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 0f, 5f);
        wall.AddComponent<ColliderGroup>();
        wall.AddComponent<Slider>().PerStep = new Vector3(0f, 0f, -0.1f);
        var panel = new GameObject("Panel").transform;
        panel.SetParent(wall.transform, false);
        Box("Cell", Vector3.Zero, new Vector3(Cell), parent: panel).transform.localPosition = Vector3.Zero;
        Steps(20);

        // Only the panel between the wall and the cell moves. The cell's own local position stays
        // zero, so watching that value alone would miss the change.
        panel.localPosition = new Vector3(0f, 2f, 0f);
        Steps(1);

        Assert.Equal(1, PhysicsWorld.BodyCount);
        Assert.True(Physics.Raycast(new Vector3(0f, 2f, 0f), Vector3.UnitZ, out var hit));
        Assert.Equal("Cell", hit.collider!.name);
        Assert.Equal(wall.transform.position.Z - Cell / 2f, hit.distance, 3);
    }

    [Fact]
    public void Deactivating_the_wall_removes_it_and_reactivating_brings_it_back_as_one_body()
    {
        var wall = Wall("Wall", new Vector3(0f, 0f, 5f), 3, 3, Cell, "Obstacle", 0);
        Steps(1);

        wall.SetActive(false);
        Steps(1);
        // An inactive wall drops out of the body count, unlike a group with simulated switched
        // off, which the next test still finds counted.
        Assert.Equal(0, PhysicsWorld.BodyCount);
        Assert.False(Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, out _));

        wall.SetActive(true);
        Steps(1);
        Assert.Equal(1, PhysicsWorld.BodyCount);
        Assert.True(Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_group_out_of_the_simulation_travels_unmet_and_returns_where_it_has_got_to()
    {
        var wall = Wall("Wall", new Vector3(0f, 0f, 5f), 3, 3, Cell, "Obstacle", 0);
        // Switched off before the first step, so the wall travels without having been met by
        // anything.
        wall.GetComponent<ColliderGroup>()!.simulated = false;
        wall.AddComponent<Slider>().PerStep = new Vector3(0f, 0f, -0.1f);
        var gone = wall.transform.Find("Cell 1 0")!;
        Vector3 goneSpot = gone.position with { Z = -2f };
        var probe = Box("Probe", new Vector3(0f, 0.5f, 2f), new Vector3(0.2f), trigger: true);
        var probeLog = Log(probe);
        Steps(10);

        // The wall's body still counts beside the probe's, though rays and triggers find nothing
        // of it. The ray below also passes through the probe, because triggers are not hit unless
        // asked for.
        Assert.Equal(2, PhysicsWorld.BodyCount);
        Assert.False(Physics.Raycast(new Vector3(0f, 0.5f, -2f), Vector3.UnitZ, out _), "nothing of the wall is in the world");
        Assert.Empty(probeLog.Entries);

        GameObject.Destroy(gone.gameObject);
        Steps(10);
        wall.GetComponent<ColliderGroup>()!.simulated = true;

        // No step lies between the switch and this ray, so the wall must be back at once. After
        // twenty steps it is near Z = 3 with its face at 2.75, which is 4.75 from the ray's start
        // and still clear of the probe, whose far side is at 2.1.
        Assert.True(Physics.Raycast(new Vector3(0f, 0.5f, -2f), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(2f + wall.transform.position.Z - Cell / 2f, hit.distance, 3);
        Assert.False(Physics.Raycast(goneSpot, Vector3.UnitZ, out _, 20f), "the piece destroyed meanwhile stays gone");
        Assert.Empty(probeLog.Entries);
        // Twenty more steps take the wall on to about Z = 1, right through the probe at Z = 2.
        Steps(20);
        Assert.Equal(2, PhysicsWorld.BodyCount);
        Assert.Single(probeLog.Of("TriggerEnter"));
    }

    [Fact]
    public void A_block_resting_on_a_wall_that_leaves_the_simulation_falls_and_lands_anew_when_it_returns()
    {
        var wall = Wall("Wall", Vector3.Zero, 1, 4, Cell, "Obstacle", 0);
        var group = wall.GetComponent<ColliderGroup>()!;
        var block = Box("Block", new Vector3(-0.25f, 0.6f, 0f), new Vector3(0.3f));
        block.gameObject.AddComponent<Rigidbody>();
        var log = Log(block);
        Steps(60);
        Assert.Single(log.Of("CollisionEnter"));
        // The wall's top is at 0.25 and half the block is 0.15, so it comes to rest near 0.4.
        Assert.InRange(block.transform.position.Y, 0.35f, 0.45f);

        group.simulated = false;
        Steps(15);
        Assert.True(block.transform.position.Y < 0f, $"the block stayed at {block.transform.position.Y}");
        // A wall leaving the simulation reports no exit to the block, yet the landing after its
        // return counts as a second enter.
        Assert.Empty(log.Of("CollisionExit"));

        // Clears the speed gained in the fall, so the second drop starts from rest like the first.
        block.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        block.transform.position = new Vector3(-0.25f, 0.6f, 0f);
        group.simulated = true;
        Steps(60);

        Assert.Equal(2, log.Count("CollisionEnter"));
        Assert.InRange(block.transform.position.Y, 0.35f, 0.45f);
    }

    // A run brings each wall it reaches into the simulation for the first time; its cells, all
    // joined while the level was built, must already have the room their sorting needs.
    [Fact]
    public void A_travelling_wall_of_trigger_cells_that_first_joins_the_simulation_mid_run_allocates_nothing()
    {
        var first = Wall("First", new Vector3(0f, 0f, 5f), 12, 12, Cell, "Obstacle", 0, triggerCells: true);
        var second = Wall("Second", new Vector3(0f, 0f, 10f), 12, 12, Cell, "Obstacle", 0, triggerCells: true);
        var firstGroup = first.GetComponent<ColliderGroup>()!;
        var secondGroup = second.GetComponent<ColliderGroup>()!;
        firstGroup.simulated = false;
        secondGroup.simulated = false;
        first.AddComponent<Slider>().PerStep = new Vector3(0f, 0f, -0.01f);
        second.AddComponent<Slider>().PerStep = new Vector3(0f, 0f, -0.01f);
        Steps(2);
        // The first wall joins and leaves as a warm-up, which keeps one-time costs out of the
        // measurement. It has to be out again at the end, or the last ray would meet it before the
        // second wall, which stands 5 further back.
        firstGroup.simulated = true;
        Steps(2);
        firstGroup.simulated = false;
        Steps(2);

        // The counter covers this thread only and never goes down when memory is collected. Only
        // the switch and one step belong between the two readings, since any other allocation
        // there would be counted too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        secondGroup.simulated = true;
        Steps(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(Physics.Raycast(new Vector3(0f, 0.1f, 0f), Vector3.UnitZ, out var hit, 20f, hitTriggers: true), "the wall that joined is in the world");
        Assert.Equal("Second", hit.collider!.transform.parent!.name);
    }

    // A crash knocks pieces loose by switching on the bodies they carry switched off; with a spare
    // body waiting, from a piece knocked loose before, that makes nothing new.
    [Fact]
    public void A_piece_whose_body_is_switched_on_leaves_the_wall_allocating_nothing_once_a_spare_waits()
    {
        var wall = Wall("Wall", new Vector3(0f, 1f, 5f), 3, 3, Cell, "Obstacle", 0, triggerCells: true);
        var first = wall.transform.Find("Cell 0 0")!.gameObject;
        var second = wall.transform.Find("Cell 2 2")!.gameObject;
        var firstBody = first.AddComponent<Rigidbody>();
        var secondBody = second.AddComponent<Rigidbody>();
        // A disabled Rigidbody leaves its piece in the wall, which is why a single body is
        // expected after the steps.
        firstBody.enabled = false;
        secondBody.enabled = false;
        Steps(2);
        Assert.Equal(1, PhysicsWorld.BodyCount);
        firstBody.enabled = true;
        Steps(2);
        // The destruction is stepped through before measuring, so the first piece's body is
        // already waiting as the spare when the second comes loose.
        GameObject.Destroy(first);
        Steps(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        secondBody.enabled = true;
        Steps(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2, PhysicsWorld.BodyCount);
        Assert.Same(secondBody, second.GetComponent<BoxCollider>()!.attachedRigidbody);
        // Checks that the piece really is simulated on its own body and not merely counted: with
        // gravity left on, it must sink.
        float y = second.transform.position.Y;
        Steps(10);
        Assert.True(second.transform.position.Y < y, "the piece falls on its own body");
    }
}
