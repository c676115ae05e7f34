using System.Collections;
using System.Numerics;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls only the hooks a type overrides, in this order:
/// creation and activation inside the spawn or scene load; the first frame at the start of the next update
/// pass; then every frame, after-all-updates and physics steps; deactivation and destroy at the end.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    internal bool created, activated, started, startQueued;
    internal HookMask hooks;
    internal int updateSlot = -1, lateSlot = -1, fixedSlot = -1;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World ?? throw new InvalidOperationException($"'{GameObject.Name}' is a template and not in a world");
    public string Name => GameObject.Name;
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    /// <summary>The world's clock (game time, frame time, time scale).</summary>
    public Clock Time => World.Time;
    public RandomSource Random => World.Random;
    public Log Log => World.Log;

    /// <summary>Whether the every-frame hooks run. Named messages and delayed calls reach a disabled component.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject.World?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && GameObject.ActiveInHierarchy && !destroyed;

    internal void SetEnabledRaw(bool value) => enabled = value;

    // ---- hooks ----
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnActivate() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnContactEnter(ContactInfo contact) { }
    protected internal virtual void OnContactExit(ContactInfo contact) { }
    protected internal virtual void OnDeactivate() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// Called on every component of a pooled copy handed out again, enabled or not, before its activation: the
    /// copy's objects already stand as in their template (poses, active flags, tags, layers, enabled flags); the
    /// place to set back what the last use changed.
    /// </summary>
    protected internal virtual void OnReuse() { }

    /// <summary>
    /// Makes the first-frame hook run again at the next update pass, as on a fresh copy (the every-frame hooks wait
    /// for it). For a pooled copy's component whose setup lives there; called from <see cref="OnReuse"/>.
    /// </summary>
    protected void RunFirstFrameAgain()
    {
        if (!started) return;
        started = false;
        GameObject.World?.QueueFirstFrame(this);
    }

    /// <summary>Called on the copy after spawning copied this component's fields, before creation; a place to fix up private state.</summary>
    protected internal virtual void OnCopied(Component source) { }

    // ---- conveniences ----
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a timed routine owned by this component; it runs to its first wait at once.</summary>
    public Routine? StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => World.Routines.Stop(routine);
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the parameterless method of that name on this component after a delay in game time.</summary>
    public void CallLater(string methodName, float delaySeconds) => World.DelayedCalls.Schedule(this, methodName, delaySeconds);
    public bool IsCallPending(string methodName) => World.DelayedCalls.IsPending(this, methodName);

    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation) => World.Spawn(template, position, rotation);
    public GameObject Spawn(GameObject template, Vector3 position) => World.Spawn(template, position, Quaternion.Identity);
    public GameObject SpawnPooled(GameObject template, Vector3 position, Quaternion rotation) => World.SpawnPooled(template, position, rotation);
    public void Recycle(GameObject? copy) => World.Recycle(copy);
    public void Recycle(GameObject? copy, float delaySeconds) => World.Recycle(copy, delaySeconds);
    public void Destroy(EngineObject? obj, float delaySeconds = 0f) => World.Destroy(obj, delaySeconds);

    /// <summary>Sends a named message to another object; a missing or destroyed target is a logged no-op.</summary>
    public void Send(GameObject? target, string message, SendOptions options = SendOptions.RequireReceiver)
    {
        if (!CheckTarget(target, message)) return;
        target!.SendMessage(message, options);
    }
    public void Send(GameObject? target, string message, int value, SendOptions options = SendOptions.RequireReceiver)
    {
        if (!CheckTarget(target, message)) return;
        target!.SendMessage(message, value, options);
    }
    public void Send(GameObject? target, string message, float value, SendOptions options = SendOptions.RequireReceiver)
    {
        if (!CheckTarget(target, message)) return;
        target!.SendMessage(message, value, options);
    }
    public void Send(GameObject? target, string message, object? value, SendOptions options = SendOptions.RequireReceiver)
    {
        if (!CheckTarget(target, message)) return;
        target!.SendMessage(message, value, options);
    }

    private bool CheckTarget(GameObject? target, string message)
    {
        if (target.Exists()) return true;
        GameObject.World?.Log.Warn($"message \"{message}\" from '{GameObject.Name}' to a missing object ignored");
        return false;
    }

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}

[Flags]
internal enum HookMask
{
    None = 0,
    Create = 1, Activate = 2, FirstFrame = 4, Update = 8, LateUpdate = 16, PhysicsStep = 32,
    TriggerEnter = 64, TriggerExit = 128, ContactEnter = 256, ContactExit = 512, Deactivate = 1024, Destroyed = 2048, Reuse = 4096,
}

internal static class HookScanner
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, HookMask> cache = new();

    public static HookMask For(Type t) => cache.GetOrAdd(t, Scan);

    private static HookMask Scan(Type t)
    {
        var m = HookMask.None;
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        void Check(string name, HookMask bit)
        {
            for (var type = t; type is not null && type != typeof(Component); type = type.BaseType)
            {
                foreach (var mi in type.GetMethods(flags | System.Reflection.BindingFlags.DeclaredOnly))
                {
                    if (mi.Name == name && mi.GetBaseDefinition().DeclaringType == typeof(Component)) { m |= bit; return; }
                }
            }
        }
        Check(nameof(Component.OnCreate), HookMask.Create);
        Check(nameof(Component.OnActivate), HookMask.Activate);
        Check(nameof(Component.OnFirstFrame), HookMask.FirstFrame);
        Check(nameof(Component.OnUpdate), HookMask.Update);
        Check(nameof(Component.OnLateUpdate), HookMask.LateUpdate);
        Check(nameof(Component.OnPhysicsStep), HookMask.PhysicsStep);
        Check(nameof(Component.OnTriggerEnter), HookMask.TriggerEnter);
        Check(nameof(Component.OnTriggerExit), HookMask.TriggerExit);
        Check(nameof(Component.OnContactEnter), HookMask.ContactEnter);
        Check(nameof(Component.OnContactExit), HookMask.ContactExit);
        Check(nameof(Component.OnDeactivate), HookMask.Deactivate);
        Check(nameof(Component.OnDestroyed), HookMask.Destroyed);
        Check(nameof(Component.OnReuse), HookMask.Reuse);
        return m;
    }
}

/// <summary>Whether a named message must find a handler (a missing one is logged as an error).</summary>
public enum SendOptions { RequireReceiver, DontRequireReceiver }

/// <summary>Marks a component field that spawning does not copy (the copy keeps the value its constructor gave).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
