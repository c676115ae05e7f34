using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// The world's physics: colliders, rigid bodies, joints, ray casts, triggers and contacts. Colliders that follow
/// their transforms are brought up to date before every query and every step that could meet them, so a ray meets
/// an animated bone where this frame's pose put it (the bones of a <see cref="KinematicGroup"/> wait until then).
/// Trigger overlaps are checked once per frame along the segment each collider
/// travelled since the last check, so fast objects moved by their transform cannot skip a trigger.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World world;
    private JWorld? jw;
    // Triggers live in grids of their own, one per layer, so a trigger looks only among the layers it meets: a
    // volley of enemy bullets converging on the player never searches through itself.
    private readonly TriggerGrid?[] triggerGrids = new TriggerGrid?[32];
    // A bit for each layer that has a trigger grid.
    private uint gridLayers;
    private readonly ContactFilter contactFilter = new();

    private readonly List<Collider> colliders = new(), triggers = new(), moved = new(), resolveQueue = new();
    private readonly List<RigidBody> bodies = new(), dynamicBodies = new(), rebuildQueue = new(), forced = new();
    private readonly List<CharacterJoint> joints = new();
    private bool structureDirty, jointsDirty, dynamicOrderDirty;
    // Transforms with physics on or below them that moved (or were re-parented) since the last sync.
    private List<Transform> movedTransforms = new(256), movedScratch = new(256);
    private readonly List<Transform> reparented = new();
    private readonly List<Collider> followColliders = new(256);
    private readonly List<RigidBody> followBodies = new(128);
    private int seenMark, visitMark;
    private int pass, nextColliderId = 1;

    // Sized for a busy level up front so play does not grow them a little at a time.
    // Trigger overlaps as of the last check; a check touches only pairs with a collider that moved.
    private readonly HashSet<ColliderPair> overlaps = new(256), confirmed = new(256);
    private readonly List<ColliderPair> entered = new(64);
    private Dictionary<ColliderPair, ContactPoint> contacts = new(64), contactsNext = new(64);
    private readonly List<ColliderPair> pairScratch = new(64);
    private readonly List<PhysicsEvent> events = new(64);
    private bool delivering;

    private readonly List<IDynamicTreeProxy> candidates = new(64);
    // Solid colliders registered and prepared, the most the broad-phase tree has room for, and the boxes that made
    // that room.
    private int treeColliders, preparedTreeColliders, treeRoom;
    private readonly List<TreeRoomProxy> treeRoomProxies = new();
    private readonly List<Collider> colliderScratch = new();
    private readonly List<PartBuild> partScratch = new();
    private readonly List<JBody> placed = new();
    private TimeSpan? freshDeactivationTime;
    private int spareBodies;
    // Bodies put away since the last step, sent to sleep just before the next one (see KeepSpare).
    private readonly List<RigidBody> parking = new(128);
    private bool sweepStartsStale;
    private readonly List<(JBody Body, BodyFollow Follow)> kinematicMoves = new();
    private int stepCount;

    // Farther than this in one step is a teleport, not a motion to push things with.
    private const float MaxKinematicStep = 1f;

    // Ray filters live in fields: a lambda capturing the mask would allocate on every cast.
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPostNearest, rayPostAll;
    private int rayMask;
    private float rayMaxDistance;
    private List<RaycastHit>? rayResults;
    private JVector rayOrigin, rayDir;

    private Vector3 gravity = new(0f, -9.81f, 0f);

    internal PhysicsWorld(World world)
    {
        this.world = world;
        rayPre = RayPre;
        rayPostNearest = RayPostNearest;
        rayPostAll = RayPostAll;
    }

    ~PhysicsWorld()
    {
        // The simulation keeps its bodies in unmanaged memory; give it back when the world goes away.
        try { jw?.Dispose(); }
        catch { /* nothing useful to do on the finalizer thread */ }
    }

    /// <summary>Acceleration applied to bodies that use gravity (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!MathX.IsFinite(value)) { world.Log.Warn($"non-finite gravity {value} ignored"); return; }
            gravity = value;
            if (jw is not null) jw.Gravity = value.ToJ();
        }
    }

    /// <summary>
    /// Moves longer than this between two trigger checks count as teleports and are not swept (a respawn should
    /// not brush every trigger on the way). The default covers a projectile at 150 units a second over the
    /// longest frame the clock allows.
    /// </summary>
    public float MaxSweepDistance { get; set; } = 60f;

    // ---- layers ----

    // Bit b of ignoredLayers[a] set: colliders on layers a and b never meet (no trigger, no contact).
    private readonly uint[] ignoredLayers = new uint[32];
    private bool anyLayerIgnored;

    /// <summary>
    /// Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other without a
    /// trigger or contact (or meet again, with <paramref name="ignore"/> false). Rays are not affected: they have
    /// their own masks. A pair already touching ends when one of the two next moves.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= 32 || (uint)b >= 32) { world.Log.Warn($"layer pair ({a}, {b}) is not a pair of layers 0-31; ignored"); return; }
        if (ignore)
        {
            ignoredLayers[a] |= 1u << b;
            ignoredLayers[b] |= 1u << a;
        }
        else
        {
            ignoredLayers[a] &= ~(1u << b);
            ignoredLayers[b] &= ~(1u << a);
        }
        anyLayerIgnored = false;
        for (int i = 0; i < 32; i++) anyLayerIgnored |= ignoredLayers[i] != 0;
        contactFilter.IgnoredLayers = anyLayerIgnored ? ignoredLayers : null;
    }

    /// <summary>Whether colliders on these two layers pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a < 32 && (uint)b < 32 && (ignoredLayers[a] & (1u << b)) != 0;

    private bool LayersMeet(Collider a, Collider b)
    {
        if (!anyLayerIgnored) return true;
        int la = a.GameObject.Layer, lb = b.GameObject.Layer;
        return (uint)la >= 32 || (uint)lb >= 32 || (ignoredLayers[la] & (1u << lb)) == 0;
    }

    // ---- ray casts ----

    /// <summary>
    /// The nearest collider on a layer in <paramref name="layerMask"/> along the ray within
    /// <paramref name="maxDistance"/>. Triggers are skipped, and so is a collider the ray starts inside.
    /// A zero or non-finite direction finds nothing (and is logged once).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, layerMask)) return false;
        var tree = jw!.DynamicTree;
        bool found;
        IDynamicTreeProxy? proxy;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = tree.RayCast(rayOrigin, rayDir, rayPre, rayPostNearest, out proxy, out _, out lambda);
        else
            found = tree.RayCast(rayOrigin, rayDir, maxDistance, rayPre, rayPostNearest, out proxy, out _, out lambda);
        if (!found || proxy is not IColliderShape shape) return false;
        hit = new RaycastHit(shape.Owner, (rayOrigin + rayDir * lambda).ToNumerics(), rayNormal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>The nearest hit along a ray (see the other overload).</summary>
    public bool Raycast(Ray ray, float maxDistance, LayerMask layerMask, out RaycastHit hit) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    /// <summary>
    /// Every collider along the ray (same rules as <see cref="Raycast(Vector3, Vector3, float, LayerMask, out RaycastHit)"/>),
    /// nearest first. Replaces the contents of <paramref name="results"/> and returns how many there are.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PrepareRay(origin, direction, maxDistance, layerMask)) return 0;
        var tree = jw!.DynamicTree;
        rayResults = results;
        try
        {
            // The post filter records each hit and turns it down, so the search carries on to the next one.
            if (float.IsPositiveInfinity(maxDistance))
                tree.RayCast(rayOrigin, rayDir, rayPre, rayPostAll, out _, out _, out _);
            else
                tree.RayCast(rayOrigin, rayDir, maxDistance, rayPre, rayPostAll, out _, out _, out _);
        }
        finally { rayResults = null; }
        SortByDistance(results);
        return results.Count;
    }

    /// <summary>Every hit along a ray, nearest first (see the other overload).</summary>
    public int RaycastAll(Ray ray, float maxDistance, LayerMask layerMask, List<RaycastHit> results) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, results);

    private JVector rayNormal;

    private bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask)
    {
        if (!MathX.IsFinite(origin) || !MathX.IsFinite(direction) || direction.LengthSquared() < 1e-12f)
        {
            world.Log.WarnOnce("physics.ray.invalid", $"ray cast with a zero or non-finite direction or origin ({origin} -> {direction}) finds nothing");
            return false;
        }
        if (float.IsNaN(maxDistance) || maxDistance <= 0f || jw is null) return false;
        Sync();
        var dir = Vector3.Normalize(direction);
        if (heldGroups.Count > 0 && BringAlongRay(origin, dir, maxDistance, mask.Value)) FinishBringing();
        rayOrigin = origin.ToJ();
        rayDir = dir.ToJ();
        rayMask = mask.Value;
        rayMaxDistance = maxDistance;
        rayNormal = JVector.Zero;
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        int layer = s.Owner.GameObject.Layer;
        return (uint)layer < 32 && (rayMask & (1 << layer)) != 0;
    }

    private bool RayPostNearest(DynamicTree.RayCastResult result)
    {
        if (StartsInside(result)) return false;
        rayNormal = result.Normal;
        return true;
    }

    private bool RayPostAll(DynamicTree.RayCastResult result)
    {
        if (StartsInside(result) || result.Entity is not IColliderShape s || !(result.Lambda < rayMaxDistance)) return false;
        var p = rayOrigin + rayDir * result.Lambda;
        rayResults!.Add(new RaycastHit(s.Owner, p.ToNumerics(), result.Normal.ToNumerics(), result.Lambda));
        return false;
    }

    // Hit lists are short; List.Sort with a comparer would allocate a delegate per call.
    private static void SortByDistance(List<RaycastHit> hits) => InsertionSort(hits, static h => h.Distance);

    // A ray that begins inside a shape reports it at distance 0 with no normal; like a back face, it is not a hit.
    private static bool StartsInside(in DynamicTree.RayCastResult r) =>
        r.Lambda <= 0f && r.Normal.X == 0f && r.Normal.Y == 0f && r.Normal.Z == 0f;

    // ---- the frame ----

    /// <summary>One fixed step of the simulation, after the components' physics-step hooks.</summary>
    internal void Step(float dt)
    {
        if (jw is null) { Deliver(); return; }
        Sync();
        if (heldGroups.Count > 0 && dynamicBodies.Count > 0 && BringNearDynamics(dt)) FinishBringing();
        if (forced.Count > 0) ApplyForces(dt);
        if (kinematicMoves.Count > 0) StartKinematicMoves(dt);
        if (parking.Count > 0) SleepParked();
        try { jw.Step(dt, multiThread: false); }
        catch (Exception e) { world.Log.Error($"physics step failed: {e.GetType().Name}: {e.Message}"); }
        FinishKinematicMoves();
        WriteBack();
        CollectContacts();
        Deliver();
    }

    /// <summary>Once per frame, after all every-frame work: trigger overlaps since the last check, then their hooks.</summary>
    internal void CheckTriggers()
    {
        if (jw is null) { Deliver(); return; }
        if (triggers.Count == 0 && overlaps.Count == 0 && !structureDirty)
        {
            // No trigger anywhere: nothing to check, and no reason to bring every pose up to date just for that.
            // Segment starts were not kept meanwhile, so the next check does not sweep.
            sweepStartsStale = true;
            moved.Clear();
            pass++;
            Deliver();
            return;
        }
        Sync();
        if (heldGroups.Count > 0 && triggers.Count > 0 && BringTouchedByTriggers()) FinishBringing();
        if (triggers.Count > 0 || overlaps.Count > 0) RunTriggerPass();
        sweepStartsStale = false;
        // Whatever moved starts its next swept segment from here.
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            if (c.physics == this && TryGetPose(c, out _, out var pos, out _)) c.passPos = pos;
        }
        moved.Clear();
        pass++;
        Deliver();
    }

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c.physics == this) return;
        EnsureWorld();
        c.physics = this;
        c.Transform.AddPhysicsRefs(1);
        if (c.id == 0) c.id = nextColliderId++;
        c.slot = colliders.Count;
        colliders.Add(c);
        // Every solid collider may take a place in the broad-phase tree once it has a shape.
        c.inTreeCount = !c.IsTrigger;
        if (c.inTreeCount) treeColliders++;
        if (c.waitsShown)
        {
            // A prepared collider shown: counted already.
            c.waitsShown = false;
            preparedTreeColliders--;
        }
        c.kind = ColliderKind.None;
        c.attached = null;
        c.shape = null;
        c.ownBody = null;
        c.trigger = null;
        c.shapeDirty = true;
        QueueResolve(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.physics != this) return;
        // A trigger switched off is often switched on again soon (a pooled bullet): keep its volume for then.
        var spare = c.trigger;
        var spareScale = c.builtScale;
        RemovePresence(c);
        if (spare is not null && c.trigger is null)
        {
            c.spareTrigger = spare;
            c.spareScale = spareScale;
        }
        c.attached = null;
        c.kind = ColliderKind.None;
        if (c.inTreeCount) treeColliders--;
        c.inTreeCount = false;
        SwapRemove(colliders, c.slot, c, static (x, i) => x.slot = i);
        c.slot = -1;
        c.physics = null;
        c.Transform.AddPhysicsRefs(-1);
        EndPairsOf(c);
    }

    internal void MarkShapeChanged(Collider c)
    {
        if (c.physics != this) return;
        c.shapeDirty = true;
        QueueResolve(c);
    }

    internal void Register(RigidBody b)
    {
        if (b.physics == this) return;
        EnsureWorld();
        b.physics = this;
        b.Transform.AddPhysicsRefs(1);
        b.slot = bodies.Count;
        if (b.waitsShown)
        {
            b.waitsShown = false;
            waitingBodies--;
        }
        bodies.Add(b);
        RoomForBodies();
        var t = b.Transform;
        var body = TakeSpare(b) ?? CreateBody();
        body.Tag = b;
        var pos = t.Position;
        var rot = t.Rotation;
        if (MathX.IsFinite(pos) && JitterConvert.IsFinite(rot))
        {
            body.Position = pos.ToJ();
            body.Orientation = rot.ToJ();
        }
        body.AffectedByGravity = b.UseGravity;
        // No air drag on straight-line motion (a thrown shell keeps its speed); a little on spin keeps ragdolls calm.
        body.Damping = (0f, 0.005f);
        body.SetMassInertia(b.Mass);
        if (b.IsKinematic) MakeKinematic(body);
        else body.MotionType = MotionType.Dynamic;
        body.SetActivationState(true);
        b.body = body;
        // Made with the body rather than at its first move: a group shown later (prepared at load) first moves
        // in the middle of play.
        b.follow ??= new BodyFollow();
        b.comLocal = Vector3.Zero;
        b.builtScale = JitterConvert.Abs(t.LossyScale);
        b.sig = ChainSig(t);
        b.depth = Depth(t);
        if (!b.IsKinematic)
        {
            if (b.pendingVelocity != Vector3.Zero) body.Velocity = b.pendingVelocity.ToJ();
            if (b.pendingAngularVelocity != Vector3.Zero) body.AngularVelocity = b.pendingAngularVelocity.ToJ();
            AddDynamic(b);
        }
        b.pendingVelocity = b.pendingAngularVelocity = Vector3.Zero;
        if (b.pendingForce != Vector3.Zero || b.pendingAcceleration != Vector3.Zero || b.pendingTorque != Vector3.Zero || b.pendingAngularAcceleration != Vector3.Zero)
            QueueForces(b);

        // Colliders already placed on this object or below now belong to it.
        colliderScratch.Clear();
        b.GameObject.GetComponentsInChildren(colliderScratch);
        for (int i = 0; i < colliderScratch.Count; i++)
            if (colliderScratch[i].physics == this) QueueResolve(colliderScratch[i]);
        colliderScratch.Clear();
        QueueRebuild(b);
        jointsDirty = true;
    }

    internal void Unregister(RigidBody b)
    {
        if (b.physics != this) return;
        ForgetHeld(b);
        TearDownJointsOf(b);
        for (int i = 0; i < b.parts.Count; i++)
        {
            var c = b.parts[i];
            c.shape = null;
            c.attached = null;
            c.kind = ColliderKind.None;
            QueueResolve(c);
        }
        b.parts.Clear();
        for (int i = 0; i < triggers.Count; i++)
            if (triggers[i].attached == b) { triggers[i].attached = null; QueueResolve(triggers[i]); }
        if (b.body is not null)
        {
            // A pooled copy being put back keeps its bodies (its own and its parts') for its next use.
            if ((keepingSpares || b.GameObject.Transform.Root.GameObject.parked) && !b.destroyed) KeepSpare(b, b.body);
            else jw!.Remove(b.body);
        }
        b.body = null;
        RemoveDynamic(b);
        SwapRemove(bodies, b.slot, b, static (x, i) => x.slot = i);
        b.slot = -1;
        b.needsRebuild = false;
        b.physics = null;
        b.Transform.AddPhysicsRefs(-1);
    }

    private JBody CreateBody()
    {
        var body = jw!.CreateRigidBody();
        freshDeactivationTime ??= body.DeactivationTime;
        if (!BodyRoom.Make(body)) world.Log.Warn("physics: bodies' contact sets cannot be made ahead with this physics library; they grow during play");
        return body;
    }

    private void KeepSpare(RigidBody b, JBody body)
    {
        body.ClearContactCache();
        RemoveAllShapes(body);
        // A move queued this step would wake it again.
        if (b.follow is { } f && f.MovedInStep == stepCount) DropKinematicMove(body);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        // Kept kinematic and put to sleep, not made static: switching to static and back makes the simulation
        // split and merge its islands of connected bodies, which grows their sets anew each time. Without shapes
        // and asleep it costs the step nothing, and its next use finds it kinematic as most uses want it. It is
        // sent to sleep just before the next step, together with the bodies joined to it once all of them are
        // put away: switching off its kept joint constraints, which may come after this, would wake it again.
        MakeKinematic(body);
        parking.Add(b);
        b.spareBody = body;
        b.spareOf = this;
        spareBodies++;
    }

    // One at a time: clearing them all at once builds a set of their keys each time.
    private static void RemoveAllShapes(JBody body)
    {
        var shapes = body.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    private JBody? TakeSpare(RigidBody b)
    {
        var body = b.spareBody;
        if (body is null || b.spareOf != this) return null;
        b.spareBody = null;
        b.spareOf = null;
        spareBodies--;
        if (!body.IsValid) return null;
        if (freshDeactivationTime is { } d) body.DeactivationTime = d;
        return body;
    }

    /// <summary>A pooled copy is gone for good: its kept body goes too.</summary>
    internal void DropSpare(RigidBody b)
    {
        var body = b.spareBody;
        if (body is null || b.spareOf != this) return;
        b.spareBody = null;
        b.spareOf = null;
        spareBodies--;
        if (body.IsValid) jw!.Remove(body);
    }

    internal void OnKinematicChanged(RigidBody b)
    {
        if (b.physics != this || b.body is null) return;
        // The bodies of its group join or leave this one from where their transforms are, not where they were held.
        if (GroupOf(b) is { } g)
        {
            if (g.heldSlot >= 0)
            {
                Bring(g);
                structureDirty = true;
            }
            Unsettle(g);
        }
        var body = b.body;
        if (b.IsKinematic)
        {
            MakeKinematic(body);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            RemoveDynamic(b);
            // It stands where it fell, perhaps far outside its group's sphere: measured there before its moves wait.
            if (GroupOf(b) is { } own)
            {
                Remeasure(own, b);
                structureDirty = true;
            }
        }
        else
        {
            // Start from where the animation left the bone this frame, at rest.
            PlaceBodyAtTransform(b, force: true);
            b.sig = ChainSig(b.Transform);
            body.MotionType = MotionType.Dynamic;
            body.DeactivationTime = TimeSpan.FromSeconds(1);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.SetActivationState(true);
            // (Changing the motion type makes the broad phase look for this body's neighbours again, so the pairs
            // that a kinematic body does not keep with static and kinematic ones come back now that it falls.)
            AddDynamic(b);
        }
    }

    internal void QueueForces(RigidBody b)
    {
        if (b.forcesQueued) return;
        b.forcesQueued = true;
        forced.Add(b);
    }

    private void ApplyForces(float dt)
    {
        for (int i = 0; i < forced.Count; i++)
        {
            var b = forced[i];
            b.forcesQueued = false;
            if (b.physics == this && b.body is { } body && !b.IsKinematic)
            {
                var dv = (b.pendingForce / b.Mass + b.pendingAcceleration) * dt;
                var torque = (b.pendingTorque * dt).ToJ();
                var dw = b.WorldInverseInertiaTimes(torque) + (b.pendingAngularAcceleration * dt).ToJ();
                body.Velocity += dv.ToJ();
                body.AngularVelocity += dw;
                body.SetActivationState(true);
            }
            b.pendingForce = b.pendingAcceleration = b.pendingTorque = b.pendingAngularAcceleration = Vector3.Zero;
        }
        forced.Clear();
    }

    internal void ApplyMass(RigidBody b)
    {
        try { b.body?.SetMassInertia(b.Mass); }
        catch (Exception e) { world.Log.Error($"rigid body on '{b.Name}': mass not applied: {e.Message}"); }
    }

    internal void Register(CharacterJoint j)
    {
        if (j.physics == this) return;
        EnsureWorld();
        j.physics = this;
        j.slot = joints.Count;
        if (j.waitsShown)
        {
            j.waitsShown = false;
            waitingJoints--;
        }
        joints.Add(j);
        joints.EnsureCapacity(joints.Count + waitingJoints);
        jointsDirty = true;
        structureDirty = true;
    }

    /// <summary>
    /// Every body may move in one step: room for that many moves, and for the bodies of groups prepared and not
    /// shown yet, as bodies come, not when more move at once than ever before (groups shown in the middle of play).
    /// </summary>
    private void RoomForBodies()
    {
        int most = bodies.Count + waitingBodies;
        bodies.EnsureCapacity(most);
        placed.EnsureCapacity(most);
        kinematicMoves.EnsureCapacity(most);
    }

    internal void Unregister(CharacterJoint j)
    {
        if (j.physics != this) return;
        // A pooled copy being put back keeps its joints' constraints (idle, like its kept bodies) for its next use.
        bool parking = (keepingSpares || j.GameObject.Transform.Root.GameObject.parked) && !j.destroyed;
        TearDown(j, keep: parking);
        SwapRemove(joints, j.slot, j, static (x, i) => x.slot = i);
        j.slot = -1;
        j.physics = null;
    }

    internal void RebuildJoint(CharacterJoint j)
    {
        if (j.physics != this) return;
        TearDown(j);
        jointsDirty = true;
        structureDirty = true;
    }

    // ---- bringing the simulation up to date with the scene ----

    /// <summary>
    /// Places new colliders and bodies and moves what follows a transform to where it is now. Only what moved since
    /// the last sync is looked at: transforms with physics below them report their moves.
    /// </summary>
    internal void Sync()
    {
        if (jw is null) return;
        if (!structureDirty && movedTransforms.Count == 0 && reparented.Count == 0) return;
        if (reparented.Count > 0) OnReparented();
        if (structureDirty)
        {
            structureDirty = false;
            if (treeColliders + preparedTreeColliders > treeRoom) MakeTreeRoom();
            ResolveQueued();
            RebuildQueued();
        }
        FollowTransforms();
        FinishPlacing();
        if (resolveQueue.Count > 0) ResolveQueued();
        if (rebuildQueue.Count > 0) RebuildQueued();
        if (jointsDirty) CreateJoints();
        if (toBring.Count > 0) BringMarked();
        if (toSettle.Count > 0) SettleMarked();
        // Joints made and groups brought up to date just now placed bodies of their own.
        FinishPlacing();
        structureDirty = resolveQueue.Count > 0 || rebuildQueue.Count > 0;
    }

    /// <summary>A transform with physics on or below it changed its local pose.</summary>
    internal void NoteMoved(Transform t)
    {
        if (t.physicsSeen == seenMark) return;
        // Inside a group made only of kinematic bodies the move waits with the group, unlooked at.
        if (groupCount > 0 && GroupAt(t) is { pure: true } g)
        {
            HoldTransform(g, t);
            return;
        }
        t.physicsSeen = seenMark;
        movedTransforms.Add(t);
    }

    /// <summary>A transform with physics on or below it was given another parent.</summary>
    internal void NoteReparented(Transform t)
    {
        reparented.Add(t);
        // Which group a body belongs to may have changed with it.
        groupStamp++;
    }

    private void OnReparented()
    {
        // Held moves are made first: a body that changed group must not be left standing where its old group was.
        BringAll();
        // Which body owns which collider below a re-parented transform may have changed, and the cached chains
        // there no longer mean anything.
        followColliders.Clear();
        followBodies.Clear();
        visitMark++;
        for (int i = 0; i < reparented.Count; i++) Collect(reparented[i]);
        reparented.Clear();
        for (int i = 0; i < followColliders.Count; i++)
        {
            followColliders[i].sig = long.MinValue;
            QueueResolve(followColliders[i]);
        }
        for (int i = 0; i < followBodies.Count; i++)
        {
            if (groupCount > 0 && GroupAt(followBodies[i].Transform) is { } g) Unsettle(g);
            followBodies[i].sig = long.MinValue;
            followBodies[i].depth = Depth(followBodies[i].Transform);
        }
        if (followBodies.Count > 0) dynamicOrderDirty = true;
        followColliders.Clear();
        followBodies.Clear();
    }

    /// <summary>The registered colliders and bodies on a transform and below it, each once per visit.</summary>
    private void Collect(Transform t) => Collect(t, followColliders, followBodies, hold: false);

    /// <summary>
    /// The registered colliders and bodies on a transform and below it, each once per visit; with
    /// <paramref name="hold"/>, a group made only of kinematic bodies is not walked but holds the move.
    /// </summary>
    private void Collect(Transform t, List<Collider> colliders, List<RigidBody> found, bool hold)
    {
        // Seen already in this visit: its whole subtree was collected then.
        if (t.physicsVisit == visitMark || t.physicsRefs <= 0) return;
        t.physicsVisit = visitMark;
        if (hold && t.groupHere is { pure: true } g && g.physics == this)
        {
            HoldTransform(g, t);
            return;
        }
        var comps = t.GameObject.components;
        int own = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c) { if (c.physics == this) { colliders.Add(c); own++; } }
            else if (comps[i] is RigidBody b && b.physics == this) { found.Add(b); own++; }
        }
        // Everything with physics here is on this object (a bullet and its tracer): the children need no look.
        if (own == t.physicsRefs) return;
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], colliders, found, hold);
    }

    private void QueueResolve(Collider c)
    {
        structureDirty = true;
        if (groupCount > 0) { if (GroupAt(c.Transform) is { } g) Unsettle(g); }
        if (c.needsResolve) return;
        c.needsResolve = true;
        resolveQueue.Add(c);
    }

    private void QueueRebuild(RigidBody b)
    {
        structureDirty = true;
        if (groupCount > 0) { if (GroupAt(b.Transform) is { } g) Unsettle(g); }
        if (b.needsRebuild) return;
        b.needsRebuild = true;
        rebuildQueue.Add(b);
    }

    private void ResolveQueued()
    {
        for (int i = 0; i < resolveQueue.Count; i++)
        {
            var c = resolveQueue[i];
            c.needsResolve = false;
            if (c.physics != this) continue;
            try { Resolve(c); }
            catch (Exception e)
            {
                world.Log.Error($"collider on '{c.Name}' could not be placed: {e.GetType().Name}: {e.Message}");
                RemovePresence(c);
            }
        }
        resolveQueue.Clear();
    }

    private void Resolve(Collider c)
    {
        var body = FindRegisteredBody(c.GameObject);
        var want = c.IsTrigger ? ColliderKind.Trigger : body is not null ? ColliderKind.Part : ColliderKind.Static;
        if (!c.shapeDirty && want == c.kind && body == c.attached) return;
        RemovePresence(c);
        c.shapeDirty = false;
        c.attached = body;
        c.kind = want;
        switch (want)
        {
            case ColliderKind.Trigger: CreateTrigger(c); break;
            case ColliderKind.Static: CreateStatic(c); break;
            case ColliderKind.Part:
                body!.parts.Add(c);
                QueueRebuild(body);
                break;
        }
    }

    private RigidBody? FindRegisteredBody(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb.physics == this && !rb.destroyed) return rb;
        }
        return null;
    }

    private void CreateStatic(Collider c)
    {
        var t = c.Transform;
        var scale = JitterConvert.Abs(t.LossyScale);
        c.builtScale = scale;
        c.sig = ChainSig(t);
        if (!ColliderPose(c, out var pos, out var rot)) return;
        var shape = c.CreateShape(scale);
        if (shape is null) return;
        var body = jw!.CreateRigidBody();
        body.Tag = c;
        body.Position = pos;
        body.Orientation = rot;
        body.MotionType = MotionType.Static;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.ownBody = body;
        c.shape = shape;
        c.passPos = pos;
        MarkMoved(c);
    }

    private void CreateTrigger(Collider c)
    {
        var t = c.Transform;
        var scale = JitterConvert.Abs(t.LossyScale);
        c.builtScale = scale;
        c.sig = ChainSig(t);
        if (!ColliderPose(c, out var pos, out var rot)) return;
        TriggerProxy proxy;
        RigidBodyShape? shape;
        if (c.spareTrigger is { } spare && ScaleMatches(scale, c.spareScale))
        {
            proxy = spare;
            shape = spare.Shape;
        }
        else
        {
            shape = c.CreateShape(scale);
            if (shape is null) return;
            proxy = new TriggerProxy(c, shape);
        }
        c.spareTrigger = null;
        proxy.SetPose(pos, rot);
        proxy.GridLayer = LayerIndex(c);
        GridOf(proxy.GridLayer).Add(proxy);
        c.trigger = proxy;
        c.shape = shape;
        c.triggerSlot = triggers.Count;
        triggers.Add(c);
        c.passPos = pos;
        MarkMoved(c);
    }

    private void RemovePresence(Collider c)
    {
        if (c.trigger is not null)
        {
            try { triggerGrids[c.trigger.GridLayer]!.Remove(c.trigger); }
            catch (Exception e) { world.Log.Error($"trigger on '{c.Name}' not removed cleanly: {e.Message}"); }
            c.trigger = null;
            SwapRemove(triggers, c.triggerSlot, c, static (x, i) => x.triggerSlot = i);
            c.triggerSlot = -1;
        }
        if (c.ownBody is not null)
        {
            jw!.Remove(c.ownBody);
            c.ownBody = null;
        }
        if (c.kind == ColliderKind.Part && c.attached is { } b)
        {
            int i = b.parts.IndexOf(c);
            if (i >= 0) b.parts.RemoveAt(i);
            if (c.shape is not null && b.body is not null && c.shape.RigidBody == b.body)
                b.body.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            QueueRebuild(b);
        }
        c.shape = null;
    }

    private void RebuildQueued()
    {
        for (int i = 0; i < rebuildQueue.Count; i++)
        {
            var b = rebuildQueue[i];
            b.needsRebuild = false;
            if (b.physics != this || b.body is null) continue;
            try { Rebuild(b); }
            catch (Exception e) { world.Log.Error($"rigid body on '{b.Name}' could not take its colliders: {e.GetType().Name}: {e.Message}"); }
        }
        rebuildQueue.Clear();
    }

    /// <summary>Gives a body the shapes of its colliders, centred on their common centre of mass.</summary>
    private void Rebuild(RigidBody b)
    {
        var body = b.body!;
        // Joints keep their anchors relative to the body's centre, which is about to move: make them again after.
        if (b.jointCount > 0) TearDownJointsOf(b);
        RemoveAllShapes(body);
        var t = b.Transform;
        var objPos = t.Position;
        var objRot = t.Rotation;
        if (!MathX.IsFinite(objPos) || !JitterConvert.IsFinite(objRot)) { LogBadPose(b); return; }
        var inv = Quaternion.Inverse(objRot);

        partScratch.Clear();
        Vector3 com = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < b.parts.Count; i++)
        {
            var c = b.parts[i];
            c.shape = null;
            var ct = c.Transform;
            var scale = JitterConvert.Abs(ct.LossyScale);
            c.sig = c.GameObject == b.GameObject ? 0 : RelativeSig(ct, t);
            // The shape from the last build, if it is free and its size holds; a pooled copy comes back with it.
            var shape = c.builtShape is { RigidBody: null } kept && ScaleMatches(scale, c.builtScale) ? kept : c.CreateShape(scale);
            c.builtShape = shape;
            c.builtScale = scale;
            if (shape is null) continue;
            var localPos = Vector3.Transform(ct.TransformPoint(c.Center) - objPos, inv);
            var localRot = Quaternion.Normalize(inv * ct.Rotation);
            shape.CalculateMassInertia(out _, out _, out float m);
            if (!(m > 0f) || !float.IsFinite(m)) m = 1e-6f;
            com += localPos * m;
            total += m;
            partScratch.Add(new PartBuild(c, shape, localPos, localRot));
        }
        if (total > 0f) com /= total;
        if (!MathX.IsFinite(com)) com = Vector3.Zero;

        uint layers = 0;
        // Set the pose before adding shapes so they are not registered at the old place first.
        body.Position = (objPos + Vector3.Transform(com, objRot)).ToJ();
        body.Orientation = objRot.ToJ();
        for (int i = 0; i < partScratch.Count; i++)
        {
            var p = partScratch[i];
            var offset = p.LocalPosition - com;
            RigidBodyShape shape = p.Shape;
            if (offset.LengthSquared() > 1e-12f || MathF.Abs(p.LocalRotation.W) < 0.999999f)
            {
                var rotation = JMatrix.CreateFromQuaternion(p.LocalRotation.ToJ());
                shape = new OwnedTransformedShape(p.Collider, p.Shape, offset.ToJ(), rotation);
            }
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            int layer = p.Collider.GameObject.Layer;
            layers |= (uint)layer < 32 ? 1u << layer : ~0u;
            p.Collider.shape = shape;
            p.Collider.passPos = body.Position;
            MarkMoved(p.Collider);
        }
        partScratch.Clear();
        body.SetMassInertia(b.Mass);
        b.comLocal = com;
        b.builtScale = JitterConvert.Abs(t.LossyScale);
        b.sig = ChainSig(t);
        b.boundRadius = -1f;
        b.partLayers = layers;
        // Placed just now, outside its group's bookkeeping: the group is brought up to date before this sync ends,
        // which also measures how far the new shapes reach.
        if (b.IsKinematic && GroupOf(b) is { } g) Remeasure(g, b);
    }

    private void FollowTransforms()
    {
        if (movedTransforms.Count == 0) return;
        // Moves reported from here on belong to the next sync.
        (movedTransforms, movedScratch) = (movedScratch, movedTransforms);
        seenMark++;
        visitMark++;
        followColliders.Clear();
        followBodies.Clear();
        for (int i = 0; i < movedScratch.Count; i++) Collect(movedScratch[i], followColliders, followBodies, hold: groupCount > 0);
        movedScratch.Clear();
        for (int i = 0; i < followColliders.Count; i++) FollowCollider(followColliders[i]);
        for (int i = 0; i < followBodies.Count; i++)
        {
            var b = followBodies[i];
            // A bone in a group nothing can reach waits; its pose is not even worked out.
            if (b.IsKinematic && GroupOf(b) is { } g)
            {
                Hold(g, b);
                continue;
            }
            FollowBody(b);
        }
        followColliders.Clear();
        followBodies.Clear();
    }

    /// <summary>A moved collider's part: a static or trigger goes where its transform is; a part off its body's object rebuilds the body.</summary>
    private void FollowCollider(Collider c)
    {
        switch (c.kind)
        {
            case ColliderKind.Static:
            case ColliderKind.Trigger:
            {
                long s = ChainSig(c.Transform);
                if (s != c.sig)
                {
                    c.sig = s;
                    Follow(c);
                }
                break;
            }
            case ColliderKind.Part:
            {
                // A collider on a child of its body only needs work when it moves relative to the body.
                var b = c.attached!;
                if (c.GameObject == b.GameObject) break;
                long s = RelativeSig(c.Transform, b.Transform);
                if (s != c.sig)
                {
                    c.sig = s;
                    QueueRebuild(b);
                }
                break;
            }
        }
    }

    /// <summary>A moved body goes where its transform is.</summary>
    private void FollowBody(RigidBody b)
    {
        long s = ChainSig(b.Transform);
        if (s == b.sig) return;
        b.sig = s;
        if (!ScaleMatches(JitterConvert.Abs(b.Transform.LossyScale), b.builtScale)) { QueueRebuild(b); return; }
        PlaceBodyAtTransform(b, force: false);
    }

    private void Follow(Collider c)
    {
        var t = c.Transform;
        if (!ScaleMatches(JitterConvert.Abs(t.LossyScale), c.builtScale) || (c.shape is null && c.loggedBadPose))
        {
            c.shapeDirty = true;
            QueueResolve(c);
            return;
        }
        if (!ColliderPose(c, out var pos, out var rot)) return;
        if (c.ownBody is { } body)
        {
            if (Same(body.Position, pos) && Same(body.Orientation, rot)) return;
            // A collider without a body that its transform moves is kinematic from then on: it pushes dynamic
            // bodies out of its way instead of appearing inside them.
            if (body.MotionType == MotionType.Static) MakeKinematic(body);
            Place(body, c.follow ??= new BodyFollow(), pos, rot);
            MarkMoved(c);
        }
        else if (c.trigger is { } proxy)
        {
            if (Same(proxy.Position, pos) && Same(proxy.Orientation, rot)) return;
            proxy.SetPose(pos, rot);
            triggerGrids[proxy.GridLayer]!.Moved(proxy);
            MarkMoved(c);
        }
    }

    private void PlaceBodyAtTransform(RigidBody b, bool force)
    {
        var body = b.body!;
        var t = b.Transform;
        var objPos = t.Position;
        var objRot = t.Rotation;
        if (!MathX.IsFinite(objPos) || !JitterConvert.IsFinite(objRot)) { LogBadPose(b); return; }
        var pos = (objPos + Vector3.Transform(b.comLocal, objRot)).ToJ();
        var rot = objRot.ToJ();
        if (force)
        {
            body.Position = pos;
            body.Orientation = rot;
        }
        else
        {
            if (Same(body.Position, pos) && Same(body.Orientation, rot)) return;
            Place(body, b.follow ??= new BodyFollow(), pos, rot);
        }
        for (int i = 0; i < b.parts.Count; i++) MarkMoved(b.parts[i]);
    }

    // Broad-phase margin for moved bodies, as a multiple of one move: the tree pads an entry by a tenth of its
    // velocity, so a bone that moves every frame keeps room for several frames instead of being re-inserted each time.
    private const float MarginHint = 60f, MaxMarginHint = 10f;

    /// <summary>Moves a body that follows its transform.</summary>
    private void Place(JBody body, BodyFollow follow, in JVector pos, in JQuaternion rot)
    {
        if (body.MotionType == MotionType.Kinematic && follow.MovedInStep != stepCount)
        {
            follow.MovedInStep = stepCount;
            follow.FromPosition = body.Position;
            follow.FromOrientation = body.Orientation;
            kinematicMoves.Add((body, follow));
        }
        if (body.MotionType != MotionType.Kinematic || !body.IsActive || body.Contacts.Count > 0)
        {
            // The property setters wake neighbours, drop stale contact points and re-insert the broad-phase entry.
            body.Position = pos;
            body.Orientation = rot;
            return;
        }
        // An awake kinematic body with nothing touching it: set the pose directly and let one tree update after
        // all moves re-insert only the entries that left their margin. The setters re-insert on every call,
        // twice per move, which for hundreds of animated bones a frame costs more than everything else here.
        ref var data = ref body.Data;
        var hint = (pos - data.Position) * MarginHint;
        float len = hint.Length();
        if (len > MaxMarginHint) hint *= MaxMarginHint / len;
        data.Position = pos;
        data.Orientation = rot;
        data.Velocity = hint;
        placed.Add(body);
    }

    /// <summary>
    /// Kinematic bodies moved since the last step go back to where they were and get the velocity that brings
    /// them to their new pose over this step, so what they push is pushed at their speed.
    /// </summary>
    private void StartKinematicMoves(float dt)
    {
        float inv = 1f / dt;
        for (int i = 0; i < kinematicMoves.Count; i++)
        {
            var (body, f) = kinematicMoves[i];
            if (!body.IsValid || body.MotionType != MotionType.Kinematic) continue;
            f.ToPosition = body.Position;
            f.ToOrientation = body.Orientation;
            var d = f.ToPosition - f.FromPosition;
            if (!(d.LengthSquared() <= MaxKinematicStep * MaxKinematicStep)) continue; // a teleport: it just appears
            var w = AngularVelocity(f.FromOrientation, f.ToOrientation, inv);
            if (body.IsActive)
            {
                // Going back stays inside the broad-phase margin the move was given, so no re-insert is needed.
                ref var data = ref body.Data;
                data.Position = f.FromPosition;
                data.Orientation = f.FromOrientation;
                data.Velocity = d * inv;
                data.AngularVelocity = w;
            }
            else
            {
                body.Position = f.FromPosition;
                body.Orientation = f.FromOrientation;
                body.Velocity = d * inv;
                body.AngularVelocity = w;
            }
        }
    }

    private void SleepParked()
    {
        int kept = 0;
        for (int i = 0; i < parking.Count; i++)
        {
            var b = parking[i];
            if (b.spareBody is not { IsValid: true } body || b.spareOf != this) continue;
            var island = body.Island;
            if (!OnlySpares(island)) { parking[kept++] = b; continue; } // still joined to something in play
            if (jw!.Islands.IsActive(island)) jw.ForceSleepIsland(island);
        }
        parking.RemoveRange(kept, parking.Count - kept);
    }

    private static bool OnlySpares(Jitter2.Collision.Island island)
    {
        foreach (var body in island.Bodies)
            if (body.Tag is not RigidBody rb || rb.spareBody != body) return false;
        return true;
    }

    private void DropKinematicMove(JBody body)
    {
        for (int i = kinematicMoves.Count - 1; i >= 0; i--)
        {
            if (kinematicMoves[i].Body != body) continue;
            kinematicMoves[i] = kinematicMoves[^1];
            kinematicMoves.RemoveAt(kinematicMoves.Count - 1);
        }
    }

    private void FinishKinematicMoves()
    {
        for (int i = 0; i < kinematicMoves.Count; i++)
        {
            var (body, f) = kinematicMoves[i];
            if (!body.IsValid || body.MotionType != MotionType.Kinematic) continue;
            // Land exactly where the transform says, not where integrating the velocity rounded to.
            ref var data = ref body.Data;
            data.Position = f.ToPosition;
            data.Orientation = f.ToOrientation;
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
        }
        kinematicMoves.Clear();
        stepCount++;
    }

    private static JVector AngularVelocity(in JQuaternion from, in JQuaternion to, float invDt)
    {
        var q = JQuaternion.Multiply(to, JQuaternion.Conjugate(from));
        if (q.W < 0f) { q.X = -q.X; q.Y = -q.Y; q.Z = -q.Z; q.W = -q.W; }
        var axis = new JVector(q.X, q.Y, q.Z);
        float s = axis.Length();
        if (s < 1e-7f) return JVector.Zero;
        float angle = 2f * MathF.Atan2(s, q.W);
        return axis * (angle / s * invDt);
    }

    private static void MakeKinematic(JBody body)
    {
        body.MotionType = MotionType.Kinematic;
        // A body that follows a transform must not fall asleep between moves: asleep it would miss sleeping
        // neighbours, and waking it each time costs more than keeping it awake.
        body.DeactivationTime = TimeSpan.FromDays(365);
    }

    private void FinishPlacing()
    {
        float dt = world.Time.PhysicsStep;
        if (placed.Count == 0) return;
        {
            var nodes = jw!.DynamicTree.Nodes;
            bool outside = false;
            for (int i = 0; i < placed.Count && !outside; i++)
            {
                // Placed outside a sync and taken out of the world since.
                if (!placed[i].IsValid) continue;
                var shapes = placed[i].Shapes;
                for (int k = 0; k < shapes.Count && !outside; k++)
                {
                    var shape = shapes[k];
                    ((IUpdatableBoundingBox)shape).UpdateWorldBoundingBox(dt);
                    int node = ((IDynamicTreeProxy)shape).NodePtr;
                    outside = node < 0 || !nodes[node].ExpandedBox.Contains(shape.WorldBoundingBox);
                }
            }
            // The tree update refreshes the bounds of every entry, those not looked at above included.
            if (outside) jw.DynamicTree.Update(false, dt);
        }
        for (int i = 0; i < placed.Count; i++)
        {
            if (!placed[i].IsValid) continue;
            ref var data = ref placed[i].Data;
            data.Velocity = JVector.Zero;
        }
        placed.Clear();
    }

    /// <summary>Dynamic bodies hand their pose back to their objects, parents first.</summary>
    private void WriteBack()
    {
        if (dynamicBodies.Count == 0) return;
        if (dynamicOrderDirty)
        {
            dynamicOrderDirty = false;
            SortByDepth(dynamicBodies);
        }
        bool any = false;
        for (int i = 0; i < dynamicBodies.Count; i++)
        {
            var b = dynamicBodies[i];
            var body = b.body!;
            if (!body.IsActive) continue;
            var p = body.Position;
            var q = body.Orientation.ToNumerics();
            if (!JitterConvert.IsFinite(p) || !JitterConvert.IsFinite(q))
            {
                LogBadPose(b);
                PlaceBodyAtTransform(b, force: true);
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                continue;
            }
            b.Transform.SetPositionAndRotation(p.ToNumerics() - Vector3.Transform(b.comLocal, q), q);
            for (int k = 0; k < b.parts.Count; k++) MarkMoved(b.parts[k]);
            any = true;
        }
        if (!any) return;
        // Children were moved along with their parents; read the chains only once every write is done.
        for (int i = 0; i < dynamicBodies.Count; i++)
        {
            var b = dynamicBodies[i];
            if (b.body!.IsActive) b.sig = ChainSig(b.Transform);
        }
    }

    /// <summary>
    /// Takes an item out of a list that keeps each item's index in the item: the last item moves into its place.
    /// Does nothing (and returns false) when the item is not at that index. The slot setters are static lambdas,
    /// cached, so this allocates nothing.
    /// </summary>
    private static bool SwapRemove<T>(List<T> list, int slot, T item, Action<T, int> setSlot) where T : class
    {
        int last = list.Count - 1;
        if (slot < 0 || slot > last || !ReferenceEquals(list[slot], item)) return false;
        list[slot] = list[last];
        setSlot(list[slot], slot);
        list.RemoveAt(last);
        return true;
    }

    // The list is nearly sorted between changes, so an insertion sort is all but free.
    private static void SortByDepth(List<RigidBody> list)
    {
        InsertionSort(list, static b => b.depth);
        for (int i = 0; i < list.Count; i++) list[i].dynamicSlot = i;
    }

    /// <summary>Stable in-place insertion sort by a key; the static key selectors are cached, so nothing is allocated.</summary>
    private static void InsertionSort<T, TKey>(List<T> list, Func<T, TKey> key) where TKey : IComparable<TKey>
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var k = key(item);
            int j = i - 1;
            while (j >= 0 && key(list[j]).CompareTo(k) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private void AddDynamic(RigidBody b)
    {
        if (b.dynamicSlot >= 0) return;
        b.dynamicSlot = dynamicBodies.Count;
        dynamicBodies.Add(b);
        dynamicOrderDirty = true;
    }

    private void RemoveDynamic(RigidBody b)
    {
        if (SwapRemove(dynamicBodies, b.dynamicSlot, b, static (x, i) => x.dynamicSlot = i)) dynamicOrderDirty = true;
        b.dynamicSlot = -1;
    }

    // ---- joints ----

    private void CreateJoints()
    {
        jointsDirty = false;
        // Each joint keeps one pair apart: room for the pairs of every joint in play and of those prepared and not
        // shown yet, so that a group coming out later does not grow the table in the middle of play.
        contactFilter.RoomFor(joints.Count + waitingJoints);
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.socket is not null) continue;
            try { TryCreate(j); }
            catch (Exception e)
            {
                world.Log.Error($"joint on '{j.Name}' could not be made: {e.GetType().Name}: {e.Message}");
                TearDown(j, keep: false);
            }
        }
    }

    private void TryCreate(CharacterJoint j)
    {
        var own = j.GameObject.GetComponent<RigidBody>();
        if (own is null || own.physics != this || own.body is null)
        {
            if (own is null && !j.warned)
            {
                j.warned = true;
                world.Log.Warn($"joint on '{j.Name}' has no rigid body on its object; it waits for one");
            }
            return;
        }
        var other = j.ConnectedBody;
        JBody otherBody;
        if (other is not null)
        {
            if (other.destroyed || other.physics != this || other.body is null) return;
            if (other == own)
            {
                if (!j.warned) { j.warned = true; world.Log.Warn($"joint on '{j.Name}' is connected to its own body; ignored"); }
                return;
            }
            otherBody = other.body;
        }
        else otherBody = jw!.NullBody;
        // The joint's anchors are worked out from where both bodies stand: their held moves are made first.
        if (GroupOf(own) is { heldSlot: >= 0 } g1) Bring(g1);
        if (other is not null && GroupOf(other) is { heldSlot: >= 0 } g2) Bring(g2);

        var t = j.Transform;
        var anchor = t.TransformPoint(j.Anchor);
        var axis = t.TransformDirection(j.TwistAxis);
        if (!MathX.IsFinite(anchor)) { world.Log.Warn($"joint on '{j.Name}' has a non-finite anchor; not made"); return; }
        axis = axis.LengthSquared() > 1e-12f && MathX.IsFinite(axis) ? Vector3.Normalize(axis) : t.Up;
        var ja = anchor.ToJ();
        var jx = axis.ToJ();
        float swing = Math.Clamp(float.IsFinite(j.SwingLimit) ? j.SwingLimit : 45f, 0f, 180f);
        float low = float.IsFinite(j.TwistLimitLow) ? j.TwistLimitLow : 0f;
        float high = float.IsFinite(j.TwistLimitHigh) ? j.TwistLimitHigh : 0f;
        if (low > high) (low, high) = (high, low);

        if (!TakeSpareConstraints(j, own.body, otherBody))
        {
            j.socket = jw!.CreateConstraint<BallSocket>(own.body, otherBody);
            j.cone = jw.CreateConstraint<ConeLimit>(own.body, otherBody);
            j.twist = jw.CreateConstraint<TwistAngle>(own.body, otherBody);
            BodyRoom.Joined(own.body);
            if (other is not null) BodyRoom.Joined(otherBody);
        }
        j.socket!.Initialize(ja);
        j.cone!.Initialize(jx, AngularLimit.FromDegree(0f, swing));
        j.twist!.Initialize(jx, jx, AngularLimit.FromDegree(Math.Clamp(low, -180f, 180f), Math.Clamp(high, -180f, 180f)));
        j.ownBody = own;
        j.otherBody = other;
        own.jointCount++;
        if (other is not null)
        {
            other.jointCount++;
            if (!j.EnableCollision)
            {
                contactFilter.Ignore(own.body, other.body!);
                own.ignoreCount++;
                other.ignoreCount++;
                j.ignoring = true;
            }
        }
    }

    /// <summary>
    /// Undoes a joint. Kept, its constraints wait switched off for the joint to be made again between the same two
    /// simulation bodies (after a body's shapes are rebuilt, or a pooled copy's next use), which then sets them up
    /// afresh instead of making new ones; they go with their bodies when those leave the simulation.
    /// </summary>
    private void TearDown(CharacterJoint j, bool keep = true)
    {
        if (jw is not null)
        {
            if (keep && j.socket is { IsValid: true } && j.cone is { IsValid: true } && j.twist is { IsValid: true })
            {
                DropSpareConstraints(j);
                j.socket.IsEnabled = j.cone.IsEnabled = j.twist.IsEnabled = false;
                j.spareSocket = j.socket;
                j.spareCone = j.cone;
                j.spareTwist = j.twist;
            }
            else
            {
                RemoveConstraint(j.socket);
                RemoveConstraint(j.cone);
                RemoveConstraint(j.twist);
            }
            if (!keep) DropSpareConstraints(j);
        }
        j.socket = null;
        j.cone = null;
        j.twist = null;
        if (j.ignoring && j.ownBody?.body is { } a && j.otherBody?.body is { } b)
        {
            contactFilter.Unignore(a, b);
            j.ownBody.ignoreCount--;
            j.otherBody.ignoreCount--;
        }
        j.ignoring = false;
        if (j.ownBody is not null) j.ownBody.jointCount--;
        if (j.otherBody is not null) j.otherBody.jointCount--;
        j.ownBody = null;
        j.otherBody = null;
    }

    private bool TakeSpareConstraints(CharacterJoint j, JBody own, JBody other)
    {
        var socket = j.spareSocket;
        var cone = j.spareCone;
        var twist = j.spareTwist;
        j.spareSocket = null;
        j.spareCone = null;
        j.spareTwist = null;
        if (socket is not { IsValid: true } || cone is not { IsValid: true } || twist is not { IsValid: true } ||
            socket.Body1 != own || socket.Body2 != other)
        {
            RemoveConstraint(socket);
            RemoveConstraint(cone);
            RemoveConstraint(twist);
            return false;
        }
        socket.IsEnabled = cone.IsEnabled = twist.IsEnabled = true;
        socket.ResetWarmStart();
        cone.ResetWarmStart();
        twist.ResetWarmStart();
        j.socket = socket;
        j.cone = cone;
        j.twist = twist;
        return true;
    }

    private void DropSpareConstraints(CharacterJoint j)
    {
        RemoveConstraint(j.spareSocket);
        RemoveConstraint(j.spareCone);
        RemoveConstraint(j.spareTwist);
        j.spareSocket = null;
        j.spareCone = null;
        j.spareTwist = null;
    }

    private void RemoveConstraint(Constraint? c)
    {
        if (c is null || !c.IsValid) return;
        try { jw!.Remove(c); }
        catch (Exception e) { world.Log.Error($"joint constraint not removed cleanly: {e.Message}"); }
    }

    private void TearDownJointsOf(RigidBody b)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.ownBody == b || j.otherBody == b)
            {
                TearDown(j);
                jointsDirty = true;
            }
        }
    }

    // ---- contacts ----

    private void CollectContacts()
    {
        contactsNext.Clear();
        for (int i = 0; i < dynamicBodies.Count; i++)
        {
            foreach (var arbiter in dynamicBodies[i].body!.Contacts)
            {
                ref ContactData data = ref arbiter.Handle.Data;
                if ((data.UsageMask & 0xFu) == 0) continue; // nothing touching any more, only remembered
                var c1 = OwnerOf(arbiter.Body1, data.Key.Key1);
                var c2 = OwnerOf(arbiter.Body2, data.Key.Key2);
                if (c1 is null || c2 is null || c1 == c2) continue;
                var pair = new ColliderPair(c1, c2);
                if (contactsNext.ContainsKey(pair)) continue;
                ref var contact = ref FirstValid(ref data);
                var point = (arbiter.Body1.Position + contact.RelativePosition1).ToNumerics();
                // The library's normal runs from body 1 toward body 2, the way body 2 is pushed.
                var n = contact.Normal.ToNumerics();
                contactsNext[pair] = new ContactPoint(point, ReferenceEquals(pair.A, c1) ? -n : n);
            }
        }
        foreach (var kv in contacts)
        {
            kv.Key.A.pairCount--;
            kv.Key.B.pairCount--;
            if (!contactsNext.ContainsKey(kv.Key))
                events.Add(new PhysicsEvent(PhysicsEventKind.ContactExit, kv.Key.A, kv.Key.B, kv.Value.Point, kv.Value.NormalTowardA));
        }
        foreach (var kv in contactsNext)
        {
            kv.Key.A.pairCount++;
            kv.Key.B.pairCount++;
            if (!contacts.ContainsKey(kv.Key))
                events.Add(new PhysicsEvent(PhysicsEventKind.ContactEnter, kv.Key.A, kv.Key.B, kv.Value.Point, kv.Value.NormalTowardA));
        }
        (contacts, contactsNext) = (contactsNext, contacts);
        contactsNext.Clear();
    }

    private static ref ContactData.Contact FirstValid(ref ContactData d)
    {
        if ((d.UsageMask & ContactData.MaskContact0) != 0) return ref d.Contact0;
        if ((d.UsageMask & ContactData.MaskContact1) != 0) return ref d.Contact1;
        if ((d.UsageMask & ContactData.MaskContact2) != 0) return ref d.Contact2;
        return ref d.Contact3;
    }

    private static Collider? OwnerOf(JBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return (shapes[i] as IColliderShape)?.Owner;
        return null;
    }

    // ---- triggers ----

    private static int LayerIndex(Collider c)
    {
        int layer = c.GameObject.Layer;
        return (uint)layer < 32 ? layer : 0;
    }

    private TriggerGrid GridOf(int layer)
    {
        if (triggerGrids[layer] is { } grid) return grid;
        gridLayers |= 1u << layer;
        return triggerGrids[layer] = new TriggerGrid();
    }

    /// <summary>
    /// Room in the trigger grids for <paramref name="count"/> copies of <paramref name="copy"/>'s trigger volumes
    /// at once, each in a cell of its own: what a pool of bullets filled ahead can spread over in a fight.
    /// </summary>
    internal void ReserveTriggerRoom(GameObject copy, int count)
    {
        var colliders = copy.GetComponentsInChildren<Collider>(includeInactive: true);
        uint done = 0;
        foreach (var c in colliders)
        {
            if (c.trigger is not { } proxy || (done & (1u << proxy.GridLayer)) != 0) continue;
            done |= 1u << proxy.GridLayer;
            GridOf(proxy.GridLayer).Reserve(count);
        }
    }

    /// <summary>
    /// Room in the lists of one sync's moves for <paramref name="count"/> copies of <paramref name="copy"/> moving
    /// at once besides everything registered now: a pool of bullets filled ahead all in flight.
    /// </summary>
    internal void ReserveMoveRoom(GameObject copy, int count)
    {
        int colliderCount = copy.GetComponentsInChildren<Collider>(includeInactive: true).Count;
        int bodyCount = copy.GetComponentsInChildren<RigidBody>(includeInactive: true).Count;
        int moves = colliders.Count + bodies.Count + (colliderCount + bodyCount) * count;
        movedTransforms.EnsureCapacity(moves);
        movedScratch.EnsureCapacity(moves);
        followColliders.EnsureCapacity(colliders.Count + colliderCount * count);
        followBodies.EnsureCapacity(bodies.Count + bodyCount * count);
    }

    /// <summary>The triggers in <paramref name="box"/> on every layer that meets <paramref name="layer"/>.</summary>
    private void QueryTriggers(ref ProxyCollector sink, in JBoundingBox box, int layer)
    {
        // Only the layers that have a grid: every bullet searches here each check, and most layers have none.
        uint search = gridLayers & ~ignoredLayers[layer];
        while (search != 0)
        {
            int l = BitOperations.TrailingZeroCount(search);
            search &= search - 1;
            triggerGrids[l]!.Query(ref sink, box);
        }
    }

    /// <summary>A trigger whose object went to another layer moves to that layer's grid.</summary>
    private void RehomeTriggers()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var c = triggers[i];
            if (c.trigger is not { } proxy || proxy.GridLayer == LayerIndex(c)) continue;
            triggerGrids[proxy.GridLayer]!.Remove(proxy);
            proxy.GridLayer = LayerIndex(c);
            GridOf(proxy.GridLayer).Add(proxy);
        }
    }

    private void RunTriggerPass()
    {
        RehomeTriggers();
        var tree = jw!.DynamicTree;
        var sink = new ProxyCollector(candidates);
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t.trigger is null) continue;
            var box = SweptBox(t, t.trigger.WorldBoundingBox);
            candidates.Clear();
            tree.Query(ref sink, box);
            for (int k = 0; k < candidates.Count; k++)
                if (candidates[k] is IColliderShape s) TestPair(t, s.Owner);
            candidates.Clear();
            QueryTriggers(ref sink, box, LayerIndex(t));
            for (int k = 0; k < candidates.Count; k++)
                if (candidates[k] is TriggerProxy p && p.Owner != t) TestPair(t, p.Owner);
        }
        // Solid colliders that moved may have crossed a trigger that did not: look from their side as well.
        if (triggers.Count > 0)
        {
            for (int i = 0; i < moved.Count; i++)
            {
                var m = moved[i];
                if (m.physics != this || m.trigger is not null || m.shape is null || m.shape.RigidBody is null) continue;
                var current = m.shape.WorldBoundingBox;
                // A short move cannot have skipped a trigger: where it ends it still overlaps anything it crossed,
                // and the triggers' own search above finds it there.
                if (!MovedFarFor(m, current)) continue;
                var box = SweptBox(m, current);
                candidates.Clear();
                QueryTriggers(ref sink, box, LayerIndex(m));
                for (int k = 0; k < candidates.Count; k++)
                    if (candidates[k] is TriggerProxy p) TestPair(p.Owner, m);
            }
        }
        candidates.Clear();
        // A pair with a collider that moved and was not found touching again has ended; one where neither moved
        // stands as it was. Ends go out before starts, so leaving one trigger for another reads in that order.
        if (overlaps.Count > confirmed.Count)
        {
            foreach (var p in overlaps)
            {
                bool gone = p.A.physics != this || p.B.physics != this || p.A.shape is null || p.B.shape is null;
                if (gone || ((p.A.movedPass == pass || p.B.movedPass == pass) && !confirmed.Contains(p))) pairScratch.Add(p);
            }
            for (int i = 0; i < pairScratch.Count; i++)
            {
                var p = pairScratch[i];
                RemoveOverlap(p);
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, p.A, p.B));
            }
            pairScratch.Clear();
        }
        for (int i = 0; i < entered.Count; i++)
            events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, entered[i].A, entered[i].B));
        entered.Clear();
        confirmed.Clear();
    }

    private void AddOverlap(in ColliderPair p)
    {
        if (!overlaps.Add(p)) return;
        p.A.pairCount++;
        p.B.pairCount++;
    }

    private void RemoveOverlap(in ColliderPair p)
    {
        if (!overlaps.Remove(p)) return;
        p.A.pairCount--;
        p.B.pairCount--;
    }

    private void TestPair(Collider a, Collider b)
    {
        if (a == b || a.GameObject == b.GameObject) return;
        if (a.attached is not null && a.attached == b.attached) return;
        if (a.shape is null || b.shape is null) return;
        // Neither moved since the last check: the answer has not changed.
        if (a.movedPass != pass && b.movedPass != pass) return;
        if (!LayersMeet(a, b)) return;
        var pair = new ColliderPair(a, b);
        if (confirmed.Contains(pair)) return;
        if (!Touches(a, b)) return;
        confirmed.Add(pair);
        if (overlaps.Contains(pair)) return;
        AddOverlap(pair);
        entered.Add(pair);
    }

    /// <summary>Whether two colliders overlap now or met along the segments they travelled since the last check.</summary>
    private bool Touches(Collider a, Collider b)
    {
        if (!TryGetPose(a, out var sa, out var pa, out var qa) || !TryGetPose(b, out var sb, out var pb, out var qb)) return false;
        if (Overlap(sa, pa, qa, sb, pb, qb)) return true;
        var da = SweepOffset(a, pa);
        var db = SweepOffset(b, pb);
        if (IsZero(da) && IsZero(db)) return false;
        // Seen from b, a travelled da - db and ends where it is now. If its box swept that way misses b's box, the
        // two never met; most neighbours found by the broad phase end here, before the costly search.
        var rel = da - db;
        var boxA = BoxOf(a);
        var swept = JBoundingBox.CreateMerged(boxA, new JBoundingBox(boxA.Min - rel, boxA.Max - rel));
        if (JBoundingBox.Disjoint(swept, BoxOf(b))) return false;
        // A ball against a ball or a capsule: their cores come close enough somewhere along the way.
        if (sa is IRoundShape ra && sb is IRoundShape rb && (ra.HalfLength == 0f || rb.HalfLength == 0f))
            return SweptRoundOverlap(ra, pa, qa, rel, rb, pb, qb);
        var a0 = pa - da;
        var b0 = pb - db;
        return NarrowPhase.Sweep(sa, sb, qa, qb, a0, b0, da, db, out _, out _, out _, out float lambda) && lambda <= 1f;
    }

    /// <summary>
    /// Two round shapes, one of them a ball, where the first travelled <paramref name="rel"/> relative to the second
    /// (without turning) and ends at its pose now: the ball's path is a segment, so they met when that segment comes
    /// within both radii of the other's core.
    /// </summary>
    private static bool SweptRoundOverlap(IRoundShape a, in JVector pa, in JQuaternion qa, in JVector rel, IRoundShape b, in JVector pb, in JQuaternion qb)
    {
        float r = a.RoundRadius + b.RoundRadius;
        if (a.HalfLength == 0f)
        {
            var ub = JVector.Transform(JVector.UnitY, qb) * b.HalfLength;
            return SegmentMath.DistanceSquared(pa - rel, pa, pb - ub, pb + ub) <= r * r;
        }
        // b is the ball; seen from a it travelled the other way.
        var ua = JVector.Transform(JVector.UnitY, qa) * a.HalfLength;
        return SegmentMath.DistanceSquared(pb + rel, pb, pa - ua, pa + ua) <= r * r;
    }

    private static JBoundingBox BoxOf(Collider c) => c.trigger is { } proxy ? proxy.WorldBoundingBox : c.shape!.WorldBoundingBox;

    private bool MovedFarFor(Collider c, in JBoundingBox box)
    {
        if (!TryGetPose(c, out _, out var now, out _)) return false;
        var d = SweepOffset(c, now);
        var size = box.Max - box.Min;
        float least = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        return d.LengthSquared() > 0.25f * least * least;
    }

    // Spheres, capsules and boxes against each other have cheap exact tests; anything else takes the general search.
    private static bool Overlap(RigidBodyShape sa, in JVector pa, in JQuaternion qa, RigidBodyShape sb, in JVector pb, in JQuaternion qb)
    {
        if (sa is IRoundShape ra)
        {
            if (sb is IRoundShape rb) return SegmentMath.RoundOverlap(ra, pa, qa, rb, pb, qb);
            if (sb is OwnedBoxShape bb) return SegmentMath.BoxRoundOverlap(bb.HalfExtents, pb, qb, ra, pa, qa);
        }
        else if (sa is OwnedBoxShape ba && sb is IRoundShape rb)
            return SegmentMath.BoxRoundOverlap(ba.HalfExtents, pa, qa, rb, pb, qb);
        return NarrowPhase.Overlap(sa, sb, qa, qb, pa, pb);
    }

    /// <summary>How far a collider travelled since the last trigger check, if that move is to be swept.</summary>
    private JVector SweepOffset(Collider c, in JVector now)
    {
        if (c.movedPass != pass || !c.SweepsTriggers || sweepStartsStale) return JVector.Zero;
        var d = now - c.passPos;
        float max = MaxSweepDistance;
        if (!(d.LengthSquared() <= max * max)) return JVector.Zero;
        return d;
    }

    private JBoundingBox SweptBox(Collider c, in JBoundingBox current)
    {
        if (!TryGetPose(c, out _, out var now, out _)) return current;
        var d = SweepOffset(c, now);
        if (IsZero(d)) return current;
        var start = new JBoundingBox(current.Min - d, current.Max - d);
        return JBoundingBox.CreateMerged(current, start);
    }

    private static bool TryGetPose(Collider c, out RigidBodyShape shape, out JVector position, out JQuaternion orientation)
    {
        shape = c.shape!;
        if (c.trigger is { } proxy)
        {
            position = proxy.Position;
            orientation = proxy.Orientation;
            return shape is not null;
        }
        var body = c.ownBody ?? c.shape?.RigidBody;
        if (shape is null || body is null)
        {
            position = JVector.Zero;
            orientation = JQuaternion.Identity;
            return false;
        }
        position = body.Position;
        orientation = body.Orientation;
        return true;
    }

    private void MarkMoved(Collider c)
    {
        if (c.movedPass == pass) return;
        c.movedPass = pass;
        moved.Add(c);
    }

    private void EndPairsOf(Collider c)
    {
        if (c.pairCount <= 0) return;
        foreach (var p in overlaps) if (p.Involves(c)) pairScratch.Add(p);
        for (int i = 0; i < pairScratch.Count; i++)
        {
            var p = pairScratch[i];
            RemoveOverlap(p);
            events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, p.A, p.B));
        }
        pairScratch.Clear();
        if (c.pairCount <= 0) return;
        foreach (var kv in contacts) if (kv.Key.Involves(c)) pairScratch.Add(kv.Key);
        for (int i = 0; i < pairScratch.Count; i++)
        {
            var p = pairScratch[i];
            contacts.Remove(p, out var cp);
            p.A.pairCount--;
            p.B.pairCount--;
            events.Add(new PhysicsEvent(PhysicsEventKind.ContactExit, p.A, p.B, cp.Point, cp.NormalTowardA));
        }
        pairScratch.Clear();
    }

    // ---- delivering hooks ----

    private void Deliver()
    {
        if (delivering || events.Count == 0) return;
        delivering = true;
        try
        {
            // Hooks may end more pairs (disable, destroy); those land at the end of the list and go out in this loop.
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                switch (e.Kind)
                {
                    case PhysicsEventKind.TriggerEnter:
                    case PhysicsEventKind.TriggerExit:
                    {
                        bool enter = e.Kind == PhysicsEventKind.TriggerEnter;
                        SendTrigger(e.A, e.B, enter);
                        SendTrigger(e.B, e.A, enter);
                        break;
                    }
                    default:
                    {
                        bool enter = e.Kind == PhysicsEventKind.ContactEnter;
                        SendContact(e.A, e.B, e.Point, e.NormalTowardA, enter);
                        SendContact(e.B, e.A, e.Point, -e.NormalTowardA, enter);
                        break;
                    }
                }
            }
        }
        finally
        {
            events.Clear();
            delivering = false;
        }
    }

    private void SendTrigger(Collider own, Collider other, bool enter)
    {
        var go = own.GameObject;
        SendTriggerTo(go, other, enter);
        var bodyObject = own.attached?.GameObject;
        if (bodyObject is not null && bodyObject != go) SendTriggerTo(bodyObject, other, enter);
    }

    private void SendTriggerTo(GameObject go, Collider other, bool enter)
    {
        if (go.destroyed || !go.ActiveInHierarchy) return;
        var mask = enter ? HookMask.TriggerEnter : HookMask.TriggerExit;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || (c.hooks & mask) == 0) continue;
            world.CallTrigger(c, other, enter);
        }
    }

    private void SendContact(Collider own, Collider other, Vector3 point, Vector3 normal, bool enter)
    {
        var info = new ContactInfo(own, other, point, normal);
        var go = own.GameObject;
        SendContactTo(go, info, enter);
        var bodyObject = own.attached?.GameObject;
        if (bodyObject is not null && bodyObject != go) SendContactTo(bodyObject, info, enter);
    }

    private void SendContactTo(GameObject go, in ContactInfo info, bool enter)
    {
        if (go.destroyed || !go.ActiveInHierarchy) return;
        var mask = enter ? HookMask.ContactEnter : HookMask.ContactExit;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || (c.hooks & mask) == 0) continue;
            world.CallContact(c, info, enter);
        }
    }

    // ---- helpers ----

    private void EnsureWorld()
    {
        if (jw is not null) return;
        jw = new JWorld();
        jw.Gravity = gravity.ToJ();
        // Two substeps per 0.02 s step keep joint chains (ragdolls) stiff at the game's fixed rate.
        jw.SubstepCount = 2;
        jw.BroadPhaseFilter = contactFilter;
        jw.DynamicTree.Filter = ContactFilter.MayTouch;
    }

    /// <summary>
    /// Room in the broad-phase tree for every solid collider registered, made while they are being registered (at
    /// load, or as a scene places its crowd) rather than when the last of them first takes a shape in play: a
    /// group's bones get theirs only when the group is shown, and the tree doubles its whole node array when full.
    /// </summary>
    private void MakeTreeRoom()
    {
        var tree = jw!.DynamicTree;
        // A tree of n leaves uses 2n - 1 nodes, and it never gives nodes back: filled to that mark once, it has them.
        // Colliders of groups prepared while hidden and not shown yet count as well.
        int wanted = treeColliders + preparedTreeColliders;
        int leaves = wanted + Math.Max(32, wanted / 4);
        int nodes = 2 * leaves;
        int added = 0;
        while (tree.Nodes.Length < nodes && added < nodes)
        {
            if (added == treeRoomProxies.Count) treeRoomProxies.Add(new TreeRoomProxy(added));
            tree.AddProxy(treeRoomProxies[added++], active: false);
        }
        for (int i = added - 1; i >= 0; i--) tree.RemoveProxy(treeRoomProxies[i]);
        treeRoom = leaves;
    }

    private bool ColliderPose(Collider c, out JVector position, out JQuaternion orientation)
    {
        var t = c.Transform;
        var p = t.TransformPoint(c.Center);
        var q = t.Rotation;
        position = p.ToJ();
        orientation = q.ToJ();
        if (MathX.IsFinite(p) && JitterConvert.IsFinite(q)) { c.loggedBadPose = false; return true; }
        if (!c.loggedBadPose)
        {
            c.loggedBadPose = true;
            world.Log.Warn($"collider on '{c.Name}' has a non-finite pose; left where it was");
        }
        return false;
    }

    private void LogBadPose(RigidBody b)
    {
        if (b.loggedBadPose) return;
        b.loggedBadPose = true;
        world.Log.Warn($"rigid body on '{b.Name}' has a non-finite pose; left where it was");
    }

    /// <summary>Changes with any change of the local poses up the parent chain.</summary>
    private static long ChainSig(Transform t) => t.PoseStamp;

    private static long RelativeSig(Transform t, Transform stopAt)
    {
        long s = 0;
        for (var p = t; p is not null && p != stopAt; p = p.Parent) s += p.Version;
        return s;
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private static bool ScaleMatches(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= 1e-10f;

    private static bool Same(in JVector a, in JVector b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    private static bool Same(in JQuaternion a, in JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    private static bool IsZero(in JVector v) => v.X == 0f && v.Y == 0f && v.Z == 0f;

    // ---- what tests look at ----

    /// <summary>Bodies in the simulation (static collider bodies included), for leak checks.</summary>
    internal int SimulatedBodyCount
    {
        get
        {
            if (jw is null) return 0;
            int n = 0;
            foreach (var b in jw.RigidBodies) if (b != jw.NullBody) n++;
            return n - spareBodies;
        }
    }

    /// <summary>Every body the simulation holds, those kept for pooled copies included.</summary>
    internal int AllBodyCount => SimulatedBodyCount + spareBodies;

    internal int TriggerCount => triggers.Count;

    /// <summary>Trigger volumes the trigger grids hold, filed or waiting to be; as many as <see cref="TriggerCount"/> unless one leaked.</summary>
    internal int GridTriggerCount
    {
        get
        {
            int n = 0;
            foreach (var g in triggerGrids) if (g is not null) n += g.HeldCount();
            return n;
        }
    }
    internal int ColliderCount => colliders.Count;
    internal int OverlapCount => overlaps.Count;
    internal int ContactCount => contacts.Count;
    internal int JointCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < joints.Count; i++) if (joints[i].socket is not null) n++;
            return n;
        }
    }
}
