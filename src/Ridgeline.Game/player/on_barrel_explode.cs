using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// An explosive barrel, or a building that collapses (tagged "explosion_barrel" so shots and rockets know it).
/// A barrel blows up at the first shot, a building after its health is shot away (100 a shot) or at one rocket.
/// Blowing up spawns each debris entry and strikes once per entry a frame later: soldiers and horses inside the
/// lethal ring die, those in the outer ring are wounded, and barrels inside the lethal ring go up in turn. The
/// object is gone one frame after it blew up.
/// </summary>
public sealed class on_barrel_explode : Component
{
    public GameObject? barrel_explosion;
    public GameObject?[] destroy_prefab = new GameObject?[2];
    public bool is_building;
    public float health = 1500f;
    public float min_explode_distance = 6f;
    public float max_explode_distance = 6f;

    /// <summary>Blown up and waiting for its strike.</summary>
    public bool blown;

    [NotCopied] private int blownAtFrame;
    [NotCopied] private int strikes;
    [NotCopied] private bool badRadiusLogged;
    [ThreadStatic] private static List<GameObject>? neighbours;

    /// <summary>A shot hit it.</summary>
    public void explode_barrel()
    {
        if (blown) return;
        if (barrel_explosion.Exists()) SpawnPooled(barrel_explosion!, Transform.Position, Quaternion.Identity);
        health -= 100f;
        if (!is_building || health <= 0f) blow_up();
    }

    /// <summary>A rocket hit it: it blows up at once, whatever its health.</summary>
    public void explode_barrel_rocket()
    {
        if (blown) return;
        blow_up();
    }

    private void blow_up()
    {
        blown = true;
        blownAtFrame = Time.FrameCount;
        var at = Transform.Position;
        strikes = 0;
        for (int i = 0; i < destroy_prefab.Length; i++)
        {
            // An empty debris slot spawns nothing but still strikes.
            var debris = destroy_prefab[i];
            if (debris.Exists()) SpawnPooled(debris!, at, Quaternion.Identity);
            strikes++;
        }
        if (strikes == 0) strikes = 1;
        // Blowing up works even on a barrel whose frame hooks are off (scenery switched down by the optimiser).
        if (!IsActiveAndEnabled) Strike();
    }

    protected override void OnUpdate()
    {
        if (!blown || Time.FrameCount <= blownAtFrame) return;
        Strike();
    }

    private void Strike()
    {
        if (strikes <= 0) return;
        var at = Transform.Position;
        float lethal = Radius(min_explode_distance), wound = Radius(max_explode_distance);
        string death = is_building ? "die_with_building" : "die_with_barrel_explosion";
        var voice = World.FindWithTag("interactive_sound");
        var music = World.FindWithTag("ingame_music");
        for (int n = 0; n < strikes; n++)
        {
            BlastRing.Strike(World, at, lethal, wound, death);
            if (voice.Exists()) voice!.SendMessage(is_building ? "building_blast_sound" : "barrel_shot_sound", SendOptions.DontRequireReceiver);
            if (music.Exists()) music!.SendMessage("change_music", 2, SendOptions.DontRequireReceiver);
        }
        strikes = 0;
        WeaponEngine.ShakeMain(World);
        ChainTo(at, lethal);
        Destroy(GameObject);
    }

    /// <summary>Barrels inside the lethal ring catch the blast and go up a frame later.</summary>
    private void ChainTo(Vector3 at, float lethal)
    {
        var list = neighbours ??= new List<GameObject>();
        list.Clear();
        World.FindAllWithTag("explosion_barrel", list);
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o == GameObject || !o.Exists()) continue;
            var other = o.GetComponent<on_barrel_explode>();
            if (other is null || other.blown || other.is_building) continue;
            if (Vector3.Distance(o.Transform.Position, at) < lethal) other.explode_barrel_rocket();
        }
        list.Clear();
    }

    private float Radius(float r) => BlastRing.Radius(this, r, ref badRadiusLogged);
}
