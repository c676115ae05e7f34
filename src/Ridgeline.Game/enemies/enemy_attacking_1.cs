using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The attack stage of an assault or patrolling soldier: it runs to the attack point of its start position
/// (from "dest_pos"), then fires bursts at the player, a bullet on every frame of each shooting window,
/// crouching between bursts. It flinches when hit on the way.
/// </summary>
public sealed class enemy_attacking_1 : enemy_attacking_burst
{
    protected override string RoutesTag => "dest_pos";
    protected override float MuzzleFlashSeconds => 0.01f;

    protected override bool Halted() => PeerLinks.GoldenBulletRunning || game_data.is_game_end;

    /// <summary>The flinch: a hit on the way stops the run until the hit state has played.</summary>
    public void play_hit_2()
    {
        if (anim_controller is null) return;
        anim_controller.SetBool("being_hit", true);
        if (is_running)
        {
            is_running = false;
            wait_for_state(HitState);
        }
        else CallLater(nameof(make_hit_false), 0.2f);
    }

    public void make_hit_false() => anim_controller?.SetBool("being_hit", false);

    public void stop_movement() => is_running = false;
}
