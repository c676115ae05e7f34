namespace Ridgeline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // While set, whatever leaves the simulation keeps its bodies and joint constraints as a parked copy's do.
    private bool keepingSpares;
    // Bodies and joints prepared and not shown yet (solid colliders are counted in preparedTreeColliders), and the
    // components themselves: one destroyed before it was ever shown (a level left before all its groups came out)
    // is dropped from the counts at the next preparing, so they do not creep up from one level to the next.
    private int waitingBodies, waitingJoints;
    private readonly List<Component> waitingShown = new();

    /// <summary>
    /// Makes ahead, for a tree that waits inactive to be shown later, the simulation bodies, shapes and joint
    /// constraints its first showing would make, and puts them away as a pooled copy's are: shown, it takes them
    /// up again. Its components' hooks do not run and it takes no part in the simulation meanwhile.
    /// </summary>
    internal void Prepare(GameObject root)
    {
        var bodies = new List<RigidBody>();
        var colliders = new List<Collider>();
        var joints = new List<CharacterJoint>();
        Collect(root, bodies, colliders, joints);
        if (bodies.Count == 0 && colliders.Count == 0) return;
        // Kept bodies go when their owner is destroyed, shown or not: that is their destroy hook's work, and a
        // body's creation is nothing but this mark.
        foreach (var b in bodies) b.created = true;
        CountWaiting();
        // Its joints are made in the sync below, which keeps room in the contact filter for the pairs of every joint
        // in play and waiting, these included.
        keepingSpares = true;
        try
        {
            foreach (var b in bodies) Register(b);
            foreach (var c in colliders) Register(c);
            foreach (var j in joints) Register(j);
            Sync();
            foreach (var j in joints) Unregister(j);
            foreach (var c in colliders) Unregister(c);
            foreach (var b in bodies) Unregister(b);
        }
        finally { keepingSpares = false; }
        // Their colliders take their places in the broad-phase tree only when shown: room for those places now too.
        foreach (var c in colliders)
        {
            if (c.IsTrigger || c.waitsShown) continue;
            c.waitsShown = true;
            preparedTreeColliders++;
            waitingShown.Add(c);
        }
        if (treeColliders + preparedTreeColliders > treeRoom) MakeTreeRoom();
        // The lists of bodies and joints, and of the moves made in one step, keep room for them all to be shown
        // besides what is in play: registered one by one as a group comes out, they would otherwise double those
        // lists in the middle of play.
        foreach (var b in bodies)
            if (!b.waitsShown) { b.waitsShown = true; waitingBodies++; waitingShown.Add(b); }
        foreach (var j in joints)
            if (!j.waitsShown) { j.waitsShown = true; waitingJoints++; waitingShown.Add(j); }
        RoomForBodies();
        this.joints.EnsureCapacity(this.joints.Count + waitingJoints);
        // A group's moves wait body by body once it is shown: room for all its bodies' now.
        foreach (var g in root.GetComponentsInChildren<KinematicGroup>(includeInactive: true))
            g.held.EnsureCapacity(bodies.Count);
    }

    /// <summary>Counts again what still waits to be shown, dropping what was shown or destroyed meanwhile.</summary>
    private void CountWaiting()
    {
        waitingBodies = waitingJoints = preparedTreeColliders = 0;
        int kept = 0;
        for (int i = 0; i < waitingShown.Count; i++)
        {
            var c = waitingShown[i];
            if (c.destroyed) continue;
            switch (c)
            {
                case RigidBody { waitsShown: true }: waitingBodies++; break;
                case CharacterJoint { waitsShown: true }: waitingJoints++; break;
                case Collider { waitsShown: true }: preparedTreeColliders++; break;
                default: continue;
            }
            waitingShown[kept++] = c;
        }
        waitingShown.RemoveRange(kept, waitingShown.Count - kept);
    }

    /// <summary>Bodies, joints and solid colliders prepared and waiting to be shown, for leak checks.</summary>
    internal int WaitingShownCount => waitingBodies + waitingJoints + preparedTreeColliders;

    private static void Collect(GameObject o, List<RigidBody> bodies, List<Collider> colliders, List<CharacterJoint> joints)
    {
        foreach (var c in o.Components)
        {
            // What is switched off, already in the simulation, or kept from before is left as it is.
            if (!c.Enabled || c.activated || c.destroyed) continue;
            if (c is RigidBody b) { if (b.spareBody is null) bodies.Add(b); }
            else if (c is Collider col) colliders.Add(col);
            else if (c is CharacterJoint j) joints.Add(j);
        }
        foreach (var t in o.Transform.ChildList)
            if (t.GameObject.ActiveSelf && !t.GameObject.destroyed) Collect(t.GameObject, bodies, colliders, joints);
    }
}
