using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Physics;
using Ridgeline.Game;

namespace Ridgeline.Game.Tests.weapon;

// A recorder for what the weapon tells the HUD, and helpers that build clips, zoom machines, sounds and ray targets on the engine's own types.

/// <summary>Clips, zoom machines and sounds for fixture weapons, built on the engine's own types.</summary>
public static class WeaponKit
{
    public static ClipPlayer Clips(GameObject o, params (string name, float length, AnimationWrapMode wrap)[] clips)
    {
        var p = o.AddComponent<ClipPlayer>();
        foreach (var (name, length, wrap) in clips) p.AddClip(new AnimationClip(name, length, wrap));
        return p;
    }

    /// <summary>A weapon's zoom machine: "zooming" true enters "state1", which lasts <paramref name="zoomIn"/> seconds.</summary>
    public static Animator ZoomMachine(GameObject o, float zoomIn = 0.25f)
    {
        var c = new AnimatorController("zoom");
        c.AddBool("zooming");
        var idle = c.AddState("idle", new AnimationClip("idle", 1f, AnimationWrapMode.Loop));
        var zoom = c.AddState("state1", new AnimationClip("zoom_in", zoomIn, AnimationWrapMode.Once), loop: false);
        idle.AddTransition("state1").When("zooming", true);
        zoom.AddTransition("idle").When("zooming", false);
        c.DefaultState = "idle";
        var a = o.AddComponent<Animator>();
        a.Controller = c;
        return a;
    }

    public static AudioClip Sound(string name) => AudioClip.FromSamples(name, new float[2205], 1, 44100);

    public static int Plays(World w, AudioClip? clip) => clip is null ? 0 : w.Audio.Silent!.CountPlays(clip);

    /// <summary>A sphere the player's ray can hit, around the object's origin.</summary>
    public static SphereCollider Target(GameObject o, float radius)
    {
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        return c;
    }

    public static List<double> PlayTimes(World w, AudioClip clip)
    {
        var list = new List<double>();
        foreach (var r in w.Audio.Silent!.Records) if (r.Clip == clip) list.Add(r.StartTime);
        return list;
    }
}

/// <summary>Beside the real HUD: records the messages the weapon sends it.</summary>
public sealed class HudProbe : Component
{
    public readonly List<string> Heard = new();
    public int RocketValue = -1;
    public void update_rocket_value(int n) { RocketValue = n; Heard.Add("update_rocket_value"); }
    public void rocket_used() => Heard.Add("rocket_used");
    public void rocket_finished() => Heard.Add("rocket_finished");
}

/// <summary>Records every message a target receives.</summary>
public sealed class Recorder : Component
{
    public readonly List<(string message, float value)> Got = new();
    public void damage_is(float v) => Got.Add(("damage_is", v));
    public void make_damage(float v) => Got.Add(("make_damage", v));
    public void start_shooting() => Got.Add(("start_shooting", 0));
    public void change_music(int v) => Got.Add(("change_music", v));
    public void explode_barrel() => Got.Add(("explode_barrel", 0));
    public void explode_barrel_rocket() => Got.Add(("explode_barrel_rocket", 0));
    public void golden_shot_stop_navmesh_agent() => Got.Add(("golden_shot_stop_navmesh_agent", 0));
    public void wood_hit_sound() => Got.Add(("wood_hit_sound", 0));
    public void play_head_shot() => Got.Add(("play_head_shot", 0));
    public void play_golden_shot() => Got.Add(("play_golden_shot", 0));
    public void rocket_hit(Transform t) => Got.Add(("rocket_hit", 0));
    public int Count(string m) => Got.Count(g => g.message == m);
    public float Last(string m) => Got.Last(g => g.message == m).value;
}
