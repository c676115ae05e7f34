using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Platform;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Scenes;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine;

/// <summary>
/// The running game world: its objects, clock, scenes and services, and the frame loop. Each frame runs
/// input and interface pointer events, due delayed calls, physics steps, first frames, every-frame hooks,
/// timed routines, after-all-updates hooks, trigger checks and end-of-frame destruction, in that order.
/// </summary>
public sealed class World
{
    private readonly List<GameObject?> objects = new();
    private int objectHoles;
    private long nextOrder;
    private readonly List<Component?> updateList = new(), lateList = new(), physicsList = new();
    private bool listsDirty;
    private readonly List<Component> startQueue = new();
    private readonly List<EngineObject> pendingDestroy = new();
    private readonly List<(EngineObject obj, double due)> delayedDestroy = new();
    private int building;
    private readonly List<GameObject> builtRoots = new();
    private readonly Dictionary<GameObject, Stack<GameObject>> pools = new(ReferenceEqualityComparer.Instance);
    // How many copies of each pooled template were ever made: its pool has room for all of them to wait at once.
    private readonly Dictionary<GameObject, int> pooledMade = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> pendingRecycle = new();
    private readonly List<(GameObject obj, int use, double due)> delayedRecycle = new();

    internal readonly TagIndex Tags = new();

    [ThreadStatic] private static World? current;

    /// <summary>
    /// The world running on this thread: the one whose frame is running, else the one made last. Class-wide
    /// game state (singletons) reaches its world through this.
    /// </summary>
    public static World? Current => current;

