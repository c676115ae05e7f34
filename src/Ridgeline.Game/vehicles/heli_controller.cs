using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// An attacking helicopter: it flies along its own nose toward its hovering point, turning onto it, then faces
/// the player and lets its gun fire; it may drop a stick of paratroopers on arrival and then wander (when it
/// carries a wanderer). It smokes from half health and, below none, goes down in flames as a wreck and counts
/// in <see cref="GameManager.heli_destroyed"/>.
/// </summary>
public sealed class heli_controller : Component
{
    /// <summary>Frames of flight after which a helicopter still circling its point flies straight onto it.</summary>
    public const int MaxCirclingFrames = 1200;

    public GameObject? weapon;
    public GameObject? smoke_effect;
    public GameObject? air_strike_explosion;
    public GameObject? Destroyed_Heli_Prefab;
    public int speed = 20;
    public float damping = 0.9f;
    public int my_pos_id = -1;
    public Transform? player;
    public Vector3 temp_target;
    public bool flying;
    public bool need_rotation;
    public int counter;
    public int total_health = 2000;
    public float health = 2000f;
    public bool once;
    public bool is_destroyed;

    /// <summary>Soldiers dropped under canopies when the helicopter reaches its point (none when unset).</summary>
    public GameObject? paratrooper_prefab;
    public int paratroopers;
    /// <summary>A wanderer on the helicopter, switched on once it has arrived.</summary>
    public heli_moving? wander;

    [NotCopied] private readonly List<Transform> points = new();
    [NotCopied] private InGameGUI? gui;

    public void my_spawn_id(int id) => my_pos_id = id;

    protected override void OnFirstFrame()
    {
        player = World.FindWithTag("Player")?.Transform;
        gui = PeerLinks.Hud(World);
        PositionHolder.Read(World, "heli_dest_pos", points);
        int index = VehicleKit.PickIndex(Random, my_pos_id, points.Count);
        if (index < 0)
        {
            Log.Warn($"'{Name}': no hovering point (\"heli_dest_pos\" is empty); it hovers where it is");
            temp_target = Transform.Position;
            flying = false;
            need_rotation = true;
        }
        else
        {
            temp_target = points[index].Position;
            flying = true;
        }
        bool trial = GameManager.game_mode == 0;
        total_health = trial ? 500 : 2000;
        health = total_health;
    }

    protected override void OnUpdate()
    {
        if (is_destroyed || !PeerLinks.Playing(gui)) return;
        if (flying)
        {
            Fly();
            return;
        }
        if (!need_rotation) return;
        if (player is not null && player.GameObject.Exists())
        {
            VehicleKit.TurnToward(Transform, player.Position - Transform.Position, 0.06f);
            Transform.LookAt(player.Position);
        }
        need_rotation = false;
        if (weapon.Exists()) Send(weapon, "start_firing");
        Arrived();
    }

    private void Fly()
    {
        var to = temp_target - Transform.Position;
        counter++;
        if (counter > MaxCirclingFrames)
            Transform.Position = MathX.MoveTowards(Transform.Position, temp_target, speed * Time.DeltaTime);
        else
        {
            VehicleKit.TurnToward(Transform, to, 0.03f);
            Transform.Position += Transform.Forward * (speed * Time.DeltaTime);
        }
        need_rotation = true;
        if (counter >= 7 && Vector3.Distance(Transform.Position, temp_target) < 2f) flying = false;
    }

    private void Arrived()
    {
        if (paratrooper_prefab.Exists())
        {
            for (int i = 0; i < paratroopers; i++)
            {
                float side = (i - (paratroopers - 1) * 0.5f) * 4f;
                var at = Transform.Position + Transform.Right * side - new Vector3(0f, 3f, 0f);
                var soldier = SpawnPooled(paratrooper_prefab!, at, Quaternion.Identity);
                soldier.SendMessage("start_shooting", SendOptions.DontRequireReceiver);
            }
        }
        if (wander is not null) wander.Enabled = true;
    }

    public void damage_is(float amount)
    {
        if (is_destroyed || !float.IsFinite(amount)) return;
        total_health -= (int)amount;
        if (!once && total_health <= health * 0.5f)
        {
            once = true;
            if (smoke_effect.Exists()) smoke_effect!.SetActive(true);
        }
        if (total_health >= 0) return;
        is_destroyed = true;
        GameManager.heli_destroyed++;
        Log.Info($"'{Name}' shot down ({GameManager.heli_destroyed} this level)");
        VehicleKit.SpawnEffect(this, air_strike_explosion, Transform.Position, Quaternion.Identity);
        VehicleKit.Cue(World, "barrel_shot_sound");
        VehicleKit.SpawnEffect(this, Destroyed_Heli_Prefab, Transform.Position, Transform.Rotation);
        WeaponEngine.ShakeMain(World);
        Destroy(GameObject);
    }

    /// <summary>A launcher missile: the helicopter is gone at once, with no wreck, but it counts.</summary>
    public void explode()
    {
        if (is_destroyed) return;
        is_destroyed = true;
        GameManager.heli_destroyed++;
        Destroy(GameObject);
    }
}
