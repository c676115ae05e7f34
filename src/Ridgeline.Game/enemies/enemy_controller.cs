/*
 * Runs one clip-animated soldier from its placement to its removal. Set-up looks up the player,
 * camera and HUD; after that each update brings a paratrooper down or turns a shooting soldier to
 * the player, then restarts the current clip once it has ended. The shooting methods only put the
 * firing clip's name in current_animation, and the update plays it and fires. Hits arrive as
 * messages or trigger contacts, lower health_value and, when lethal, go through DieWith and then
 * death_actions.
 */
using System.Collections;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game;

/// <summary>
/// A soldier animated by named clips: it stands where it was placed (or drops under a parachute), turns to the
/// player, fires one bullet each time its firing clip finishes, bleeds and loses health on every hit, shows its
/// health over its head and dies with a death clip. Tagged "enemy_soldier" while alive, "dead_soldier" from
/// the moment it dies.
/// </summary>
public sealed class enemy_controller : Component
{
    private const int DeathClip = 4, FireClip = 5, BlastDeathClip = 6, RunClip = 7;

    // ---- set on the object ----
    public List<string> animations = new();
    public ClipPlayer? anim;
    public GameObject? bullet_prefab;
    public Transform? bullet_fire_pos;
    public GameObject? blood_prefab;
    public Transform? blood_ins_pos;
    public GameObject? air_strike_explosion;
    public GameObject? arrow_ptr;
    public GameObject? health_dis_contrl;
    public bool is_paratrooper;
    public GameObject? parachute_obj;

    // ---- run-time ----
    public int health_value = 100;
    public int my_pos_id = -1;
    public bool is_running;
    public string current_animation = "";
    /// <summary>
    /// Set by DieWith to stop the normal update, while is_soldier_dead, set in death_actions, keeps
    /// a second lethal hit from counting another kill.
    /// </summary>
    public bool is_dead;
    public bool is_soldier_dead;
    public Vector3 target_point;
    public int counter;
    public int bullet_count;
    public GameObject? player;
    public Vector3 player_pos;
    public Transform? cam_transform;
    public dest_positions? dest_script;
    public InGameGUI? gui_script;
    public RigidBody? gameobject_rigid;

    /// <summary>
    /// Reused by AlarmNeighbours and emptied after each use, so it keeps no hold on soldiers that
    /// are later removed.
    /// </summary>
    [NotCopied] private readonly List<GameObject> soldiers = new();

    /// <summary>
    /// Gives null both for a list that is too short and for a blank name, so callers handle one
    /// case. Only the upper bound is checked; callers pass the constants above.
    /// </summary>
    private string? Clip(int index) =>
        index < animations.Count && !string.IsNullOrEmpty(animations[index]) ? animations[index] : null;

    protected override void OnCreate()
    {
        if (!is_paratrooper) return;
        // The landing point is taken before the soldier is lifted: placed at height 2, it lands at
        // 1.7 and starts from 52.
        target_point = Transform.Position - new Vector3(0f, 0.3f, 0f);
        Transform.Position += new Vector3(0f, 50f, 0f);
    }

    protected override void OnFirstFrame()
    {
        player = World.FindWithTag("Player");
        // Stored once here; turning, the descent and every fifth shot use this position, not the
        // player's current one.
        if (player is not null) player_pos = player.Transform.Position;
        else Log.WarnOnce("enemy-no-player", $"'{Name}': no object tagged \"Player\"");
        cam_transform = World.FindWithTag("MainCamera")?.Transform;

        dest_script = World.FindWithTag("dest_pos")?.GetComponent<dest_positions>();
        int count = dest_script?.dest_pos.Count ?? 0;
        // An id set through my_spawn_id before this frame is kept if it is in range. With 10
        // positions, -1 or 10 is replaced by a draw from 0 to 9; with no positions the id stays as
        // it is.
        if ((my_pos_id < 0 || my_pos_id >= count) && count > 0) my_pos_id = Random.Range(0, count);

        is_running = true;
        if (!is_paratrooper) target_point = Vector3.Zero;

        if (anim is null)
            Log.WarnOnce($"enemy-no-clips:{Name}", $"'{Name}' has no clip player; it stands and does not fire");
        if (animations.Count <= RunClip)
            Log.WarnOnce($"enemy-clips-short:{Name}", $"'{Name}' names {animations.Count} clips, 8 are needed");
        var run = Clip(RunClip);
        if (run is not null) anim?.CrossFade(run, 0.01f);
        current_animation = run ?? "";

        gui_script = PeerLinks.Hud(World);
        if (GameManager.level_no <= 9 && arrow_ptr.Exists()) arrow_ptr!.SetActive(true);
        Transform.Rotate(new Vector3(0f, Random.Range(0, 360), 0f));
        gameobject_rigid = GetComponent<RigidBody>();
    }

