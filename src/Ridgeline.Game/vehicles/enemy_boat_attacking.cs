using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A berthed enemy boat's turret: turns toward the player and fires a shell every 1 to <see cref="firerate"/>
/// seconds, scattered round the view, every fifth straight at the player. Switched on at the berth.
/// </summary>
public sealed class enemy_boat_attacking : Component
{
    public GameObject? Tank_Turret;
    public GameObject? bullet_prefab;
    public Transform? bullet_fire_pos;
    public float firerate = 5f;
    public Transform? player_transform;
    public Transform? cam_transform;
    public interactive_sound_player? sound_manager;
    public int bullet_count;
    public bool can_shoot = true;

    /// <summary>The game time the shell being waited for is fired at.</summary>
    [NotCopied] private float shot_due;

    protected override void OnActivate()
    {
        // A wait cut short by a deactivation starts afresh.
        can_shoot = true;
        Reread();
        sound_manager = World.FindWithTag("interactive_sound")?.GetComponent<interactive_sound_player>();
    }

    protected override void OnUpdate()
    {
        if (player_transform is null || !player_transform.GameObject.Exists()) Reread();
        if (Tank_Turret.Exists() && player_transform is not null)
            VehicleKit.TurnToward(Tank_Turret!.Transform, player_transform.Position - Tank_Turret.Transform.Position, 5f * Time.DeltaTime);
        if (can_shoot)
        {
            // The firing wait: a pause between 1 s and the fire rate (whichever way round they are set), in game
            // time, then a shell. Kept as a time to fire at rather than a routine, so a turret's fire costs no
            // allocation.
            can_shoot = false;
            float lo = MathF.Min(1f, firerate), hi = MathF.Max(1f, firerate);
            shot_due = Time.GameTime + Random.Range(lo, hi);
            return;
        }
        if (Time.GameTime < shot_due) return;
        Reread();
        Shot();
        can_shoot = true;
    }

    private void Reread()
    {
        player_transform = World.FindWithTag("Player")?.Transform;
        cam_transform = World.FindWithTag("MainCamera")?.Transform;
    }

    /// <summary>One shell, unless the kill camera is running (then the shell is skipped, not delayed).</summary>
    public void Shot()
    {
        if (golden_effect_controller.is_golden_bullet) return;
        if (bullet_prefab is null || bullet_fire_pos is null || cam_transform is null) return;
        var shell = SpawnPooled(bullet_prefab, bullet_fire_pos.Position, Quaternion.Identity);
        sound_manager?.play_rocket_sound();
        bullet_count++;
        var mover = shell.GetComponent<enemy_bullet_mover>();
        if (mover is null) return;
        if (bullet_count % 5 == 0 && player_transform is not null) mover.target = player_transform.Position;
        else mover.target = cam_transform.Position + new Vector3(Random.Range(-2, 2), Random.Range(-1.5f, 0.5f), 0f);
    }
}
