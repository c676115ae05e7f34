using Ridgeline.Engine;

namespace Ridgeline.Game;

// Stand-in for the engine's rigid body while physics is still being written.

/// <summary>A rigid body as the ragdoll and the paratrooper's fall use it.</summary>
public interface ISoldierBody
{
    bool isKinematic { get; set; }
    bool useGravity { get; set; }
}
