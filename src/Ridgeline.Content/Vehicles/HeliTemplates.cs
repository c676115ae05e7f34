/*
 * Builds the enemy helicopter, its wreck and its rocket as template objects in code, each made
 * once when its property is first read. Every later read returns the same object, so a change made
 * to a template reaches everyone who uses it. Making the helicopter also makes the other two,
 * because its components hold references to them. Neither of those may refer back to the
 * helicopter, or the lazy values would wait on themselves and throw.
 */
using System.Numerics;
using Ridgeline.Content.Enemies;
using Ridgeline.Content.Models;
using Ridgeline.Content.Player;
using Ridgeline.Content.Sound;
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Vehicles;

/// <summary>
/// The enemy helicopter the spawner sends (tagged "Enemy", with its gun and rockets, its stick of paratroopers and
/// its wanderer), the burning wreck that falls when it is shot down, and the enemy rocket.
/// </summary>
public static class HeliTemplates
{
    /// <summary>Paratroopers a helicopter drops when it reaches its point.</summary>
    public const int Stick = 3;

    /// <summary>
    /// The templates are built outside any world, so there is no world log to pass when loading the
    /// rotor sound. This one keeps the loader's messages off the console.
    /// </summary>
    private static readonly Log quiet = new() { ToConsole = false };
    private static readonly Material RocketBody = new("enemy rocket", Color.FromBytes(90, 92, 80));
    private static readonly Material RocketFlame = new("enemy rocket flame", Color.FromBytes(255, 180, 90)) { Unlit = true, Emissive = new Color(1f, 0.6f, 0.2f) };

    /// <summary>
    /// The makers run at the first read of Value, not during static initialisation, so the order of
    /// these three fields does not matter. If a maker throws, Lazy keeps the exception and throws
    /// it again on later reads.
    /// </summary>
    private static readonly Lazy<GameObject> heli = new(MakeHeli);
    private static readonly Lazy<GameObject> wreck = new(MakeWreck);
    private static readonly Lazy<GameObject> rocket = new(MakeRocket);

    public static GameObject EnemyHeli => heli.Value;
    public static GameObject HeliWreck => wreck.Value;
    public static GameObject EnemyRocket => rocket.Value;

    /// <summary>
    /// Assembles the helicopter from the inside out: gun mount, smoke and wanderer come first,
    /// because heli_controller at the end takes references to all three.
    /// </summary>
    private static GameObject MakeHeli()
    {
        var root = new GameObject("enemy_heli") { Tag = "Enemy" };
        var (mount, muzzles) = HeliModels.Helicopter(root, HeliModels.Olive, HeliModels.OliveDark);
        // Only the first muzzle gets a flash, so the model must supply at least one.
        EnemyEffects.AddMuzzleFlash(muzzles[0].GameObject);
        mount.AddComponent<enemy_weapon_controller>(w =>
        {
            w.fire_rate = 0.15f;
            w.min_distance = 0f;
            w.has_rocket = true;
            w.bullet_prefab = EnemyEffects.Bullet;
            w.rocket_prefab = rocket.Value;
            w.bullet_pos = new List<Transform>(muzzles);
        });
        var smoke = VehicleTemplates.Smoke(root, "smoke", new Vector3(0, 1.4f, -0.8f), 1.2f);
        root.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, 0, -0.8f); c.Size = new Vector3(3f, 3f, 8.5f); });
        // Kinematic and without gravity, so scripts move it and physics does not; the wreck's body
        // is the opposite.
        root.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        root.AddComponent<AudioSource>(s =>
        {
            s.Clip = LevelSounds.Effect("rotor_loop", quiet);
            s.Loop = true;
            s.Volume = 0.4f;
            s.PlayOnCreate = true;
        });
        // Added switched off and handed to heli_controller, so the helicopter does not wander from
        // the start.
        var wander = root.AddComponent<heli_moving>(m => { m.speed = 8f; m.damping = 0.9f; });
        wander.Enabled = false;
        root.AddComponent<heli_controller>(h =>
        {
            h.weapon = mount;
            h.smoke_effect = smoke;
            h.air_strike_explosion = Explosions.VehicleExplosion;
            h.Destroyed_Heli_Prefab = wreck.Value;
            h.speed = 20;
            h.paratrooper_prefab = SoldierTemplates.HeliParatrooper;
            h.paratroopers = Stick;
            h.wander = wander;
        });
        return root;
    }

    /// <summary>
    /// The falling wreck: the same model without rotors, in burnt colours. Its flames are set to 12
    /// seconds, within the object's 20 second lifetime.
    /// </summary>
    private static GameObject MakeWreck()
    {
        var root = new GameObject("enemy_heli_wreck") { Tag = "metal" };
        HeliModels.Helicopter(root, HeliModels.Burnt, HeliModels.Burnt, rotors: false);
        var fire = new GameObject("fire");
        fire.Transform.SetParent(root.Transform, false);
        fire.Transform.LocalPosition = new Vector3(0, 1.2f, -0.5f);
        fire.AddComponent<ParticleEmitter>(e => { e.Kind = ParticleKind.Fire; e.Rate = 30; e.StartSize = 0.8f; e.EndSize = 1.8f; e.Duration = 12f; });
        // Switched on here because the wreck smokes from the start, whereas the helicopter leaves
        // its own smoke to heli_controller.
        VehicleTemplates.Smoke(root, "smoke", new Vector3(0, 1.8f, -0.5f), 1.8f).SetActive(true);
        // It drops out of the sky and burns where it lands.
        root.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, -0.3f, -0.8f); c.Size = new Vector3(3f, 2.4f, 8f); });
        root.AddComponent<RigidBody>(b => { b.Mass = 800f; b.UseGravity = true; });
        root.AddComponent<effect_lifetime>(l => l.seconds = 20f);
        return root;
    }

    private static GameObject MakeRocket()
    {
        var o = new GameObject("enemy_rocket") { Layer = EnemyEffects.ProjectileLayer };
        // A unit cylinder scaled to 0.16 across and 0.9 long, then pitched 90 degrees so its
        // length runs along z, from -0.45 to 0.45. The flame at -0.5 and the trail at -0.6 mark
        // the tail, so the rocket points towards +z.
        Model.AddPart(o, "body", Meshes.Cylinder(0.5f, 1f, 8), RocketBody, Vector3.Zero, new Vector3(0.16f, 0.9f, 0.16f), MathX.Euler(90f, 0, 0));
        Model.AddPart(o, "flame", Meshes.Sphere(0.5f, 6, 8), RocketFlame, new Vector3(0, 0, -0.5f), new Vector3(0.16f, 0.16f, 0.3f));
        Weapons.TrailEffects.AddRocketTrail(o, new Vector3(0, 0, -0.6f), 1.2f, enemy: true);
        o.AddComponent<enemy_bullet_mover>(m => m.is_rocket = true);
        // A trigger reports contact without pushing what it touches, so the rocket does not shove
        // its target.
        o.AddComponent<SphereCollider>(c => { c.Radius = 0.15f; c.IsTrigger = true; });
        o.AddComponent<enemy_rocket_blast>(b => b.explosion = Weapons.ProjectileTemplates.RocketExplosion);
        return o;
    }
}
