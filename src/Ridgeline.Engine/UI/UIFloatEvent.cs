namespace Ridgeline.Engine.UI;

/// <summary>
/// An interface event carrying a float (a slider's new value). Entries without a fixed argument receive the value;
/// entries with one receive theirs. Otherwise as <see cref="UIEvent"/>.
/// </summary>
public sealed class UIFloatEvent : UIHandlerList
{
    private Action<float>? listeners;

    public void AddListener(Action<float> listener) => listeners += listener;
    public void RemoveListener(Action<float> listener) => listeners -= listener;

    private protected override Delegate? Listeners => listeners;
    private protected override void ClearListeners() => listeners = null;
    private protected override void CallListeners(Delegate listeners, float value) => ((Action<float>)listeners)(value);

    internal void Invoke(Component owner, string eventName, float value) => Fire(owner, eventName, MessageArg.Of(value), value);
}
