using System.Numerics;
using Ridgeline.Content.Enemies;
using Ridgeline.Content.Models;
using Ridgeline.Content.Player;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Vehicles;

/// <summary>
/// The enemy patrol boat (the spawner's "tank" slot in water levels): a hull with a wheelhouse and a bow turret,
/// three soldiers aboard whose fight starts at the berth, smoke from half health, and its wreck.
/// </summary>
public static class BoatTemplates
{
    /// <summary>The attack route the boat soldiers take from the landing pier.</summary>
    public const int LandingRoute = 16;

    private static readonly Material HullGrey = new("boat hull", Color.FromBytes(84, 92, 96));
    private static readonly Material HullDark = new("boat hull dark", Color.FromBytes(52, 58, 62));
    private static readonly Material Deck = new("boat deck", Color.FromBytes(120, 112, 96));
    private static readonly Material Glass = new("wheelhouse glass", Color.FromBytes(50, 66, 78));
    private static readonly Material Gun = new("boat gun", Color.FromBytes(40, 40, 42));

    /// <summary>
    /// Lazy runs its factory on the first read of Value and keeps the result; if the factory
    /// throws, later reads throw the same exception again instead of retrying.
    /// </summary>
    private static readonly Lazy<GameObject> boat = new(MakeBoat);
    private static readonly Lazy<GameObject> wreck = new(MakeWreck);

    public static GameObject EnemyBoat => boat.Value;
    public static GameObject BoatWreck => wreck.Value;

