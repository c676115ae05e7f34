using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Tests.Enemies;

// ---- stand-ins for the components other parts of the game own, with the names and fields the soldiers use ----

/// <summary>Sits beside the HUD and hears the damage reports it is sent.</summary>
public sealed class HudProbe : Component
{
    public int last_damage_report = -1;
    public int damage_reports;

    public void health_changes(int damage)
    {
        last_damage_report = damage;
        damage_reports++;
    }
}

/// <summary>Hears what the player's weapon holder is told.</summary>
public sealed class GunProbe : Component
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

/// <summary>Small scenes of soldiers, a player and the objects they look for.</summary>
public static class EnemyScene
{
    /// <summary>The game's HUD with only a kill counter, its level manager and a probe of the damage reports.</summary>
    public static InGameGUI Hud(World world, int mode = 0)
    {
        var hud = world.CreateObject("hud");
        hud.Tag = "ingamegui";
        var kills = world.CreateObject("enemies_killed_count", hud).AddComponent<Ridgeline.Engine.UI.Text>();
        var gui = hud.AddComponent<InGameGUI>(g => g.enemies_killed_count = kills);
        gui.Mode = mode;
        hud.AddComponent<GameManager>();
        hud.AddComponent<HudProbe>();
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

    public static int Count<T>(World world) where T : class => world.FindComponents<T>().Count;

    /// <summary>Flat ground for bodies to fall on.</summary>
    public static GameObject Ground(World world)
    {
        var g = world.CreateObject("ground");
        g.Tag = "ground";
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>(c => c.Size = new Vector3(200, 1, 200));
        return g;
    }
}

/// <summary>Counts how often a soldier's state machine enters each state, frame by frame.</summary>
public sealed class StateWatch
{
    private readonly Animator animator;
    private string last = "";
    public readonly Dictionary<string, int> entries = new();

    public StateWatch(Animator animator) { this.animator = animator; Look(); }

    public void Look()
    {
        var name = animator.GetCurrentState().Name ?? "";
        if (name == last) return;
        last = name;
        entries[name] = entries.GetValueOrDefault(name) + 1;
    }

    public int this[string state] => entries.GetValueOrDefault(state);
    public string Current => last;
}

/// <summary>Steps for the moving-soldier tests: run frames while watching the states, and distances on the ground.</summary>
public static class SoldierSteps
{
    /// <summary>Steps up to <paramref name="seconds"/> of 60 fps frames until <paramref name="done"/>, noting every state entered.</summary>
    public static bool Until(EnemyHost h, StateWatch st, Func<bool> done, float seconds, Action? eachFrame = null)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (done()) return true;
            h.Step();
            st.Look();
            eachFrame?.Invoke();
        }
        return done();
    }

    /// <summary>Distance on the ground, height left out.</summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
}
