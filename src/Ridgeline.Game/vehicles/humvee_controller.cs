/*
 * Drives the car in three stages: the first frame picks a firing point and sends the agent there,
 * updates watch the distance until the car is near enough, and the gun is then told once to start
 * firing. Both ways of destroying it, explode and damage, share the is_destroyed flag, so
 * whichever comes first counts the car and leaves the wreck, and later calls return at once. A
 * spawn id has to be set before the first frame, because the firing point is chosen only there.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Navigation;

namespace Ridgeline.Game;

/// <summary>
/// An armoured car driven by a navigation agent: it heads for a firing point at a random speed, stops at a random
/// distance from it and tells its gun to start. A launcher missile destroys it at once; <see cref="damage"/> wears
/// it down. Either way it counts in <see cref="GameManager.humvee_destroyed"/>.
/// </summary>
public sealed class humvee_controller : Component
{
    public GameObject? weapon;
    public GameObject? destroyed_car;
    public GameObject? air_strike_explosion;
    public int my_pos_id = -1;
    public int total_health = 100;
    public NavAgent? agent;
    public int max_start_pos, max_end_pos;
    public Vector3 target_point;
    public float stopping_distance;
    public bool is_moving;
    public int counter;
    public bool is_destroyed;

    [NotCopied] private readonly List<Transform> starts = new();
    [NotCopied] private readonly List<Transform> ends = new();

    public void set_spawn_id(int id) => my_pos_id = id;

    protected override void OnFirstFrame()
    {
        is_destroyed = false;
        max_start_pos = PositionHolder.Read(World, "humvee_spawn_pos", starts);
        max_end_pos = PositionHolder.Read(World, "humvee_end_pos", ends);
        agent = GetComponent<NavAgent>();
        int index = VehicleKit.PickIndex(Random, my_pos_id, max_end_pos);
        // With no firing point or no agent the car stays parked, and since is_moving is false
        // OnUpdate never reaches the order to fire.
        if (index < 0 || agent is null)
        {
            Log.Warn(agent is null ? $"'{Name}' has no navigation agent; it stays where it is" : $"'{Name}': no firing point to drive to; it stays where it is");
            is_moving = false;
            return;
        }
        target_point = ends[index].Position;
        agent.SetDestination(target_point);
        agent.Speed = Random.Range(7f, 9f);
        is_moving = true;
        // Whole-number bounds give a whole distance, drawn anew for each car so that several cars
        // do not halt at the same range.
        stopping_distance = Random.Range(5, 15);
    }

    protected override void OnUpdate()
    {
        if (!is_moving || is_destroyed) return;
        // The distance is measured on every fifth update only, so the car may roll a few frames
        // past its stopping distance.
        if (++counter < 5) return;
        counter = 0;
        if (Vector3.Distance(Transform.Position, target_point) > stopping_distance) return;
        if (agent is not null) agent.IsStopped = true;
        // Clearing this makes later updates return early, so the gun gets start_firing a single
        // time.
        is_moving = false;
        if (weapon.Exists()) Send(weapon, "start_firing");
    }

    public void explode()
    {
        if (is_destroyed) return;
        is_destroyed = true;
        GameManager.humvee_destroyed++;
        var wreck = VehicleKit.SpawnEffect(this, destroyed_car, Transform.Position, Quaternion.Identity);
        // The wreck is spawned unrotated, then takes over the car's own angles.
        if (wreck is not null) wreck.Transform.LocalEulerAngles = Transform.LocalEulerAngles;
        Destroy(GameObject);
    }

    public void damage(int damage_amount)
    {
        if (is_destroyed) return;
        total_health -= damage_amount;
        // Zero health still survives: from 100, a total of 100 damage leaves 0 and returns, while
        // 101 leaves -1 and destroys the car.
        if (total_health >= 0) return;
        is_destroyed = true;
        GameManager.humvee_destroyed++;
        var wreck = VehicleKit.SpawnEffect(this, destroyed_car, Transform.Position, Quaternion.Identity);
        if (wreck is not null)
        {
            WeaponEngine.ShakeMain(World);
            wreck.Transform.LocalEulerAngles = Transform.LocalEulerAngles;
        }
        VehicleKit.SpawnEffect(this, air_strike_explosion, Transform.Position, Quaternion.Identity);
        Destroy(GameObject);
    }
}
