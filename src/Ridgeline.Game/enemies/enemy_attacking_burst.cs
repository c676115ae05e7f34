using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The firing of the assault and tower soldiers: a bullet on every frame of each shooting window at an aim point
/// around the camera as wide as the burst is long, with a muzzle flash per shot.
/// </summary>
public abstract class enemy_attacking_burst : enemy_attacking_base
{
    public Transform? muzzle;
    public Vector3 temp_pos;
    public bool pos_bool = true;
    public int temp;
    public bool wait_;

    [NotCopied] private float muzzleOffAt = -1f;

    /// <summary>How long the muzzle flash shows per shot.</summary>
    protected abstract float MuzzleFlashSeconds { get; }

    protected override int BurstLimit => 8;

    public void my_spawn_id(int id) => my_spawn_id_is = id;

    protected override void OnReuse()
    {
        base.OnReuse();
        temp_pos = Vector3.Zero;
        pos_bool = true;
        temp = 0;
        wait_ = false;
        muzzleOffAt = -1f;
    }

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
}
