using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>
/// Makes room ahead in Jitter's own sets of contacts: a body's, and the world's, which is split in
/// shards by pair. Jitter grows them as contacts come, so a crash, with the couple's limbs and the
/// pieces landing on a level's fresh track, would grow them step by step in the middle of the fall.
/// Jitter has no say in their size, so this reaches the sets themselves; a set only made larger
/// holds and hands out its members just as before. Should a Jitter keep them another way, nothing
/// is made larger and only the growth comes back.
/// </summary>
internal static class JitterRoom
{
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

    /// <summary>Room for <paramref name="contacts"/> contacts in each shard of the world's set; once, as the world is made.</summary>
    public static void ForWorldContacts(JitterWorld world, int contacts)
    {
        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic;
        object? sharded = typeof(JitterWorld).GetField("arbiters", Fields)?.GetValue(world);
        if (sharded?.GetType().GetField("dictionaries", Fields)?.GetValue(sharded) is not Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            return;
        }
        foreach (var shard in shards)
        {
            shard.EnsureCapacity(contacts);
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);
}
