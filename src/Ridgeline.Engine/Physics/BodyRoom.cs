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
    private const int Contacts = 7, Connections = 16;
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
            var joined = ConnectionsOf(body);
            if (joined.Capacity < Connections) joined.Capacity = Connections;
            return true;
        }
        catch (MissingFieldException)
        {
            unavailable = true;
            return false;
        }
    }
}
