namespace Ridgeline.Engine.Input;

/// <summary>A named button and the keys and mouse buttons that press it.</summary>
internal sealed class VirtualButton
{
    public VirtualButton(string name) { Name = name; }

    public string Name { get; }
    public readonly List<Key> Keys = new();
    public readonly List<MouseButton> MouseButtons = new();

    /// <summary>This frame's combined state over all bindings.</summary>
    public bool Held, Down, Up;
}
