using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A soldier that attacks by itself from its activation: it leaves its parent, runs to the attack point of its
/// start position (from "dest_pos_active") and fires one bullet per shooting state, in bursts.
/// </summary>
public sealed class enemy_attacking_active_sol : enemy_attacking_base
{
    [NotCopied] private enemy_damage? health;

    protected override string RoutesTag => "dest_pos_active";
    protected override int BurstLimit => 15;

    // A dead soldier's body must not keep shooting in the seconds before it is removed.
    protected override bool Halted() => PeerLinks.GoldenBulletRunning || (health is not null && health.is_dead);

    protected override void OnActivate()
    {
        if (Transform.Parent is not null) Transform.SetParent(null);
    }

    protected override void OnFirstFrame()
    {
        health = GetComponent<enemy_damage>();
        base.OnFirstFrame();
    }

    public void start_action() { }

    protected override void OnAwaitedStateFrame()
    {
        wait_for_anim_start = false;
        if (current_state_name != ShootingState) return;
        face_player();
        if (PeerLinks.GoldenBulletRunning) return;
        fire_at(SoldierAim.ScatterNear(Random, SoldierAim.CameraOr(cam_transform, PlayerPosition)));
    }
}
