namespace Ridgeline.Engine.Input;

/// <summary>Touches, keys and mouse axes of the current frame (filled in by the input module).</summary>
public sealed class InputSystem
{
    private readonly World world;

    internal InputSystem(World world) { this.world = world; }

    internal void BeginFrame() { }
}
