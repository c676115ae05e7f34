using System.Numerics;
using Ridgeline.Content.Environments;
using Ridgeline.Content.Vehicles;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// "heavy-test": the heavy units on a sand yard to look at: an armoured car driving in along its road, a
/// helicopter coming in to hover and drop its paratroopers, a horse, and a row of barrels that go up one after
/// another at 3 s; at 10 s the car, parked by then, is blown up and throws its hatch. The view camera stands where
/// a player would.
/// </summary>
public static class HeavyUnitsScene
{
    public const string SceneName = "heavy-test";

    /// <summary>Sets off its target (the first barrel, the car) with a message when its moment comes.</summary>
    private sealed class Fuse : Component
    {
        public GameObject? barrel;
        public float at = 3f;
        public string message = "explode_barrel";
        public float amount;
        [NotCopied] private bool lit;

        protected override void OnUpdate()
        {
            if (lit || Time.GameTime < at || !barrel.Exists()) return;
            lit = true;
            barrel!.SendMessage(message, amount);
        }
    }

    public static void Register(World world) => world.Scenes.Register(SceneName, Build);

    public static void Build(World world)
    {
        var settings = RenderSettings.Of(world);
        var horizon = Color.FromBytes(214, 200, 176);
        settings.Sky = Material.SkyGradient(Color.FromBytes(70, 118, 180), horizon, Color.FromBytes(170, 150, 118));
        settings.AmbientColor = Color.FromBytes(112, 104, 98);
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(42f, -35f, 0f);
        settings.Sun = sun.AddComponent<Light>();

        var ground = world.CreateObject("ground");
        ground.Tag = "ground";
        ground.Transform.Position = new Vector3(0f, -0.5f, 40f);
        ground.Transform.LocalScale = new Vector3(300f, 1f, 300f);
        Scenery.Draw(ground, Meshes.Box(), Models.Palette.Wreck);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = Scenery.SandBerm;
        ground.AddComponent<BoxCollider>();

        var player = world.CreateObject("player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(0f, 2f, -6f);
        var view = world.CreateObject("view", player);
        view.Tag = "MainCamera";
        view.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        view.Transform.LocalRotation = MathX.Euler(4f, 0f, 0f);
        view.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.Far = 2000f; });
        view.AddComponent<CameraShake>().Enabled = false;

        Holder(world, "humvee_spawn_pos", new Vector3(-40f, 0f, 22f));
        Holder(world, "humvee_end_pos", new Vector3(-7f, 0f, 17f));
        Holder(world, "heli_dest_pos", new Vector3(7f, 9f, 30f));
        var car = world.Spawn(VehicleTemplates.ArmouredCar, new Vector3(-40f, 0f, 22f), Quaternion.Identity);
        car.SendMessage("set_spawn_id", 0);
        world.Spawn(HeliTemplates.EnemyHeli, new Vector3(40f, 24f, 100f), Quaternion.Identity).SendMessage("my_spawn_id", 0);
        world.Spawn(VehicleTemplates.Horse, new Vector3(16f, 0f, 22f), MathX.Euler(0f, -120f, 0f));

        // The barrels are built as one template, as an environment's are, and placed as a copy.
        var row = new GameObject("barrels");
        for (int i = 0; i < 4; i++)
            ExplosiveProps.Barrel(row, "barrel " + i, new Vector3(i * 1.3f, 0f, i * 0.5f), i % 2 == 0 ? Scenery.BarrelRed : Scenery.BarrelOlive);
        var yard = world.Spawn(row, new Vector3(-1f, 0f, 14f), Quaternion.Identity);
        world.CreateObject("fuse").AddComponent<Fuse>(f => f.barrel = yard.Transform.GetChild(0).GameObject);
        world.CreateObject("car fuse").AddComponent<Fuse>(f => { f.barrel = car; f.at = 10f; f.message = "damage_is"; f.amount = 1e6f; });
    }

    private static void Holder(World world, string tag, Vector3 point)
    {
        var h = world.CreateObject(tag);
        h.Tag = tag;
        world.CreateObject(tag + " 0", h).Transform.Position = point;
    }
}
