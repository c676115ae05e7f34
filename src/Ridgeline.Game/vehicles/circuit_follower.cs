using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Carries the player's rig round a circuit of waypoints (the children of the object tagged
/// <see cref="ContainerTag"/>, in order; slot 0 is the container itself and never a target). Each waypoint's
/// <see cref="speed_giver"/> sets the speed and says whether arriving alerts the soldiers or loses the level.
/// The rig turns smoothly toward its target and moves along its own forward axis; a slow bob of the parts in
/// <see cref="bob_parts"/> moves the view without turning it, so the aim holds. Stands still during the kill
/// camera and the tutorial.
/// </summary>
public abstract class circuit_follower : Component
{
    public float chasing_speed = 10f;
    public float damping = 0.9f;
    public List<Transform?> way_points = new();
    public int rand_pt;
    public int current_pt = -1;
    public Vector3 current_target;
    public bool is_moving;
    public int frame_counter;
    public bool can_alert_local, can_fail_level_local, slow_speed;
    public bool increase_speed_bool;

    /// <summary>Parts of the rig lifted and lowered by the bob (the view pivot, the platform mount).</summary>
    public Transform?[] bob_parts = Array.Empty<Transform?>();
    /// <summary>Height of the bob either side of rest, in units.</summary>
    public float bob_height = 0.12f;
    /// <summary>Seconds of game time for one rise and fall.</summary>
    public float bob_period = 3.4f;

    [NotCopied] private Vector3[] bobRest = Array.Empty<Vector3>();
    [NotCopied] private bool warnedGap, warnedSingle;
    [NotCopied] private readonly List<GameObject> soldiers = new();

    /// <summary>Tag of the waypoint container.</summary>
    protected abstract string ContainerTag { get; }
    /// <summary>Whether each new waypoint releases the next scripted group.</summary>
    protected abstract bool ReleasesGroups { get; }

    /// <summary>The scripted-wave manager's boost: travel at 10 until the next interjection point.</summary>
    public void increase_speed()
    {
        increase_speed_bool = true;
        chasing_speed = 10f;
    }

    protected override void OnFirstFrame()
    {
        bobRest = new Vector3[bob_parts.Length];
        for (int i = 0; i < bob_parts.Length; i++) bobRest[i] = bob_parts[i]?.LocalPosition ?? Vector3.Zero;
        way_points.Clear();
        var container = World.FindWithTag(ContainerTag);
        if (container is null)
        {
            Log.Info("heli_wandering_pos Container Could not found");
            return;
        }
        way_points.Add(container.Transform);
        var t = container.Transform;
        for (int i = 0; i < t.ChildCount; i++) way_points.Add(t.GetChild(i));
        if (way_points.Count < 2)
        {
            Log.Info($"{ContainerTag} Container has no waypoints; nothing to follow");
            way_points.Clear();
            return;
        }
        if (way_points.Count == 2)
        {
            warnedSingle = true;
            Log.Info($"{ContainerTag} Container has a single waypoint; the platform holds there");
        }
        next_pt();
    }

    /// <summary>Chooses the next waypoint, releases its group and takes its speed and flags.</summary>
    public void next_pt()
    {
        if (way_points.Count < 2) return;
        // A gap in the list (a waypoint gone) is passed over for the next one there is; with none left the platform holds.
        Transform? point = null;
        for (int tries = 1; tries < way_points.Count; tries++)
        {
            rand_pt++;
            if (rand_pt >= way_points.Count) rand_pt = 1;
            point = way_points[rand_pt];
            if (point is not null && point.GameObject.Exists()) break;
            if (!warnedGap) Log.Info($"{ContainerTag}: waypoint {rand_pt} is missing; the platform goes on to the next");
            warnedGap = true;
            point = null;
        }
        current_pt = rand_pt;
        if (point is null)
        {
            is_moving = false;
            return;
        }
        current_target = point.Position;
        is_moving = true;

        var env = World.FindWithTag("env");
        if (env is null)
        {
            Log.Info("Bird_Movement_1 ::: Not able to get env");
            return;
        }
        if (ReleasesGroups) Send(env, "show_enemy");

        var w = point.GameObject.GetComponent<speed_giver>();
        if (w is null)
        {
            if (!warnedGap) Log.Info($"{ContainerTag}: waypoint {rand_pt} has no speed_giver; speed and flags carry on");
            warnedGap = true;
            return;
        }
        if (w.interjection_point)
        {
            if (increase_speed_bool)
            {
                Send(env, "show_enemy");
                increase_speed_bool = false;
            }
            chasing_speed = w.speed;
        }
        else if (!increase_speed_bool) chasing_speed = w.speed;
        slow_speed = chasing_speed < 5f;
        can_alert_local = w.can_alert;
        can_fail_level_local = w.can_fail_level;
    }

    protected override void OnUpdate()
    {
        Bob();
        if (golden_effect_controller.is_golden_bullet || tutorial.is_tut_running || !is_moving) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var t = Transform;
        var to = current_target - t.Position;
        if (to.LengthSquared() > 1e-6f) t.Rotation = MathX.Slerp(t.Rotation, MathX.LookRotation(to), dt * damping);
        t.Position += t.Forward * (chasing_speed * dt);

        bool arrived;
        frame_counter++;
        if (frame_counter > 4)
        {
            frame_counter = 0;
            arrived = Vector3.Distance(t.Position, current_target) <= 3.3f;
        }
        else arrived = t.Position == current_target;
        if (arrived) Arrive();
    }

    private void Arrive()
    {
        is_moving = false;
        if (can_fail_level_local)
        {
            var hud = World.FindWithTag("ingamegui");
            if (World.FindWithTag("enemy_soldier") is not null && hud is not null) Send(hud, "game_lost_called");
        }
        if (can_alert_local)
        {
            soldiers.Clear();
            World.FindAllWithTag("enemy_soldier", soldiers);
            // Only patrols and tower watchers answer the alarm; the others fight already.
            foreach (var s in soldiers) Send(s, "start_action", SendOptions.DontRequireReceiver);
        }
        // A circuit of one waypoint: the platform has arrived and stays.
        if (warnedSingle) return;
        next_pt();
    }

    private void Bob()
    {
        if (bob_parts.Length == 0 || bobRest.Length != bob_parts.Length || bob_period <= 0f) return;
        float lift = bob_height * MathF.Sin(Time.GameTime * (MathF.Tau / bob_period));
        for (int i = 0; i < bob_parts.Length; i++)
        {
            var p = bob_parts[i];
            if (p is not null) p.LocalPosition = bobRest[i] + new Vector3(0f, lift, 0f);
        }
    }
}
