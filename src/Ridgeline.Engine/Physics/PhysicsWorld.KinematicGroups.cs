using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ridgeline.Engine.Physics;

// Kinematic groups: the moves of the kinematic bodies below a group wait until a query, a trigger or a moving
// body can reach the group. Held bodies all stand where they were when their group was last brought up to date,
// so the bodies of a held group lie inside the group's sphere round where its centre was then (the bodies as
// physics has them) and inside the one round where it is now (as their transforms have them). Anything that
// reaches either sphere brings the whole group up to date first.
//
// A group whose every registered piece is one of its kinematic bodies or a collider of one is "pure": a move below
// it waits as the moved transform itself, so a crowd's animated bones are not even walked to find their bodies
// until something comes near. Any change below (a collider or body added, rebuilt or made dynamic) makes the group
// look itself over again at the end of the next sync; until then its moves wait body by body.
public sealed partial class PhysicsWorld
{
    private readonly List<KinematicGroup> heldGroups = new(), toBring = new(), toSettle = new(), groupsFound = new();
    private readonly GroupGrid groupGrid = new();
    private readonly List<Collider> bringColliders = new();
    private readonly List<RigidBody> bringBodies = new();
    private int groupStamp, groupCount, holdMark;

    /// <summary>How many groups have moves waiting now.</summary>
    internal int HeldGroupCount => heldGroups.Count;

    internal void Register(KinematicGroup g)
    {
        if (g.physics == this) return;
        g.physics = this;
        g.held.Clear();
        g.heldTransforms.Clear();
        g.heldMark = ++holdMark;
        g.heldSlot = -1;
        g.reach = g.Radius;
        g.placedCentre = g.WorldCenter;
        g.Unsettle();
        g.Transform.groupHere = g;
        groupCount++;
        groupStamp++;
        Unsettle(g);
    }

    internal void Unregister(KinematicGroup g)
    {
        if (g.physics != this) return;
        if (g.heldSlot >= 0) SwapRemove(heldGroups, g.heldSlot, g, static (x, i) => x.heldSlot = i);
        g.heldSlot = -1;
        g.physics = null;
        if (g.Transform.groupHere == g) g.Transform.groupHere = null;
        groupCount--;
        groupStamp++;
        // Its held moves are made at the next sync, as anyone's (if the bodies are still there by then).
        for (int i = 0; i < g.held.Count; i++)
        {
            var b = g.held[i];
            b.held = false;
            if (b.physics == this) NoteMoved(b.Transform);
        }
        g.held.Clear();
        for (int i = 0; i < g.heldTransforms.Count; i++) NoteMoved(g.heldTransforms[i]);
        g.heldTransforms.Clear();
    }

    /// <summary>Something below the group changed: it is looked over again before the next sync ends.</summary>
    private void Unsettle(KinematicGroup g)
    {
        if (!g.settled && g.mustSettle) return;
        g.Unsettle();
        if (g.mustSettle) return;
        g.mustSettle = true;
        toSettle.Add(g);
        structureDirty = true;
    }

    /// <summary>The nearest registered group on this transform or above it.</summary>
    private KinematicGroup? GroupAt(Transform t)
    {
        if (t.physicsGroupStamp == groupStamp) return t.physicsGroup;
        KinematicGroup? found = null;
        for (var p = t; p is not null; p = p.Parent)
            if (p.groupHere is { } g && g.physics == this) { found = g; break; }
        t.physicsGroup = found;
        t.physicsGroupStamp = groupStamp;
        return found;
    }

    /// <summary>A transform below a pure group moved: the move waits with the group.</summary>
    private void HoldTransform(KinematicGroup g, Transform t)
    {
        if (t.groupHeldMark == g.heldMark) return;
        t.groupHeldMark = g.heldMark;
        g.heldTransforms.Add(t);
        g.heldLayers |= g.allLayers;
        if (g.anyLoose) g.heldLoose = true;
        Queue(g);
    }

