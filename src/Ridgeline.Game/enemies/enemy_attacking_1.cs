using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The attack stage of an assault or patrolling soldier: it runs to the attack point of its start position
/// (from "dest_pos"), then fires bursts at the player, a bullet on every frame of each shooting window,
/// crouching between bursts. It flinches when hit on the way.
/// </summary>
public sealed class enemy_attacking_1 : enemy_attacking_base
{
    private const float MuzzleFlashSeconds = 0.01f;

    public Transform? muzzle;
    public Vector3 temp_pos;
    public bool pos_bool = true;
    public int temp;
    public bool wait_;

    [NotCopied] private float muzzleOffAt = -1f;

    protected override string RoutesTag => "dest_pos";
    protected override int BurstLimit => 8;

    protected override bool Halted() => PeerLinks.GoldenBulletRunning || game_data.is_game_end;

    public void my_spawn_id(int id) => my_spawn_id_is = id;

    protected override void OnUpdate()
    {
        // The flash stays up for its moment even while the soldier is frozen.
        if (muzzleOffAt >= 0f && Time.GameTime >= muzzleOffAt)
        {
            muzzleOffAt = -1f;
            if (muzzle is not null && muzzle.GameObject.Exists()) muzzle.GameObject.SetActive(false);
        }
        base.OnUpdate();
    }

    protected override void OnAwaitedStateFrame()
    {
        if (temp > max_shooting_allowed)
        {
            temp_pos = draw_aim_point();
            wait_for_anim_start = false;
            temp = 0;
        }
        else temp++;

        if (pos_bool)
        {
            temp_pos = draw_aim_point();
            pos_bool = false;
        }

        if (wait_)
        {
            wait_ = false;
            face_player();
            if (!PeerLinks.GoldenBulletRunning)
            {
                anim_controller!.Speed = 0.7f;
                if (fire_at(temp_pos) is not null) flash_muzzle();
            }
        }
        CallLater(nameof(true_bool), 0.005f);
    }

    /// <summary>A point around the camera as wide as the burst is long.</summary>
    private Vector3 draw_aim_point()
    {
        int m = max_shooting_allowed;
        var cam = SoldierAim.CameraOr(cam_transform, PlayerPosition);
        return cam + new Vector3(Random.Range(-m, m), Random.Range(-m, m), 0f);
    }

    private void flash_muzzle()
    {
        if (muzzle is null || !muzzle.GameObject.Exists()) return;
        muzzle.GameObject.SetActive(true);
        muzzleOffAt = Time.GameTime + MuzzleFlashSeconds;
    }

    public void true_bool()
    {
        if (anim_controller is not null && anim_controller.GetBool("attack")) wait_ = true;
    }

    protected override void OnBurstEnded() => wait_ = false;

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
