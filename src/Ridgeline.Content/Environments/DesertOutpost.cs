using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Content.Vehicles;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Environments;

/// <summary>
/// The desert outpost: the player on a rooftop firing position looking north over a walled compound with sheds,
/// sandbag cover, barrels and sixteen spawn points with their patrol and attack routes; dunes around, far houses and dry scrub beyond.
/// </summary>
public static class DesertOutpost
{
    public const string Name = "desert_outpost";

    /// <summary>The compound's centre; the player's roof is south of it, facing +z.</summary>
    public static readonly Vector3 CompoundCentre = new(0f, 0f, 46f);

    public static GameObject Build(string name)
    {
        var root = new GameObject(name) { Tag = "env" };
        var start = root.AddComponent<array_start_pos>();
        var optimizer = root.AddComponent<level_optimizer>();
        var props = new List<GameObject?>();
        var far = new List<GameObject?>();
        var scrub = new List<GameObject?>();
        var small = new List<GameObject?>();

        Ground(root);

        // The firing position: a house roof with a parapet toward the compound.
        var house = Scenery.Child(root, "firing house", new Vector3(0f, 0f, -8f), 180f);
        PropModels.Building(house, 9f, 7f, 7f);
        Scenery.Hull(root, "firing house walls", new Vector3(0f, 0f, -8f), new Vector3(9f, 7.2f, 7f), "wall");
        Scenery.Hull(root, "roof parapet", new Vector3(0f, 7.2f, -4.45f), new Vector3(9.3f, 0.5f, 0.25f), "wall");
        Scenery.Block(root, "roof sandbags", new Vector3(2.8f, 7.2f, -5.1f), new Vector3(2.4f, 1.0f, 0.7f), Scenery.SandBag, "blocker");
        start.player_start_pos = Scenery.Point(root, "player start", new Vector3(0f, 7.25f, -6.2f));
        start.is_static = true;
        start.rot_x_limits = new Vector3(80f, -80f, 0f);
        start.rot_y_limits = new Vector3(25f, -35f, 0f);

        Walls(root);
        Buildings(root, props);
        Cover(root, props);
        Dressing(root, far, scrub, small);

        Horses(root);
        start.array_enemy_pos = SpawnPoints(root);
        Holders(root, start.array_enemy_pos);
        TowerSlots(root);
        var ground = root.AddComponent<walkable_ground>();
        ground.area_min = CompoundCentre + new Vector3(-40f, 0f, -40f);
        ground.area_max = CompoundCentre + new Vector3(40f, 0f, 34f);

        optimizer.list1 = props.ToArray();
        optimizer.list2 = far.ToArray();
        optimizer.list3 = scrub.ToArray();
        optimizer.list4 = small.ToArray();
        return root;
    }

    private static void Ground(GameObject root)
    {
        var mesh = Meshes.GetOrCreate("desert outpost ground", () => Terrain.Dunes("desert outpost ground", 161, 3f, 95f, CompoundCentre, 3));
        var ground = Scenery.Decor(root, "ground", mesh, Palette.Sand, Vector3.Zero, Vector3.One);
        ground.Tag = "ground";
        // The playing area is flat: one slab under it is all the shots and soldiers meet.
        Scenery.Hull(root, "ground slab", new Vector3(0f, -1f, 40f), new Vector3(220f, 1f, 220f), "ground");
        // Beyond the ground's edge: a band of dunes, then rocky ridges far off.
        Horizon.Band(root, "far dunes", Vector3.Zero, 225f, -6f, 330f, 22f, 9f, Color.FromBytes(206, 176, 126), sharp: false, seed: 7);
        Horizon.Band(root, "far ridges", Vector3.Zero, 320f, -4f, 640f, 62f, 26f, Color.FromBytes(166, 134, 104), sharp: true, seed: 11);
    }

    private static void Walls(GameObject root)
    {
        var c = CompoundCentre;
        const float half = 25f, h = 2.6f, t = 0.7f;
        // South wall with a gate in the middle, facing the player.
        Scenery.Block(root, "wall south west", c + new Vector3(-14.5f, 0, -half), new Vector3(21f, h, t), Scenery.Adobe, "wall");
        Scenery.Block(root, "wall south east", c + new Vector3(14.5f, 0, -half), new Vector3(21f, h, t), Scenery.Adobe, "wall");
        Scenery.Block(root, "wall north", c + new Vector3(0, 0, half), new Vector3(2 * half + t, h, t), Scenery.Adobe, "wall");
        Scenery.Block(root, "wall west", c + new Vector3(-half, 0, 0), new Vector3(t, h, 2 * half), Scenery.Adobe, "wall");
        Scenery.Block(root, "wall east", c + new Vector3(half, 0, 0), new Vector3(t, h, 2 * half), Scenery.Adobe, "wall");
        Scenery.Block(root, "gate post west", c + new Vector3(-4.4f, 0, -half), new Vector3(1.2f, h + 0.8f, 1.2f), Scenery.AdobeDark, "wall");
        Scenery.Block(root, "gate post east", c + new Vector3(4.4f, 0, -half), new Vector3(1.2f, h + 0.8f, 1.2f), Scenery.AdobeDark, "wall");
    }