    private static GameObject MakeBoat()
    {
        var root = new GameObject("enemy_boat") { Tag = "Enemy" };
        var box = Meshes.Box();
        Model.AddPart(root, "hull", box, HullGrey, new Vector3(0f, 0.6f, 0f), new Vector3(3.2f, 1.2f, 9f));
        Model.AddPart(root, "bow", box, HullGrey, new Vector3(0f, 0.7f, 5.0f), new Vector3(2.2f, 1.0f, 1.6f), MathX.Euler(0f, 45f, 0f));
        Model.AddPart(root, "deck", box, Deck, new Vector3(0f, 1.22f, -0.2f), new Vector3(3.0f, 0.05f, 8.4f));
        Model.AddPart(root, "wheelhouse", box, HullDark, new Vector3(0f, 2.0f, -2.2f), new Vector3(2.2f, 1.6f, 2.4f));
        Model.AddPart(root, "windows", box, Glass, new Vector3(0f, 2.3f, -0.98f), new Vector3(2.0f, 0.5f, 0.05f));

        var turret = new GameObject("turret");
        turret.Transform.SetParent(root.Transform, false);
        turret.Transform.LocalPosition = new Vector3(0f, 1.3f, 3.0f);
        Model.AddPart(turret, "ring", Meshes.Cylinder(0.5f, 1f, 12), Gun, new Vector3(0f, 0.2f, 0f), new Vector3(1.1f, 0.4f, 1.1f));
        Model.AddPart(turret, "barrel", Meshes.Cylinder(0.5f, 1f, 8), Gun, new Vector3(0f, 0.5f, 0.8f), new Vector3(0.14f, 1.6f, 0.14f), MathX.Euler(90f, 0f, 0f));
        var muzzle = new GameObject("muzzle");
        muzzle.Transform.SetParent(turret.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.5f, 1.7f);

        Wake(root);

        var smoke = VehicleTemplates.Smoke(root, "smoke", new Vector3(0f, 2.6f, -2.2f), 1f);
        root.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 1.2f, 0f); c.Size = new Vector3(3.2f, 2.4f, 9.5f); });
        root.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });

        root.AddComponent<BoatMovement>(m => m.speed = 4f);
        root.AddComponent<enemy_boat_attacking>(a =>
        {
            a.Tank_Turret = turret;
            a.bullet_prefab = EnemyEffects.Bullet;
            a.bullet_fire_pos = muzzle.Transform;
            a.firerate = 5f;
        }).Enabled = false;
        root.AddComponent<BoatHealth>(h =>
        {
            h.explosion = Explosions.VehicleExplosion;
            h.destory_boat = wreck.Value;
            h.smoke_effect = smoke;
        });

        // Three soldiers on deck, their fight switched off until the berth.
        float[] along = { 1.2f, -0.2f, -3.8f };
        for (int i = 0; i < along.Length; i++)
        {
            var soldier = SoldierTemplates.NewAssault();
            soldier.Name = "boat_soldier";
            soldier.Transform.SetParent(root.Transform, false);
            soldier.Transform.LocalPosition = new Vector3(i == 1 ? 0.8f : -0.6f, 1.25f, along[i]);
            var attack = soldier.GetComponent<enemy_attacking_1>()!;
            attack.my_spawn_id_is = LandingRoute;
            attack.bullet_prefab = EnemyEffects.BoatBullet;
            attack.Enabled = false;
        }
        return root;
    }

    /// <summary>The boat's origin rides this far below the water's surface (the harbour sets its boats so).</summary>
    public const float WaterLine = 0.3f;

    /// <summary>
    /// The wake: foam churned up at the stern and two arms spreading behind it on the water, long at speed and gone
    /// when the boat lies still; and a bow wave either side of the stem.
    /// </summary>
    private static void Wake(GameObject root)
    {
        // Sitting in the water, moving or not: the sea stirred pale round the hull's sides.
        Model.AddPart(root, "hull wash", FoamTextures.Sheet, FoamTextures.HullWash, new Vector3(0f, WaterLine + 0.07f, 0.4f), new Vector3(6.4f, 1f, 13.5f));
        var wake = new GameObject("wake");
        wake.Transform.SetParent(root.Transform, false);
        wake.Transform.LocalPosition = new Vector3(0f, WaterLine + 0.06f, -4.5f);
        Model.AddPart(wake, "stern wash", FoamTextures.Sheet, FoamTextures.PatchFoam, new Vector3(0f, 0f, -1.2f), new Vector3(3.4f, 1f, 2.8f));
        Model.AddPart(wake, "wake left", FoamTextures.Sheet, FoamTextures.StreakFoam, new Vector3(-2.2f, 0f, -6.5f), new Vector3(1.4f, 1f, 9f), MathX.Euler(0f, -12f, 0f));
        Model.AddPart(wake, "wake right", FoamTextures.Sheet, FoamTextures.StreakFoam, new Vector3(2.2f, 0f, -6.5f), new Vector3(1.4f, 1f, 9f), MathX.Euler(0f, 12f, 0f));
        Model.AddPart(wake, "wake trail", FoamTextures.Sheet, FoamTextures.FaintFoam, new Vector3(0f, -0.005f, -7f), new Vector3(2.6f, 1f, 10f));
        root.AddComponent<wake_trail>(w => { w.wake = wake.Transform; w.full_speed = 4f; });
        var bow = new GameObject("bow wave");
        bow.Transform.SetParent(root.Transform, false);
        bow.Transform.LocalPosition = new Vector3(0f, WaterLine + 0.06f, 5.6f);
        Model.AddPart(bow, "bow wave left", FoamTextures.Sheet, FoamTextures.StreakFoam, new Vector3(-1.0f, 0f, -1.0f), new Vector3(0.8f, 1f, 2.6f), MathX.Euler(0f, -28f, 0f));
        Model.AddPart(bow, "bow wave right", FoamTextures.Sheet, FoamTextures.StreakFoam, new Vector3(1.0f, 0f, -1.0f), new Vector3(0.8f, 1f, 2.6f), MathX.Euler(0f, 28f, 0f));
        root.AddComponent<wake_trail>(w => { w.wake = bow.Transform; w.full_speed = 4f; });
    }

    private static GameObject MakeWreck()
    {
        var root = new GameObject("enemy_boat_wreck") { Tag = "metal" };
        Model.AddPart(root, "hull", Meshes.Box(), HullDark, new Vector3(0f, -0.2f, 0f), new Vector3(3.2f, 1.0f, 9f), MathX.Euler(8f, 0f, 12f));
        // Smoke arrives inactive, so a wreck has to switch it on itself.
        VehicleTemplates.Smoke(root, "smoke", new Vector3(0f, 1f, 0f), 1.4f).SetActive(true);
        root.AddComponent<effect_lifetime>(l => l.seconds = 20f);
        return root;
    }
}
