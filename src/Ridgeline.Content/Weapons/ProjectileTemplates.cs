/*
 * Keeps one shared template per projectile and effect, each built when its property is first read
 * and reused afterwards. Reading PlayerBullet or PlayerRocket also builds the six surface impacts,
 * because SetImpacts reads their values while the mover is set up, and the rocket builds its
 * explosion as well. These dependencies run one way, from projectile to effect, and must stay so,
 * since a Lazy whose factory reads its own value throws.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Weapons;

/// <summary>
/// Templates the weapon spawns: the visible bullet and rocket of a shot, the tracer of a shot that hits nothing,
/// the ejected case, and the sand, wood and rocket impact effects (each removes itself).
/// </summary>
public static class ProjectileTemplates
{
    /// <summary>
    /// Sand and ground share one builder and differ only in name and colour, ground being slightly
    /// darker and more transparent.
    /// </summary>
    private static readonly Lazy<GameObject> sand = new(() => ImpactEffects.Dust("sand impact", new Color(0.95f, 0.83f, 0.62f, 0.85f)));
    private static readonly Lazy<GameObject> ground = new(() => ImpactEffects.Dust("ground impact", new Color(0.9f, 0.78f, 0.58f, 0.8f)));
    private static readonly Lazy<GameObject> wood = new(ImpactEffects.WoodChips);
    private static readonly Lazy<GameObject> wall = new(ImpactEffects.Plaster);
    private static readonly Lazy<GameObject> metal = new(ImpactEffects.MetalSparks);
    private static readonly Lazy<GameObject> water = new(ImpactEffects.Splash);

    /// <summary>
    /// The sound is looked up when the explosion is first needed, through PlayerRocket or
    /// RocketExplosion. If a factory like this throws, Lazy keeps the exception and throws it again
    /// on later reads, so the build is not retried.
    /// </summary>
    private static readonly Lazy<GameObject> explosion = new(() =>
        Ridgeline.Content.Player.BlastEffects.Make("rocket explosion", 1.4f, WeaponSounds.Get("explosion_small", new Log { ToConsole = false })));

    private static readonly Lazy<GameObject> bullet = new(() =>
    {
        var t = new GameObject("player bullet");
        // The centre lies half the length behind the origin, so with a unit box the streak runs
        // from z -0.8 to 0 and its tip sits at the bullet's own position.
        Model.AddPart(t, "streak", Meshes.Box(), WeaponLook.Tracer, new Vector3(0, 0, -0.4f), new Vector3(0.02f, 0.02f, 0.8f));
        t.AddComponent<player_bullet_mover>(m =>
        {
            m.is_rocket = false;
            SetImpacts(m);
        });
        return t;
    });

    private static readonly Lazy<GameObject> rocket = new(() =>
    {
        var t = new GameObject("player rocket");
        var cyl = Meshes.Cylinder(0.5f, 1f, 12);
        // The quarter turn about x lays the cylinder's long y axis along z, the way the rocket
        // flies. The body then spans z -0.25 to 0.25, which is why the head sits at 0.26, the
        // exhaust at -0.28 and the trail's nozzle just behind that at -0.32.
        Model.AddPart(t, "body", cyl, WeaponLook.Warhead, Vector3.Zero, new Vector3(0.08f, 0.5f, 0.08f), MathX.Euler(90, 0, 0));
        Model.AddPart(t, "head", Meshes.Sphere(0.5f, 10, 12), WeaponLook.Warhead, new Vector3(0, 0, 0.26f), new Vector3(0.09f, 0.09f, 0.2f));
        Model.AddPart(t, "exhaust", Meshes.Sphere(0.5f, 8, 10), WeaponLook.Flash, new Vector3(0, 0, -0.28f), new Vector3(0.07f, 0.07f, 0.12f));
        TrailEffects.AddRocketTrail(t, new Vector3(0, 0, -0.32f), 0.8f);
        t.AddComponent<player_bullet_mover>(m =>
        {
            m.is_rocket = true;
            // Only the rocket is given an explosion; the bullet's mover leaves that field unset.
            m.explosion = explosion.Value;
            SetImpacts(m);
        });
        return t;
    });

    private static readonly Lazy<GameObject> missTracer = new(() =>
    {
        // Spawned at the screen's lower-left corner facing the view: a streak into the distance.
        var t = new GameObject("miss tracer");
        // Half of the 120 length as the z offset makes the streak start at the spawn point and
        // reach forward, not back past the viewer.
        Model.AddPart(t, "streak", Meshes.Box(), WeaponLook.Tracer, new Vector3(0.05f, 0.05f, 60f), new Vector3(0.015f, 0.015f, 120f));
        return t;
    });

    private static readonly Lazy<GameObject> shell = new(() =>
    {
        var t = new GameObject("shell");
        t.Layer = WeaponLook.RigLayer;
        // Turned about z, the case lies along x, matching the collider below, whose long side of
        // 0.045 is also x. Change the two sizes together.
        Model.AddPart(t, "case", Meshes.Cylinder(0.5f, 1f, 8), WeaponLook.Brass, Vector3.Zero, new Vector3(0.012f, 0.045f, 0.012f), MathX.Euler(0, 0, 90));
        var body = t.AddComponent<RigidBody>();
        body.Mass = 0.02f;
        t.AddComponent<BoxCollider>().Size = new Vector3(0.045f, 0.012f, 0.012f);
        // It clinks where it lands.
        var quiet = new Log { ToConsole = false };
        t.AddComponent<AudioSource>();
        t.AddComponent<ShellDrop>(d => d.Sounds = new AudioClip?[] { WeaponSounds.Get("shell_1", quiet), WeaponSounds.Get("shell_2", quiet), WeaponSounds.Get("shell_3", quiet) });
        return t;
    });

    public static GameObject PlayerBullet => bullet.Value;
    public static GameObject PlayerRocket => rocket.Value;
    public static GameObject MissTracer => missTracer.Value;
    public static GameObject Shell => shell.Value;
    public static GameObject SandImpact => sand.Value;
    public static GameObject WoodImpact => wood.Value;
    public static GameObject RocketExplosion => explosion.Value;

    public static GameObject WallImpact => wall.Value;
    public static GameObject MetalImpact => metal.Value;
    public static GameObject GroundImpact => ground.Value;
    public static GameObject WaterImpact => water.Value;

    /// <summary>
    /// Bullet and rocket receive the same six template objects, so altering one impact changes it
    /// for both. A new surface needs its Lazy field and a line here.
    /// </summary>
    private static void SetImpacts(player_bullet_mover m)
    {
        m.sand_effect_prefab = sand.Value;
        m.wood_effect_prefab = wood.Value;
        m.wall_effect_prefab = wall.Value;
        m.metal_effect_prefab = metal.Value;
        m.ground_effect_prefab = ground.Value;
        m.water_effect_prefab = water.Value;
    }
}
