using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Platform visuals of an environment (a helicopter cabin, a boat hull): on the first frame they climb aboard the
/// player's platform mount (tagged "player_heli") and ride along with it.
/// </summary>
public sealed class go_into_heli : Component
{
    protected override void OnFirstFrame()
    {
        var mount = World.FindWithTag("player_heli");
        if (mount is null)
        {
            Log.Info($"go_into_heli on '{Name}': no player_heli to ride on");
            return;
        }
        Transform.SetParent(mount.Transform, keepWorldPose: false);
    }
}
