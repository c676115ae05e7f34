using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Tests.Enemies;

// ---- stand-ins for the components other parts of the game own, with the names and fields the soldiers use ----

/// <summary>The HUD as the soldiers and the player's health see it.</summary>
public sealed class InGameGUI : Component
{
    public int Mode;
    public int kills_shown;
    public int last_damage_report = -1;
    public int damage_reports;

    public void update_soldier_killed() => kills_shown++;

    public void health_changes(int damage)
    {
        last_damage_report = damage;
        damage_reports++;
    }
}

/// <summary>The golden-bullet kill camera's class-wide flag.</summary>
public sealed class golden_effect_controller : Component
{
    public static bool is_golden_bullet;
}

public sealed class MouseLook : Component { }

/// <summary>The player's weapon holder: remembers what it was told.</summary>
public sealed class GunHanddle : Component
{
    public bool hidden;
    public int switched_to = -1;

    public void hide_gun() => hidden = true;

    public void SwitchGun(int index)
    {
        switched_to = index;
        hidden = false;
    }
}

/// <summary>An image fade that completes after a number of frames.</summary>
public sealed class curve_fadeout_image : Component
{
    public float incrementStep;
    public float per_frame = 0.1f;

    protected override void OnActivate() => incrementStep = 0f;
    protected override void OnUpdate() => incrementStep += per_frame;
}

/// <summary>Answers the rocket's detonation messages.</summary>
public sealed class RocketBlast : Component
{
    public int shown, detonated;
    public void show_explosion() => shown++;
    public void Active() { detonated++; Destroy(GameObject); }
}

/// <summary>Counts what a target receives.</summary>
public sealed class DamageProbe : Component
{
    public readonly List<float> hits = new();
    public void make_damage(float amount) => hits.Add(amount);
}

public sealed class FakeBody : Component, ISoldierBody
{
    public bool isKinematic { get; set; } = true;
    public bool useGravity { get; set; }
}

/// <summary>A clip player whose clips play out after set lengths (in game time).</summary>
public sealed class ScriptedClips : Component, ISoldierClips
{
    public readonly Dictionary<string, float> lengths = new();
    public readonly Dictionary<string, float> speeds = new();
    public string current = "";
    public float elapsed;
    public int starts;
    public readonly List<string> played = new();

    public bool IsPlaying(string clip) =>
        clip == current && elapsed < (lengths.TryGetValue(clip, out var l) ? l : 1f) / Speed(clip);

    private float Speed(string clip) => speeds.TryGetValue(clip, out var s) && s > 0 ? s : 1f;

    public void CrossFade(string clip, float fadeSeconds)
    {
        if (IsPlaying(clip)) return;
        current = clip;
        elapsed = 0f;
        starts++;
        played.Add(clip);
    }

    public void Stop() => current = "";

    public void SetSpeed(string clip, float speed) => speeds[clip] = speed;

    protected override void OnUpdate() => elapsed += Time.DeltaTime;
}

/// <summary>
/// A soldier state machine reduced to what the attacks wait for: runs, shooting states that end by themselves and
/// come again while "shoot" holds, a crouch between bursts, a flinch.
/// </summary>
public sealed class ScriptedStates : Component, ISoldierStates
{
    public readonly Dictionary<string, bool> bools = new();
    public readonly Dictionary<string, float> floats = new();
    public float Speed { get; set; } = 1f;
    public string state = "idle";
    public float time;
    public float shooting_length = 0.6f, crouch_length = 0.8f, hit_length = 0.6f, gap_length = 0.05f;
    public int shooting_entries, crouch_entries, hit_entries;

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => floats[name] = value;
    public bool IsCurrentState(string name) => state == name;

    private void Enter(string s)
    {
        state = s;
        time = 0f;
        if (s == "shooting_state") shooting_entries++;
        if (s == "crouch_state") crouch_entries++;
        if (s == "hit_state") hit_entries++;
    }

    protected override void OnUpdate()
    {
        time += Time.DeltaTime * Speed;
        bool attack = GetBool("attack") && GetBool("shoot");
        if (GetBool("died")) { if (state != "dead") Enter("dead"); return; }
        switch (state)
        {
            case "idle":
            case "run":
            case "crouch_rise":
                if (attack) Enter("shooting_state");
                else if (GetBool("being_hit") && state == "run") Enter("hit_state");
                else if (GetBool("running") && state == "idle") Enter("run");
                break;
            case "hit_state":
                if (time >= hit_length) Enter("run");
                break;
            case "shooting_state":
                if (time >= shooting_length) Enter("shoot_gap");
                break;
            case "shoot_gap":
                if (time < gap_length) break;
                if (attack) Enter("shooting_state");
                else if (GetBool("hide")) Enter("crouch_state");
                break;
            case "crouch_state":
                if (time >= crouch_length) Enter("crouch_rise");
                break;
        }
    }
}

/// <summary>Small scenes of soldiers, a player and the objects they look for.</summary>
public static class EnemyScene
{
    public static InGameGUI Hud(World world, int mode = 0)
    {
        var hud = world.CreateObject("hud");
        hud.Tag = "ingamegui";
        var gui = hud.AddComponent<InGameGUI>();
        gui.Mode = mode;
        hud.AddComponent<GameManager>();
        return gui;
    }