    protected override void OnUpdate()
    {
        // A living paratrooper hangs in the air while the HUD is out of play mode, but a dead one
        // goes on falling.
        if (is_dead || !PeerLinks.Playing(gui_script))
        {
            if (is_dead && is_paratrooper) FallUnderGravity();
            return;
        }

        if (is_running)
        {
            if (++counter >= 5)
            {
                counter = 0;
                if (is_paratrooper) Descend();
            }
        }
        else SoldierAim.FaceFlat(Transform, player_pos);

        // An empty name means there is no clip to play, so nothing is fired either. After a switch
        // to the firing clip, that clip is not playing yet, so the first bullet leaves as it
        // starts, not after it ends.
        if (anim is null || current_animation.Length == 0 || anim.IsPlaying(current_animation)) return;
        // The firing clip does not loop: each time it has played out it starts again with a new bullet.
        anim.CrossFade(current_animation, 0.01f);
        if (current_animation == Clip(FireClip) && !PeerLinks.GoldenBulletRunning) fire_bullet();
    }

    private void Descend()
    {
        // Runs on every fifth update but moves by a single frame's time, so at a steady frame rate
        // the fall averages about 9 units a second, and the 50.3 units take roughly 5.6 seconds.
        Transform.Position = MathX.MoveTowards(Transform.Position, target_point, 45f * Time.DeltaTime);
        float remaining = Vector3.Distance(Transform.Position, target_point);
        SoldierAim.FaceFlat(Transform, player_pos);
        if (remaining > 0.2f) return;
        StartRoutine(start_shooting_paraTrooper());
        if (parachute_obj.Exists()) parachute_obj!.SetActive(false);
    }

    private void FallUnderGravity()
    {
        if (parachute_obj.Exists() && parachute_obj!.ActiveSelf) parachute_obj.SetActive(false);
        // Testing UseGravity makes the switch happen once, although this method runs on every
        // update after death.
        if (gameobject_rigid.Exists() && !gameobject_rigid!.UseGravity)
        {
            gameobject_rigid.IsKinematic = false;
            gameobject_rigid.UseGravity = true;
        }
    }

    /// <summary>
    /// Clearing is_running ends the descent and lets the update turn the soldier to the player. If
    /// it dies during the pause, the firing clip is still named here, but is_dead keeps the update
    /// from playing it.
    /// </summary>
    public IEnumerator start_shooting_paraTrooper()
    {
        yield return Wait.Seconds(0.5f);
        is_running = false;
        current_animation = Clip(FireClip) ?? "";
    }

    private void fire_bullet()
    {
        if (!bullet_prefab.Exists() || bullet_fire_pos is null || !bullet_fire_pos.GameObject.Exists())
        {
            Log.WarnOnce($"enemy-no-muzzle:{Name}", $"'{Name}' has no bullet or muzzle point; it does not fire");
            return;
        }
        var bullet = SpawnPooled(bullet_prefab!, bullet_fire_pos.Position, Quaternion.Identity);
        var mover = bullet.GetComponent<enemy_bullet_mover>();
        var aim = SoldierAim.ScatterNear(Random, SoldierAim.CameraOr(cam_transform, player_pos));
        bullet_count++;
        // Bullets 5, 10, 15 and so on go to the stored player position; the others keep the
        // scattered aim.
        if (bullet_count % 5 == 0) aim = player_pos;
        // Setting the target after the spawn is in time, because the bullet reads it on its first
        // update.
        if (mover is not null) mover.target = aim;
    }

    // ---- messages ----

    public void start_shooting()
    {
        // A paratrooper starts firing from its own landing routine, so this message must not cut
        // the descent short.
        if (is_paratrooper) return;
        is_running = false;
        current_animation = Clip(FireClip) ?? "";
    }

    public void my_spawn_id(int id) => my_pos_id = id;

    public void damage_is(float amount)
    {
        if (is_soldier_dead) return;
        // NaN or infinity is turned away before the conversion to a whole number, so it never
        // reaches health_value.
        if (!float.IsFinite(amount))
        {
            Log.Warn($"'{Name}': damage {amount} ignored");
            return;
        }
        if (!TakeHit(DamageAmount.Whole(amount))) return;
        DieWith(DeathClip, 0.01f);
        death_actions();
    }

