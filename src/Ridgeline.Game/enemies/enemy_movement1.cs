/*
 * Runs the soldier as a chain of small steps polled by OnUpdate, each gated by flags that other
 * steps or the alarm have set. Positions come by request: the code asks a list object for a point,
 * and wander_to or set_next_firing_pos_for_firing takes the answer and sends the agent there.
 * Animator bools only ask for a pose; a step moves on once the state machine reports the matching
 * state tag. start_firing switches from wandering to fighting, and Relocate begins the fighting
 * part again with a new request.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Navigation;

namespace Ridgeline.Game;

/// <summary>
/// A wandering soldier on the level's ground: before the alarm it walks from one free wander point to the next
/// and looks around at each; after it, it runs to a free firing position and fights there, crouching behind low
/// cover between firing stands or stepping out from behind a pillar, and after fifteen cycles it moves on to
/// another free position. It only moves the soldier and drives its animation; the firing stand's shots come
/// from the soldier's gun.
/// </summary>
public sealed class enemy_movement1 : Component
{
    public const string LookHereThereTag = "look_here_there_tag", IdleLookTag = "idle_look_tag", PillarIdleTag = "idle_for_pillar",
        FiringStandTag = "firing_stand_tag", HitTag = "hit_tag";
    /// <summary>
    /// Near compares the two reaches as flat distances; RelocateSpeed becomes the agent's speed at
    /// the first relocation and stays.
    /// </summary>
    private const float Reach = 1f, PillarReach = 2f, RelocateSpeed = 4f;
    private const int Cycles = 15;

    public Animator? anim;
    public NavAgent? navmesh;
    public enemy_damage? en_dam;
    public position_distributor? pos_dest;
    public dest_positions? dest_positions_script;
    public Transform? player_look_pos;
    public Transform? target_transform;
    public Vector3 target_point_wand;
    public Transform? target_transform_for_firing;
    public Vector3 target_point_firing;
    /// <summary>
    /// Both indexes are -1 until a list hands out a point, and go back to that list with the next
    /// request.
    /// </summary>
    public int recieve_pos_wand = -1;
    public int recieve_pos_firing = -1;
    public bool stop_next_pos;
    public bool firing_mode_activated;
    /// <summary>
    /// True until the first alarm has asked for a firing position; start_firing then clears it, so
    /// a repeated alarm does not ask again.
    /// </summary>
    public bool is_firing_mode_already_on = true;
    public bool seeing_around;
    /// <summary>
    /// 0 selects the "look_here_there" pose and 1 "idle_look"; LookAroundEnd flips it, so the two
    /// alternate from stop to stop.
    /// </summary>
    public int altering_look_here_there;
    /// <summary>
    /// Means that the firing stand has been seen playing, not that the soldier is low: the "crouch"
    /// animator bool is separate.
    /// </summary>
    public bool crouching;
    public int fifteen_times;
    public int fifteen_times_pillar;
    public bool pillar_bool;
    public bool pillar_check;
    public bool one_time;
    public target_properties? target_pro_script;
    public Transform? rec_pos_pillar;
    public bool firsttime_look_towards_player_bool = true;
    public int counter;
    public int counter_firing_mode;
    public int counter_pillar;
    public bool is_soldier_dead;
    /// <summary>Firing positions left for another so far (for a watcher).</summary>
    [NotCopied] public int relocations;

    /// <summary>
    /// Until a firing position is ordered, target_point_firing is still (0,0,0), and FiringArrival
    /// would take a soldier near the world's origin as arrived.
    /// </summary>
    [NotCopied] private bool firingAssigned;

    protected override void OnFirstFrame()
    {
        anim = GetComponentInChildren<Animator>();
        navmesh = GetComponent<NavAgent>();
        en_dam = GetComponent<enemy_damage>();
        pos_dest = World.FindWithTag("dest_wand")?.GetComponent<position_distributor>();
        player_look_pos = World.FindWithTag("Player")?.Transform;
        dest_positions_script ??= World.FindWithTag("dest_pos")?.GetComponent<dest_positions>();
        if (navmesh is null) Log.WarnOnce($"wander-no-agent:{Name}", $"'{Name}' has no navigation agent; it stands where it is");
        if (pos_dest is null) Log.WarnOnce("wander-no-list", $"'{Name}': no wander points on \"dest_wand\"; it stands until the alarm");
        else pos_dest.get_random_position(GameObject, recieve_pos_wand);
    }

    // ---- orders from the position lists ----

    /// <summary>A wander point handed out by the wander list.</summary>
    public void wander_to(Transform point, int index)
    {
        target_transform = point;
        recieve_pos_wand = index;
        move_next_target();
    }

    /// <summary>
    /// The run starts 0.1 s later and reads the field then, so a newer position received in between
    /// is the one used.
    /// </summary>
    public void set_next_firing_pos_for_firing(Transform position, int index)
    {
        target_transform_for_firing = position;
        recieve_pos_firing = index;
        CallLater(nameof(move_firing_positions), 0.1f);
    }

    public void move_next_target()
    {
        // A look-around broken off by the alarm still ends by asking for a wander point;
        // stop_next_pos keeps that answer from replacing the run to a firing position.
        if (stop_next_pos || target_transform is null || navmesh is null) return;
        target_point_wand = target_transform.Position;
        navmesh.SetDestination(target_point_wand);
    }

    /// <summary>
    /// Checks death and the target again because it runs after a delay, in which the soldier may
    /// have died or the position been removed.
    /// </summary>
    public void move_firing_positions()
    {
        if (is_soldier_dead || target_transform_for_firing is null || !target_transform_for_firing.GameObject.Exists()) return;
        if (firing_mode_activated) Set("scared_run", true);
        Set("crouch", false);
        // FiringArrival does nothing while this is set, so it must fall before the soldier can
        // arrive anywhere new.
        crouching = false;
        target_point_firing = target_transform_for_firing.Position;
        firingAssigned = true;
        navmesh?.SetDestination(target_point_firing);
    }

    // ---- every frame ----

    protected override void OnUpdate()
    {
        // Death comes first, so that no later step gives orders to a destroyed agent; the null
        // check here is what lets the steps use anim without their own.
        if (WatchDeath() || anim is null) return;
        WanderArrival();
        LookAroundEnd();
        FiringArrival();
        PillarStepOut();
        PillarArrival();
        PillarFiring();
        CoverFiring();
    }

    /// <summary>
    /// Returns true once the soldier is dead. The first call that sees enemy_damage.is_dead also
    /// takes the agent away and switches this component off; is_soldier_dead keeps that from
    /// running twice.
    /// </summary>
    private bool WatchDeath()
    {
        if (en_dam is null || !en_dam.is_dead) return is_soldier_dead;
        if (is_soldier_dead) return true;
        is_soldier_dead = true;
        if (navmesh is not null)
        {
            if (navmesh.HasPath)
            {
                navmesh.IsStopped = true;
                navmesh.ResetPath();
            }
            navmesh.Enabled = false;
            Destroy(navmesh);
        }
        Enabled = false;
        return true;
    }

    private void WanderArrival()
    {
        // The distance is checked on every fifth frame: counts 1 to 4 return, 5 resets the counter
        // and goes on.
        if (++counter < 5) return;
        counter = 0;
        if (seeing_around || firing_mode_activated || target_transform is null || !Near(target_point_wand, Reach)) return;
        Halt();
        bool here = altering_look_here_there == 0;
        Set(here ? "look_here_there" : "idle_look", true);
        // The bool set above may take some frames to change the state. Raising the flag earlier
        // would let LookAroundEnd see "not in the look state" and end the look before it began.
        if (anim!.GetCurrentState().IsTag(here ? LookHereThereTag : IdleLookTag)) seeing_around = true;
    }

    /// <summary>
    /// Waits for the state machine to leave the look state by itself, then clears its bool, picks
    /// the other pose for the next stop and asks for the next wander point.
    /// </summary>
    private void LookAroundEnd()
    {
        if (!seeing_around) return;
        bool here = altering_look_here_there == 0;
        if (anim!.GetCurrentState().IsTag(here ? LookHereThereTag : IdleLookTag)) return;
        seeing_around = false;
        Set(here ? "look_here_there" : "idle_look", false);
        altering_look_here_there = here ? 1 : 0;
        pos_dest?.get_random_position(GameObject, recieve_pos_wand);
    }

    /// <summary>
    /// Repeats its halt and pose orders every fifth frame near the position until the firing stand
    /// plays. CoverFiring clears crouching when a stand ends, which opens this step again for the
    /// next cycle.
    /// </summary>
    private void FiringArrival()
    {
        if (!firingAssigned) return;
        if (++counter_firing_mode < 5) return;
        counter_firing_mode = 0;
        if (crouching || !Near(target_point_firing, Reach)) return;
        Halt();
        Set("after_fire_simple_run", false);
        Set("scared_run", false);
        var props = target_transform_for_firing is not null && target_transform_for_firing.GameObject.Exists()
            ? target_transform_for_firing.GameObject.GetComponent<target_properties>() : null;
        if (props is not null && props.is_blocker)
        {
            Set("crouch", true);
            Set("one_frame", true);
            Set("after_fire_simple_run", false);
        }
        // A pillar overrides the crouch: the soldier idles behind it first, and the step-out waits
        // for pillar_bool, raised only when that idle is really playing.
        if (props is not null && props.is_pillar)
        {
            target_pro_script = props;
            Set("crouch", false);
            Set("idle_pillar", true);
            Halt();
            if (anim!.GetCurrentState().IsTag(PillarIdleTag)) pillar_bool = true;
        }
        if (anim!.GetCurrentState().IsTag(FiringStandTag)) crouching = true;
    }

    /// <summary>
    /// Asks the pillar for its firing spot and sends the soldier there; one_time stops the order
    /// from being repeated on the following frames.
    /// </summary>
    private void PillarStepOut()
    {
        if (!pillar_bool || one_time || target_pro_script is null) return;
        rec_pos_pillar = target_pro_script.get_pillar_new_destination();
        navmesh?.ResetPath();
        navmesh?.SetDestination(rec_pos_pillar.Position);
        Set("idle_pillar", false);
        Set("after_pillar_run", true);
        one_time = true;
    }

    /// <summary>
    /// Near the step-out spot this keeps turning the soldier to the player every fifth frame while
    /// pillar_bool holds, so its aim follows a moving player.
    /// </summary>
    private void PillarArrival()
    {
        if (!pillar_bool) return;
        if (++counter_pillar < 5) return;
        counter_pillar = 0;
        if (rec_pos_pillar is null || !Near(rec_pos_pillar.Position, PillarReach, strict: true)) return;
        FacePlayer();
        Halt();
        Set("after_pillar_run", false);
        Set("start_fire_for_pillar", true);
        Set("one_frame", true);
        if (anim!.GetCurrentState().IsTag(FiringStandTag)) pillar_check = true;
    }

    private void PillarFiring()
    {
        if (!pillar_bool || !pillar_check || anim!.GetCurrentState().IsTag(FiringStandTag)) return;
        // A developer trace of every firing cycle: kept out of the player's log (and its per-cycle cost).
        Log.Debug("print for fire, for pillar");
        // Shared with CoverFiring: the soldier turns here once, until start_firing raises the flag
        // again, which even a repeated alarm does.
        if (firsttime_look_towards_player_bool)
        {
            FacePlayer();
            firsttime_look_towards_player_bool = false;
        }
        fifteen_times_pillar++;
        Set("crouch", false);
        if (fifteen_times_pillar < Cycles) return;
        Set("one_frame", false);
        fifteen_times_pillar = 0;
        Relocate();
        // The three pillar steps all depend on this flag, so they rest until FiringArrival sees a
        // pillar idle again.
        pillar_bool = false;
    }

    /// <summary>
    /// Counts one cycle each time the firing stand is left. Clearing crouching at once keeps the
    /// following frames from counting the same exit again; FiringArrival must confirm a new stand
    /// first.
    /// </summary>
    private void CoverFiring()
    {
        if (!crouching || anim!.GetCurrentState().IsTag(FiringStandTag)) return;
        if (firsttime_look_towards_player_bool)
        {
            FacePlayer();
            firsttime_look_towards_player_bool = false;
        }
        Log.Debug("print for fire, for blocker");
        fifteen_times++;
        crouching = false;
        Set("crouch", false);
        // After the 14th stand the soldier stays for another; the 15th gives 15 < 15, which is
        // false, so the count restarts and it relocates.
        if (fifteen_times < Cycles) return;
        Set("one_frame", false);
        fifteen_times = 0;
        Relocate();
        crouching = false;
        Set("after_fire_simple_run", true);
    }

    private void Relocate()
    {
        relocations++;
        Set("start_fire_for_pillar", false);
        Set("after_fire_simple_run", true);
        if (navmesh is not null) navmesh.Speed = RelocateSpeed;
        RequestFiringPosition();
    }

    /// <summary>
    /// Without a list the old target point stays in force, so the soldier goes on firing from the
    /// same place.
    /// </summary>
    private void RequestFiringPosition()
    {
        if (dest_positions_script is null)
        {
            Log.WarnOnce($"wander-no-firing:{Name}", $"'{Name}': no firing positions on \"dest_pos\"; it fights where it stands");
            return;
        }
        dest_positions_script.get_random_position_for_firing(GameObject, recieve_pos_firing);
    }

    // ---- messages ----

    /// <summary>The alarm: the soldier leaves its wandering and runs to a firing position.</summary>
    public void start_firing()
    {
        // An alarm before the first frame finds no state machine yet and is ignored.
        if (anim is null || is_soldier_dead) return;
        Set("after_fire_simple_run", false);
        Set("look_here_there", false);
        Set("idle_look", false);
        Set("scared_run", true);
        firsttime_look_towards_player_bool = true;
        firing_mode_activated = true;
        // Together with firing_mode_activated this shuts off wandering: one blocks new walk
        // orders, the other the arrival check.
        stop_next_pos = true;
        if (!anim.GetCurrentState().IsTag(HitTag)) Set("scared_run", true);
        if (!is_firing_mode_already_on) return;
        // Looks once more for a list that was not there on the first frame.
        dest_positions_script ??= World.FindWithTag("dest_pos")?.GetComponent<dest_positions>();
        is_firing_mode_already_on = false;
        firsttime_look_towards_player_bool = true;
        RequestFiringPosition();
    }

    /// <summary>
    /// Stops only the agent; the flags are left alone and OnUpdate goes on running.
    /// </summary>
    public void golden_shot_stop_navmesh_agent()
    {
        if (navmesh is null) return;
        navmesh.ResetPath();
        navmesh.IsStopped = true;
    }

    // ---- helpers ----

    private void Set(string parameter, bool value) => anim?.SetBool(parameter, value);

    private void Halt()
    {
        if (navmesh is null) return;
        navmesh.ResetPath();
        navmesh.IsStopped = true;
    }

    /// <summary>
    /// Ignores height, so a point on a slope or step still counts, and compares squares to avoid a
    /// root. An offset of (1, 3, 0) gives 1: near for reach 1, but not when strict, where the edge
    /// is excluded.
    /// </summary>
    private bool Near(Vector3 point, float reach, bool strict = false)
    {
        var d = Transform.Position - point;
        d.Y = 0f;
        float sq = d.LengthSquared();
        return strict ? sq < reach * reach : sq <= reach * reach;
    }

    private void FacePlayer()
    {
        if (player_look_pos is not null && player_look_pos.GameObject.Exists()) SoldierAim.FaceFlat(Transform, player_look_pos.Position);
    }
}
