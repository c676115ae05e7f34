using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// Room made ahead in a simulation body's own sets of the contacts it takes part in and of the moving bodies it is
/// joined to. The physics library makes them empty and grows them at the body's first contacts, which for a
/// soldier's bones is its first fall, in the middle of a fight.
/// </summary>
internal static class BodyRoom
{
    // Room for contacts, and for moving bodies touched beyond those a body is jointed to (each of a joint's
    // constraints counts once more).
    private const int Contacts = 7, Touching = 12;
    private static bool unavailable;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> ConnectionsOf(JBody body);

    /// <summary>Makes the room; false, once, when this version of the library keeps those sets under other names.</summary>
    internal static bool Make(JBody body)
    {
        if (unavailable) return true;
        try
        {
            ContactsOf(body).EnsureCapacity(Contacts);
            Joined(body);
            return true;
        }
        catch (MissingFieldException)
        {
            unavailable = true;
            return false;
        }
    }

    /// <summary>After joints are made on a body: room for the bodies it may touch besides.</summary>
    internal static void Joined(JBody body)
    {
        if (unavailable) return;
        var joined = ConnectionsOf(body);
        if (joined.Capacity < joined.Count + Touching) joined.Capacity = joined.Count + Touching;
    }
}
