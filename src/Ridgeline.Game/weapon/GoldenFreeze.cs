using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game;

/// <summary>Stops and restarts the last soldier's animation around the golden shot.</summary>
public static class GoldenFreeze
{
    public static void Freeze(GameObject soldierRoot) => SetSpeed(soldierRoot, 0f);

    public static void Release(GameObject soldierRoot) => SetSpeed(soldierRoot, 1f);

    private static void SetSpeed(GameObject root, float speed)
    {
        // State-machine soldiers freeze their machine; the clip-played kind freezes its clip player.
        var machine = root.GetComponentInChildren<Animator>(includeInactive: true);
        if (machine is not null)
        {
            machine.Speed = speed;
            return;
        }
        var clips = root.GetComponentInChildren<ClipPlayer>(includeInactive: true);
        if (clips is not null) clips.Speed = speed;
    }
}
