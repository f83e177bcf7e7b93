/*
 * Moves boxes through triggers or rests them there, and pins down when enter, stay and exit are
 * delivered and to which objects. A test builds its scene with Box, attaches logs with Log,
 * advances with Steps and then compares the recorded kinds, partners and frames. The counts follow
 * one rule: the first step of an overlap gives the enter and each later one a stay, so n steps at
 * rest give one enter and n - 1 stays. Two small listener components at the end count callbacks
 * themselves, to cover inherited overrides and listeners added during a delivery.
 */
using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Physics.Internal;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using static FitTogether.Platform.Tests.Physics.PhysicsScene;

namespace FitTogether.Platform.Tests.Physics;

using Physics = FitTogether.Platform.Physics.Physics;

[Collection("StaticState")]
public sealed class TriggerTests
{
    public TriggerTests()
    {
        // xUnit builds the class anew for each case, theory rows included, so Boot runs before
        // every one of them.
        Engine.Boot();
    }

    /// <summary>
    /// The ways the box is driven: by its transform without a body, by the transform or
    /// MovePosition of a kinematic body, or by the velocity of a dynamic one.
    /// </summary>
    public enum Mover
    {
        BodylessTransform,
        KinematicTransform,
        KinematicMovePosition,
        DynamicVelocity,
    }

    [Theory]
    [InlineData(Mover.BodylessTransform)]
    [InlineData(Mover.KinematicTransform)]
    [InlineData(Mover.KinematicMovePosition)]
    [InlineData(Mover.DynamicVelocity)]
    public void A_box_sliding_through_a_trigger_enters_once_stays_while_inside_and_exits_once(Mover mover)
    {
        var gate = Box("Gate", Vector3.Zero, trigger: true);
        var gateLog = Log(gate);
        var box = Box("Mover", new Vector3(-3f, 0f, 0f));
        var moverLog = Log(box);
        const float speed = 5f;
        if (mover != Mover.BodylessTransform)
        {
            var body = box.gameObject.AddComponent<Rigidbody>();
            body.isKinematic = mover != Mover.DynamicVelocity;
            // Gravity would pull the dynamic box down off the straight line through the gate.
            body.useGravity = false;
            body.velocity = mover == Mover.DynamicVelocity ? new Vector3(speed, 0f, 0f) : Vector3.Zero;
        }
        if (mover != Mover.DynamicVelocity)
        {
            var slider = box.gameObject.AddComponent<Slider>();
            // The distance per step matches what the velocity gives the dynamic body, so all four
            // movers can share the ranges below.
            slider.PerStep = new Vector3(speed * Dt, 0f, 0f);
            slider.UseMovePosition = mover == Mover.KinematicMovePosition;
        }

        Steps(60);

        // The unit boxes overlap while |x| < 1; detection sees the pose at the start of a step, one step behind.
        var enter = Assert.Single(gateLog.Of("TriggerEnter"));
        var exit = Assert.Single(gateLog.Of("TriggerExit"));
        Assert.Same(box, enter.Other);
        Assert.Same(box, exit.Other);
        float enterX = moverLog.Of("TriggerEnter").Single().Position.X;
        float exitX = moverLog.Of("TriggerExit").Single().Position.X;
        // Both ranges run from 0.05 before the crossing, at x = -1 and x = 1, to 0.25 past it,
        // which leaves room for the late detection.
        Assert.InRange(enterX, -1.05f, -0.75f);
        Assert.InRange(exitX, 0.95f, 1.25f);
        // Each frame strictly between enter and exit must bring one stay: an enter in frame 10 and
        // an exit in frame 31 need 20.
        Assert.Equal(exit.Frame - enter.Frame - 1, gateLog.Count("TriggerStay"));
        Assert.All(gateLog.Of("TriggerStay"), stay => Assert.InRange(stay.Frame, enter.Frame + 1, exit.Frame - 1));
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerExit" }, moverLog.Entries.Select(e => e.Kind).Distinct());
        Assert.All(moverLog.Entries, e => Assert.Same(gate, e.Other));
        // Both sides log, so each event must have reached the gate and the mover alike.
        Assert.Equal(gateLog.Entries.Count, moverLog.Entries.Count);
        if (mover == Mover.DynamicVelocity)
        {
            // A trigger pushes nothing.
            Assert.Equal(speed, box.GetComponent<Rigidbody>()!.velocity.X, 3);
        }
    }

