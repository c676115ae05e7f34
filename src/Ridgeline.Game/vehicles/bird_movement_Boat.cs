namespace Ridgeline.Game;

/// <summary>The player's boat: follows the "boat_wandering_pos" circuit; its waypoints release no groups.</summary>
public sealed class bird_movement_Boat : circuit_follower
{
    protected override string ContainerTag => "boat_wandering_pos";
    protected override bool ReleasesGroups => false;
}
