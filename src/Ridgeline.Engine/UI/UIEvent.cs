using Ridgeline.Engine.Scenes;

namespace Ridgeline.Engine.UI;

/// <summary>
/// A list of things to do when an interface event fires (a click, a drag start): named handler entries
/// (component + method + optional fixed argument) and plain C# listeners. The list can be cleared and refilled
/// at run time; changes made while it fires apply from the next firing. Spawned copies get their own list with the
/// entries retargeted to the copy; C# listeners stay with the original.
/// </summary>
public sealed class UIEvent : ICopiedWithOwner
{
    private readonly List<UIHandler> handlers = new();
    private Action? listeners;
    private UIHandler[] snapshot = Array.Empty<UIHandler>();
    private int firing;

    /// <summary>Named entries plus C# listeners.</summary>
    public int Count => handlers.Count + (listeners?.GetInvocationList().Length ?? 0);

    public int HandlerCount => handlers.Count;
    public UIHandler GetHandler(int index) => handlers[index];

    /// <summary>Calls <paramref name="method"/> on <paramref name="target"/> with no argument.</summary>
    public UIHandler AddListener(Component target, string method) => Add(target, method);

    public UIHandler AddListener(Component target, string method, int argument)
    {
        var h = Add(target, method);
        h.ArgKind = UIArgKind.Int;
        h.IntArgument = argument;
        return h;
    }

    public UIHandler AddListener(Component target, string method, float argument)
    {
        var h = Add(target, method);
        h.ArgKind = UIArgKind.Float;
        h.FloatArgument = argument;
        return h;
    }

    public UIHandler AddListener(Component target, string method, string argument)
    {
        var h = Add(target, method);
        h.ArgKind = UIArgKind.String;
        h.StringArgument = argument;
        return h;
    }

    /// <summary>An object argument: a scene object, a component (a text label), any reference.</summary>
    public UIHandler AddListener(Component target, string method, object? argument)
    {
        var h = Add(target, method);
        h.ArgKind = UIArgKind.Object;
        h.ObjectArgument = argument;
        return h;
    }

    /// <summary>A plain C# listener.</summary>
    public void AddListener(Action listener) => listeners += listener;

    public void RemoveListener(Action listener) => listeners -= listener;

    /// <summary>Removes the named entries calling this method on this target.</summary>
    public void RemoveListener(Component target, string method) =>
        handlers.RemoveAll(h => h.Target == target && h.Method == method);

    /// <summary>Removes everything: named entries (authored ones too) and C# listeners.</summary>
    public void RemoveAllListeners()
    {
        handlers.Clear();
        listeners = null;
    }

    private UIHandler Add(Component target, string method)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(method);
        var h = new UIHandler(target, method);
        handlers.Add(h);
        return h;
    }

    internal void DropListenersAfterCopy() => listeners = null;

    /// <summary>Fires the event for <paramref name="owner"/>; a failing handler is logged and the rest still run.</summary>
    internal void Invoke(Component owner, string eventName) => Invoke(owner, eventName, MessageArg.None);

    internal void Invoke(Component owner, string eventName, in MessageArg value)
    {
        int n = handlers.Count;
        var calls = listeners;
        if (n == 0 && calls is null) return;
        // Entries are read from a snapshot so a handler may clear or replace the list while it fires.
        UIHandler[] list;
        if (firing == 0)
        {
            if (snapshot.Length < n) snapshot = new UIHandler[Math.Max(n, 4)];
            list = snapshot;
        }
        else list = new UIHandler[n];
        handlers.CopyTo(0, list, 0, n);
        firing++;
        try
        {
            for (int i = 0; i < n; i++) list[i].Invoke(value, owner, eventName);
            if (calls is not null)
            {
                try { calls(); }
                catch (Exception e) { owner.GameObject.World?.Log.Exception(owner, eventName, e); }
            }
        }
        finally
        {
            firing--;
            if (firing == 0) Array.Clear(snapshot, 0, n);
        }
    }
}
