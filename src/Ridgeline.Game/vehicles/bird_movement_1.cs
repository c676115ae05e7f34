namespace Ridgeline.Game;

/// <summary>The player's helicopter: follows the "heli_wandering_pos" circuit and releases one scripted group per waypoint.</summary>
public sealed class bird_movement_1 : circuit_follower
{
    protected override string ContainerTag => "heli_wandering_pos";
    protected override bool ReleasesGroups => true;
}
