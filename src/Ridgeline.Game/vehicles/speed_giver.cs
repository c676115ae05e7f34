using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>One waypoint of the player's circuit: how fast to go to it and what arriving there does.</summary>
public sealed class speed_giver : Component
{
    /// <summary>Travel speed toward this waypoint.</summary>
    public float speed = 5f;
    /// <summary>Arriving here alerts every enemy soldier.</summary>
    public bool can_alert;
    /// <summary>Arriving here loses the level while enemy soldiers are alive.</summary>
    public bool can_fail_level;
    /// <summary>A boosted pass releases an extra group here.</summary>
    public bool interjection_point;
}
