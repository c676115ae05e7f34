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
/// The armoured car the spawner sends, its wreck, and the horse of the outpost. Each vehicle root is tagged
/// "Enemy" and carries its controller and its one collider; wrecks are pooled and clear themselves away.
/// </summary>
public static class VehicleTemplates
{
    private static readonly Log quiet = new() { ToConsole = false };

    private static readonly Lazy<GameObject> car = new(MakeCar);
    private static readonly Lazy<GameObject> carWreck = new(MakeCarWreck);
    private static readonly Lazy<GameObject> horse = new(MakeHorse);
    private static readonly Lazy<GameObject> hatch = new(MakeHatch);

    public static GameObject ArmouredCar => car.Value;
    public static GameObject CarWreck => carWreck.Value;
    public static GameObject Horse => horse.Value;
    public static GameObject TurretHatch => hatch.Value;

    private static GameObject MakeCar()
    {
        var root = new GameObject("armoured_car") { Tag = "Enemy" };
        var tires = VehicleModels.ArmouredCar(root);
        var (mount, muzzle) = VehicleModels.Turret(root);
        EnemyEffects.AddMuzzleFlash(muzzle.GameObject);
        mount.AddComponent<enemy_weapon_controller>(w =>
        {
            w.fire_rate = 0.25f;
            w.min_distance = 0f;
            w.has_rocket = false;
            w.bullet_prefab = EnemyEffects.Bullet;
            // One firing point in a list, because the same gun component also serves the
            // helicopter with its several muzzles.
            w.bullet_pos = new List<Transform> { muzzle };
        });
        var smoke = Smoke(root, "smoke", new Vector3(0, 1.8f, 1.4f), 1f);
        root.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, 1.3f, 0); c.Size = new Vector3(2.5f, 2.2f, 4.9f); });
        // The mover script drives the car; being kinematic, it is not shoved by collisions or
        // pulled down by gravity.
        root.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        root.AddComponent<AudioSource>(s =>
        {
            s.Clip = LevelSounds.Effect("engine_loop", quiet);
            s.Loop = true;
            s.Volume = 0.35f;
            s.PlayOnCreate = true;
        });
        root.AddComponent<Humvee_Mover>(m =>
        {
            m.tires = tires;
            // The mover gets the mount object, not the gun component, and the smoke while it is
            // still inactive.
            m.weapon = mount;
            m.smoke_effect = smoke;
            m.air_strike_explosion = Explosions.VehicleExplosion;
            m.Destroyed_Humvee = carWreck.Value;
            m.distance_check = 2f;
            m.turn_back_after = 25f;
        });
        return root;
    }

    private static GameObject MakeCarWreck()
    {
        var root = new GameObject("armoured_car_wreck");
        VehicleModels.CarWreck(root);
        var fire = new GameObject("fire");
        fire.Transform.SetParent(root.Transform, false);
        fire.Transform.LocalPosition = new Vector3(0, 1.6f, 0.5f);
        fire.AddComponent<ParticleEmitter>(e => { e.Kind = ParticleKind.Fire; e.Rate = 18; e.Duration = 8f; e.StartSize = 0.6f; e.EndSize = 1.2f; });
        Smoke(root, "smoke", new Vector3(0, 2f, 0), 1.4f).SetActive(true);
        // Scrap on the ground: the shots meet it like metal.
        root.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, 1f, 0); c.Size = new Vector3(2.4f, 1.8f, 4.8f); });
        root.Tag = "metal";
        root.AddComponent<effect_lifetime>(l => l.seconds = 30f);
        // The blast throws the turret's hatch up and off to the car's left, tumbling.
        root.AddComponent<wreck_debris>(d =>
        {
            d.debris = hatch.Value;
            d.offset = new Vector3(-0.3f, 2.35f, -0.45f);
            d.throw_velocity = new Vector3(-2.5f, 6.5f, 0.6f);
            d.spin = new Vector3(2.5f, 0.8f, 4f);
        });
        return root;
    }

    /// <summary>
    /// The hatch a wreck throws: a light plate pushed on to its left until it settles, then held still where it lies
    /// (kinematic) for the rest of its time.
    /// </summary>
    private static GameObject MakeHatch()
    {
        var root = new GameObject("turret_hatch") { Tag = "metal" };
        VehicleModels.TurretHatch(root);
        root.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.95f, 0.12f, 0.95f));
        root.AddComponent<RigidBody>(b => b.Mass = 4f);
        root.AddComponent<force_to_rigidbody>();
        root.AddComponent<effect_lifetime>(l => l.seconds = 30f);
        return root;
    }

    private static GameObject MakeHorse() => HorseInto(new GameObject("horse"));

    /// <summary>Makes <paramref name="root"/> a horse: its model, collider, cry and controller.</summary>
    public static GameObject HorseInto(GameObject root)
    {
        // The horse carries its own tag, not "Enemy", so code that looks for enemies by tag does
        // not find it. Any tag already on the root is replaced, and the components below are added
        // without checking for existing ones, so pass a root that has none of them.
        root.Tag = "horse";
        var body = VehicleModels.Horse(root);
        root.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, 1.4f, 0.2f); c.Size = new Vector3(0.8f, 1.6f, 2.6f); });
        root.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        // The clip is assigned without looping or playing on creation, so the sound waits for a
        // script to start it.
        root.AddComponent<AudioSource>(s => s.Clip = LevelSounds.Effect("impact_flesh", quiet));
        root.AddComponent<horse_controller>(h =>
        {
            h.blood_prefab = EnemyEffects.Blood;
            h.body = body.Transform;
            h.bolt_speed = 7f;
            h.bolt_seconds = 2f;
        });
        return root;
    }

    /// <summary>A child that smokes; off until its owner shows it.</summary>
    internal static GameObject Smoke(GameObject parent, string name, Vector3 at, float scale)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = at;
        o.AddComponent<ParticleEmitter>(e =>
        {
            e.Kind = ParticleKind.Smoke;
            e.Rate = 14f;
            // Scale changes the particle sizes and nothing else: at 1.4 they grow from 0.7 to
            // 3.64, while rate, lifetime and colours stay the same.
            e.StartSize = 0.5f * scale;
            e.EndSize = 2.6f * scale;
            e.MinLifetime = 1.8f; e.MaxLifetime = 2.8f;
            e.StartColor = new Color(0.22f, 0.2f, 0.19f, 0.8f);
            // Zero alpha at the end lets each puff fade out instead of vanishing at once.
            e.EndColor = new Color(0.35f, 0.33f, 0.31f, 0f);
            // Steady emission stays under this cap: 14 per second times at most 2.8 s is about 39
            // live particles. Raising the rate or lifetime much further would reach it.
            e.MaxParticles = 60;
        });
        // Vehicles pass the inactive object to their controller or health component; wrecks
        // activate it straight away.
        o.SetActive(false);
        return o;
    }
}
