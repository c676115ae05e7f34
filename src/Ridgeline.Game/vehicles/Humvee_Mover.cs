using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// An armoured car that drives straight from its spawn point to the matching firing point, stops there and lets
/// its turret fire at the player. It smokes from half health and, below none, blows up into a wreck and counts in
/// <see cref="GameManager.humvee_destroyed"/>. <see cref="AssignPosition"/> sends it back and forth between its
/// two points, holding and firing for 5 s before it drives off.
/// </summary>
public sealed class Humvee_Mover : Component
{
    public rotate?[] tires = Array.Empty<rotate?>();
    public GameObject? weapon;
    public GameObject? smoke_effect;
    public GameObject? air_strike_explosion;
    public GameObject? Destroyed_Humvee;
    public float distance_check = 2f;
    public int speed = 15;
    public int total_health = 500;
    public int health;
    /// <summary>Seconds at a point before the car is sent to the other one; 0 keeps it there.</summary>
    public float turn_back_after;

    public enemy_weapon_controller? weapon_script;
    public int my_pos_id;
    public Transform? nextposition;
    public bool canProceed = true;
    public bool is_forward = true;
    public bool can_shoot;
    public bool is_destroyed;
    public bool once;

    [NotCopied] private readonly List<Transform> starts = new();
    [NotCopied] private readonly List<Transform> ends = new();
    [NotCopied] private bool holdersRead;
    [NotCopied] private float driveOffAt = -1f;
    [NotCopied] private InGameGUI? gui;

    public void set_spawn_id(int id)
    {
        my_pos_id = id;
        is_forward = true;
        ReadHolders();
        int index = VehicleKit.PickIndex(Random, id, ends.Count);
        if (index < 0)
        {
            Log.Warn($"'{Name}': its road has no firing point (\"humvee_end_pos\" is empty); it stays where it is");
            nextposition = null;
            canProceed = false;
            return;
        }
        if (index != id) Log.Info($"'{Name}': road {id} has no firing point; it takes firing point {index}");
        my_pos_id = index;
        nextposition = ends[index];
        canProceed = true;
    }

    protected override void OnFirstFrame()
    {
        is_destroyed = false;
        speed = 4;
        weapon_script = weapon.Exists() ? weapon!.GetComponent<enemy_weapon_controller>() : null;
        health = total_health = GameManager.game_mode == 0 ? 500 : 2000;
        gui = PeerLinks.Hud(World);
        if (nextposition is null && canProceed)
        {
            Log.Warn($"'{Name}' was given no road; it stays where it is");
            canProceed = false;
        }
    }

    protected override void OnUpdate()
    {
        if (driveOffAt >= 0f && !is_destroyed && Time.GameTime >= driveOffAt) DriveOff();
        if (!canProceed || is_destroyed || !PeerLinks.Playing(gui)) return;
        can_shoot = false;
        if (weapon_script is not null) weapon_script.can_fire = false;
        if (nextposition is null || !nextposition.GameObject.Exists())
        {
            canProceed = false;
            return;
        }
        var target = nextposition.Position;
        Transform.Position = MathX.MoveTowards(Transform.Position, target, speed * Time.DeltaTime);
        var flat = target - Transform.Position;
        flat.Y = 0f;
        VehicleKit.TurnToward(Transform, flat, 0.03f);
        if (Vector3.Distance(Transform.Position, target) >= distance_check) return;
        for (int i = 0; i < tires.Length; i++)
            if (tires[i] is not null) tires[i]!.Enabled = false;
        can_shoot = true;
        if (weapon_script is not null) weapon_script.can_fire = true;
        canProceed = false;
        if (turn_back_after > 0f) CallLater(nameof(AssignPosition), turn_back_after);
    }

    /// <summary>Turns the car round toward its other point; it holds and fires for 5 s before it drives.</summary>
    public void AssignPosition()
    {
        if (is_destroyed) return;
        ReadHolders();
        var list = is_forward ? starts : ends;
        is_forward = !is_forward;
        if (my_pos_id < 0 || my_pos_id >= list.Count)
        {
            Log.Info($"'{Name}': no point {my_pos_id} to turn back to; it stays");
            return;
        }
        nextposition = list[my_pos_id];
        driveOffAt = Time.GameTime + 5f;
    }

    private void DriveOff()
    {
        driveOffAt = -1f;
        can_shoot = false;
        if (weapon_script is not null) weapon_script.can_fire = false;
        for (int i = 0; i < tires.Length; i++)
            if (tires[i] is not null) tires[i]!.Enabled = true;
        canProceed = true;
    }

    public void damage_is(float amount)
    {
        if (is_destroyed || !float.IsFinite(amount)) return;
        total_health -= (int)amount;
        if (!once && total_health <= health / 2)
        {
            once = true;
            if (smoke_effect.Exists()) smoke_effect!.SetActive(true);
        }
        if (total_health >= 0) return;
        VehicleKit.Cue(World, "barrel_shot_sound");
        is_destroyed = true;
        GameManager.humvee_destroyed++;
        Log.Info($"'{Name}' destroyed ({GameManager.humvee_destroyed} this level)");
        if (air_strike_explosion.Exists())
        {
            // The wreck keeps the car's heading, so it lies where the car stood.
            VehicleKit.SpawnEffect(this, Destroyed_Humvee, Transform.Position, Transform.Rotation);
            VehicleKit.SpawnEffect(this, air_strike_explosion, Transform.Position, Quaternion.Identity);
        }
        WeaponEngine.ShakeMain(World);
        Destroy(GameObject);
    }

    /// <summary>A launcher missile: the car is removed at once, with no wreck and no count.</summary>
    public void explode()
    {
        if (is_destroyed) return;
        is_destroyed = true;
        Destroy(GameObject);
    }

    private void ReadHolders()
    {
        if (holdersRead) return;
        holdersRead = true;
        VehicleKit.Points(World, "humvee_spawn_pos", starts);
        VehicleKit.Points(World, "humvee_end_pos", ends);
    }
}
