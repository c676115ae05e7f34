namespace Ridgeline.Engine.UI;

/// <summary>
/// A list of things to do when an interface event fires (a click, a drag start): named handler entries and plain C#
/// listeners. Spawned copies keep the entries (retargeted) but not the C# listeners, which stay with the original.
/// </summary>
public sealed class UIEvent : UIHandlerList
{
    private Action? listeners;

    /// <summary>A plain C# listener.</summary>
    public void AddListener(Action listener) => listeners += listener;

    public void RemoveListener(Action listener) => listeners -= listener;

    private protected override Delegate? Listeners => listeners;
    private protected override void ClearListeners() => listeners = null;
    private protected override void CallListeners(Delegate listeners, float value) => ((Action)listeners)();

    /// <summary>Fires the event for <paramref name="owner"/>.</summary>
    internal void Invoke(Component owner, string eventName) => Fire(owner, eventName, MessageArg.None, 0f);

    internal void Invoke(Component owner, string eventName, in MessageArg value) => Fire(owner, eventName, value, value.F);
}