    private static void Buildings(GameObject root, List<GameObject?> props)
    {
        var c = CompoundCentre;
        // The main house at the back, two sheds of planks to the sides.
        var main = Scenery.Child(root, "compound house", c + new Vector3(-4f, 0, 14f), 0f);
        PropModels.Building(main, 12f, 8f, 4.6f);
        Scenery.Hull(root, "compound house walls", c + new Vector3(-4f, 0, 14f), new Vector3(12f, 4.8f, 8f), "wall");

        Shed(root, "shed west", c + new Vector3(-16f, 0, -6f), 90f);
        Shed(root, "shed east", c + new Vector3(16f, 0, 6f), -90f);

        for (int i = 0; i < 4; i++)
        {
            var at = c + new Vector3(-12f + i * 1.3f, 0, 7.5f + (i % 2) * 0.9f);
            var crate = Scenery.Child(root, "crate " + i, at, i * 17f);
            PropModels.Crate(crate, 1.1f);
            Scenery.Hull(crate, "crate body", Vector3.Zero, new Vector3(1.1f, 1.1f, 1.1f), "wood");
            props.Add(crate);
        }
    }

    private static void Shed(GameObject root, string name, Vector3 at, float yaw)
    {
        var shed = Scenery.Child(root, name, at, yaw);
        Scenery.Block(shed, "walls", Vector3.Zero, new Vector3(6f, 2.8f, 4.5f), Scenery.Plank, "wood");
        Scenery.Block(shed, "roof", new Vector3(0, 2.8f, 0), new Vector3(6.6f, 0.25f, 5.1f), Scenery.PlankDark, "wood");
        Scenery.Decor(shed, "door", Meshes.Box(), Palette.Opening, new Vector3(0, 1.0f, -2.27f), new Vector3(1.2f, 2.0f, 0.05f));
    }

    private static void Cover(GameObject root, List<GameObject?> props)
    {
        var c = CompoundCentre;
        // Sandbag cover inside the gate and along the yard: soldiers fight from behind these.
        (Vector3 at, float yaw, float length)[] bags =
        {
            (new(0, 0, -18), 0, 5f), (new(-10, 0, -12), 20, 4f), (new(11, 0, -13), -15, 4f),
            (new(-4, 0, 2), 0, 3.5f), (new(7, 0, 0), 10, 3.5f), (new(-18, 0, 12), 90, 4f), (new(19, 0, 16), 90, 4f),
        };
        for (int i = 0; i < bags.Length; i++)
            Scenery.Block(root, "sandbags " + i, c + bags[i].at, new Vector3(bags[i].length, 1.1f, 0.9f), Scenery.SandBag, "blocker", bags[i].yaw);

        // Sand berms outside the wall, between the roof and the compound.
        (Vector3 at, float yaw)[] berms = { (new(-14, 0, -34), 8), (new(12, 0, -36), -12), (new(0, 0, -44), 0) };
        for (int i = 0; i < berms.Length; i++)
            Scenery.Block(root, "sand berm " + i, c + berms[i].at, new Vector3(7f, 0.8f, 2.2f), Scenery.SandBerm, "sand", berms[i].yaw);

        // Fuel barrels by the sheds and the gate: one shot sets them off, and the ones beside go up in turn. They stay
        // out of the optimiser's lists so a blast is never switched off with the scenery.
        Vector3[] barrels =
        {
            new(-12.6f, 0, -9f), new(-12.6f, 0, -7.9f), new(-11.6f, 0, -8.4f), new(12.4f, 0, 9.5f), new(13.4f, 0, 9.8f),
            new(-2.6f, 0, -19.2f), new(9.6f, 0, -14.6f),
        };
        // A mud hut in the north-west corner of the yard: fifteen shots or one rocket bring it down on whoever is near.
        ExplosiveProps.CollapsibleHut(root, "mud hut", c + new Vector3(-20f, 0, 24f), 90f, new Vector3(4f, 3.2f, 4f));
        // A steel water tank on legs by the east shed: bullets ring off it.
        Scenery.Block(root, "water tank", c + new Vector3(18.5f, 0, 1.5f), new Vector3(2.2f, 2.4f, 2.2f), Scenery.Steel, "metal");
        for (int i = 0; i < barrels.Length; i++)
            ExplosiveProps.Barrel(root, "barrel " + i, c + barrels[i], i % 2 == 0 ? Scenery.BarrelRed : Scenery.BarrelOlive);
    }

