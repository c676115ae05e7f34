using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// Which pairs of bodies may collide: none that cannot push each other, none joined by a ragdoll joint, no fallen
/// ragdoll part with an animated skeleton's bone, no two parts of different ragdolls (jointed bodies under two
/// different root objects), and none on two layers told to pass through each other.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    private readonly Dictionary<(ulong, ulong), int> ignored = new();

    /// <summary>The physics world's layer pairs that never meet (bit b of entry a), or null when there are none.</summary>
    public uint[]? IgnoredLayers;

    /// <summary>
    /// Whether the broad phase should keep a pair at all: shapes of the same body never touch, and neither do two
    /// bodies that are both static or kinematic (nothing would push either). Dozens of animated soldiers, each
    /// bone its own kinematic body, would otherwise keep thousands of pairs that the step walks every time.
    /// </summary>
    public static bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba == bb) return false;
        if (ba is null || bb is null) return true;
        return ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic;
    }

    /// <summary>
    /// Whether a pair the broad phase found may touch in this step: not two bodies joined by a joint, and not a fallen
    /// ragdoll's part against an animated skeleton's bone. An animated bone goes where its animation puts it, so a
    /// fallen body caught inside one would only be flung about, at the cost of the deepest contacts there are.
    /// </summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        if (IgnoredLayers is { } layers && sa is IColliderShape ca && sb is IColliderShape cb)
        {
            int la = ca.Owner.GameObject.Layer, lb = cb.Owner.GameObject.Layer;
            if ((uint)la < 32 && (uint)lb < 32 && (layers[la] & (1u << lb)) != 0) return false;
        }
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba is null || bb is null) return true;
        if (ba.Tag is not RigidBody ra || bb.Tag is not RigidBody rb) return true;
        if (ra.jointCount > 0 && rb.jointCount > 0)
        {
            if ((ba.MotionType == MotionType.Kinematic) != (bb.MotionType == MotionType.Kinematic)) return false;
            // Two fallen bodies never touch each other. Soldiers often stand on one spot, so their ragdolls start
            // out inside one another, and every part pressed deep into the same part of another costs the
            // most expensive contact search there is, for many steps, only to fling the bodies apart.
            if (ra.Transform.Root != rb.Transform.Root) return false;
        }
        if (ra.ignoreCount == 0 || rb.ignoreCount == 0) return true;
        return !ignored.ContainsKey(Key(ba, bb));
    }

    public void Ignore(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b)
    {
        var k = Key(a, b);
        ignored[k] = ignored.TryGetValue(k, out int n) ? n + 1 : 1;
    }

    /// <summary>Room for <paramref name="pairs"/> pairs in all; grown, it doubles, so rising counts grow it seldom.</summary>
    public void RoomFor(int pairs)
    {
        int capacity = ignored.EnsureCapacity(0);
        if (pairs > capacity) ignored.EnsureCapacity(Math.Max(pairs, 2 * capacity));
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
