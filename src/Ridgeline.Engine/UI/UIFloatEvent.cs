using Ridgeline.Engine.Scenes;

namespace Ridgeline.Engine.UI;

/// <summary>
/// An interface event carrying a float (a slider's new value). Entries without a fixed argument receive the value;
/// entries with one receive theirs. Otherwise as <see cref="UIEvent"/>.
/// </summary>
public sealed class UIFloatEvent : ICopiedWithOwner
{
    private readonly List<UIHandler> handlers = new();
    private Action<float>? listeners;
    private UIHandler[] snapshot = Array.Empty<UIHandler>();
    private int firing;

    public int Count => handlers.Count + (listeners?.GetInvocationList().Length ?? 0);
    public int HandlerCount => handlers.Count;
    public UIHandler GetHandler(int index) => handlers[index];

    /// <summary>Calls <paramref name="method"/> on <paramref name="target"/> with the event's value.</summary>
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

    public UIHandler AddListener(Component target, string method, object? argument)
    {
        var h = Add(target, method);
        h.ArgKind = UIArgKind.Object;
        h.ObjectArgument = argument;
        return h;
    }

    public void AddListener(Action<float> listener) => listeners += listener;
    public void RemoveListener(Action<float> listener) => listeners -= listener;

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

    internal void Invoke(Component owner, string eventName, float value)
    {
        int n = handlers.Count;
        var calls = listeners;
        if (n == 0 && calls is null) return;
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
            var arg = MessageArg.Of(value);
            for (int i = 0; i < n; i++) list[i].Invoke(arg, owner, eventName);
            if (calls is not null)
            {
                try { calls(value); }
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