    [Fact]
    public void Callbacks_also_reach_the_rigidbody_object_of_a_child_collider()
    {
        var gate = Box("Gate", Vector3.Zero, trigger: true);
        var root = new GameObject("Body");
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var rootLog = root.AddComponent<ContactLog>();
        // The child has a collider but no body of its own; it belongs to the root's, so one
        // overlap is heard on both objects.
        var child = Box("Hand", new Vector3(0.2f, 0f, 0f), parent: root.transform);
        var childLog = Log(child);

        Steps(2);

        Assert.Same(gate, Assert.Single(rootLog.Of("TriggerEnter")).Other);
        Assert.Same(gate, Assert.Single(childLog.Of("TriggerEnter")).Other);
        Assert.Same(body, child.attachedRigidbody);
    }

    [Fact]
    public void A_kinematic_trigger_at_rest_on_a_solid_at_rest_keeps_reporting_for_good()
    {
        var gate = Box("Gate", Vector3.Zero, trigger: true);
        gate.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        var gateLog = Log(gate);
        Box("Block", new Vector3(0.5f, 0f, 0f));

        // Long enough for resting bodies to fall asleep, which must not cut off the stays.
        Steps(400);

        Assert.Equal(1, gateLog.Count("TriggerEnter"));
        Assert.Equal(399, gateLog.Count("TriggerStay"));
        Assert.Equal(0, gateLog.Count("TriggerExit"));
    }

    public enum Listener
    {
        Trigger,
        Solid,
        Both,
    }

    [Theory]
    [InlineData(Listener.Trigger)]
    [InlineData(Listener.Solid)]
    [InlineData(Listener.Both)]
    public void Whichever_side_listens_hears_the_pass_through_once(Listener listener)
    {
        var gate = Box("Gate", Vector3.Zero, trigger: true);
        var box = Box("Mover", new Vector3(-3f, 0f, 0f));
        box.gameObject.AddComponent<Slider>().PerStep = new Vector3(5f * Dt, 0f, 0f);
        var logs = new List<ContactLog>();
        if (listener != Listener.Solid)
        {
            logs.Add(Log(gate));
        }
        if (listener != Listener.Trigger)
        {
            logs.Add(Log(box));
        }

        Steps(60);

        Assert.All(logs, log =>
        {
            Assert.Equal(1, log.Count("TriggerEnter"));
            Assert.Equal(1, log.Count("TriggerExit"));
            // The box is inside over 2 units at 5 * Dt per step, which takes 0.4 / Dt steps; the
            // range allows five either side of 20.
            Assert.InRange(log.Count("TriggerStay"), 15, 25);
        });
    }

    [Fact]
    public void A_listener_added_to_a_cell_inside_a_deaf_overlap_hears_it_begin_at_the_next_step()
    {
        var wall = Wall("Wall", Vector3.Zero, rows: 2, columns: 3, cell: 1f, tag: "Untagged", layer: 0, triggerCells: true);
        Box("Visitor", new Vector3(0f, 0f, 0f), new Vector3(0.5f));
        // The overlap begins and goes on here with nobody listening, so the new log must start
        // with an enter of its own and not with a stay.
        Steps(5);

        var cell = wall.transform.Find("Cell 0 1")!;
        var log = cell.gameObject.AddComponent<ContactLog>();
        Steps(3);

        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerStay" }, log.Entries.Select(e => e.Kind));
        Assert.All(log.Entries, e => Assert.Equal("Visitor", e.OtherName));
    }

    [Fact]
    public void A_disabled_collider_goes_quiet_without_an_exit_and_enters_again_when_enabled()
    {
        var gate = Box("Gate", Vector3.Zero, trigger: true);
        var gateLog = Log(gate);
        var box = Box("Visitor", new Vector3(0.5f, 0f, 0f));
        var boxLog = Log(box);
        Steps(5);
        Assert.Equal(1, gateLog.Count("TriggerEnter"));
        Assert.Equal(4, gateLog.Count("TriggerStay"));

        // Disabling drops the pair without an exit. The logs are cleared only afterwards, so an
        // exit sent later would show up.
        box.enabled = false;
        gateLog.Entries.Clear();
        boxLog.Entries.Clear();
        Steps(5);
        Assert.Empty(gateLog.Entries);
        Assert.Empty(boxLog.Entries);

        box.enabled = true;
        // The pair was forgotten while the box was off, so it begins again with an enter although
        // nothing has moved.
        Steps(2);
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay" }, gateLog.Entries.Select(e => e.Kind));
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay" }, boxLog.Entries.Select(e => e.Kind));
    }

    [Fact]
    public void Turning_off_the_trigger_flag_ends_the_overlap_with_an_exit()
    {
        var gate = Box("Gate", Vector3.Zero, trigger: true);
        var gateLog = Log(gate);
        Box("Visitor", new Vector3(0.5f, 0f, 0f));
        Steps(3);

        gate.isTrigger = false;
        Steps(3);

        // The first three steps give the enter and two stays, the next three only the exit, as the
        // two solid boxes no longer form a trigger pair.
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerStay", "TriggerExit" }, gateLog.Entries.Select(e => e.Kind));
    }

