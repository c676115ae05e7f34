using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine.Physics;

/// <summary>Keeps bodies joined by a ragdoll joint from colliding with each other.</summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    private readonly Dictionary<(ulong, ulong), int> ignored = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba is null || bb is null) return true;
        if (ba.Tag is not RigidBody ra || ra.ignoreCount == 0) return true;
        if (bb.Tag is not RigidBody rb || rb.ignoreCount == 0) return true;
        return !ignored.ContainsKey(Key(ba, bb));
    }

    public void Ignore(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b)
    {
        var k = Key(a, b);
        ignored[k] = ignored.TryGetValue(k, out int n) ? n + 1 : 1;
    }

    public void Unignore(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b)
    {
        var k = Key(a, b);
        if (!ignored.TryGetValue(k, out int n)) return;
        if (n <= 1) ignored.Remove(k);
        else ignored[k] = n - 1;
    }

    private static (ulong, ulong) Key(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
