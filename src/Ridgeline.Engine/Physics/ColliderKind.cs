namespace Ridgeline.Engine.Physics;

/// <summary>How a collider is present in the simulation.</summary>
internal enum ColliderKind : byte
{
    /// <summary>Not placed yet (or waiting to be re-placed).</summary>
    None,
    /// <summary>Its own static body, moved along with its transform.</summary>
    Static,
    /// <summary>A shape of a rigid body on its object or a parent.</summary>
    Part,
    /// <summary>A volume in the trigger grid of its layer, outside the simulation.</summary>
    Trigger,
}