    private static void Dressing(GameObject root, List<GameObject?> far, List<GameObject?> scrub, List<GameObject?> small)
    {
        // Far houses north of the compound: cheap to lose when the game runs slowly.
        (Vector3 at, float yaw, Vector3 size)[] houses =
        {
            (new(-40, 0, 120), 10, new(9, 6, 3.6f)), (new(-12, 0, 132), -5, new(11, 7, 4.4f)), (new(24, 0, 125), 20, new(8, 6, 3.4f)),
            (new(55, 0, 110), -30, new(7, 6, 3.2f)), (new(-65, 0, 100), 35, new(8, 6, 3.6f)),
        };
        for (int i = 0; i < houses.Length; i++)
        {
            var h = Scenery.Child(root, "far house " + i, houses[i].at, houses[i].yaw);
            PropModels.Building(h, houses[i].size.X, houses[i].size.Y, houses[i].size.Z);
            far.Add(h);
        }
        var rng = new Random(31);
        for (int i = 0; i < 24; i++)
        {
            float ang = (float)(rng.NextDouble() * Math.PI * 2);
            float dist = 34f + (float)rng.NextDouble() * 40f;
            var at = CompoundCentre + new Vector3(MathF.Cos(ang) * dist, 0f, MathF.Sin(ang) * dist);
            if (at.Z < 0f) at.Z = -at.Z * 0.4f + 5f;
            float s = 0.6f + (float)rng.NextDouble() * 0.8f;
            scrub.Add(Scenery.Decor(root, "scrub " + i, Meshes.Sphere(0.5f, 6, 8), Scenery.Bush, at + new Vector3(0, s * 0.3f, 0), new Vector3(s * 1.4f, s * 0.7f, s * 1.4f)));
        }
        for (int i = 0; i < 10; i++)
        {
            var at = new Vector3(-24f + i * 5.3f, 0f, 20f);
            small.Add(Scenery.Decor(root, "fence post " + i, Meshes.Box(), Scenery.Post, at + new Vector3(0, 0.6f, 0), new Vector3(0.15f, 1.2f, 0.15f)));
        }
    }

    /// <summary>Three horses tethered outside the east wall; they are not enemies, but they bleed and bolt.</summary>
    private static void Horses(GameObject root)
    {
        (Vector3 at, float yaw)[] horses = { (new(34f, 0, 34f), -100f), (new(36f, 0, 39f), -80f), (new(33f, 0, 44f), -120f) };
        for (int i = 0; i < horses.Length; i++)
            VehicleTemplates.HorseInto(Scenery.Child(root, "horse " + i, horses[i].at, horses[i].yaw));
        Scenery.Block(root, "hitching rail", new Vector3(31.5f, 0.9f, 39f), new Vector3(0.12f, 0.12f, 12f), Scenery.Post, "wood");
    }

    private static Transform?[] SpawnPoints(GameObject root)
    {
        var c = CompoundCentre;
        Vector3[] at =
        {
            new(-18, 0, -15), new(-8, 0, -16), new(8, 0, -15), new(18, 0, -16),
            new(-11, 0, 4), new(-6, 0, -3), new(5, 0, 3), new(20, 0, -2),
            new(-15, 0, 20), new(3, 0, 20), new(14, 0, 19), new(0, 0, -22),
            new(-22, 0, 18), new(22, 0, 4), new(-2, 0, -10), new(12, 0, -7),
        };
        var points = new Transform?[at.Length];
        var holder = Scenery.Child(root, "spawn points", Vector3.Zero);
        for (int i = 0; i < at.Length; i++) points[i] = Scenery.Point(holder, "spawn " + i, c + at[i], 180f);
        return points;
    }

