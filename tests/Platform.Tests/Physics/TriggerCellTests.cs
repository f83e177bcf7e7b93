/*
 * Checks a collider group's trigger cells with rays, sphere overlaps and callbacks, first on small
 * walls whose numbers can be worked out by hand and then on seeded random shapes. The wall tests
 * build with Wall, call Steps before they query or read a log, and expect cells by name. The
 * random tests draw their numbers through Next from a Random made with the seed, so a failing seed
 * replays the same case. One holds SegmentBox against GeneralOverlap, the other holds
 * OverlapSphere against a distance worked out per cell. Both leave out near ties, where rounding
 * alone could decide the answer.
 */
using System.Numerics;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Physics.Internal;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static FitTogether.Platform.Tests.Physics.PhysicsScene;

namespace FitTogether.Platform.Tests.Physics;

using Physics = FitTogether.Platform.Physics.Physics;

/// <summary>A group's trigger cells, which the world tests together: every query and callback still names the cell.</summary>
[Collection("StaticState")]
public sealed class TriggerCellTests
{
    private const float Cell = 0.5f;

    public TriggerCellTests()
    {
        Engine.Boot();
    }

    [Fact]
    public void Rays_that_take_triggers_find_the_cells_and_others_pass_through()
    {
        // Three columns at x = -0.5, 0, 0.5 and rows at y = 0, 0.5; the wall's face is at z = 4.75.
        var wall = Wall("Wall", new Vector3(0f, 0f, 5f), 2, 3, Cell, "Obstacle", 0, triggerCells: true);
        // One cell turns solid before the first step, so the same group must answer differently
        // for its trigger cells and for this one.
        wall.transform.Find("Cell 1 2")!.GetComponent<BoxCollider>()!.isTrigger = false;
        Steps(1);

        Assert.True(Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, out var hit, 20f, hitTriggers: true));
        Assert.Equal("Cell 1 1", hit.collider!.name);
        Assert.Equal(4.75f, hit.distance, 3);
        Assert.Equal(-1f, hit.normal.Z, 3);
        Assert.False(Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, out _, 20f), "a trigger cell is not hit without triggers");
        Assert.False(Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, out _, 4f, hitTriggers: true), "out of reach");
        Assert.True(Physics.Raycast(new Vector3(0.5f, 0.5f, 0f), Vector3.UnitZ, out var solid, 20f), "the cell made solid is hit like any solid");
        Assert.Equal("Cell 1 2", solid.collider!.name);

        // Along the row from inside the left cell: that one is skipped, the next two are met in order.
        var along = Physics.RaycastAll(new Vector3(-0.5f, 0f, 5f), Vector3.UnitX, 10f, hitTriggers: true);
        Assert.Equal(["Cell 0 1", "Cell 0 2"], along.Select(h => h.collider!.name));
        // The ray starts at x = -0.5; the middle cell begins at -0.25 and the right one at 0.25,
        // hence 0.25 and 0.75.
        Assert.Equal([0.25f, 0.75f], along.Select(h => MathF.Round(h.distance, 3)));
        Assert.True(Physics.Raycast(new Vector3(-0.5f, 0f, 5f), Vector3.UnitX, out var next, 10f, hitTriggers: true));
        Assert.Equal("Cell 0 1", next.collider!.name);

        // The point (0.25, 0.25) is the corner shared by four cells, so even a small sphere
        // touches all of them. Names are sorted because the order of the results is not part of
        // the check.
        var touched = Physics.OverlapSphere(new Vector3(0.25f, 0.25f, 5f), 0.1f, hitTriggers: true);
        Assert.Equal(["Cell 0 1", "Cell 0 2", "Cell 1 1", "Cell 1 2"], touched.Select(c => c.name).Order());
        Assert.Equal(["Cell 1 2"], Physics.OverlapSphere(new Vector3(0.25f, 0.25f, 5f), 0.1f).Select(c => c.name));
    }

    [Fact]
    public void Two_walls_of_trigger_cells_report_the_cells_that_meet_and_an_ignored_layer_reports_nothing()
    {
        int other = Layers.NameToLayer("Other");
        var still = Wall("Still", new Vector3(0f, 0f, 0f), 1, 3, Cell, "Obstacle", 0, triggerCells: true);
        var coming = Wall("Coming", new Vector3(0.9f, 0f, 2f), 1, 1, Cell, "Obstacle", 0, triggerCells: true);
        var mover = coming.AddComponent<Slider>();
        // Forty steps of -0.1 carry the lone cell from z = 2 to z = -2. The cells are 0.5 deep and
        // overlap while |z| < 0.5, so the whole pass, enter and exit, fits in the run.
        mover.PerStep = new Vector3(0f, 0f, -0.1f);
        var log = Log(still.transform.Find("Cell 0 2")!);
        var neighbourLog = Log(still.transform.Find("Cell 0 1")!);
        Steps(40);

        // The lone cell spans x 0.65..1.15: it only meets the right-hand cell (0.25..0.75).
        Assert.Single(log.Of("TriggerEnter"));
        Assert.Equal("Cell 0 0", log.Entries[0].Other.name);
        Assert.Same(coming.transform.Find("Cell 0 0")!.gameObject, log.Entries[0].Other.gameObject);
        Assert.Single(log.Of("TriggerExit"));
        Assert.Empty(neighbourLog.Entries);

        // The layers change while the walls are apart, so no overlap is under way that could add
        // an exit.
        Physics.IgnoreLayerCollision(0, other);
        foreach (var cell in coming.GetComponentsInChildren<BoxCollider>())
        {
            cell.gameObject.layer = other;
        }
        mover.PerStep = -mover.PerStep;
        Steps(40);
        // The log was not cleared: the one enter is that of the first pass, and the way back
        // through the wall added none.
        Assert.Single(log.Of("TriggerEnter"));
    }

    /// <summary>
    /// Says where the 45 degree turn is applied: nowhere, on the object with the body, on the child
    /// that holds the box, or on the root of a second group, which has no body.
    /// </summary>
    public enum Turn
    {
        None,
        Body,
        Shape,
        Group,
    }

    [Theory]
    [InlineData(Turn.None, true)]
    [InlineData(Turn.Body, false)]
    [InlineData(Turn.Shape, false)]
    [InlineData(Turn.Group, false)]
    public void A_box_meets_the_corner_cells_only_when_the_boxes_themselves_overlap(Turn turn, bool corners)
    {
        // The right-hand column spans x 0.25..0.75, its cells y -0.25..0.25, 0.25..0.75 and 0.75..1.25.
        // A 0.6 box at (1, 0.5) square to the wall overlaps all three; turned 45 degrees about z it
        // only reaches the middle one, though its bounds still overlap the corner cells.
        Wall("Wall", Vector3.Zero, 3, 3, Cell, "Obstacle", 0, triggerCells: true);
        // Unturned, the box spans x 0.7 to 1.3 and y 0.2 to 0.8, so it reaches 0.05 into each
        // corner cell. Turned, its half diagonal is about 0.424: at the wall's edge, x = 0.75, it
        // is only 0.174 high either way, y 0.326 to 0.674, which stays inside the middle cell's
        // 0.25 to 0.75.
        var turned = Rotation.Euler(0f, 0f, 45f);
        var root = new GameObject("Visitor");
        root.transform.position = new Vector3(1f, 0.5f, 0f);
        // Turned before the body is made: a later turn would be driven there over a step.
        if (turn is Turn.Body or Turn.Group)
        {
            root.transform.rotation = turned;
        }
        if (turn == Turn.Group)
        {
            // Another group's trigger cell.
            root.AddComponent<ColliderGroup>();
        }
        else
        {
            root.AddComponent<Rigidbody>().isKinematic = true;
        }
        var box = Box("Box", Vector3.Zero, new Vector3(0.6f), trigger: turn == Turn.Group, parent: root.transform);
        box.transform.localPosition = Vector3.Zero;
        if (turn == Turn.Shape)
        {
            box.transform.localRotation = turned;
        }
        var log = Log(box);

        Steps(3);

        string[] expected = corners ? ["Cell 0 2", "Cell 1 2", "Cell 2 2"] : ["Cell 1 2"];
        Assert.Equal(expected, log.Of("TriggerEnter").Select(e => e.OtherName).Order());
    }

    /// <summary>
    /// The second argument of Range is a count, so the seeds are 1 to 8, each run as a case of its
    /// own.
    /// </summary>
    public static TheoryData<int> Seeds => new(Enumerable.Range(1, 8));

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_closed_form_capsule_against_box_test_agrees_with_the_general_one(int seed)
    {
        var random = new Random(seed);
        int checkedPairs = 0;
        int overlaps = 0;
        for (int n = 0; n < 500; n++)
        {
            var half = new JVector(Next(random, 0.05f, 0.5f), Next(random, 0.05f, 0.5f), Next(random, 0.05f, 0.5f));
            var centre = new JVector(Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f));
            var from = new JVector(Next(random, -1.5f, 1.5f), Next(random, -1.5f, 1.5f), Next(random, -1.5f, 1.5f));
            // Every fifth segment is a point: a sphere.
            var to = n % 5 == 0 ? from : new JVector(Next(random, -1.5f, 1.5f), Next(random, -1.5f, 1.5f), Next(random, -1.5f, 1.5f));
            float radius = Next(random, 0.02f, 0.4f);

            float distance = MathF.Sqrt(SegmentBox.DistanceSquared(from, to, centre - half, centre + half));
            bool general = GeneralOverlap(from, to, radius, centre, half);
            // Within 0.001 of the radius the two methods may round to different sides, so such a
            // pair is not counted at all.
            if (MathF.Abs(distance - radius) < 1e-3f)
            {
                continue;
            }
            checkedPairs++;
            overlaps += general ? 1 : 0;
            Assert.True(general == distance < radius, $"pair {n}: distance {distance}, radius {radius}, general {general}");
            Assert.Equal(general, SegmentBox.Overlaps(from, to, radius, centre - half, centre + half));
        }
        // At least 50 overlaps and 50 misses are required, so a pair of tests that gave one
        // constant answer could not pass.
        Assert.InRange(overlaps, 50, checkedPairs - 50);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_query_finds_every_cell_of_a_group_of_mixed_sizes_that_it_touches_and_no_other(int seed)
    {
        // Cells of many heights, widths and depths, so rows hold short and tall ones and a query
        // reaches cells that start rows below it.
        var random = new Random(seed);
        var root = new GameObject("Mixed");
        root.transform.position = new Vector3(0.3f, 0.2f, 4f);
        root.AddComponent<ColliderGroup>();
        var cells = new List<(string Name, Vector3 Min, Vector3 Max)>();
        for (int i = 0; i < 60; i++)
        {
            var size = new Vector3(Next(random, 0.05f, 0.6f), Next(random, 0.02f, 1.2f), Next(random, 0.05f, 0.4f));
            var local = new Vector3(Next(random, -2f, 2f), Next(random, -1f, 3f), Next(random, -0.3f, 0.3f));
            Box($"Cell {i}", Vector3.Zero, size, trigger: true, parent: root.transform).transform.localPosition = local;
            // Adding the offset is enough because the root is neither turned nor scaled; the
            // stored bounds are in world space.
            var centre = root.transform.position + local;
            cells.Add(($"Cell {i}", centre - size / 2f, centre + size / 2f));
        }
        Steps(1);

        int found = 0;
        for (int n = 0; n < 200; n++)
        {
            var at = root.transform.position + new Vector3(Next(random, -2.5f, 2.5f), Next(random, -1.5f, 3.5f), Next(random, -0.6f, 0.6f));
            float radius = Next(random, 0.02f, 0.5f);
            // Clamping the point to the bounds gives the nearest point of the box, and a distance
            // of 0 when the point lies inside it.
            var distances = cells.Select(c => (c.Name, Distance: Vector3.Distance(at, Vector3.Clamp(at, c.Min, c.Max)))).ToList();
            // One near tie drops the whole query, since the full set of names is compared at once.
            if (distances.Any(d => MathF.Abs(d.Distance - radius) < 1e-3f))
            {
                continue;
            }
            var expected = distances.Where(d => d.Distance < radius).Select(d => d.Name).Order().ToArray();
            var actual = Physics.OverlapSphere(at, radius, hitTriggers: true).Select(c => c.name).Order().ToArray();
            Assert.Equal(expected, actual);
            found += expected.Length;
        }
        // Guards against queries that mostly land in empty space, where two empty lists would
        // agree without testing anything.
        Assert.True(found > 50, $"only {found} cells were touched; the queries test too little");
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>
    /// Answers the same question through Jitter's shapes. The segment from one end to the other
    /// becomes a capsule centred on its middle, and the box, given by half sizes, is doubled to the
    /// full sizes BoxShape takes.
    /// </summary>
    private static bool GeneralOverlap(JVector from, JVector to, float radius, JVector centre, JVector half)
    {
        var box = new BoxShape(2f * half.X, 2f * half.Y, 2f * half.Z);
        JVector axis = to - from;
        float length = axis.Length();
        var mid = 0.5f * (from + to);
        // A segment without length has no direction to divide out below, so it is tested as a
        // sphere.
        if (length < 1e-6f)
        {
            var sphere = new SphereShape(radius);
            return NarrowPhase.Overlap(sphere, box, JQuaternion.Identity, JQuaternion.Identity, mid, centre);
        }
        var capsule = new CapsuleShape(radius, length);
        // The capsule shape lies along its own y axis, so it is turned from there onto the
        // segment.
        var orientation = FromTo(JVector.UnitY, axis * (1f / length));
        return NarrowPhase.Overlap(capsule, box, orientation, JQuaternion.Identity, mid, centre);
    }

    /// <summary>
    /// Gives the shortest turn from a to b, both of unit length. Normalizing (a x b, 1 + a.b)
    /// halves the angle: from y to x the cross product is (0, 0, -1) and the dot 0, which gives (0,
    /// 0, -0.707, 0.707), or -90 degrees about z.
    /// </summary>
    private static JQuaternion FromTo(JVector a, JVector b)
    {
        Quaternion q;
        float dot = JVector.Dot(a, b);
        // For opposite vectors the cross product and 1 + dot both vanish and nothing is left to
        // normalize. A half turn about x serves instead, which holds only because a is the y axis,
        // at right angles to x.
        if (dot < -0.99999f)
        {
            q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        else
        {
            var cross = Vector3.Cross(a, b);
            q = Quaternion.Normalize(new Quaternion(cross, 1f + dot));
        }
        return q;
    }
}
