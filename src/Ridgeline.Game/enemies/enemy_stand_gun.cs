using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game;

/// <summary>
/// The rifle of a wandering soldier: each time its state machine enters a firing stand it turns to the player and
/// fires a short burst around the camera, every fifth bullet at the player. Silent while the kill camera runs,
/// after the level has ended and once the soldier is dead.
/// </summary>
public sealed class enemy_stand_gun : Component
{
    public Animator? anim;
    public GameObject? bullet_prefab;
    public Transform? bullet_fire_pos;
    public int shots_per_stand = 3;
    public float shot_gap = 0.15f;
    public int bullet_count;

    [NotCopied] private enemy_damage? health;
    [NotCopied] private Transform? player, cam;
    [NotCopied] private bool inStand;
    [NotCopied] private int shotsThisStand;
    [NotCopied] private float nextShotAt;

    protected override void OnFirstFrame()
    {
        anim ??= GetComponentInChildren<Animator>();
        health = GetComponent<enemy_damage>();
        player = World.FindWithTag("Player")?.Transform;
        cam = World.FindWithTag("MainCamera")?.Transform;
    }

    protected override void OnUpdate()
    {
        if (anim is null || PeerLinks.GoldenBulletRunning || game_data.is_game_end || (health is not null && health.is_dead)) return;
        bool stand = anim.GetCurrentState().IsTag(enemy_movement1.FiringStandTag);
        if (stand && !inStand)
        {
            shotsThisStand = 0;
            nextShotAt = Time.GameTime;
        }
        inStand = stand;
        if (!stand || shotsThisStand >= shots_per_stand || Time.GameTime < nextShotAt) return;
        var at = player is not null && player.GameObject.Exists() ? player.Position : Transform.Position;
        SoldierAim.FaceFlat(Transform, at);
        shotsThisStand++;
        nextShotAt = Time.GameTime + shot_gap;
        EnemyShot.Fire(this, bullet_prefab, bullet_fire_pos, SoldierAim.ScatterNear(Random, SoldierAim.CameraOr(cam, at)), ref bullet_count, at);
    }
}
