/*
 * Provides the objects a weapon shot spawns, each built on first use and shared afterwards as a
 * template. Reading the bullet also builds the sand and wood impacts, and reading the rocket
 * builds those and the explosion, because their movers hold them as references. The three impact
 * effects go through Effect, which pairs an emitter with a lifetime component. Because a template
 * is shared, changing one changes it for everyone who reads it later.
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
    /// Rate 0 with a burst of 14 gives a single puff instead of a stream; size, speed and colour
    /// are left as the emitter has them for dust.
    /// </summary>
    private static readonly Lazy<GameObject> sand = new(() => Effect("sand impact", ParticleKind.Dust, 2.5f, e =>
    {
        e.Burst = 14;
        e.Rate = 0;
        e.Duration = 0.1f;
    }));

    /// <summary>
    /// The custom kind has its look spelled out here: chips that shrink, fade to zero alpha and
    /// fall. The last are gone by about 0.1 + 0.8 = 0.9 s, inside the 1.5 s lifetime.
    /// </summary>
    private static readonly Lazy<GameObject> wood = new(() => Effect("wood impact", ParticleKind.Custom, 1.5f, e =>
    {
        e.Rate = 0;
        e.Burst = 12;
        e.Duration = 0.1f;
        e.MinLifetime = 0.4f; e.MaxLifetime = 0.8f;
        e.MinSpeed = 1.5f; e.MaxSpeed = 3.5f;
        e.Spread = 50;
        e.StartSize = 0.07f; e.EndSize = 0.04f;
        e.StartColor = Color.FromBytes(150, 112, 66); e.EndColor = Color.FromBytes(120, 90, 50, 0);
        e.Gravity = 1f;
    }));

    private static readonly Lazy<GameObject> explosion = new(() =>
    {
        // The 4 s lifetime sits on the root, so the smoke and spark children and the sound have to
        // finish within it.
        var t = Effect("rocket explosion", ParticleKind.Fire, 4f, e => { e.Burst = 30; e.Duration = 0.4f; e.Rate = 40; });
        var smoke = new GameObject("smoke");
        smoke.Transform.SetParent(t.Transform, false);
        var s = smoke.AddComponent<ParticleEmitter>();
        s.Kind = ParticleKind.Smoke;
        s.Burst = 12;
        s.Duration = 1.2f;
        var sparks = new GameObject("sparks");
        sparks.Transform.SetParent(t.Transform, false);
        // Burst and rate are not set for the sparks, so they stay at the emitter's own values; the
        // duration alone is shortened.
        var k = sparks.AddComponent<ParticleEmitter>();
        k.Kind = ParticleKind.Sparks;
        k.Duration = 0.1f;
        var boom = t.AddComponent<AudioSource>();
        boom.Clip = WeaponSounds.Get("explosion_small", new Log { ToConsole = false });
        boom.PlayOnCreate = true;
        return t;
    });

    private static readonly Lazy<GameObject> bullet = new(() =>
    {
        var t = new GameObject("player bullet");
        // The streak covers z from -0.8 to 0, so the bullet's origin is its leading tip and the
        // light trails behind it.
        Model.AddPart(t, "streak", Meshes.Box(), WeaponLook.Tracer, new Vector3(0, 0, -0.4f), new Vector3(0.02f, 0.02f, 0.8f));
        t.AddComponent<player_bullet_mover>(m =>
        {
            m.is_rocket = false;
            m.sand_effect_prefab = sand.Value;
            m.wood_effect_prefab = wood.Value;
        });
        return t;
    });

    private static readonly Lazy<GameObject> rocket = new(() =>
    {
        var t = new GameObject("player rocket");
        var cyl = Meshes.Cylinder(0.5f, 1f, 12);
        // Laid along Z, the body covers -0.25 to 0.25; the head and exhaust overlap its ends so
        // that no gap shows, and the smoke starts at -0.3, within the exhaust glow.
        Model.AddPart(t, "body", cyl, WeaponLook.Warhead, Vector3.Zero, new Vector3(0.08f, 0.5f, 0.08f), MathX.Euler(90, 0, 0));
        Model.AddPart(t, "head", Meshes.Sphere(0.5f, 10, 12), WeaponLook.Warhead, new Vector3(0, 0, 0.26f), new Vector3(0.09f, 0.09f, 0.2f));
        Model.AddPart(t, "exhaust", Meshes.Sphere(0.5f, 8, 10), WeaponLook.Flash, new Vector3(0, 0, -0.28f), new Vector3(0.07f, 0.07f, 0.12f));
        var trail = new GameObject("trail");
        trail.Transform.SetParent(t.Transform, false);
        trail.Transform.LocalPosition = new Vector3(0, 0, -0.3f);
        var smoke = trail.AddComponent<ParticleEmitter>();
        smoke.Kind = ParticleKind.Smoke;
        smoke.Rate = 60;
        smoke.StartSize = 0.25f;
        smoke.EndSize = 1.4f;
        smoke.MinLifetime = 0.8f;
        smoke.MaxLifetime = 1.4f;
        t.AddComponent<player_bullet_mover>(m =>
        {
            m.is_rocket = true;
            // This reference is the extra one a rocket has over a bullet; reading it here builds
            // the explosion before the first rocket is fired.
            m.explosion = explosion.Value;
            m.sand_effect_prefab = sand.Value;
            m.wood_effect_prefab = wood.Value;
        });
        return t;
    });

    private static readonly Lazy<GameObject> missTracer = new(() =>
    {
        // Spawned at the screen's lower-left corner facing the view: a streak into the distance.
        var t = new GameObject("miss tracer");
        // A box 120 long centred at z = 60 begins at the object's origin and reaches forward, so
        // it can be spawned at the viewer without extending behind.
        Model.AddPart(t, "streak", Meshes.Box(), WeaponLook.Tracer, new Vector3(0.05f, 0.05f, 60f), new Vector3(0.015f, 0.015f, 120f));
        return t;
    });

    private static readonly Lazy<GameObject> shell = new(() =>
    {
        var t = new GameObject("shell");
        t.Layer = WeaponLook.RigLayer;
        // The roll of 90 degrees lays the case along X, which is why the collider below has its
        // 0.045 length on X. Change the two together.
        Model.AddPart(t, "case", Meshes.Cylinder(0.5f, 1f, 8), WeaponLook.Brass, Vector3.Zero, new Vector3(0.012f, 0.045f, 0.012f), MathX.Euler(0, 0, 90));
        var body = t.AddComponent<RigidBody>();
        body.Mass = 0.02f;
        t.AddComponent<BoxCollider>().Size = new Vector3(0.045f, 0.012f, 0.012f);
        // It clinks where it lands.
        var quiet = new Log { ToConsole = false };
        t.AddComponent<AudioSource>();
        // The array's element type is nullable, so an entry may be null where a sound was not
        // found.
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

    /// <summary>
    /// Common base of the impact effects. The tuning callback runs after the kind is set, so its
    /// values win over any set before it. Choose a life longer than the emission time plus the
    /// longest particle lifetime, or the last particles are cut off.
    /// </summary>
    private static GameObject Effect(string name, ParticleKind kind, float life, Action<ParticleEmitter> tune)
    {
        var t = new GameObject(name);
        var e = t.AddComponent<ParticleEmitter>();
        e.Kind = kind;
        tune(e);
        t.AddComponent<effect_lifetime>(l => l.seconds = life);
        return t;
    }
}
