using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game;

/// <summary>The hand-over both tower waiting components make at the alarm.</summary>
internal static class TowerWatch
{
    public static void HandOver(Component watch, Animator? anim, int spawnId)
    {
        anim?.SetBool("being_hit", false);
        watch.Enabled = false;
        var attack = watch.GetComponent<enemy_attacking_tower>();
        if (attack is null) return;
        attack.Enabled = true;
        attack.my_spawn_id(spawnId);
    }
}