    /// <summary>
    /// Looks over everything with physics below a group: pure when all of it is kinematic bodies of this group and
    /// their colliders. Not settled while something there waits to be placed.
    /// </summary>
    private void Settle(KinematicGroup g)
    {
        bool pure = true, waiting = false, loose = false;
        uint layers = 0;
        Look(g, g.Transform, ref pure, ref waiting, ref loose, ref layers);
        g.settled = !waiting;
        g.pure = pure && !waiting;
        g.allLayers = layers;
        g.anyLoose = loose;
    }

    private void Look(KinematicGroup g, Transform t, ref bool pure, ref bool waiting, ref bool loose, ref uint layers)
    {
        if (t.physicsRefs <= 0) return;
        var comps = t.GameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Collider c when c.physics == this:
                    if (c.needsResolve || c.kind == ColliderKind.None) waiting = true;
                    else if (c.kind != ColliderKind.Part || c.attached is not { IsKinematic: true } a || GroupOf(a) != g) pure = false;
                    break;
                case RigidBody b when b.physics == this:
                    if (b.needsRebuild) waiting = true;
                    else if (!b.IsKinematic || GroupOf(b) != g) pure = false;
                    layers |= b.partLayers;
                    if (b.jointCount == 0) loose = true;
                    break;
                case KinematicGroup other when other != g && other.physics == this:
                    pure = false;
                    break;
            }
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Look(g, children[i], ref pure, ref waiting, ref loose, ref layers);
    }


    /// <summary>The group that may hold this body's moves, if any: the nearest registered one on its object or above.</summary>
    private KinematicGroup? GroupOf(RigidBody b) => groupCount > 0 ? GroupAt(b.Transform) : null;

    private void Hold(KinematicGroup g, RigidBody b)
    {
        if (b.held) return;
        b.held = true;
        g.held.Add(b);
        g.heldLayers |= b.partLayers;
        if (b.jointCount == 0) g.heldLoose = true;
        Queue(g);
    }

    private void Queue(KinematicGroup g)
    {
        if (g.heldSlot >= 0) return;
        g.heldSlot = heldGroups.Count;
        g.heldSinceStep = stepCount;
        g.heldSincePass = pass;
        heldGroups.Add(g);
    }

    /// <summary>A body of the group was placed outside it: the group is brought up to date before the sync ends.</summary>
    private void Remeasure(KinematicGroup g, RigidBody b)
    {
        Hold(g, b);
        b.sig = long.MinValue;
        if (g.mustBring) return;
        g.mustBring = true;
        toBring.Add(g);
    }

    private void ForgetHeld(RigidBody b)
    {
        if (b.held && GroupOf(b) is { } g) g.held.Remove(b);
        b.held = false;
    }

    private void SettleMarked()
    {
        for (int i = 0; i < toSettle.Count; i++)
        {
            var g = toSettle[i];
            g.mustSettle = false;
            if (g.physics == this && !g.settled) Settle(g);
        }
        toSettle.Clear();
    }

    private void BringMarked()
    {
        for (int i = 0; i < toBring.Count; i++)
        {
            var g = toBring[i];
            g.mustBring = false;
            if (g.physics != this) continue;
            Bring(g);
            if (!g.settled) Settle(g);
        }
        toBring.Clear();
    }

    private void BringAll()
    {
        for (int i = heldGroups.Count - 1; i >= 0; i--) Bring(heldGroups[i]);
    }

    /// <summary>Makes the held moves of a group; the caller finishes the placing.</summary>
    private void Bring(KinematicGroup g)
    {
        if (g.heldSlot < 0) return;
        SwapRemove(heldGroups, g.heldSlot, g, static (x, i) => x.heldSlot = i);
        g.heldSlot = -1;
        // Held over a step, the bodies jump to where their animation went since; they must not hit what they meet
        // with the speed of all those frames' motion in one step.
        bool jumped = g.heldSinceStep != stepCount;
        if (g.heldTransforms.Count > 0)
        {
            // The moves held as transforms: find the bodies and colliders below them now.
            visitMark++;
            var list = g.heldTransforms;
            for (int i = 0; i < list.Count; i++) Collect(list[i], bringColliders, bringBodies, hold: false);
            list.Clear();
            g.heldMark = ++holdMark;
            for (int i = 0; i < bringColliders.Count; i++) FollowCollider(bringColliders[i]);
            for (int i = 0; i < bringBodies.Count; i++)
            {
                var b = bringBodies[i];
                if (b.IsKinematic && GroupOf(b) == g)
                {
                    if (b.held) continue;
                    b.held = true;
                    g.held.Add(b);
                }
                else FollowBody(b);
            }
            bringColliders.Clear();
            bringBodies.Clear();
        }
        // Held over a trigger check, which found nothing near them; what they cross from here on is swept from
        // where they are now, not along a line from where they were held.
        bool unswept = g.heldSincePass != pass;
        var centre = g.WorldCenter;
        float reach = g.reach;
        var held = g.held;
        for (int i = 0; i < held.Count; i++)
        {
            var b = held[i];
            b.held = false;
            if (b.physics != this || b.body is not { } body || !b.IsKinematic) continue;
            long s = ChainSig(b.Transform);
            if (s != b.sig)
            {
                b.sig = s;
                if (!ScaleMatches(JitterConvert.Abs(b.Transform.LossyScale), b.builtScale)) { QueueRebuild(b); continue; }
                PlaceBodyAtTransform(b, force: false);
                if (jumped && b.follow is { } f && f.MovedInStep == stepCount)
                {
                    f.FromPosition = body.Position;
                    f.FromOrientation = body.Orientation;
                }
                if (unswept)
                    for (int k = 0; k < b.parts.Count; k++) b.parts[k].passPos = body.Position;
            }
            if (b.boundRadius < 0f) b.boundRadius = BoundRadius(body);
            float r = Vector3.Distance(body.Position.ToNumerics(), centre) + b.boundRadius;
            if (r > reach) reach = r;
        }
        held.Clear();
        if (!g.settled) Settle(g);
        g.heldLayers = 0;
        g.heldLoose = false;
        g.reach = reach;
        g.placedCentre = centre;
    }

    /// <summary>
    /// Finishes groups brought up to date after the sync, for a query or a step: their placing, and whatever their
    /// moves queued for a sync (a body taking its colliders again because one moved on it or its scale changed).
    /// </summary>
    private void FinishBringing()
    {
        if (structureDirty) Sync();
        else FinishPlacing();
    }

    /// <summary>How far a body's shapes reach from its centre, however it is turned.</summary>
    private static float BoundRadius(JBody body)
    {
        float r = 0f;
        var shapes = body.Shapes;
        for (int k = 0; k < shapes.Count; k++)
        {
            shapes[k].CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
            var far = JVector.Max(JVector.Abs(box.Min), JVector.Abs(box.Max));
            r = MathF.Max(r, far.Length());
        }
        return r;
    }

    /// <summary>Brings up to date every held group the ray passes; true if any was.</summary>
    private bool BringAlongRay(Vector3 origin, Vector3 dir, float maxDistance, int mask)
    {
        bool any = false;
        for (int i = heldGroups.Count - 1; i >= 0; i--)
        {
            var g = heldGroups[i];
            if ((g.heldLayers & (uint)mask) == 0) continue;
            if (!RayNear(origin, dir, maxDistance, g.placedCentre, g.reach) && !RayNear(origin, dir, maxDistance, g.WorldCenter, g.reach)) continue;
            Bring(g);
            any = true;
        }
        return any;
    }

    private static bool RayNear(Vector3 origin, Vector3 dir, float maxDistance, Vector3 centre, float radius)
    {
        var to = centre - origin;
        float t = Math.Clamp(Vector3.Dot(to, dir), 0f, maxDistance);
        return Vector3.DistanceSquared(origin + dir * t, centre) <= radius * radius;
    }

    /// <summary>The layers that meet at least one of <paramref name="layers"/>.</summary>
    private uint LayersMetBy(uint layers)
    {
        if (!anyLayerIgnored) return ~0u;
        uint meets = 0;
        // Only the layers set: a trigger asks with one, and there are hundreds of triggers a check.
        for (uint rest = layers; rest != 0; rest &= rest - 1) meets |= ~ignoredLayers[BitOperations.TrailingZeroCount(rest)];
        return meets;
    }

    /// <summary>Files every held group's volume for one check.</summary>
    private void FileHeldGroups(float margin)
    {
        groupGrid.Clear();
        for (int i = 0; i < heldGroups.Count; i++)
        {
            var g = heldGroups[i];
            var a = g.placedCentre.ToJ();
            var c = g.WorldCenter.ToJ();
            var r = new JVector(g.reach + margin);
            groupGrid.Add(g, new JBoundingBox(JVector.Min(a, c) - r, JVector.Max(a, c) + r));
        }
    }

    /// <summary>Brings up to date every held group a trigger's swept volume reaches; true if any was.</summary>
    private bool BringTouchedByTriggers()
    {
        uint heldLayers = 0;
        for (int i = 0; i < heldGroups.Count; i++) heldLayers |= heldGroups[i].heldLayers;
        bool filed = false, any = false;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t.trigger is null) continue;
            uint meets = LayersMetBy(1u << LayerIndex(t));
            // Most triggers are enemy fire, which meets no bone.
            if ((meets & heldLayers) == 0) continue;
            if (!filed)
            {
                FileHeldGroups(0f);
                filed = true;
            }
            var box = SweptBox(t, t.trigger.WorldBoundingBox);
            groupsFound.Clear();
            groupGrid.Query(box, groupsFound);
            for (int k = 0; k < groupsFound.Count; k++)
            {
                var g = groupsFound[k];
                if (g.heldSlot < 0 || (g.heldLayers & meets) == 0) continue;
                Bring(g);
                any = true;
            }
        }
        groupsFound.Clear();
        if (filed) groupGrid.Clear();
        return any;
    }

    /// <summary>Brings up to date every held group a dynamic body, awake or asleep, could reach in this step; true if any was.</summary>
    private bool BringNearDynamics(float dt)
    {
        bool filed = false, any = false;
        for (int i = 0; i < dynamicBodies.Count; i++)
        {
            var d = dynamicBodies[i];
            var body = d.body;
            // Asleep ones too: an animated bone walking into a resting crate wakes it and pushes it.
            if (body is null || body.Shapes.Count == 0) continue;
            // A fallen part still joined to bones of its own group that are animated: they hold it where they are.
            if (d.jointCount > 0 && body.IsActive && GroupOf(d) is { heldSlot: >= 0 } own)
            {
                Bring(own);
                any = true;
            }
            uint meets = LayersMetBy(d.partLayers);
            if (!filed)
            {
                FileHeldGroups(0f);
                filed = true;
            }
            var shapes = body.Shapes;
            var box = shapes[0].WorldBoundingBox;
            for (int k = 1; k < shapes.Count; k++) box = JBoundingBox.CreateMerged(box, shapes[k].WorldBoundingBox);
            // Where the step could carry it, with room for the speed it gains.
            var v = body.Velocity * dt;
            var pad = JVector.Abs(v) + new JVector(0.1f);
            box = new JBoundingBox(box.Min - pad, box.Max + pad);
            groupsFound.Clear();
            groupGrid.Query(box, groupsFound);
            for (int k = 0; k < groupsFound.Count; k++)
            {
                var g = groupsFound[k];
                // A fallen ragdoll's part never touches an animated skeleton's bone.
                if (g.heldSlot < 0 || (g.heldLayers & meets) == 0 || (d.jointCount > 0 && !g.heldLoose)) continue;
                Bring(g);
                any = true;
            }
        }
        groupsFound.Clear();
        if (filed) groupGrid.Clear();
        return any;
    }
}