    public static GameObject Player(World world, Vector3 at)
    {
        var p = world.CreateObject("player");
        p.Tag = "Player";
        p.Transform.Position = at;
        var cam = world.CreateObject("camera", p);
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        cam.AddComponent<CameraShake>(c => c.Enabled = false);
        return p;
    }

    public static dest_positions Routes(World world, string tag, params Vector3[] attackPoints)
    {
        var holder = world.CreateObject(tag);
        holder.Tag = tag;
        var list = holder.AddComponent<dest_positions>();
        foreach (var point in attackPoints)
        {
            var route = world.CreateObject("route", holder);
            var r = route.AddComponent<class_of_trans>();
            var p = world.CreateObject("attack_point", route);
            p.Transform.Position = point;
            r.trasn.Add(p.Transform);
            list.array_class_of_trans.Add(r);
            var firing = world.CreateObject("firing_pos", holder);
            firing.Transform.Position = point;
            list.dest_pos.Add(firing.Transform);
        }
        return list;
    }

    public static GameObject BulletTemplate()
    {
        var b = new GameObject("enemy_bullet");
        b.AddComponent<enemy_bullet_mover>();
        return b;
    }

    public static GameObject Blood() => new("blood");

    /// <summary>A clip-player soldier: root tagged "enemy_soldier", a head bone tagged "head", a body bone tagged "body".</summary>
    public static GameObject ClipSoldier(bool paratrooper = false, float fireClip = 0.5f, bool withClips = true)
    {
        var root = new GameObject(paratrooper ? "paratrooper" : "sentry") { Tag = "enemy_soldier" };
        var c = root.AddComponent<enemy_controller>();
        c.animations.AddRange(new[] { "idle", "idle_alt", "hit", "crouch", "death_front", "fire_burst", "death_blast", "run" });
        if (withClips)
        {
            var clips = root.AddComponent<ScriptedClips>();
            clips.lengths["fire_burst"] = fireClip;
            clips.lengths["run"] = 1f;
            clips.lengths["death_front"] = 1.5f;
            clips.lengths["death_blast"] = 1.5f;
            c.anim = clips;
        }
        root.AddComponent<FakeBody>();
        c.is_paratrooper = paratrooper;
        c.bullet_prefab = BulletTemplate();
        c.blood_prefab = Blood();
        var pelvis = new GameObject("pelvis") { Tag = "body" };
        pelvis.Transform.SetParent(root.Transform, false);
        pelvis.Transform.LocalPosition = new Vector3(0, 1f, 0);
        var head = new GameObject("head") { Tag = "head" };
        head.Transform.SetParent(pelvis.Transform, false);
        head.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        var muzzle = new GameObject("muzzle");
        muzzle.Transform.SetParent(root.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0.2f, 1.4f, 0.6f);
        c.bullet_fire_pos = muzzle.Transform;
        c.blood_ins_pos = head.Transform;
        var bar = new GameObject("health_bar");
        bar.Transform.SetParent(head.Transform, false);
        bar.AddComponent<health_bar_controller>();
        var fg = new GameObject("fg");
        fg.Transform.SetParent(bar.Transform, false);
        bar.GetComponent<health_bar_controller>()!.fg_object = fg;
        c.health_dis_contrl = bar;
        if (paratrooper)
        {
            var chute = new GameObject("parachute");
            chute.Transform.SetParent(root.Transform, false);
            c.parachute_obj = chute;
        }
        return root;
    }

    /// <summary>A state-machine soldier with an attack component of the given kind.</summary>
    public static GameObject StateSoldier<TAttack>(int spawnId = 0, bool withStates = true) where TAttack : enemy_attacking_base, new()
    {
        var root = new GameObject("assault") { Tag = "enemy_soldier" };
        var dmg = root.AddComponent<enemy_damage>();
        dmg.blood_prefab = Blood();
        dmg.explosion_prefeb = new GameObject("explosion");
        var attack = root.AddComponent<TAttack>();
        attack.my_spawn_id_is = spawnId;
        attack.bullet_prefab = BulletTemplate();
        var model = new GameObject("model");
        model.Transform.SetParent(root.Transform, false);
        if (withStates) attack.anim_controller = model.AddComponent<ScriptedStates>();
        var pelvis = new GameObject("pelvis") { Tag = "body" };
        pelvis.Transform.SetParent(model.Transform, false);
        pelvis.AddComponent<FakeBody>();
        var head = new GameObject("head") { Tag = "head" };
        head.Transform.SetParent(pelvis.Transform, false);
        head.AddComponent<FakeBody>();
        var muzzle = new GameObject("muzzle");
        muzzle.Transform.SetParent(root.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0.2f, 1.4f, 0.6f);
        attack.bullet_fire_pos = muzzle.Transform;
        if (attack is enemy_attacking_1 a1)
        {
            var flash = new GameObject("flash");
            flash.Transform.SetParent(muzzle.Transform, false);
            flash.SetActive(false);
            a1.muzzle = flash.Transform;
        }
        return root;
    }

    public static int Count<T>(World world) where T : class => world.FindComponents<T>().Count;
}
