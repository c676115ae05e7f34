using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Navigation;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game;

/// <summary>
/// Health and death of a soldier animated by a state machine: it bleeds and flinches on a survivable hit; on a
/// lethal one it counts the kill, tells the HUD and the radio, and falls as a ragdoll that is removed 5 s
/// later. It also passes the alarm and the kill camera's freeze on to the soldier's movement.
/// </summary>
public sealed class enemy_damage : Component
{
    public const float BodyRemovalSeconds = 5f;

    public int health_value = 100;
    public bool is_dead;
    public Animator? animator;
    public GameObject? blood_prefab;
    public GameObject? explosion_prefeb;

    // Room for a soldier's bones (eleven) from the start, so the first frame (often in the middle of play) does not
    // grow the list.
    [NotCopied] private readonly List<RigidBody> bodies = new(16);
    [NotCopied] private int healthAsMade = 100;

    protected override void OnFirstFrame()
    {
        animator = GetComponentInChildren<Animator>();
        if (animator is null)
            Log.WarnOnce($"damage-no-states:{Name}", $"'{Name}' has no animation state machine");
        health_value = GameManager.level_no * 20;
        // In the weapon trial any hit kills.
        if (GameManager.game_mode == 0) health_value = 0;
        // The bones follow the animation until the soldier dies.
        SetBonesKinematic(true);
    }

    protected override void OnCopied(Component source) => healthAsMade = ((enemy_damage)source).health_value;

    /// <summary>
    /// A soldier taken from the pool stands up whole: its bones follow the animation again at once, and its health
    /// and the rest are set as for a new soldier on its first frame.
    /// </summary>
    protected override void OnReuse()
    {
        is_dead = false;
        // Until its first frame sets it for the level, it has the health it was made with, not what its death left.
        health_value = healthAsMade;
        SetBonesKinematic(true);
        RunFirstFrameAgain();
    }

    private void SetBonesKinematic(bool kinematic)
    {
        bodies.Clear();
        GameObject.GetComponentsInChildren(bodies, includeInactive: true);
        foreach (var body in bodies) body.IsKinematic = kinematic;
        bodies.Clear();
    }

    public void damage_is(float amount)
    {
        if (!float.IsFinite(amount))
        {
            Log.Warn($"'{Name}': damage {amount} ignored");
            return;
        }
        take_hit(DamageAmount.Whole(amount));
    }

    public void die_with_barrel_explosion() => take_hit(1000);

    public void die_with_building() => take_hit(1000);

    public void die_with_air_strike()
    {
        take_hit(1000);
        if (explosion_prefeb.Exists()) Spawn(explosion_prefeb!, Transform.Position, Quaternion.Identity);
        else Log.WarnOnce($"damage-no-explosion:{Name}", $"'{Name}' has no air-strike explosion");
    }

    public void my_spawn_id(int id) { }

    private void take_hit(int amount)
    {
        if (is_dead) return;
        health_value -= amount;
        if (blood_prefab.Exists()) SpawnPooled(blood_prefab!, Transform.Position, Quaternion.Identity);
        if (health_value <= 0)
        {
            is_dead = true;
            die();
            return;
        }
        var patrol = GetComponent<enemy_movement2>();
        if (patrol is not null && patrol.IsActiveAndEnabled) patrol.hit_play_2();
        var attack = GetComponent<enemy_attacking_1>();
        if (attack is not null && attack.IsActiveAndEnabled) attack.play_hit_2();
    }

    private void die()
    {
        var patrol = GetComponent<enemy_movement2>();
        if (patrol is not null && patrol.IsActiveAndEnabled) patrol.Enabled = false;
        var attack = GetComponent<enemy_attacking_1>();
        if (attack is not null && attack.IsActiveAndEnabled) attack.Enabled = false;
        animator?.SetBool("died", true);
        Tag = "dead_soldier";
        GameManager.soldier_killed++;
        PeerLinks.SoldierKilled(World);
        var sound = World.FindWithTag("interactive_sound");
        if (sound is not null)
        {
            sound.SendMessage("enemy_die_play");
            sound.SendMessage("play_you_spotted");
        }
        if (animator is not null) animator.Enabled = false;
        // The body falls where it was hit: nothing walks it on.
        var agent = GetComponent<NavAgent>();
        if (agent is not null)
        {
            agent.ResetPath();
            agent.Enabled = false;
        }
        SetBonesKinematic(false);
        // A pooled soldier goes back for the next wave; any other is destroyed.
        Recycle(GameObject, BodyRemovalSeconds);
    }

    /// <summary>
    /// The alarm, passed on to the soldier's wandering movement (on or off) and to its patrolling or tower
    /// movement while that is on; an assault soldier starts its attack by itself, so it has nothing to pass on.
    /// </summary>
    public void start_shooting()
    {
        var wander = GetComponent<enemy_movement1>();
        if (wander is not null)
        {
            wander.start_firing();
            animator?.SetBool("scared_run", true);
        }
        var patrol = GetComponent<enemy_movement2>();
        if (patrol is not null && patrol.IsActiveAndEnabled) patrol.start_action();
        // Island soldiers are not alarmed this way: only the player's platform alarms them.
        var tower = GetComponent<enemy_movement_tower>();
        if (tower is not null && tower.IsActiveAndEnabled) tower.start_action();
    }

    /// <summary>The golden bullet's freeze: the soldier stops where it is.</summary>
    public void golden_shot_stop_navmesh_agent()
    {
        var patrol = GetComponent<enemy_movement2>();
        if (patrol is not null && patrol.IsActiveAndEnabled) patrol.stop_movement();
        var attack = GetComponent<enemy_attacking_1>();
        if (attack is not null && attack.IsActiveAndEnabled) attack.stop_movement();
    }
}
