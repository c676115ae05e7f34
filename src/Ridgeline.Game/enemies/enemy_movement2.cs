/*
 * Patrols in a loop: request_for_next_pos picks a route point, Walk brings the soldier there, and
 * the end of the idle animation asks for the next point. Idle, flinch and reaction share one wait,
 * begun by wait_for_state, polled by RunStateWait and finished in check_end_state, which decides
 * what follows. hit_play_2 and start_action break into the loop from outside, and their paths lead
 * to hand_over. The legs object does the moving and must be bound to the agent on the first frame.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Navigation;

namespace Ridgeline.Game;

/// <summary>
/// A patrolling soldier: it walks the patrol route of its start position (from "dest_wand") point by point,
/// idling at each, until it is alarmed or hit; then it reacts (or flinches) and hands the soldier over to its
/// attack, passing on the start position, and switches itself off.
/// </summary>
public sealed class enemy_movement2 : Component
{
    public const string IdleState = "idle_state", HitState = "hit_state", ReactionState = "first_reaction_state", HitState2 = "hit_state_2";
    /// <summary>
    /// Values of the animator's "mover_speed". StandingBelow lies just above Standing, so
    /// IsStanding tells 0.1 from 0.2 without an exact float comparison.
    /// </summary>
    private const float Standing = 0.1f, Walking = 0.2f, StandingBelow = 0.11f;

    public float speed = 15f;
    public Animator? anim_controller;
    public array_class_of_trans? wandering_class_trans;
    public int my_spawn_id_is = -1;
    /// <summary>
    /// Starts at -1 so that the first request gives point 0.
    /// </summary>
    public int switcher = -1;
    public Transform? target_transform;
    public bool is_normal_moving;
    public List<string> states = new() { IdleState, HitState, ReactionState, HitState2 };
    public string current_state_name = "";
    public bool waiting_end_state;
    public bool wait_for_anim_start;
    /// <summary>
    /// Set when the reaction starts, so that it plays only once.
    /// </summary>
    public bool is_chukanna;
    public bool is_hitted;
    public bool golden_bullet_start;
    public int counter;
    /// <summary>The soldier's navigation agent: with one the patrol goes round walls and cover; without, straight.</summary>
    public NavAgent? navmesh;

    [NotCopied] private readonly SoldierLegs legs = new();
    [NotCopied] private bool routeReported;

    protected override void OnFirstFrame()
    {
        wandering_class_trans = World.FindWithTag("dest_wand")?.GetComponent<array_class_of_trans>();
        navmesh ??= GetComponent<NavAgent>();
        legs.Bind(navmesh, speed);
        // The random delay spreads out the first steps of soldiers that appear together. The route
        // is looked up when the call runs, so the start position may still arrive until then.
        CallLater(nameof(request_for_next_pos), Random.Range(0.01f, 0.3f));
    }

    public void my_spawn_id(int id) => my_spawn_id_is = id;

    public void request_for_next_pos()
    {
        var route = wandering_class_trans?.route(my_spawn_id_is);
        if (route is null)
        {
            // No route to walk: the soldier stands; alarms and hits still hand it over.
            if (!routeReported)
            {
                routeReported = true;
                Log.Warn($"'{Name}': no patrol route {my_spawn_id_is} on \"dest_wand\"; it stands where it is");
            }
            return;
        }
        // Goes round the route: with 3 points the index runs 0, 1, 2, and then 2 + 1 >= 3 gives 0
        // again.
        switcher = switcher + 1 >= route.trasn.Count ? 0 : switcher + 1;
        next_pos_is(route.trasn[switcher], switcher);
    }

    public void next_pos_is(Transform position, int index)
    {
        // A removed point is ignored, and the soldier stays where it is.
        if (position is null || !position.GameObject.Exists()) return;
        target_transform = position;
        anim_controller?.SetFloat("mover_speed", Walking);
        is_normal_moving = true;
    }

    protected override void OnUpdate()
    {
        // During the golden bullet nothing below runs, so a wait for an animation is also
        // suspended and goes on afterwards.
        if (PeerLinks.GoldenBulletRunning)
        {
            legs.Hold();
            return;
        }
        if (golden_bullet_start)
        {
            golden_bullet_start = false;
            is_normal_moving = true;
        }
        if (is_normal_moving) Walk();
        else legs.Hold();
        RunStateWait();
    }

    /// <summary>
    /// Moves every frame but tests arrival only on every fifth, against the end point that Advance
    /// returned for this frame.
    /// </summary>
    private void Walk()
    {
        if (target_transform is null || !target_transform.GameObject.Exists())
        {
            is_normal_moving = false;
            return;
        }
        var end = legs.Advance(Transform, target_transform, speed, Time.DeltaTime);
        if (++counter < 5) return;
        counter = 0;
        if (!legs.Within(Transform, end, 0.2f)) return;
        is_normal_moving = false;
        legs.Forget();
        // The next point is requested when the idle ends, so without an animator the soldier stops
        // at this one.
        if (anim_controller is null) return;
        anim_controller.SetFloat("rand_idle", Random.Range(0, 3));
        anim_controller.SetFloat("mover_speed", Standing);
        wait_for_state(IdleState);
    }

    /// <summary>
    /// Waits in two stages: first for the named state to begin, then for it to end. With one stage,
    /// the frames before the animator enters the state would already look like its end.
    /// </summary>
    private void RunStateWait()
    {
        if (!waiting_end_state || anim_controller is null) return;
        bool inState = anim_controller.GetCurrentState().IsName(current_state_name);
        if (wait_for_anim_start)
        {
            if (inState) wait_for_anim_start = false;
            return;
        }
        if (inState) return;
        waiting_end_state = false;
        check_end_state();
    }

    /// <summary>
    /// There is only one wait, so a new one replaces the old: a hit during the idle drops the
    /// request for the next point that the idle's end would have made.
    /// </summary>
    private void wait_for_state(string name)
    {
        current_state_name = name;
        waiting_end_state = true;
        wait_for_anim_start = true;
    }

    /// <summary>
    /// Runs once per finished wait. A hit while walking goes from flinch to reaction to hand-over;
    /// a hit while standing goes from flinch straight to hand-over.
    /// </summary>
    private void check_end_state()
    {
        var a = anim_controller!;
        switch (current_state_name)
        {
            case IdleState:
                a.SetFloat("mover_speed", Walking);
                request_for_next_pos();
                break;
            case HitState:
                a.SetBool("being_hit", false);
                if (!is_chukanna) React();
                break;
            case ReactionState:
                a.SetBool("being_react", false);
                hand_over();
                break;
            case HitState2:
                a.SetFloat("mover_speed", Walking);
                a.SetBool("being_hit", false);
                hand_over();
                break;
        }
    }

    private void React()
    {
        var a = anim_controller!;
        is_chukanna = true;
        a.SetBool("being_react", true);
        // Only a draw of 1 selects reaction 1; any other draw selects 0.
        a.SetFloat("rand_reaction", Random.Range(0, 3) == 1 ? 1f : 0f);
        wait_for_state(ReactionState);
    }

    /// <summary>
    /// Reads the animator, not is_normal_moving. During a flinch or reaction that began in a walk,
    /// "mover_speed" is still 0.2 and the soldier is not moving, so neither case applies and
    /// further hits or alarms start nothing new.
    /// </summary>
    private bool IsStanding => anim_controller is not null && anim_controller.GetFloat("mover_speed") < StandingBelow;

    /// <summary>Switches this off and the soldier's attack on, with the start position.</summary>
    private void hand_over()
    {
        // Once this is off, enemy_damage sends its hits and freezes to the attack instead, as it
        // only calls enabled components.
        Enabled = false;
        legs.Forget();
        var attack = GetComponent<enemy_attacking_1>();
        if (attack is null) return;
        attack.Enabled = true;
        attack.my_spawn_id(my_spawn_id_is);
    }

    /// <summary>The flinch on a survivable hit.</summary>
    public void hit_play_2()
    {
        // Recorded even without an animator; from now on start_action ignores the alarm, because
        // the hit already leads to the hand-over.
        is_hitted = true;
        if (anim_controller is null) return;
        if (is_normal_moving)
        {
            is_normal_moving = false;
            wait_for_state(HitState);
        }
        else if (IsStanding) wait_for_state(HitState2);
        else return;
        anim_controller.SetBool("being_hit", true);
    }

    /// <summary>The alarm.</summary>
    public void start_action()
    {
        if (is_hitted || anim_controller is null) return;
        if (is_normal_moving)
        {
            is_normal_moving = false;
            if (!is_chukanna) React();
        }
        else if (IsStanding)
        {
            // A standing soldier skips the reaction and goes to its attack at once, already set to
            // run.
            anim_controller.SetFloat("mover_speed", Walking);
            anim_controller.SetBool("running", true);
            anim_controller.SetBool("being_hit", false);
            hand_over();
        }
    }

    /// <summary>The golden bullet's freeze: the walk resumes after it.</summary>
    public void stop_movement()
    {
        // OnUpdate reads golden_bullet_start on its first frame after the freeze and sets the
        // soldier walking to the same target again.
        is_normal_moving = false;
        golden_bullet_start = true;
    }
}