    [Fact]
    public void Destroying_an_object_removes_its_body_silently_and_rays_pass_where_it_was()
    {
        var gate = Box("Gate", Vector3.Zero, trigger: true);
        var gateLog = Log(gate);
        var visitor = Box("Visitor", new Vector3(0f, 2f, 0f), size: new Vector3(1f, 3f, 1f));
        Steps(3);
        // Neither box has a Rigidbody, yet each counts as one body in the world.
        Assert.Equal(2, PhysicsWorld.BodyCount);
        // The ray at y = 3 crosses the visitor, which spans 0.5 to 3.5, and passes over the gate,
        // which ends at 0.5.
        Assert.True(Physics.Raycast(new Vector3(-5f, 3f, 0f), Vector3.UnitX, out var before));
        Assert.Same(visitor, before.collider);

        GameObject.Destroy(visitor.gameObject);
        Engine.Step(Dt);
        // Whatever is logged in the step of the destruction is thrown away; silence is required
        // from the next step on.
        gateLog.Entries.Clear();
        Steps(5);

        Assert.Empty(gateLog.Entries);
        Assert.Equal(1, PhysicsWorld.BodyCount);
        Assert.False(Physics.Raycast(new Vector3(-5f, 3f, 0f), Vector3.UnitX, out _));
    }

    [Fact]
    public void A_callback_may_destroy_the_other_object_and_disable_a_third_collider()
    {
        var gate = Box("Gate", Vector3.Zero, trigger: true);
        var gateLog = Log(gate);
        var doomed = Box("Doomed", new Vector3(0.3f, 0f, 0f));
        var doomedLog = Log(doomed);
        var muted = Box("Muted", new Vector3(-0.3f, 0f, 0f));
        var mutedLog = Log(muted);
        var survivor = Box("Survivor", new Vector3(0f, 0.3f, 0f));
        // The hook runs in the middle of a delivery, while the pairs of Muted and Survivor may
        // still be waiting for theirs.
        gateLog.Hook = (kind, other) =>
        {
            if (kind == "TriggerEnter" && other.name == "Doomed")
            {
                GameObject.DestroyImmediate(other.gameObject);
                muted.enabled = false;
            }
        };

        Steps(4);

        Assert.True(doomed.IsDestroyed);
        // The test fixes no order among the three pairs, so Muted may or may not be heard in this
        // first frame. Only later frames must be free of it.
        int firstFrame = gateLog.Entries[0].Frame;
        Assert.DoesNotContain(gateLog.Entries, e => e.OtherName == "Doomed" && e.Kind != "TriggerEnter");
        Assert.DoesNotContain(doomedLog.Entries, e => e.Kind != "TriggerEnter");
        Assert.DoesNotContain(gateLog.Entries, e => e.OtherName == "Muted" && e.Frame > firstFrame);
        Assert.DoesNotContain(mutedLog.Entries, e => e.Frame > firstFrame);
        // The untouched pair must get its full sequence over the four steps, so the changes made
        // by the hook cost it nothing.
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerStay", "TriggerStay" },
            gateLog.Entries.Where(e => e.Other == survivor).Select(e => e.Kind));
    }

    [Fact]
    public void A_callback_inherited_from_a_base_component_is_delivered_and_added_mid_delivery_ones_wait()
    {
        var gate = Box("Gate", Vector3.Zero, trigger: true);
        var heir = gate.gameObject.AddComponent<InheritedListener>();
        Box("Visitor", new Vector3(0.5f, 0f, 0f));
        Steps(3);

        Assert.Equal(1, heir.Enters);
        Assert.Equal(2, heir.Stays);
        // Added by the first enter: it hears the stays of the later steps only.
        Assert.Equal(0, heir.Added!.Enters);
        Assert.Equal(2, heir.Added.Stays);
    }

    /// <summary>
    /// Counts what it hears. It is both the base of InheritedListener and a component added by
    /// itself.
    /// </summary>
    private class ListenerBase : Component
    {
        public int Enters { get; private set; }

        public int Stays { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Enters++;

        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }

    /// <summary>
    /// Overrides only the enter, so its stays are counted by the override it inherits.
    /// </summary>
    private sealed class InheritedListener : ListenerBase
    {
        public ListenerBase? Added { get; private set; }

        protected internal override void OnTriggerEnter(Collider other)
        {
            base.OnTriggerEnter(other);
            // Adds one listener at the first enter; a further enter would keep the one already
            // there.
            Added ??= gameObject.AddComponent<ListenerBase>();
        }
    }
}
