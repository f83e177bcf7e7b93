using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>
/// Makes room ahead in Jitter's own sets of contacts: a body's, the world's, which is split in shards
/// by pair, and the lists a step keeps the contacts it made or broke in. Jitter grows them as
/// contacts come, so a crash, with the couple's limbs and the pieces landing on a level's fresh
/// track, would grow them step by step in the middle of the fall.
/// Jitter has no say in their size, so this reaches the sets themselves; a set or list only made
/// larger holds and hands out its members just as before. Should a Jitter keep them another way, nothing
/// is made larger and only the growth comes back.
/// </summary>
internal static class JitterRoom
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic;

    // Where a step keeps the contacts it made, broke or is about to report.
    private static readonly string[] _perStepLists = ["brokenArbiters", "deferredArbiters", "dispatchArbiters", "retiredArbiters"];

    private static bool _missing;

    /// <summary>Room for <paramref name="contacts"/> contacts; nothing if this Jitter keeps its contacts another way.</summary>
    public static void ForContacts(RigidBody body, int contacts)
    {
        if (_missing)
        {
            return;
        }
        try
        {
            Contacts(body).EnsureCapacity(contacts);
        }
        catch (MissingFieldException)
        {
            // Another Jitter: it only costs the growth again.
            _missing = true;
        }
    }

    /// <summary>
    /// Once, as the world is made: room for <paramref name="contactsPerShard"/> contacts in each shard
    /// of the world's set, and for <paramref name="contactsPerStep"/> contacts made or broken in one step
    /// in the lists the step keeps them in meanwhile.
    /// </summary>
    public static void ForWorld(JitterWorld world, int contactsPerShard, int contactsPerStep)
    {
        object? sharded = Field(world, "arbiters");
        if (sharded is not null && Field(sharded, "dictionaries") is Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            foreach (var shard in shards)
            {
                shard.EnsureCapacity(contactsPerShard);
            }
        }
        foreach (string name in _perStepLists)
        {
            // Lists and Jitter's own bags alike can be asked for room.
            object? list = Field(world, name);
            list?.GetType().GetMethod("EnsureCapacity", Fields | BindingFlags.Public, [typeof(int)])?.Invoke(list, [contactsPerStep]);
        }
    }

    private static object? Field(object owner, string name) => owner.GetType().GetField(name, Fields)?.GetValue(owner);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);
}
