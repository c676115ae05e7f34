using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// A scene object: name, tag, layer, active flag, transform and components. Objects made with
/// <c>new GameObject(name)</c> belong to no world: they are templates (never active, no hooks) until spawned.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private string tag = Untagged;
    private bool activeSelf = true;
    internal bool activeInHierarchy;
    internal readonly List<Component> components = new();
    internal int worldIndex = -1;
    internal long order;
    // Set on copies made by SpawnPooled: the template they go back to, and whether they wait there now.
    internal GameObject? pooledFrom;
    internal bool parked;
    internal int poolUse;

    /// <summary>Makes a template object (outside any world).</summary>
    public GameObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    internal GameObject(string name, World world) : this(name) { World = world; }

    public string Name { get; set; }
    public Transform Transform { get; }
    public World? World { get; internal set; }
    public bool IsTemplate => World is null;

    /// <summary>
    /// How many times the pooled copy this object belongs to (itself or its root) has been handed out again by
    /// <see cref="World.SpawnPooled"/>: 0 for the first use and for anything not pooled. A holder that keeps the
    /// object with this number knows a later use for another object (see <see cref="HeldObject"/>).
    /// </summary>
    public int Use => Transform.Root.GameObject.poolUse;

    /// <summary>Layer 0-31, used by camera culling and ray masks.</summary>
    public int Layer { get; set; }

    /// <summary>Set when the object is kept across scene loads.</summary>
    public bool SurvivesLoad { get; internal set; }

    public string Tag
    {
        get => tag;
        set
        {
            value ??= Untagged;
            if (tag == value) return;
            var old = tag;
            tag = value;
            World?.Tags.Retag(this, old);
        }
    }

    public bool CompareTag(string t) => tag == t;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active and every parent active. Always false for templates.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        World?.OnActiveSelfChanged(this);
    }

    internal void SetActiveRaw(bool value) => activeSelf = value;

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component and sets it up before its hooks run.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        AttachComponent(c, setup is null ? null : x => setup((T)x));
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException(type.Name));
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c, Action<Component>? setup = null)
    {
        if (destroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        c.GameObject = this;
        c.hooks = HookScanner.For(c.GetType());
        components.Add(c);
        setup?.Invoke(c);
        World?.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>The first T on this object or its descendants, depth-first; inactive children only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy || IsTemplate)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.ChildList)
        {
            var go = child.GameObject;
            if (!includeInactive && !go.activeSelf) continue;
            var r = go.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy || IsTemplate) GetComponents(results);
        foreach (var child in Transform.ChildList)
        {
            var go = child.GameObject;
            if (!includeInactive && !go.activeSelf) continue;
            go.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first T on this object or any parent.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- named messages ----

    /// <summary>Calls every method of that name on every component of this object, enabled or not.</summary>
    public bool SendMessage(string name, SendOptions options = SendOptions.RequireReceiver) => Messages.Send(this, name, MessageArg.None, options);
    public bool SendMessage(string name, int value, SendOptions options = SendOptions.RequireReceiver) => Messages.Send(this, name, MessageArg.Of(value), options);
    public bool SendMessage(string name, float value, SendOptions options = SendOptions.RequireReceiver) => Messages.Send(this, name, MessageArg.Of(value), options);
    public bool SendMessage(string name, bool value, SendOptions options = SendOptions.RequireReceiver) => Messages.Send(this, name, MessageArg.Of(value), options);
    public bool SendMessage(string name, string? value, SendOptions options = SendOptions.RequireReceiver) => Messages.Send(this, name, MessageArg.OfObject(value), options);
    public bool SendMessage(string name, Vector3 value, SendOptions options = SendOptions.RequireReceiver) => Messages.Send(this, name, MessageArg.Of(value), options);
    public bool SendMessage(string name, object? value, SendOptions options = SendOptions.RequireReceiver) => Messages.Send(this, name, MessageArg.OfObject(value), options);

    /// <summary>Sends to this object, then to each parent in turn.</summary>
    public bool SendMessageUpwards(string name, SendOptions options = SendOptions.RequireReceiver) => Messages.SendUpwards(this, name, MessageArg.None, options);
    public bool SendMessageUpwards(string name, int value, SendOptions options = SendOptions.RequireReceiver) => Messages.SendUpwards(this, name, MessageArg.Of(value), options);
    public bool SendMessageUpwards(string name, float value, SendOptions options = SendOptions.RequireReceiver) => Messages.SendUpwards(this, name, MessageArg.Of(value), options);
    public bool SendMessageUpwards(string name, object? value, SendOptions options = SendOptions.RequireReceiver) => Messages.SendUpwards(this, name, MessageArg.OfObject(value), options);

    internal void OnParentChanged() => World?.OnParentChanged(this);

    public override string ToString() => $"GameObject '{Name}'";
}
