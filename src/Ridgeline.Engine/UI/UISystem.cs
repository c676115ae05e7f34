namespace Ridgeline.Engine.UI;

/// <summary>Screen interface: canvases, pointer events (filled in by the interface module).</summary>
public sealed class UISystem
{
    private readonly World world;

    internal UISystem(World world) { this.world = world; }

    internal void DispatchPointerEvents() { }

    internal void AfterLateUpdate() { }
}