    // Firing positions behind the sandbags (on the far side from the roof), by the side sandbags and in the
    // open before the house; every spawn point's attack route leads to the free one nearest to it.
    private static readonly Vector3[] FiringSpots =
    {
        new(-1.5f, 0, -16.7f), new(1.6f, 0, -16.7f), new(-10.4f, 0, -10.4f), new(-8.6f, 0, -9.9f),
        new(10.2f, 0, -11.7f), new(12.2f, 0, -11.3f), new(-4.9f, 0, 3.3f), new(-3.1f, 0, 3.3f),
        new(6.3f, 0, 1.4f), new(8.1f, 0, 1.7f), new(-16.8f, 0, 10.8f), new(-16.8f, 0, 13.4f),
        new(19.5f, 0, -9f), new(21f, 0, -16f), new(-6.5f, 0, 9.1f), new(0.5f, 0, 9.1f),
    };

    // Patrol legs from each spawn point (it walks them in order and comes home), chosen to keep in the yard.
    private static readonly Vector3[][] PatrolLegs =
    {
        new Vector3[] { new(5, 0, 0), new(5, 0, 4) }, new Vector3[] { new(-4, 0, 3) }, new Vector3[] { new(-5, 0, 2), new(0, 0, 5) },
        new Vector3[] { new(-5, 0, 0) }, new Vector3[] { new(4, 0, -4) }, new Vector3[] { new(-5, 0, 0), new(-5, 0, -4) },
        new Vector3[] { new(5, 0, -3) }, new Vector3[] { new(-4, 0, -3), new(0, 0, 8) }, new Vector3[] { new(6, 0, 0) },
        new Vector3[] { new(5, 0, -2), new(8, 0, 2) }, new Vector3[] { new(-6, 0, -3) }, new Vector3[] { new(6, 0, 1) },
        new Vector3[] { new(5, 0, 0), new(5, 0, -3) }, new Vector3[] { new(0, 0, 6) }, new Vector3[] { new(6, 0, 0), new(6, 0, -4) },
        new Vector3[] { new(-6, 0, 2) },
    };

    /// <summary>
    /// Two watch-tower places in the compound's back corners, facing the roof, clear of every route; the level
    /// says how many towers stand there.
    /// </summary>
    private static void TowerSlots(GameObject root)
    {
        var c = CompoundCentre;
        var holder = Scenery.Child(root, "tower slots", Vector3.Zero);
        var waves = root.AddComponent<Wave_manager>();
        waves.tower_pos = new List<Transform?>
        {
            Scenery.Point(holder, "tower slot 0", c + new Vector3(-22f, 0, 22f), -15f),
            Scenery.Point(holder, "tower slot 1", c + new Vector3(22f, 0, 22f), 15f),
        };
    }

    private static void Holders(GameObject root, Transform?[] spawns)
    {
        var c = CompoundCentre;
        var spots = new BattleRoutes.FiringSpot[FiringSpots.Length];
        for (int i = 0; i < spots.Length; i++) spots[i] = new BattleRoutes.FiringSpot(c + FiringSpots[i], Blocker: i < 10);
        BattleRoutes.Attack(root, "dest_pos", spawns, spots);
        BattleRoutes.Attack(root, "dest_pos_active", spawns, spots);
        BattleRoutes.Patrols(root, spawns,
            new[] { c + new Vector3(-12, 0, -5), c + new Vector3(12, 0, -4), c + new Vector3(-3, 0, 5), c + new Vector3(10, 0, 12), c + new Vector3(-12, 0, 18) },
            PatrolLegs);
        // A road from the west to the gate for armoured cars; helicopters come in from the north.
        // Three roads for armoured cars, each from far out to a firing point outside the walls in sight of the roof:
        // from the west, from the east, and from the south-west dunes.
        Scenery.Holder(root, "humvee_spawn_pos", new Vector3(-120, 0, 12), new Vector3(120, 0, 14), new Vector3(-95, 0, -40));
        Scenery.Holder(root, "humvee_end_pos", new Vector3(-32, 0, 13), new Vector3(33, 0, 15), new Vector3(-24, 0, 2));
        Scenery.Holder(root, "tank_spawn_pos");
        Scenery.Holder(root, "tank_end_pos");
        // Helicopters hover over the yard, where their paratroopers come down, then wander the points above it.
        Scenery.Holder(root, "heli_spawn_pos", new Vector3(-80, 40, 200), new Vector3(20, 45, 220), new Vector3(90, 40, 190));
        Scenery.Holder(root, "heli_dest_pos", c + new Vector3(-12, 24, 4), c + new Vector3(8, 26, 12), c + new Vector3(14, 22, -6));
        Scenery.Holder(root, "heli_moving_container", c + new Vector3(-18, 26, 8), c + new Vector3(0, 30, 16), c + new Vector3(18, 24, 6), c + new Vector3(4, 22, -8));
    }
}
