using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Navigation;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Enemies;

/// <summary>
/// The enemy soldiers, built from parts on the one soldier skeleton in desert uniform with a rifle. Each is a
/// template (outside any world) built once: the sentry and the paratrooper are clip-player soldiers; the
/// assault soldier (the spawner's soldier) and the active soldier run on the state machine and fall as ragdolls.
/// </summary>
public static class SoldierTemplates
{
    /// <summary>The names the clip soldiers' controller reads its clips by (death 4, firing 5, blast death 6, before the alarm 7).</summary>
    public static readonly string[] SentryClipNames =
    {
        SoldierClips.Idle, SoldierClips.DeathBack, SoldierClips.Hit, SoldierClips.Crouch,
        SoldierClips.DeathFront, SoldierClips.Fire, SoldierClips.DeathBlast, SoldierClips.IdleLook,
    };

    private static readonly Material BarBack = new("health bar back", new Color(0.25f, 0.03f, 0.03f)) { Unlit = true };
    private static readonly Material BarFront = new("health bar", new Color(0.2f, 0.85f, 0.2f)) { Unlit = true };
    private static readonly Material Marker = new("enemy marker", new Color(1f, 0.25f, 0.15f)) { Unlit = true, Emissive = new Color(0.6f, 0.1f, 0.05f) };
    private static readonly Material Canopy = new("parachute", Color.FromBytes(176, 160, 120));
    private static readonly Material Cords = new("parachute cords", Color.FromBytes(60, 56, 48));

    private static GameObject? sentry, paratrooper, assault, active, patrol, wanderer, tower, island;

    /// <summary>Metres per second of a patrol's walk: a steady pace that reads as walking, not running.</summary>
    public const float PatrolWalkSpeed = 1.6f;

    /// <summary>Stands where it is placed, looks about, and once alarmed faces the player and fires aimed shots.</summary>
    public static GameObject Sentry => sentry ??= BuildClipSoldier("sentry_soldier", paratrooper: false);

    /// <summary>Drops from 50 m above its place under a parachute and fires once it has landed.</summary>
    public static GameObject Paratrooper => paratrooper ??= BuildClipSoldier("paratrooper", paratrooper: true);

    /// <summary>Runs to the attack point of its start position and fights there in bursts, crouching between them.</summary>
    public static GameObject Assault => assault ??= BuildStateSoldier<enemy_attacking_1>("assault_soldier");

    /// <summary>A new assault soldier tree, for groups placed inside an environment ahead of their release.</summary>
    public static GameObject NewAssault() => BuildStateSoldier<enemy_attacking_1>("assault_soldier");

    /// <summary>Walks the patrol route of its start position until alarmed or hit, then attacks as the assault soldier does.</summary>
    public static GameObject Patrol => patrol ??= BuildPatrolSoldier();

    /// <summary>Wanders between free wander points until alarmed, then fights from free firing positions behind cover.</summary>
    public static GameObject Wanderer => wanderer ??= BuildWanderer();

    /// <summary>Stands on a watch tower until the alarm, then fires from there in bursts, crouching behind the parapet between them.</summary>
    public static GameObject Tower => tower ??= NewTowerSoldier(island: false);

    /// <summary>A tower soldier on an island: it keeps to its island and only the player's platform alarms it.</summary>
    public static GameObject IslandTower => island ??= NewTowerSoldier(island: true);

    /// <summary>Attacks by itself from the moment it is switched on, along the routes of "dest_pos_active".</summary>
    public static GameObject Active => active ??= BuildStateSoldier<enemy_attacking_active_sol>("active_soldier");

    /// <summary>A soldier a helicopter drops: it sinks under its canopy, then fights from where it lands.</summary>
    public static GameObject HeliParatrooper => heliParatrooper ??= BuildHeliParatrooper();
    private static GameObject? heliParatrooper;

    private static GameObject BuildHeliParatrooper()
    {
        var root = BuildStateSoldier<enemy_attacking_1>("heli_paratrooper");
        var attack = root.GetComponent<enemy_attacking_1>()!;
        attack.Enabled = false;
        var chute = Parachute(root);
        root.AddComponent<Game.Parachute>(p => { p.parachute = chute; p.attack = attack; });
        return root;
    }

