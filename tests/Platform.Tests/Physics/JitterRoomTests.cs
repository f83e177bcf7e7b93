using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Physics.Internal;
using FitTogether.Platform.Runtime;
using Jitter2.Dynamics;
using static FitTogether.Platform.Tests.Physics.PhysicsScene;

namespace FitTogether.Platform.Tests.Physics;

[Collection("StaticState")]
public sealed class JitterRoomTests
{
    public JitterRoomTests()
    {
        Engine.Boot();
    }

    // A crash drops the couple's limbs and a heap of pieces on a level's fresh track; should Jitter
    // keep its contacts elsewhere one day, the room is gone and these say so.
    [Fact]
    public void A_solid_collider_on_its_own_has_room_for_a_crash_of_contacts_and_a_trigger_gets_none()
    {
        var track = Box("Track", Vector3.Zero, new Vector3(10f, 0.1f, 40f));
        var check = Box("Check", new Vector3(0f, 1f, 0f), trigger: true);

        Steps(1);

        Assert.True(Contacts(JitterBody(track)).EnsureCapacity(0) >= 64);
        Assert.True(Contacts(JitterBody(check)).EnsureCapacity(0) < 64);
    }

    [Fact]
    public void The_world_has_room_for_a_crash_in_every_shard_of_its_contacts()
    {
        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic;
        var world = PhysicsWorld.World;

        object? sharded = typeof(Jitter2.World).GetField("arbiters", Fields)?.GetValue(world);
        var shards = sharded?.GetType().GetField("dictionaries", Fields)?.GetValue(sharded) as Dictionary<ArbiterKey, Arbiter>[];

        Assert.NotNull(shards);
        Assert.NotEmpty(shards);
        Assert.All(shards, shard => Assert.True(shard.EnsureCapacity(0) >= 32));
    }

    // A crash makes and breaks contacts by the dozen in one step.
    [Theory]
    [InlineData("brokenArbiters")]
    [InlineData("deferredArbiters")]
    [InlineData("dispatchArbiters")]
    [InlineData("retiredArbiters")]
    public void The_world_has_room_for_a_crash_of_contacts_made_or_broken_in_one_step(string list)
    {
        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic;

        object? kept = typeof(Jitter2.World).GetField(list, Fields)?.GetValue(PhysicsWorld.World);
        // Lists show their room as their capacity, Jitter's own bags as the length of their array.
        int room = kept switch
        {
            List<Arbiter> arbiters => arbiters.Capacity,
            null => -1,
            _ => (kept.GetType().GetField("array", Fields)?.GetValue(kept) as Array)?.Length ?? -1,
        };

        Assert.True(room >= 64, $"{list} has room for {room}");
    }

    private static RigidBody JitterBody(Collider collider) => collider.Body!.Body;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);
}
