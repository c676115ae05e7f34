using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Leaves its parent on the first frame, keeping where it is in the world.</summary>
public sealed class disbale_parent : Component
{
    protected override void OnFirstFrame() => Transform.SetParent(null, keepWorldPose: true);
}
