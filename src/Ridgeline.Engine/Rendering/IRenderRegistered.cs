namespace Ridgeline.Engine.Rendering;

/// <summary>A component kept in one of the rendering registries while it is enabled and active.</summary>
internal interface IRenderRegistered
{
    int RegistrySlot { get; set; }
}
