using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game;

/// <summary>
/// An island-tower soldier before the alarm: it stays with its island and stands where it was put; only the
/// player's moving platform alarms it ("start_action"), not the general alarm, and it then hands over to its
/// tower attack.
/// </summary>
public sealed class enemy_movement_tower_island : Component
{
    public Animator? anim_controller;
    public int my_spawn_id_is = -1;

    public void my_spawn_id(int id) => my_spawn_id_is = id;

    public void start_action() => TowerWatch.HandOver(this, anim_controller, my_spawn_id_is);
}
