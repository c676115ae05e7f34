using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game;

/// <summary>
/// A watch-tower soldier before the alarm: it leaves its tower's object at creation (keeping its place), stands
/// where it was put, and at the alarm hands over to its tower attack.
/// </summary>
public sealed class enemy_movement_tower : Component
{
    public Animator? anim_controller;
    public int my_spawn_id_is = -1;

    protected override void OnCreate()
    {
        if (Transform.Parent is not null) Transform.SetParent(null);
    }

    public void my_spawn_id(int id) => my_spawn_id_is = id;

    /// <summary>The alarm: the soldier opens fire from where it stands.</summary>
    public void start_action() => TowerWatch.HandOver(this, anim_controller, my_spawn_id_is);
}
