using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Navigation;

namespace Ridgeline.Game;

/// <summary>
/// What both attacking soldiers share: the run to the attack point, bursts of shooting states with a crouch
/// between them, and the wait for an animation state to start and then to end.
/// </summary>
public abstract class enemy_attacking_base : Component
{
    public const string ShootingState = "shooting_state", CrouchState = "crouch_state", HitState = "hit_state";

    public float speed = 5f;
    public Animator? anim_controller;
    public GameObject? bullet_prefab;
    public Transform? bullet_fire_pos;
    public dest_positions? attacking_pos_class;
    public int my_spawn_id_is = -1;
    public Transform? target_transform;
    public bool is_running;
    public List<string> states = new() { ShootingState, CrouchState, HitState };
    public string current_state_name = "";
    public bool waiting_end_state;
    public bool wait_for_anim_start;
    public int max_shooting_allowed = 5;
    public int shoot_counter;
    public int bullet_count;
    public Transform? player_transform;
    public Transform? cam_transform;
    public int counter;
    /// <summary>The soldier's navigation agent: with one the run goes round walls and cover; without, straight.</summary>
    public NavAgent? navmesh;

    [NotCopied] private readonly SoldierLegs legs = new();
    [NotCopied] private int spawnIdAsMade = -1;
    [NotCopied] private float speedAsMade = 5f;
    [NotCopied] private int burstAsMade = 5;

    /// <summary>The tag of the object holding this variant's attack routes; null for a soldier that fights where it stands.</summary>
    protected abstract string? RoutesTag { get; }

    /// <summary>Shooting states per burst are drawn from [5, this) at every burst.</summary>
    protected abstract int BurstLimit { get; }

    /// <summary>A frame in which the awaited state is current while its start is still being waited for.</summary>
    protected abstract void OnAwaitedStateFrame();

    /// <summary>Whether the soldier should stand still this frame (kill camera, level over, dead).</summary>
    protected abstract bool Halted();

    protected override void OnCopied(Component source)
    {
        var made = (enemy_attacking_base)source;
        spawnIdAsMade = made.my_spawn_id_is;
        speedAsMade = made.speed;
        burstAsMade = made.max_shooting_allowed;
    }

    /// <summary>A soldier taken from the pool fights afresh: no route, no burst under way, set up again on its first frame.</summary>
    protected override void OnReuse()
    {
        my_spawn_id_is = spawnIdAsMade;
        speed = speedAsMade;
        max_shooting_allowed = burstAsMade;
        target_transform = null;
        is_running = false;
        current_state_name = "";
        waiting_end_state = wait_for_anim_start = false;
        shoot_counter = bullet_count = counter = 0;
        legs.Forget();
        RunFirstFrameAgain();
    }

    protected override void OnCreate()
    {
        if (RoutesTag is { } tag) attacking_pos_class = World.FindWithTag(tag)?.GetComponent<dest_positions>();
    }

    protected override void OnFirstFrame()
    {
        player_transform = World.FindWithTag("Player")?.Transform;
        cam_transform = World.FindWithTag("MainCamera")?.Transform;
        navmesh ??= GetComponent<NavAgent>();
        legs.Bind(navmesh, speed);
        if (anim_controller is null)
        {
            Log.WarnOnce($"attack-no-states:{Name}", $"'{Name}' has no animation state machine; it stands where it is");
            return;
        }
        if (RoutesTag is null)
        {
            start_attack();
            return;
        }
        target_transform = attacking_pos_class?.attack_point(my_spawn_id_is);
        if (target_transform is null)
        {
            Log.Warn($"'{Name}': no attack route {my_spawn_id_is} on \"{RoutesTag}\"; it attacks where it stands");
            start_attack();
            return;
        }
        is_running = true;
        anim_controller.SetBool("running", true);
        anim_controller.SetFloat("rand_running", 0f);
    }

    protected override void OnUpdate()
    {
        if (anim_controller is null) return;
        if (Halted())
        {
            legs.Hold();
            return;
        }
        if (is_running) Run();
        else legs.Hold();
        RunStateWait();
    }

    private void Run()
    {
        if (target_transform is null || !target_transform.GameObject.Exists())
        {
            // The attack point went away under the soldier: it fights from here.
            start_attack();
            return;
        }
        var end = legs.Advance(Transform, target_transform, speed, Time.DeltaTime);
        if (++counter < 5) return;
        counter = 0;
        if (!legs.Within(Transform, end, 0.2f)) return;
        legs.Forget();
        start_attack();
    }

    private void RunStateWait()
    {
        if (!waiting_end_state) return;
        bool inState = anim_controller!.GetCurrentState().IsName(current_state_name);
        if (wait_for_anim_start)
        {
            if (inState) OnAwaitedStateFrame();
            return;
        }
        if (inState) return;
        waiting_end_state = false;
        check_end_state();
    }

    protected void wait_for_state(string name)
    {
        current_state_name = name;
        waiting_end_state = true;
        wait_for_anim_start = true;
    }

    public void start_attack()
    {
        is_running = false;
        max_shooting_allowed = Random.Range(5, BurstLimit);
        var a = anim_controller!;
        a.SetBool("hide", true);
        a.SetBool("attack", true);
        a.SetBool("shoot", true);
        wait_for_state(ShootingState);
        face_player();
    }

    private void check_end_state()
    {
        var a = anim_controller!;
        switch (current_state_name)
        {
            case ShootingState:
                shoot_counter++;
                if (shoot_counter > max_shooting_allowed)
                {
                    shoot_counter = 0;
                    a.SetBool("shoot", false);
                    a.SetBool("attack", false);
                    OnBurstEnded();
                    wait_for_state(CrouchState);
                }
                else wait_for_state(ShootingState);
                break;
            case CrouchState:
                start_attack();
                break;
            case HitState:
                is_running = true;
                a.SetBool("being_hit", false);
                break;
        }
    }

    protected virtual void OnBurstEnded() { }

    protected void face_player()
    {
        if (player_transform is not null && player_transform.GameObject.Exists()) SoldierAim.FaceFlat(Transform, player_transform.Position);
    }

    protected Vector3 PlayerPosition => player_transform is not null && player_transform.GameObject.Exists() ? player_transform.Position : Transform.Position;

    /// <summary>Spawns one bullet at the muzzle toward the aim, every fifth at the player; null when it cannot fire.</summary>
    protected GameObject? fire_at(Vector3 aim) => EnemyShot.Fire(this, bullet_prefab, bullet_fire_pos, aim, ref bullet_count, PlayerPosition);
}