    // ---- clip-player soldiers ----

    private static GameObject BuildClipSoldier(string name, bool paratrooper)
    {
        var root = new GameObject(name) { Tag = "enemy_soldier" };
        var model = SoldierSkeleton.Build(root);
        var clips = model.AddComponent<ClipPlayer>();
        foreach (var clip in SoldierClips.All.Values) clips.AddClip(clip);
        clips.AnimateOffScreen = true;
        SoldierBody.AddBones(model, ragdoll: false);
        SoldierBody.AddHull(root);

        var c = root.AddComponent<enemy_controller>();
        c.animations.AddRange(SentryClipNames);
        if (paratrooper) c.animations[7] = SoldierClips.ParaHang;
        c.anim = clips;
        c.is_paratrooper = paratrooper;
        c.bullet_prefab = EnemyEffects.Bullet;
        c.blood_prefab = EnemyEffects.Blood;
        c.air_strike_explosion = EnemyEffects.AirStrikeBlast;
        c.bullet_fire_pos = Muzzle(model).Transform;
        c.blood_ins_pos = SoldierSkeleton.Child(SoldierSkeleton.Bone(model, "Spine"), "blood_point", new Vector3(0f, 0.35f, 0.14f)).Transform;
        c.health_dis_contrl = HealthBar(root);
        c.arrow_ptr = Arrow(root);
        if (paratrooper) c.parachute_obj = Parachute(root);
        return root;
    }

    private static GameObject HealthBar(GameObject root)
    {
        // The bar is 3 units wide in its own space, shrunk to sit over the head.
        var bar = SoldierSkeleton.Child(root, "health_bar", new Vector3(0f, 2.15f, 0f));
        bar.Transform.LocalScale = new Vector3(0.22f, 0.22f, 0.22f);
        Model.AddPart(bar, "back", Meshes.Box(), BarBack, new Vector3(0f, 0f, 0.01f), new Vector3(3.1f, 0.32f, 0.05f));
        var fg = SoldierSkeleton.Child(bar, "fg", Vector3.Zero);
        Model.AddPart(fg, "fill", Meshes.Box(), BarFront, Vector3.Zero, new Vector3(3f, 0.24f, 0.08f));
        bar.AddComponent<health_bar_controller>().fg_object = fg;
        return bar;
    }

    private static GameObject Arrow(GameObject root)
    {
        var arrow = SoldierSkeleton.Child(root, "arrow", new Vector3(0f, 2.6f, 0f));
        Model.AddPart(arrow, "point", Meshes.Box(), Marker, Vector3.Zero, new Vector3(0.22f, 0.22f, 0.22f), MathX.Euler(45f, 0f, 45f));
        Model.AddPart(arrow, "stem", Meshes.Box(), Marker, new Vector3(0f, 0.3f, 0f), new Vector3(0.08f, 0.35f, 0.08f));
        arrow.SetActive(false);
        return arrow;
    }

    private static GameObject Parachute(GameObject root)
    {
        var chute = SoldierSkeleton.Child(root, "parachute", new Vector3(0f, 4.2f, 0f));
        Model.AddPart(chute, "canopy", Meshes.Sphere(0.5f, 6, 12), Canopy, Vector3.Zero, new Vector3(4.6f, 1.3f, 4.6f));
        foreach (var (x, z) in new[] { (-1.8f, -1.8f), (1.8f, -1.8f), (-1.8f, 1.8f), (1.8f, 1.8f) })
        {
            var mid = new Vector3(x * 0.5f, -1.2f, z * 0.5f);
            var dir = Vector3.Normalize(new Vector3(x, 2.6f, z));
            Model.AddPart(chute, "cord", Meshes.Cylinder(0.5f, 1f, 4), Cords, mid, new Vector3(0.02f, 2.9f, 0.02f), TiltTo(dir));
        }
        return chute;
    }

