using Ridgeline.Engine.Scenes;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The named handler entries of an interface event (component + method + optional fixed argument), shared by the
/// plain and the value-carrying events. The list can be cleared and refilled at run time; changes made while it fires
/// apply from the next firing. Spawned copies get their own list with the entries retargeted to the copy.
/// </summary>
public abstract class UIHandlerList : ICopiedWithOwner
{
    private readonly List<UIHandler> handlers = new();
    private UIHandler[] snapshot = Array.Empty<UIHandler>();
    private int firing;

    /// <summary>Named entries plus C# listeners.</summary>
    public int Count => handlers.Count + ListenerCount;

    public int HandlerCount => handlers.Count;
    public UIHandler GetHandler(int index) => handlers[index];

    /// <summary>Calls <paramref name="method"/> on <paramref name="target"/> with no fixed argument (a value event passes its value).</summary>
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

    /// <summary>Removes the named entries calling this method on this target.</summary>
    public void RemoveListener(Component target, string method) =>
        handlers.RemoveAll(h => h.Target == target && h.Method == method);

    /// <summary>Removes everything: named entries (authored ones too) and C# listeners.</summary>
    public void RemoveAllListeners()
    {
        handlers.Clear();
        ClearListeners();
    }

    private UIHandler Add(Component target, string method)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(method);
        var h = new UIHandler(target, method);
        handlers.Add(h);
        return h;
    }

    /// <summary>The C# listeners as they are now (null for none).</summary>
    private protected abstract Delegate? Listeners { get; }
    private protected abstract void ClearListeners();
    private protected abstract void CallListeners(Delegate listeners, float value);

    private int ListenerCount => Listeners?.GetInvocationList().Length ?? 0;

    internal void DropListenersAfterCopy() => ClearListeners();

    /// <summary>Fires every entry, then the C# listeners; a failing handler is logged and the rest still run.</summary>
    private protected void Fire(Component owner, string eventName, in MessageArg arg, float value)
    {
        int n = handlers.Count;
        var calls = Listeners;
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
            for (int i = 0; i < n; i++) list[i].Invoke(arg, owner, eventName);
            if (calls is not null)
            {
                try { CallListeners(calls, value); }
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
