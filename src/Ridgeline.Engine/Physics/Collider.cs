namespace Ridgeline.Engine.Physics;

/// <summary>Base of every collider shape.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and takes no contact response; rays pass through it.</summary>
    public bool IsTrigger { get; set; }
}