    /// <summary>Makes this the thread's current world.</summary>
    public void MakeCurrent() => current = this;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log();
        Random = new RandomSource(options.Seed);
        Time = new Clock();
        Routines = new RoutineRunner(this);
        DelayedCalls = new DelayedCallQueue(this);
        Scenes = new SceneManager(this);
        Platform = options.Platform ?? new PlatformServices(Log);
        Prefs = options.Prefs ?? PreferencesStore.InMemory(Log);
        Physics = new PhysicsWorld(this);
        Input = new InputSystem(this);
        UI = new UISystem(this);
        Audio = new AudioSystem(this, options.AudioBackend);
        Rendering = new RenderingSystem(this);
        current = this;
    }

    public Clock Time { get; }
    public RandomSource Random { get; }
    public Log Log { get; }
    public RoutineRunner Routines { get; }
    public DelayedCallQueue DelayedCalls { get; }
    public SceneManager Scenes { get; }
    public PlatformServices Platform { get; }
    public PreferencesStore Prefs { get; set; }
    public PhysicsWorld Physics { get; }
    public InputSystem Input { get; }
    public UISystem UI { get; }
    public AudioSystem Audio { get; }

    /// <summary>What the backend draws: cameras, renderers, lights, effects and the scene's render settings.</summary>
    public RenderingSystem Rendering { get; }

    /// <summary>True while a frame is running (destruction and scene loads then wait for its end).</summary>
    public bool InFrame { get; private set; }

    /// <summary>Number of live scene objects (active or not).</summary>
    public int ObjectCount => objects.Count - objectHoles;

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> wall-clock time.</summary>
    public void Frame(float realDeltaSeconds)
    {
        if (InFrame) throw new InvalidOperationException("Frame called from inside a frame");
        InFrame = true;
        current = this;
        try
        {
            Time.BeginFrame(realDeltaSeconds);
            Input.BeginFrame();
            UI.DispatchPointerEvents();
            DelayedCalls.RunDue();
            RunPhysicsSteps();
            RunFirstFrames();
            RunList(updateList, HookMask.Update);
            Routines.Step();
            RunList(lateList, HookMask.LateUpdate);
            UI.AfterLateUpdate();
            Physics.CheckTriggers();
            ProcessDestroys();
            Audio.EndFrame(Time.UnscaledDeltaTime);
            if (listsDirty) CompactLists();
            if (objectHoles > 64) CompactObjects();
        }
        finally
        {
            InFrame = false;
        }
        Scenes.EndOfFrame();
    }

    private void RunPhysicsSteps()
    {
        var clock = Time;
        int steps = 0;
        while (clock.physicsAccumulator >= clock.PhysicsStep - 1e-7)
        {
            if (steps >= clock.MaxPhysicsStepsPerFrame) { clock.physicsAccumulator = 0; break; }
            clock.physicsAccumulator -= clock.PhysicsStep;
            steps++;
            clock.inPhysicsStep = true;
            try
            {
                RunList(physicsList, HookMask.PhysicsStep);
                Physics.Step(clock.PhysicsStep);
            }
            finally { clock.inPhysicsStep = false; }
        }
        if (clock.physicsAccumulator < 0) clock.physicsAccumulator = 0;
    }

    private void RunFirstFrames()
    {
        int n = startQueue.Count;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            var c = startQueue[i];
            c.startQueued = false;
            if (c.started || c.destroyed || !c.IsActiveAndEnabled) continue;
            c.started = true;
            if ((c.hooks & HookMask.FirstFrame) != 0) Call(c, HookMask.FirstFrame);
        }
        startQueue.RemoveRange(0, n);
    }

    private void RunList(List<Component?> list, HookMask hook)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c is null || !c.started) continue;
            Call(c, hook);
        }
    }

    internal void Call(Component c, HookMask hook)
    {
        try
        {
            switch (hook)
            {
                case HookMask.Update: c.OnUpdate(); break;
                case HookMask.LateUpdate: c.OnLateUpdate(); break;
                case HookMask.PhysicsStep: c.OnPhysicsStep(); break;
                case HookMask.FirstFrame: c.OnFirstFrame(); break;
                case HookMask.Create: c.OnCreate(); break;
                case HookMask.Activate: c.OnActivate(); break;
                case HookMask.Deactivate: c.OnDeactivate(); break;
                case HookMask.Destroyed: c.OnDestroyed(); break;
                case HookMask.Reuse: c.OnReuse(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(c, HookName(hook), e);
        }
    }

    private static string HookName(HookMask h) => h switch
    {
        HookMask.Update => "update", HookMask.LateUpdate => "late update", HookMask.PhysicsStep => "physics step",
        HookMask.FirstFrame => "first frame", HookMask.Create => "creation", HookMask.Activate => "activation",
        HookMask.Deactivate => "deactivation", HookMask.Destroyed => "destroy", HookMask.Reuse => "reuse", _ => h.ToString(),
    };

    // ---- contact hooks, called by physics ----
    internal void CallTrigger(Component c, Collider other, bool enter)
    {
        try { if (enter) c.OnTriggerEnter(other); else c.OnTriggerExit(other); }
        catch (Exception e) { Log.Exception(c, enter ? "trigger enter" : "trigger exit", e); }
    }

    internal void CallContact(Component c, in ContactInfo info, bool enter)
    {
        try { if (enter) c.OnContactEnter(info); else c.OnContactExit(info); }
        catch (Exception e) { Log.Exception(c, enter ? "contact enter" : "contact exit", e); }
    }

    // ---- objects ----

    /// <summary>Creates an empty scene object, optionally under a parent (at the parent's origin).</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var o = new GameObject(name, this);
        if (parent is not null) o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Register(o);
        o.activeInHierarchy = o.ActiveSelf && (parent is null || parent.activeInHierarchy);
        if (building > 0 && parent is null) builtRoots.Add(o);
        return o;
    }

    private void Register(GameObject o)
    {
        o.World = this;
        o.order = nextOrder++;
        o.worldIndex = objects.Count;
        objects.Add(o);
        Tags.Add(o);
    }

    private void Unregister(GameObject o)
    {
        if (o.worldIndex >= 0 && o.worldIndex < objects.Count && objects[o.worldIndex] == o)
        {
            objects[o.worldIndex] = null;
            objectHoles++;
        }
        o.worldIndex = -1;
        Tags.Remove(o, o.Tag);
    }

    private void CompactObjects()
    {
        int w = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o is null) continue;
            o.worldIndex = w;
            objects[w++] = o;
        }
        objects.RemoveRange(w, objects.Count - w);
        objectHoles = 0;
    }

    /// <summary>
    /// Spawns a copy of a template (or of any object) at the scene root. Creation and activation of the copy's
    /// components run inside this call; their first frame comes at the next update pass.
    /// </summary>
    public GameObject Spawn(GameObject original, Vector3 position, Quaternion rotation) => SpawnCopy(original, position, rotation, null);

    private GameObject SpawnCopy(GameObject original, Vector3 position, Quaternion rotation, GameObject? pool)
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = ObjectCloner.Clone(original);
        // A pooled copy knows its pool before its hooks run, so one that puts itself back from them is kept.
        copy.pooledFrom = pool;
        if (pool is not null) MakeRoomToWait(pool);
        copy.Transform.LocalPosition = MathX.IsFinite(position) ? position : Vector3.Zero;
        copy.Transform.LocalRotation = rotation;
        AdoptTree(copy);
        copy.activeInHierarchy = false;
        if (copy.ActiveSelf) MarkActive(copy);
        if (building > 0) builtRoots.Add(copy);
        else RunActivation(copy);
        return copy;
    }

    public GameObject Spawn(GameObject original) => Spawn(original, original.Transform.LocalPosition, original.Transform.LocalRotation);

    /// <summary>
    /// Spawns a copy of a template like <see cref="Spawn(GameObject, Vector3, Quaternion)"/>, but takes a copy put
    /// back with <see cref="Recycle"/> when one is waiting: for things made many times a second (bullets, sparks)
    /// or again and again (soldiers) that would otherwise be built and thrown away each time. A reused copy's
    /// objects are set back as they stand in the template (local poses, active flags, tags, layers, enabled
    /// flags), it is moved to the position, every component's reuse hook runs, then it is made active again and
    /// runs its activation hooks. Its creation and first-frame hooks ran on its first use and its fields are as
    /// its last use left them, so its components set up each use in their reuse or activation hook (a component
    /// may ask for its first-frame hook again). Calls it asked for in its last use are dropped when it is put back.
    /// </summary>
    public GameObject SpawnPooled(GameObject template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (pools.TryGetValue(template, out var waiting))
        {
            while (waiting.Count > 0)
            {
                var o = waiting.Pop();
                if (o.destroyed || o.World != this) continue;
                o.parked = false;
                o.poolUse++;
                SetWaiting(o, false);
                RestoreFromTemplate(o, template, root: true);
                o.Transform.LocalPosition = MathX.IsFinite(position) ? position : Vector3.Zero;
                o.Transform.LocalRotation = rotation;
                RunReuse(o);
                if (o.destroyed) continue;
                o.SetActive(template.ActiveSelf);
                return o;
            }
        }
        return SpawnCopy(template, position, rotation, template);
    }

    /// <summary>
    /// Fills a template's pool ahead of need (at level load, behind the loading panel), so that the next
    /// <paramref name="count"/> calls of <see cref="SpawnPooled"/> on it build nothing. Each copy is built as a first
    /// use builds it, at the template's own place: its creation and activation hooks run and its colliders and bodies
    /// are placed in the physics world; then it is put back at once, running its deactivation hooks and keeping its
    /// physics for its first use. Its first-frame hooks wait for that use, as a fresh copy's do, and it never takes
    /// part in a frame before it. Meant for templates whose activation reaches nothing outside the copy (bullets,
    /// sparks, bodies). Copies already waiting count toward the number; returns how many were built. The trigger grid
    /// gets room for that many of the template's trigger volumes at once, each in a cell of its own.
    /// </summary>
    public int Prewarm(GameObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (count <= 0) return 0;
        if (building > 0) throw new InvalidOperationException("Prewarm called while a scene is being built");
        if (!pools.TryGetValue(template, out var waiting)) pools[template] = waiting = new Stack<GameObject>();
        int need = count - waiting.Count;
        if (need <= 0) return 0;
        var built = new GameObject[need];
        int made = 0;
        for (int i = 0; i < need; i++)
        {
            var copy = SpawnCopy(template, template.Transform.LocalPosition, template.Transform.LocalRotation, template);
            if (!copy.destroyed && !copy.parked) built[made++] = copy;
        }
        // Their shapes and trigger volumes are made now, so the first use finds them kept; and the trigger grid gets
        // the cell lists so many volumes can spread over.
        Physics.Sync();
        for (int i = 0; i < made; i++)
            if (!built[i].destroyed)
            {
                Physics.ReserveTriggerRoom(built[i], count);
                Physics.ReserveMoveRoom(built[i], count);
                break;
            }
        for (int i = 0; i < made; i++)
        {
            var copy = built[i];
            if (copy.destroyed || copy.parked) continue;
            copy.parked = true;
            Park(copy);
        }
        return made;
    }

    /// <summary>
    /// Makes ahead what an object placed inactive, to be shown later (a group of enemies waiting for its cue), makes
    /// when it is first shown: its simulation bodies, shapes and joint constraints, and its state machines' bone
    /// bindings. No hook runs and nothing that can be seen changes; shown, the object takes these up instead of
    /// making them. For a level's loading; an object already showing is left alone.
    /// </summary>
    public void Prepare(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.destroyed || root.World != this || root.activeInHierarchy) return;
        Physics.Prepare(root);
        PrepareAnimators(root);
    }

    private static void PrepareAnimators(GameObject o)
    {
        foreach (var c in o.components)
            if (c is Animation.Animator a && a.Enabled && !a.activated && !a.destroyed) a.Prepare();
        foreach (var t in o.Transform.ChildList)
            if (t.GameObject.ActiveSelf && !t.GameObject.destroyed) PrepareAnimators(t.GameObject);
    }

    /// <summary>
    /// Puts a copy made by <see cref="SpawnPooled"/> back for reuse at the end of the frame (it is deactivated
    /// then, running its deactivation hooks); anything else, or a copy that has since been given a parent, is
    /// destroyed as by <see cref="Destroy"/>. Putting back a copy already waiting does nothing.
    /// </summary>
    public void Recycle(GameObject? copy)
    {
        if (copy is null || copy.destroyed || copy.parked) return;
        if (copy.pooledFrom is null || copy.Transform.Parent is not null || copy.World != this)
        {
            Destroy(copy);
            return;
        }
        copy.parked = true;
        if (InFrame) pendingRecycle.Add(copy);
        else Park(copy);
    }

    /// <summary>
    /// Puts a pooled copy back after a delay in game time, unless by then it has been put back already (and
    /// perhaps handed out again: the delay belongs to the use it was asked in). Anything not from a pool is
    /// destroyed after the delay, as by <see cref="Destroy"/>.
    /// </summary>
    public void Recycle(GameObject? copy, float delaySeconds)
    {
        if (copy is null || copy.destroyed) return;
        if (copy.pooledFrom is null || !(delaySeconds > 0f) || !float.IsFinite(delaySeconds))
        {
            if (copy.pooledFrom is null) Destroy(copy, delaySeconds);
            else Recycle(copy);
            return;
        }
        if (copy.parked) return;
        delayedRecycle.Add((copy, copy.poolUse, Time.TimeAsDouble + delaySeconds));
    }

    /// <summary>
    /// The pool gets room for one more copy as the copy is made, not when more copies than ever before come back
    /// at once (every soldier taken away together) in the middle of play.
    /// </summary>
    private void MakeRoomToWait(GameObject template)
    {
        if (!pools.TryGetValue(template, out var waiting)) pools[template] = waiting = new Stack<GameObject>();
        pooledMade.TryGetValue(template, out int made);
        pooledMade[template] = ++made;
        waiting.EnsureCapacity(made);
    }

    private void Park(GameObject o)
    {
        if (o.destroyed || o.pooledFrom is null) return;
        o.SetActive(false);
        if (o.destroyed) return;
        SetWaiting(o, true);
        // Calls it asked for in its last use do not reach the next one.
        DelayedCalls.Purge();
        if (!pools.TryGetValue(o.pooledFrom, out var waiting)) pools[o.pooledFrom] = waiting = new Stack<GameObject>();
        waiting.Push(o);
    }

    private static void SetWaiting(GameObject o, bool value)
    {
        o.waiting = value;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++) comps[i].waiting = value;
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) SetWaiting(children[i].GameObject, value);
    }

    /// <summary>
    /// Sets a pooled copy's objects back as they stand in its template: local poses, active flags, tags, layers and
    /// the enabled flags of their components (a ragdoll's fallen bones, parts switched off, a tag changed at death).
    /// Where the copy's tree no longer matches its template's (children or components added or removed since) that
    /// branch is left as it is.
    /// </summary>
    private static void RestoreFromTemplate(GameObject copy, GameObject template, bool root)
    {
        copy.Tag = template.Tag;
        copy.Layer = template.Layer;
        // The root's own flag is switched on by the caller, which activates it.
        if (!root) copy.SetActiveRaw(template.ActiveSelf);
        copy.Transform.CopyLocalPose(template.Transform);
        var cc = copy.components;
        var tc = template.components;
        if (cc.Count == tc.Count)
            for (int i = 0; i < cc.Count; i++)
                if (cc[i].GetType() == tc[i].GetType()) cc[i].SetEnabledRaw(tc[i].Enabled);
        var ck = copy.Transform.ChildList;
        var tk = template.Transform.ChildList;
        if (ck.Count != tk.Count) return;
        for (int i = 0; i < ck.Count; i++)
            if (ck[i].GameObject.Name == tk[i].GameObject.Name) RestoreFromTemplate(ck[i].GameObject, tk[i].GameObject, root: false);
    }

    private void RunReuse(GameObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.created && !c.destroyed && (c.hooks & HookMask.Reuse) != 0) Call(c, HookMask.Reuse);
        }
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) RunReuse(children[i].GameObject);
    }

    internal void QueueFirstFrame(Component c)
    {
        if (c.startQueued || c.destroyed || !c.activated) return;
        c.startQueued = true;
        startQueue.Add(c);
    }

    private void AdoptTree(GameObject o)
    {
        Register(o);
        foreach (var c in o.Transform.ChildList) AdoptTree(c.GameObject);
    }

    /// <summary>Keeps a root object (and its children) across scene loads.</summary>
    public void KeepAcrossLoads(GameObject o)
    {
        if (o.Transform.Parent is not null) o.Transform.SetParent(null);
        o.SurvivesLoad = true;
    }

    // ---- activation ----

    private static void MarkActive(GameObject o)
    {
        o.activeInHierarchy = true;
        foreach (var c in o.Transform.ChildList)
            if (c.GameObject.ActiveSelf && !c.GameObject.destroyed) MarkActive(c.GameObject);
    }

    private void RunActivation(GameObject o)
    {
        if (!o.activeInHierarchy || o.destroyed) return;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!o.activeInHierarchy) return;
            var c = comps[i];
            if (c.destroyed) continue;
            if (!c.created)
            {
                c.created = true;
                if ((c.hooks & HookMask.Create) != 0) Call(c, HookMask.Create);
            }
            if (c.Enabled && !c.activated && !c.destroyed && o.activeInHierarchy) ActivateComponent(c);
        }
        var children = o.Transform.ChildList;
        int n = children.Count;
        if (n == 0) return;
        // Hooks may add or move children: walk the ones there now, from a borrowed array (this runs on every spawn).
        var snapshot = System.Buffers.ArrayPool<Transform>.Shared.Rent(n);
        try
        {
            children.CopyTo(snapshot);
            for (int i = 0; i < n; i++) RunActivation(snapshot[i].GameObject);
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            System.Buffers.ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    private void ActivateComponent(Component c)
    {
        c.activated = true;
        Enlist(c);
        if ((c.hooks & HookMask.Activate) != 0) Call(c, HookMask.Activate);
        if (!c.started && !c.startQueued && c.activated)
        {
            c.startQueued = true;
            startQueue.Add(c);
        }
    }

    private void DeactivateComponent(Component c)
    {
        c.activated = false;
        Delist(c);
        if ((c.hooks & HookMask.Deactivate) != 0) Call(c, HookMask.Deactivate);
    }

    private void DeactivateTree(GameObject o)
    {
        if (!o.activeInHierarchy) return;
        o.activeInHierarchy = false;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.activated) DeactivateComponent(c);
        }
        Routines.StopAllOn(o);
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) DeactivateTree(children[i].GameObject);
    }

    internal void OnActiveSelfChanged(GameObject o)
    {
        if (o.destroyed) return;
        var parent = o.Transform.Parent?.GameObject;
        bool should = o.ActiveSelf && (parent is null || parent.activeInHierarchy);
        if (should == o.activeInHierarchy) return;
        if (should)
        {
            MarkActive(o);
            if (building == 0) RunActivation(o);
        }
        else DeactivateTree(o);
    }

    internal void OnParentChanged(GameObject o) => OnActiveSelfChanged(o);

    internal void OnComponentAdded(Component c)
    {
        var o = c.GameObject;
        if (building > 0 || !o.activeInHierarchy) return;
        c.created = true;
        if ((c.hooks & HookMask.Create) != 0) Call(c, HookMask.Create);
        if (c.Enabled && !c.activated && !c.destroyed && o.activeInHierarchy) ActivateComponent(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        var o = c.GameObject;
        if (c.destroyed || !c.created || !o.activeInHierarchy) return;
        if (c.Enabled && !c.activated) ActivateComponent(c);
        else if (!c.Enabled && c.activated) DeactivateComponent(c);
    }

    private void Enlist(Component c)
    {
        if ((c.hooks & HookMask.Update) != 0 && c.updateSlot < 0) { c.updateSlot = updateList.Count; updateList.Add(c); }
        if ((c.hooks & HookMask.LateUpdate) != 0 && c.lateSlot < 0) { c.lateSlot = lateList.Count; lateList.Add(c); }
        if ((c.hooks & HookMask.PhysicsStep) != 0 && c.fixedSlot < 0) { c.fixedSlot = physicsList.Count; physicsList.Add(c); }
    }

    private void Delist(Component c)
    {
        if (c.updateSlot >= 0) { updateList[c.updateSlot] = null; c.updateSlot = -1; listsDirty = true; }
        if (c.lateSlot >= 0) { lateList[c.lateSlot] = null; c.lateSlot = -1; listsDirty = true; }
        if (c.fixedSlot >= 0) { physicsList[c.fixedSlot] = null; c.fixedSlot = -1; listsDirty = true; }
    }

    private void CompactLists()
    {
        listsDirty = false;
        Compact(updateList, static (c, i) => c.updateSlot = i);
        Compact(lateList, static (c, i) => c.lateSlot = i);
        Compact(physicsList, static (c, i) => c.fixedSlot = i);
    }

    private static void Compact(List<Component?> list, Action<Component, int> setSlot)
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is null) continue;
            setSlot(c, w);
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
    }

    // ---- destruction ----

    /// <summary>
    /// Destroys an object (with its children) or a component, at the end of the current frame, or after a delay in
    /// game time. Until then it still exists and still receives messages.
    /// </summary>
    public void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.destroyed) return;
        if (obj is GameObject { IsTemplate: true } || obj is Component { GameObject.IsTemplate: true })
        {
            Log.Warn("destroying a template is not allowed; ignored");
            return;
        }
        if (delaySeconds > 0f && float.IsFinite(delaySeconds))
        {
            delayedDestroy.Add((obj, Time.TimeAsDouble + delaySeconds));
            return;
        }
        if (InFrame)
        {
            if (obj.destroyPending) return;
            obj.destroyPending = true;
            pendingDestroy.Add(obj);
        }
        else DestroyNow(obj);
    }

    private void ProcessDestroys()
    {
        if (delayedDestroy.Count > 0)
        {
            double now = Time.TimeAsDouble;
            for (int i = delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (obj, due) = delayedDestroy[i];
                if (obj.destroyed) { delayedDestroy.RemoveAt(i); continue; }
                if (due > now) continue;
                delayedDestroy.RemoveAt(i);
                if (!obj.destroyPending) { obj.destroyPending = true; pendingDestroy.Add(obj); }
            }
        }
        // Hooks run here may destroy more; those go at once.
        for (int i = 0; i < pendingDestroy.Count; i++) DestroyNow(pendingDestroy[i]);
        pendingDestroy.Clear();
        if (delayedRecycle.Count > 0)
        {
            double now = Time.TimeAsDouble;
            for (int i = delayedRecycle.Count - 1; i >= 0; i--)
            {
                var (obj, use, due) = delayedRecycle[i];
                bool stale = obj.destroyed || obj.poolUse != use || obj.parked;
                if (!stale && due > now) continue;
                delayedRecycle[i] = delayedRecycle[^1];
                delayedRecycle.RemoveAt(delayedRecycle.Count - 1);
                if (!stale) Recycle(obj);
            }
        }
        // Deactivation hooks may recycle more; those are parked in this pass too.
        for (int i = 0; i < pendingRecycle.Count; i++) Park(pendingRecycle[i]);
        pendingRecycle.Clear();
    }

    private void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        if (obj is GameObject go)
        {
            if (go.activeInHierarchy) DeactivateTree(go);
            DestroyTree(go);
            go.Transform.DetachForDestroy();
        }
        else if (obj is Component c)
        {
            if (c.activated) DeactivateComponent(c);
            FinishComponent(c);
            c.GameObject.components.Remove(c);
        }
    }

    private void DestroyTree(GameObject o)
    {
        if (o.destroyed) return;
        var children = o.Transform.ChildList;
        if (children.Count > 0)
            foreach (var ch in children.ToArray()) DestroyTree(ch.GameObject);
        foreach (var c in o.components) FinishComponent(c);
        o.destroyed = true;
        Routines.StopAllOn(o);
        Unregister(o);
    }

    private void FinishComponent(Component c)
    {
        if (c.destroyed) return;
        if (c.created && (c.hooks & HookMask.Destroyed) != 0) Call(c, HookMask.Destroyed);
        c.destroyed = true;
        Delist(c);
        Routines.StopAll(c);
    }

    // ---- scenes ----

    internal void BeginBuild() { building++; }

    internal void EndBuild()
    {
        if (--building > 0) return;
        var roots = builtRoots.ToArray();
        builtRoots.Clear();
        foreach (var r in roots) RunActivation(r);
    }

    /// <summary>Destroys every object that does not survive scene loads, running their hooks.</summary>
    internal void UnloadScene()
    {
        var roots = new List<GameObject>();
        foreach (var o in objects)
            if (o is not null && !o.destroyed && o.Transform.Parent is null && !o.SurvivesLoad) roots.Add(o);
        foreach (var r in roots) DestroyNow(r);
        pools.Clear();
        pooledMade.Clear();
        pendingRecycle.Clear();
        delayedRecycle.Clear();
        delayedDestroy.RemoveAll(d => d.obj.destroyed);
        DelayedCalls.Purge();
        Rendering.OnSceneUnloaded();
        CompactObjects();
        if (listsDirty) CompactLists();
    }

    // ---- queries ----

    /// <summary>The first active object with this tag, or null.</summary>
    public GameObject? FindWithTag(string tag) => Tags.First(tag);

    /// <summary>Adds every active object with this tag to <paramref name="results"/> in the order found; returns how many.</summary>
    public int FindAllWithTag(string tag, List<GameObject> results) => Tags.Collect(tag, results);

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        Tags.Collect(tag, list);
        return list.ToArray();
    }

    public int CountWithTag(string tag) => Tags.Count(tag);

    /// <summary>The first active object with this name.</summary>
    public GameObject? FindObject(string name)
    {
        foreach (var o in objects) if (o is not null && o.activeInHierarchy && o.Name == name) return o;
        return null;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (o is null || o.destroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (o is null || o.destroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            o.GetComponents(results);
        }
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindComponents(list, includeInactive);
        return list;
    }

    /// <summary>Every live scene object (active or not), in creation order.</summary>
    public void CollectObjects(List<GameObject> results)
    {
        foreach (var o in objects) if (o is not null && !o.destroyed) results.Add(o);
    }
}

/// <summary>How a world is set up.</summary>
public sealed class WorldOptions
{
    public int Seed { get; set; } = 12345;
    public Log? Log { get; set; }
    public PlatformServices? Platform { get; set; }
    public PreferencesStore? Prefs { get; set; }
    public IAudioBackend? AudioBackend { get; set; }
}