    private static Quaternion TiltTo(Vector3 dir)
    {
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f));
        return axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }

    private static GameObject Muzzle(GameObject model) =>
        SoldierSkeleton.Child(SoldierSkeleton.Bone(model, "Rifle"), "muzzle", new Vector3(0f, 0.01f, 0.62f));

    // ---- state-machine soldiers ----

    /// <summary>
    /// The walker over the level's ground, added after the movement components so that a halt ordered in a frame
    /// holds the soldier in that same frame. It runs at its speed at once, as the soldiers' own moves do.
    /// </summary>
    private static void AddAgent(GameObject root)
    {
        var agent = root.AddComponent<NavAgent>();
        agent.Acceleration = 0f;
        agent.AngularSpeed = 540f;
    }

    private static GameObject BuildWanderer()
    {
        var root = new GameObject("wanderer") { Tag = "enemy_soldier" };
        var model = SoldierSkeleton.Build(root);
        var animator = model.AddComponent<Animator>();
        animator.Controller = SoldierStateMachine.Wanderer;
        SoldierBody.AddBones(model, ragdoll: true);
        var damage = root.AddComponent<enemy_damage>();
        damage.blood_prefab = EnemyEffects.Blood;
        damage.explosion_prefeb = EnemyEffects.AirStrikeBlast;
        root.AddComponent<enemy_movement1>();
        var gun = root.AddComponent<enemy_stand_gun>();
        gun.anim = animator;
        gun.bullet_prefab = EnemyEffects.Bullet;
        gun.bullet_fire_pos = Muzzle(model).Transform;
        AddAgent(root);
        root.GetComponent<NavAgent>()!.Speed = 2.2f;
        return root;
    }

    /// <summary>A new tower (or island) soldier tree, for the towers that carry their soldiers inside them.</summary>
    public static GameObject NewTowerSoldier(bool island)
    {
        var root = BuildStateSoldier<enemy_attacking_tower>(island ? "island_soldier" : "tower_soldier", agent: false);
        var attack = root.GetComponent<enemy_attacking_tower>()!;
        // It opens fire on the first frame it is on: the alarm switches it on.
        attack.Enabled = false;
        if (island) root.AddComponent<enemy_movement_tower_island>().anim_controller = attack.anim_controller;
        else root.AddComponent<enemy_movement_tower>().anim_controller = attack.anim_controller;
        return root;
    }

    private static GameObject BuildPatrolSoldier()
    {
        var root = BuildStateSoldier<enemy_attacking_1>("patrol_soldier", agent: false);
        var attack = root.GetComponent<enemy_attacking_1>()!;
        attack.Enabled = false;
        // The walker goes after both movement components.
        var walk = root.AddComponent<enemy_movement2>();
        walk.anim_controller = attack.anim_controller;
        walk.speed = PatrolWalkSpeed;
        AddAgent(root);
        return root;
    }

    private static GameObject BuildStateSoldier<TAttack>(string name, bool agent = true) where TAttack : enemy_attacking_base, new()
    {
        var root = new GameObject(name) { Tag = "enemy_soldier" };
        var model = SoldierSkeleton.Build(root);
        var animator = model.AddComponent<Animator>();
        animator.Controller = SoldierStateMachine.Controller;
        SoldierBody.AddBones(model, ragdoll: true);

        var damage = root.AddComponent<enemy_damage>();
        damage.blood_prefab = EnemyEffects.Blood;
        damage.explosion_prefeb = EnemyEffects.AirStrikeBlast;

        var attack = root.AddComponent<TAttack>();
        attack.anim_controller = animator;
        attack.bullet_prefab = EnemyEffects.Bullet;
        var muzzle = Muzzle(model);
        attack.bullet_fire_pos = muzzle.Transform;
        if (attack is enemy_attacking_burst burst) burst.muzzle = EnemyEffects.AddMuzzleFlash(muzzle).Transform;
        if (attack is enemy_attacking_active_sol) attack.my_spawn_id_is = 0;
        if (agent) AddAgent(root);
        return root;
    }
}
