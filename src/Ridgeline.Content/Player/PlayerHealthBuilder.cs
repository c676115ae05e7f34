using Ridgeline.Engine;

namespace Ridgeline.Content.Player;

/// <summary>Placeholder of the player's health wiring until the health feature's is merged: nothing is attached.</summary>
public static class PlayerHealthBuilder
{
    public static void Attach(World world, GameObject rig, GameObject hudRoot) =>
        world.Log.Debug("player health: placeholder, no health component on the rig");
}
