using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using static FitTogether.Platform.Tests.Physics.PhysicsScene;

namespace FitTogether.Platform.Tests.Physics;

/// <summary>
/// Trigger pairs are kept from step to step, with who hears them and where a cell last found its
/// partner: what changes between or during deliveries must still reach the right listeners.
/// </summary>
[Collection("StaticState")]
public sealed class TriggerBookkeepingTests
{
    public TriggerBookkeepingTests()
    {
        Engine.Boot();
    }

    [Fact]
    public void A_listener_added_by_a_callback_hears_a_later_pair_of_the_same_step()
    {
        var wall = Wall("Wall", Vector3.Zero, rows: 1, columns: 2, cell: 1f, tag: "Untagged", layer: 0, triggerCells: true);
        Box("Visitor", new Vector3(0f, 0f, 0f), new Vector3(0.5f));
        var first = wall.transform.Find("Cell 0 0")!.gameObject.AddComponent<ContactLog>();
        var second = wall.transform.Find("Cell 0 1")!.gameObject;
        ContactLog? added = null;
        int addedAt = -1;
        first.Hook = (kind, _) =>
        {
            if (kind == "TriggerStay" && added is null)
            {
                added = second.AddComponent<ContactLog>();
                addedAt = Time.frameCount;
            }
        };

        Steps(3);

        // The left cell's pair is found, and delivered, before the right one's.
        Assert.NotNull(added);
        Assert.Equal(new[] { "TriggerStay", "TriggerStay" }, added.Entries.Select(e => e.Kind));
        Assert.Equal(addedAt, added.Entries[0].Frame);
    }

    [Fact]
    public void A_trigger_that_joins_a_rigid_body_whose_object_listens_hears_its_overlap_go_on()
    {
        var holder = new GameObject("Holder");
        var log = holder.AddComponent<ContactLog>();
        var gate = Box("Gate", Vector3.Zero, trigger: true, parent: holder.transform);
        // Heard for its enter only, so the pair is kept at every step without a stay for anyone.
        var enters = gate.gameObject.AddComponent<EnterCounter>();
        Box("Visitor", new Vector3(0.5f, 0f, 0f));
        Steps(3);
        Assert.Equal(1, enters.Enters);
        Assert.Empty(log.Entries);

        var body = holder.AddComponent<Rigidbody>();
        body.isKinematic = true;
        Steps(3);

        Assert.Equal(1, enters.Enters);
        Assert.Equal(new[] { "TriggerStay", "TriggerStay", "TriggerStay" }, log.Entries.Select(e => e.Kind));
        Assert.All(log.Entries, e => Assert.Equal("Visitor", e.OtherName));
    }

    [Fact]
    public void A_cell_that_met_others_in_between_meets_its_first_partner_anew()
    {
        var wall = Wall("Wall", Vector3.Zero, rows: 1, columns: 1, cell: 1f, tag: "Untagged", layer: 0, triggerCells: true);
        var log = wall.transform.Find("Cell 0 0")!.gameObject.AddComponent<ContactLog>();
        var away = new Vector3(0f, 10f, 0f);
        var first = Box("First", Vector3.Zero, new Vector3(0.5f));
        var second = Box("Second", away, new Vector3(0.5f));
        Steps(2);

        // The first leaves as the second comes, and then they swap back.
        first.transform.position = away + new Vector3(5f, 0f, 0f);
        second.transform.position = Vector3.Zero;
        Steps(2);
        second.transform.position = away;
        first.transform.position = Vector3.Zero;
        Steps(2);

        Assert.Equal(
            new[]
            {
                ("TriggerEnter", "First"), ("TriggerStay", "First"),
                ("TriggerEnter", "Second"), ("TriggerExit", "First"), ("TriggerStay", "Second"),
                ("TriggerEnter", "First"), ("TriggerExit", "Second"), ("TriggerStay", "First"),
            },
            log.Entries.Select(e => (e.Kind, e.OtherName)));
    }

    private sealed class EnterCounter : Component
    {
        public int Enters { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }
}
