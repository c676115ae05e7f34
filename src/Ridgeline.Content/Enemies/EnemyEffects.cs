using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Enemies;

/// <summary>The effects and projectiles the soldiers spawn: blood, the blast of an air strike, the bullet, the flash.</summary>
public static class EnemyEffects
{
    /// <summary>
    /// Enemy fire has a layer of its own, which the play scene makes pass through itself. A bullet is a trigger, and
    /// rays never meet triggers, so a bullet in flight never stops a shot.
    /// </summary>
    public const int ProjectileLayer = 10;

    private static readonly Material Tracer = new("enemy tracer", new Color(1f, 0.82f, 0.45f)) { Unlit = true, Emissive = new Color(1f, 0.7f, 0.3f) };
    private static readonly Material Flash = new("enemy muzzle flash", new Color(1f, 0.9f, 0.55f, 0.9f)) { Unlit = true, Transparent = true };

    private static GameObject? blood, blast, bullet;

    /// <summary>A spray of blood that clears itself away.</summary>
    public static GameObject Blood => blood ??= MakeBurst("blood", ParticleKind.Blood, 1f);

    /// <summary>The blast left where an air strike kills a soldier.</summary>
    public static GameObject AirStrikeBlast => blast ??= MakeBlast();

    /// <summary>The enemy bullet: a short glowing streak that flies to the point its shooter gives it.</summary>
    public static GameObject Bullet => bullet ??= MakeBullet("enemy_bullet", onBoat: false);

    /// <summary>The round of a soldier landed from a boat: it does 3 to the player.</summary>
    public static GameObject BoatBullet => boatBullet ??= MakeBullet("boat_soldier_bullet", onBoat: true);
    private static GameObject? boatBullet;

    private static GameObject MakeBurst(string name, ParticleKind kind, float life)
    {
        var o = new GameObject(name);
        o.AddComponent<ParticleEmitter>(e => e.Kind = kind);
        o.AddComponent<enemy_effect_lifetime>(l => l.seconds = life);
        return o;
    }

    private static GameObject MakeBlast() => Player.BlastEffects.Make("air_strike_blast", 0.8f);

    private static GameObject MakeBullet(string name, bool onBoat)
    {
        var o = new GameObject(name) { Layer = ProjectileLayer };
        o.AddComponent<enemy_bullet_mover>().on_boat = onBoat;
        // A trigger alone: it is swept along its flight against the player's capsule, and needs no body in the solver.
        o.AddComponent<SphereCollider>(c => { c.Radius = 0.06f; c.IsTrigger = true; });
        Model.AddPart(o, "streak", Meshes.Box(), Tracer, Vector3.Zero, new Vector3(0.025f, 0.025f, 0.5f));
        return o;
    }

    /// <summary>The flash at a soldier's muzzle, hidden until a shot shows it.</summary>
    public static GameObject AddMuzzleFlash(GameObject muzzle)
    {
        var flash = Model.AddPart(muzzle, "flash", Meshes.Sphere(0.5f, 4, 6), Flash, new Vector3(0, 0, 0.08f), new Vector3(0.12f, 0.12f, 0.22f));
        flash.SetActive(false);
        return flash;
    }
}
