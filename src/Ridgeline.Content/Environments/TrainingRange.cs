using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Environments;

/// <summary>
/// The weapon trial's range: a sandbagged firing nest on a low deck, a fenced range with sand berms, wooden
/// targets, two barrels and eight spawn points down range.
/// </summary>
public static class TrainingRange
{
    public const string Name = "training_range";

    public static GameObject Build(string name)
    {
        var root = new GameObject(name) { Tag = "env" };
        var start = root.AddComponent<array_start_pos>();
        var optimizer = root.AddComponent<level_optimizer>();

        var mesh = Meshes.GetOrCreate("training range ground", () => Terrain.Dunes("training range ground", 101, 3f, 70f, new Vector3(0, 0, 30), 5));
        Scenery.Decor(root, "ground", mesh, Palette.Sand, Vector3.Zero, Vector3.One).Tag = "ground";
        Scenery.Hull(root, "ground slab", new Vector3(0f, -1f, 30f), new Vector3(160f, 1f, 160f), "ground");
        Horizon.Band(root, "far dunes", Vector3.Zero, 140f, -5f, 235f, 16f, 7f, Color.FromBytes(210, 182, 132), sharp: false, seed: 3);
        Horizon.Band(root, "far ridges", Vector3.Zero, 220f, -4f, 520f, 48f, 22f, Color.FromBytes(158, 128, 100), sharp: true, seed: 5);

        // The nest: a deck with a ring of sandbags open to the range.
        Scenery.Block(root, "deck", new Vector3(0, 0, -2), new Vector3(5f, 0.6f, 4f), Scenery.PlankDark, "wood");
        Scenery.Block(root, "nest front", new Vector3(0, 0.6f, -0.3f), new Vector3(4.2f, 0.9f, 0.7f), Scenery.SandBag, "blocker");
        Scenery.Block(root, "nest left", new Vector3(-2.2f, 0.6f, -1.8f), new Vector3(0.7f, 0.9f, 3f), Scenery.SandBag, "blocker");
        Scenery.Block(root, "nest right", new Vector3(2.2f, 0.6f, -1.8f), new Vector3(0.7f, 0.9f, 3f), Scenery.SandBag, "blocker");
        start.player_start_pos = Scenery.Point(root, "player start", new Vector3(0f, 0.65f, -1.8f));
        start.is_static = true;
        start.rot_x_limits = new Vector3(60f, -60f, 0f);
        start.rot_y_limits = new Vector3(20f, -30f, 0f);

        var props = new List<GameObject?>();
        // Fences down both sides of the range.
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 8; i++)
                props.Add(Scenery.Drum(root, $"fence post {side} {i}", new Vector3(side * 18f, 0, 4f + i * 8f), 0.12f, 1.4f, Scenery.Post, "blocker"));
            Scenery.Block(root, $"fence rail {side}", new Vector3(side * 18f, 1.0f, 32f), new Vector3(0.1f, 0.12f, 56f), Scenery.Post, "blocker");
        }
        Scenery.Block(root, "berm near", new Vector3(-4, 0, 18), new Vector3(10f, 0.9f, 2.4f), Scenery.SandBerm, "sand", 6f);
        Scenery.Block(root, "berm far", new Vector3(5, 0, 38), new Vector3(12f, 1.1f, 2.6f), Scenery.SandBerm, "sand", -8f);
        Scenery.Block(root, "backstop", new Vector3(0, 0, 64), new Vector3(40f, 4f, 3f), Scenery.SandBerm, "sand");

        (Vector3 at, float size)[] targets = { (new(-8, 0, 14), 1.2f), (new(6, 0, 24), 1.2f), (new(-3, 0, 34), 1.4f), (new(10, 0, 46), 1.6f), (new(-11, 0, 52), 1.6f) };
        // Each board wears a printed face, set up for the weapon on trial.
        var boards = root.AddComponent<range_boards>(b => b.faces = FacesByWeapon());
        for (int i = 0; i < targets.Length; i++)
        {
            var (at, s) = targets[i];
            var t = Scenery.Child(root, "target " + i, at);
            Scenery.Block(t, "post", Vector3.Zero, new Vector3(0.15f, 1.2f, 0.15f), Scenery.Post, "wood");
            Scenery.Block(t, "board", new Vector3(0, 1.2f, 0), new Vector3(s, s, 0.08f), Scenery.Target, "wood");
            var face = Scenery.Decor(t, "face", Meshes.Box(), FacePrint, new Vector3(0, 1.2f + s * 0.5f, -0.045f), new Vector3(s * 0.94f, s * 0.94f, 0.01f));
            face.AddComponent<change_textures>(c => c.textures = TargetFaces.All);
            // The boards are what the trial is shot at, so a slow machine keeps them when it sheds scenery.
            boards.boards.Add(t.AddComponent<texture_no>(n => n.obj = face));
        }
        ExplosiveProps.Barrel(root, "barrel 0", new Vector3(-6, 0, 30), Scenery.BarrelRed);
        ExplosiveProps.Barrel(root, "barrel 1", new Vector3(8, 0, 40), Scenery.BarrelOlive);

        var holder = Scenery.Child(root, "spawn points", Vector3.Zero);
        Vector3[] spawns =
        {
            new(-10, 0, 25), new(-3, 0, 28), new(4, 0, 27), new(11, 0, 26),
            // Point 5 stands clear of the line past target 2, so a sentry there can be shot.
            new(-12, 0, 45), new(-7, 0, 48), new(5, 0, 47), new(12, 0, 44),
        };
        var points = new Transform?[spawns.Length];
        for (int i = 0; i < spawns.Length; i++) points[i] = Scenery.Point(holder, "spawn " + i, spawns[i], 180f);
        start.array_enemy_pos = points;

        // Firing positions behind the two berms; patrols walk across the range and back.
        var spots = new BattleRoutes.FiringSpot[]
        {
            new(new(-8, 0, 20.6f)), new(new(-5, 0, 20.9f)), new(new(-2, 0, 21.2f)), new(new(1, 0, 21.5f)),
            new(new(0, 0, 40.6f)), new(new(3, 0, 40.2f)), new(new(6.2f, 0, 40.9f)), new(new(7.6f, 0, 40.9f)),
        };
        BattleRoutes.Attack(root, "dest_pos", points, spots);
        BattleRoutes.Attack(root, "dest_pos_active", points, spots);
        BattleRoutes.Patrols(root, points, new[] { new Vector3(-8, 0, 30), new Vector3(8, 0, 34), new Vector3(0, 0, 50) },
            new[] { new Vector3[] { new(5, 0, 0) }, new Vector3[] { new(-5, 0, 0) } });
        var ground = root.AddComponent<walkable_ground>();
        ground.area_min = new Vector3(-17.5f, 0f, 2f);
        ground.area_max = new Vector3(17.5f, 0f, 62f);
        // The car road runs in from the west to a firing point outside the fence.
        Scenery.Holder(root, "humvee_spawn_pos", new Vector3(-100, 0, 50));
        Scenery.Holder(root, "humvee_end_pos", new Vector3(-30, 0, 50));
        Scenery.Holder(root, "tank_spawn_pos");
        Scenery.Holder(root, "tank_end_pos");
        Scenery.Holder(root, "heli_spawn_pos", new Vector3(-60, 35, 160), new Vector3(60, 35, 160));
        // Helicopters hover over the range, where their paratroopers come down, then wander above it.
        Scenery.Holder(root, "heli_dest_pos", new Vector3(-10, 20, 36), new Vector3(10, 20, 44));
        Scenery.Holder(root, "heli_moving_container", new Vector3(-14, 22, 40), new Vector3(0, 26, 50), new Vector3(14, 20, 38));

        optimizer.list1 = props.ToArray();
        return root;
    }

    private static readonly Material FacePrint = new("target print", Color.White) { Texture = TargetFaces.All[TargetFaces.Rings] };

    /// <summary>
    /// The face each weapon of the roster shoots at on the range: a head-and-shoulders figure for a bolt-action
    /// rifle, a standing figure for a machine gun or the launcher, the rings for the rest.
    /// </summary>
    private static int[] FacesByWeapon()
    {
        // Read here without keeping it: the rig's own reading is the one that reports a faulty file.
        var roster = Weapons.WeaponRoster.Load(Weapons.WeaponRoster.DefaultPath, new Log { ToConsole = false });
        var faces = new int[roster.SlotCount];
        foreach (var w in roster.Weapons)
            faces[w.Slot] = w.Kind switch
            {
                Weapons.WeaponKind.BoltAction => TargetFaces.HeadAndShoulders,
                Weapons.WeaponKind.MachineGun or Weapons.WeaponKind.RocketLauncher => TargetFaces.Figure,
                _ => TargetFaces.Rings,
            };
        return faces;
    }
}
