using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace FitTogether.Platform.Physics.Internal;

/// <summary>
/// Makes room ahead in a Jitter body's own set of contacts. Jitter grows it on contact, so the track
/// of a fresh level would grow it step by step as the couple's limbs and the pieces of a crash land
/// on it, in the middle of the fall. Jitter has no say in it, so this reaches the set itself; a set
/// only made larger holds and hands out its members just as before.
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

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);
}