    public void damage()
    {
        if (is_soldier_dead) return;
        // From the starting 100 this leaves -100; only a soldier given more than 200 health
        // survives it.
        health_value -= 200;
        Log.Info("damage is called " + health_value);
        ShowHit();
        if (health_value > 0) return;
        DieWith(DeathClip, 0.01f);
        death_actions();
    }

    public void explode(Vector3 blast_point)
    {
        if (is_soldier_dead || Vector3.Distance(Transform.Position, blast_point) > 15f) return;
        // Physics takes over before the hit is counted, so a soldier with more than 100 health
        // survives the blast but is also left under gravity.
        if (gameobject_rigid.Exists())
        {
            gameobject_rigid!.IsKinematic = false;
            gameobject_rigid.UseGravity = true;
        }
        if (!TakeHit(100)) return;
        var blast = Clip(BlastDeathClip);
        var blastState = blast is null ? null : anim?.GetState(blast);
        if (blastState is not null) blastState.Speed = 0.8f;
        DieWith(BlastDeathClip, 0.01f);
        death_actions();
    }

    public void die_with_air_strike()
    {
        if (is_soldier_dead) return;
        if (!TakeHit(1000)) return;
        DieWith(DeathClip, 0.01f);
        if (air_strike_explosion.Exists()) Spawn(air_strike_explosion!, Transform.Position, Quaternion.Identity);
        death_actions();
    }

    protected override void OnTriggerEnter(Collider other) => bullet_contact(other.GameObject);

    /// <summary>A touch-fired missile (tagged "Bullet") has touched the soldier.</summary>
    public void bullet_contact(GameObject projectile)
    {
        if (!projectile.Exists() || !projectile.CompareTag("Bullet")) return;
        var carried = projectile.GetComponentInParent<Damage>();
        if (carried is not null)
        {
            health_value -= carried.damage;
            SendHealth();
            // A hit of 81 or more spreads: living soldiers within 15 units of this one lose 100
            // health each.
            if (carried.damage > 80) AlarmNeighbours();
        }
        else
        {
            health_value -= 50;
            SendHealth();
        }
        SpawnBlood();
        // Health keeps falling on later contacts, but the soldier dies once.
        if (health_value > 0 || is_soldier_dead) return;
        is_dead = true;
        anim?.Stop();
        DieWith(DeathClip, 0.1f);
        death_actions();
        Send(projectile, "Active");
    }

    private void AlarmNeighbours()
    {
        soldiers.Clear();
        World.FindAllWithTag("enemy_soldier", soldiers);
        var here = Transform.Position;
        // This soldier may still carry the living tag here, so it has to skip itself. The explode
        // method does not call this one, so a blast does not pass on from neighbour to neighbour.
        foreach (var s in soldiers)
            if (s != GameObject) s.SendMessage("explode", here);
        soldiers.Clear();
    }

    /// <summary>Applies a hit; true when it was lethal.</summary>
    private bool TakeHit(int amount)
    {
        // Health is not held at zero: 30 less a hit of 100 gives -70, and the health bar is sent
        // that value.
        health_value -= amount;
        ShowHit();
        return health_value <= 0;
    }

    private void ShowHit()
    {
        SendHealth();
        SpawnBlood();
    }

    private void SendHealth()
    {
        if (health_dis_contrl.Exists()) health_dis_contrl!.SendMessage("change_health", health_value);
        else Log.WarnOnce($"enemy-no-bar:{Name}", $"'{Name}' has no health bar");
    }

    private void SpawnBlood()
    {
        if (!blood_prefab.Exists()) return;
        var at = blood_ins_pos is not null && blood_ins_pos.GameObject.Exists() ? blood_ins_pos.Position : Transform.Position;
        SpawnPooled(blood_prefab!, at, Quaternion.Identity);
    }

    private void DieWith(int clipIndex, float fade)
    {
        // With the update stopped, the death clip is not restarted when it ends.
        is_dead = true;
        var clip = Clip(clipIndex);
        if (clip is not null) anim?.CrossFade(clip, fade);
        current_animation = clip ?? "";
    }

    private void death_actions()
    {
        // Callers check this flag first, since each call adds a kill. The new tag takes the body
        // out of later neighbour searches, and the count rises before the HUD is told to show it.
        is_soldier_dead = true;
        Tag = "dead_soldier";
        GameManager.soldier_killed++;
        PeerLinks.SoldierKilled(World);
        // The delay leaves time for the death clip and for a dead paratrooper's fall.
        Destroy(GameObject, 4f);
    }
}
