using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Content.Vehicles;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Environments;

/// <summary>
/// The harbour: the player in the cab of a dock crane at the south end of a quay, looking north over container rows
/// and warehouses to the bay. A wooden pier runs out from the quay edge with two berths where enemy boats land their
/// soldiers; the boats come in from three points out at sea. Three islets out in the bay are the places of the
/// level's island towers.
/// </summary>
public static class Harbour
{
    public const string Name = "harbour";

    /// <summary>The quay's edge (z) and the water's top (y); the land is at y = 0.</summary>
    public const float QuayEdge = 40f, WaterLevel = -0.9f;

    /// <summary>Where a boat's origin rides: its deck (1.22 m up the hull) then lies level with the pier.</summary>
    public const float BoatDraught = -1.2f;

    /// <summary>The pier's centre line (x) and its far end (z).</summary>
    public const float PierX = -20f, PierEnd = 60f, PierWidth = 7f;

    /// <summary>The middle of the bay, where the player's boat circles.</summary>
    public static readonly Vector3 BayCentre = new(0f, BoatDraught, 88f);

    private static readonly Material Concrete = Palette.Textured(new("quay concrete", Color.FromBytes(150, 148, 140)), SurfaceTextures.Plaster, 0.3f);
    private static readonly Material Water = new("sea", Color.FromBytes(40, 88, 112)) { Shininess = 0.6f, Water = true };
    private static readonly Material CraneYellow = Palette.Textured(new("crane paint", Color.FromBytes(200, 160, 44)), SurfaceTextures.PaintedMetal, 0.8f);
    private static readonly Material Shed = Palette.Textured(new("warehouse cladding", Color.FromBytes(132, 136, 134)), SurfaceTextures.Roofing, 0.5f);
    private static readonly Material ShedRoof = Palette.Textured(new("warehouse roof", Color.FromBytes(96, 84, 76)), SurfaceTextures.Rust, 0.4f);
    private static readonly Material[] ContainerPaint =
    {
        Palette.Textured(new("container red", Color.FromBytes(150, 54, 40)), SurfaceTextures.Rust, 0.7f),
        Palette.Textured(new("container blue", Color.FromBytes(48, 82, 130)), SurfaceTextures.PaintedMetal, 0.7f),
        Palette.Textured(new("container green", Color.FromBytes(64, 110, 72)), SurfaceTextures.PaintedMetal, 0.7f),
        Palette.Textured(new("container orange", Color.FromBytes(196, 112, 40)), SurfaceTextures.Rust, 0.7f),
    };

    /// <summary>
    /// The harbour; <paramref name="sailed"/> gives it to a boat ride: the soldiers then fight from the waterfront,
    /// behind a line of sandbags along the quay edge, where the bay can see them (the quay behind the containers is
    /// out of sight of the water).
    /// </summary>
    public static GameObject Build(string name, bool sailed = false)
    {
        var root = new GameObject(name) { Tag = "env" };
        var start = root.AddComponent<array_start_pos>();
        var optimizer = root.AddComponent<level_optimizer>();
        var props = new List<GameObject?>();
        var far = new List<GameObject?>();

        Ground(root);
        Sea(root);
        Crane(root, start);
        Pier(root);
        Containers(root);
        Warehouses(root, far);
        Cover(root, props);
        if (sailed) WaterfrontCover(root);

        IslandSlots(root);

        start.array_enemy_pos = SpawnPoints(root, sailed);
        Holders(root, start.array_enemy_pos, sailed);
        var ground = root.AddComponent<walkable_ground>();
        ground.area_min = new Vector3(-40f, 0f, -8f);
        ground.area_max = new Vector3(40f, 0f, PierEnd);

        optimizer.list1 = props.ToArray();
        optimizer.list2 = far.ToArray();
        optimizer.list3 = Array.Empty<GameObject?>();
        optimizer.list4 = Array.Empty<GameObject?>();
        return root;
    }

    private static void Ground(GameObject root)
    {
        // The quay: one slab of concrete from behind the crane to the water's edge, with a darker kerb along the edge.
        var quay = Scenery.Block(root, "quay", new Vector3(0f, -2f, (QuayEdge - 90f) * 0.5f), new Vector3(160f, 2f, QuayEdge + 90f), Concrete, "ground");
        quay.Tag = "ground";
        Scenery.Decor(root, "quay kerb", Meshes.Box(), Scenery.Post, new Vector3(0f, 0.08f, QuayEdge - 0.3f), new Vector3(160f, 0.16f, 0.6f));
        Scenery.Hull(root, "quay wall", new Vector3(0f, -3f, QuayEdge - 0.5f), new Vector3(160f, 3f, 1f), "metal");
    }

    /// <summary>The bay: a flat sea with a hit tag of its own, and long crests rolling in toward the quay.</summary>
    private static void Sea(GameObject root)
    {
        const float depth = 400f;
        var sea = Scenery.Block(root, "sea", new Vector3(0f, WaterLevel - 2f, QuayEdge + depth * 0.5f - 40f), new Vector3(600f, 2f, depth + 80f), Water, "water");
        sea.Tag = "water";
        // Crests roll toward the quay (the holder faces -z): each is a long, soft band a shade paler than the sea.
        var swell = Scenery.Child(root, "swell", new Vector3(0f, WaterLevel + 0.08f, QuayEdge + depth * 0.5f), 180f);
        swell.AddComponent<water_swell>(s => { s.speed = 1.4f; s.span = depth; s.heave = 0.06f; s.period = 5f; });
        var rng = new Random(17);
        for (int i = 0; i < 40; i++)
        {
            float x = -150f + (float)rng.NextDouble() * 300f;
            float z = -depth * 0.5f + i * depth / 40f;
            float len = 18f + (float)rng.NextDouble() * 30f;
            Scenery.Decor(swell, "crest " + i, FoamTextures.Sheet, FoamTextures.Crest, new Vector3(x, 0f, z), new Vector3(len, 1f, 2.4f + 2f * (float)rng.NextDouble()));
        }
        // Foam where the water laps the pier's piles, along its sides and at the foot of the quay wall: soft patches
        // of froth, always on (a few see-through quads, and the water does not read as water without them).
        float foamY = WaterLevel + 0.03f;
        for (int i = 0; i < PileCount; i++)
            foreach (float side in new[] { -1f, 1f })
                Scenery.Decor(root, $"pile foam {i} {side}", FoamTextures.Sheet, FoamTextures.PatchFoam, new Vector3(PierX + side * PileOffset, foamY, PileZ(i)), new Vector3(1.8f, 1f, 1.8f), i * 37f + side * 20f);
        for (int i = 0; i < 3; i++)
        {
            float z = QuayEdge + 3.5f + i * 6.6f;
            foreach (float side in new[] { -1f, 1f })
                Scenery.Decor(root, $"pier foam {(side < 0 ? "west" : "east")} {i}", FoamTextures.Sheet, FoamTextures.PatchFoam, new Vector3(PierX + side * (PierWidth * 0.5f + 0.35f), foamY, z), new Vector3(1.1f, 1f, 7.4f));
        }
        for (int i = 0; i < 8; i++)
            Scenery.Decor(root, "quay foam " + i, FoamTextures.Sheet, FoamTextures.PatchFoam, new Vector3(-70f + i * 20f, foamY, QuayEdge + 0.5f), new Vector3(22f, 1f, 1.6f));
    }

    private const int PileCount = 5;
    private const float PileOffset = PierWidth * 0.5f - 0.3f;
    private static float PileZ(int i) => QuayEdge + 2f + i * 4.4f;

    /// <summary>The dock crane: four legs, a cross beam and the cab platform at 12 m the player fires from.</summary>
    private static void Crane(GameObject root, array_start_pos start)
    {
        const float deck = 12f;
        var at = new Vector3(0f, 0f, -12f);
        foreach (var (dx, dz) in new[] { (-3.5f, -3f), (3.5f, -3f), (-3.5f, 3f), (3.5f, 3f) })
            Scenery.Block(root, $"crane leg {dx} {dz}", at + new Vector3(dx, 0f, dz), new Vector3(0.6f, deck, 0.6f), CraneYellow, "metal");
        Scenery.Block(root, "crane beam", at + new Vector3(0f, deck - 1.2f, 0f), new Vector3(8f, 1.2f, 7f), CraneYellow, "metal");
        Scenery.Block(root, "crane cab", at + new Vector3(0f, deck, -2f), new Vector3(5f, 2.6f, 3f), CraneYellow, "metal");
        Scenery.Block(root, "crane jib", at + new Vector3(0f, deck + 3.4f, 8f), new Vector3(1.2f, 1f, 30f), CraneYellow, "metal");
        Scenery.Block(root, "crane tower", at + new Vector3(0f, deck + 2.6f, -2f), new Vector3(1.2f, 0.8f, 1.2f), CraneYellow, "metal");
        Scenery.Decor(root, "cab rail", Meshes.Box(), Scenery.Steel, at + new Vector3(0f, deck + 0.45f, 3.4f), new Vector3(8f, 0.08f, 0.08f));
        start.player_start_pos = Scenery.Point(root, "player start", at + new Vector3(0f, deck + 0.05f, 1.8f));
        start.is_static = true;
        start.rot_x_limits = new Vector3(80f, -80f, 0f);
        start.rot_y_limits = new Vector3(25f, -35f, 0f);
    }

    /// <summary>The landing pier: a plank deck level with the quay on piles, bollards along both berths.</summary>
    private static void Pier(GameObject root)
    {
        float length = PierEnd - QuayEdge + 1f;
        Scenery.Block(root, "pier deck", new Vector3(PierX, -0.4f, QuayEdge - 1f + length * 0.5f), new Vector3(PierWidth, 0.4f, length), Scenery.Plank, "wood");
        var cyl = Meshes.Cylinder(0.5f, 1f, 8);
        for (int i = 0; i < PileCount; i++)
        {
            float z = PileZ(i);
            foreach (float side in new[] { -1f, 1f })
            {
                Scenery.Decor(root, $"pile {i} {side}", cyl, Scenery.PlankDark, new Vector3(PierX + side * PileOffset, -1.6f, z), new Vector3(0.4f, 2.6f, 0.4f));
                Scenery.Decor(root, $"bollard {i} {side}", cyl, Scenery.Steel, new Vector3(PierX + side * (PierWidth * 0.5f - 0.4f), 0.25f, z + 2f), new Vector3(0.3f, 0.5f, 0.3f));
            }
        }
    }

    private static void Containers(GameObject root)
    {
        // The containers are cover the soldiers walk round, so the optimiser never switches them off. Two rows of containers across the quay, gaps between them for the soldiers to come through; a second
        // container stacked here and there.
        (Vector3 at, float yaw, bool stacked)[] rows =
        {
            (new(-27, 0, 10), 0, true), (new(-14, 0, 10), 0, false), (new(14, 0, 10), 0, false), (new(27, 0, 10), 0, true),
            (new(-8, 0, 27), 90, false), (new(6, 0, 27), 90, true), (new(28, 0, 30), 0, false), (new(-32, 0, 31), 90, false),
        };
        var size = new Vector3(6.1f, 2.6f, 2.45f);
        for (int i = 0; i < rows.Length; i++)
        {
            var paint = ContainerPaint[i % ContainerPaint.Length];
            Scenery.Block(root, "container " + i, rows[i].at, size, paint, "metal", rows[i].yaw);
            if (rows[i].stacked)
                Scenery.Block(root, "container " + i + " top", rows[i].at + new Vector3(0f, size.Y, 0f), size, ContainerPaint[(i + 1) % ContainerPaint.Length], "metal", rows[i].yaw + 4f);
        }
    }

    /// <summary>Two warehouses flanking the quay and a row of sheds behind them: tall, so they stand at the sides.</summary>
    private static void Warehouses(GameObject root, List<GameObject?> far)
    {
        foreach (var (x, label) in new[] { (-52f, "west"), (52f, "east") })
        {
            var at = new Vector3(x, 0f, 14f);
            Scenery.Block(root, "warehouse " + label, at, new Vector3(18f, 8f, 30f), Shed, "metal");
            Scenery.Decor(root, "warehouse roof " + label, Meshes.Box(), ShedRoof, at + new Vector3(0f, 8.15f, 0f), new Vector3(18.6f, 0.3f, 30.6f));
            Scenery.Decor(root, "warehouse door " + label, Meshes.Box(), Palette.Opening, at + new Vector3(-MathF.Sign(x) * 9.02f, 2.5f, 0f), new Vector3(0.05f, 5f, 8f));
        }
        // Far shore across the bay: low hills and a few houses, cheap to lose when the game runs slowly.
        var box = Meshes.Box();
        for (int i = 0; i < 6; i++)
        {
            var h = Scenery.Child(root, "far house " + i, new Vector3(-150f + i * 62f, 0f, 420f + (i % 2) * 12f), i * 11f);
            PropModels.Building(h, 10f, 7f, 6f);
            far.Add(h);
        }
        Scenery.Decor(root, "far shore", box, Scenery.SandBerm, new Vector3(0f, -1f, 440f), new Vector3(600f, 2.4f, 30f));
        // Out to the horizon: open sea round the bay, hills inland behind the quay.
        Horizon.Sea(root, new Vector3(0f, 0f, 200f), new Vector2(600f, 480f), WaterLevel, 2400f, -40f);
        Horizon.Band(root, "hills inland", new Vector3(0f, 0f, -40f), 120f, -3f, 430f, 34f, 16f, Color.FromBytes(120, 118, 88), sharp: false, seed: 9, fromDeg: 90f, toDeg: 270f, segments: 32);
    }

    /// <summary>Low cover on the quay (sandbags and crate piles) the soldiers fight from, and crates on the pier.</summary>
    private static void Cover(GameObject root, List<GameObject?> props)
    {
        (Vector3 at, float yaw, float length)[] bags =
        {
            (new(-22, 0, 2), 0, 4f), (new(-8, 0, 3), 0, 4f), (new(7, 0, 2), 0, 4f), (new(21, 0, 3), 0, 4f),
            (new(-16, 0, 18), 10, 3.5f), (new(16, 0, 19), -10, 3.5f), (new(-1, 0, 17), 0, 3.5f), (new(-21, 0, 33), 0, 4f),
        };
        for (int i = 0; i < bags.Length; i++)
            Scenery.Block(root, "sandbags " + i, bags[i].at, new Vector3(bags[i].length, 1.1f, 0.9f), Scenery.SandBag, "blocker", bags[i].yaw);
        Vector3[] crates = { new(PierX + 2.2f, 0, 50f), new(PierX - 2.0f, 0, 44f), new(18f, 0, 37f), new(-7f, 0, 38f) };
        for (int i = 0; i < crates.Length; i++)
        {
            var crate = Scenery.Child(root, "crate " + i, crates[i], i * 23f);
            PropModels.Crate(crate, 1.1f);
            Scenery.Hull(crate, "crate body", Vector3.Zero, new Vector3(1.1f, 1.1f, 1.1f), "wood");
            props.Add(crate);
        }
        Vector3[] barrels = { new(-10.5f, 0, 8.2f), new(10.2f, 0, 8.4f), new(24f, 0, 33f) };
        for (int i = 0; i < barrels.Length; i++)
            ExplosiveProps.Barrel(root, "barrel " + i, barrels[i], i % 2 == 0 ? Scenery.BarrelRed : Scenery.BarrelOlive);
    }

    /// <summary>The islets out in the bay that carry island towers (the level says how many), each facing the bay's middle.</summary>
    public static readonly Vector3[] Islets = { new(-82f, WaterLevel, 96f), new(80f, WaterLevel, 112f), new(28f, WaterLevel, 142f) };

    private static void IslandSlots(GameObject root)
    {
        var holder = Scenery.Child(root, "island tower slots", Vector3.Zero);
        var waves = root.AddComponent<Wave_manager>();
        waves.tower_pos = new List<Transform?>();
        for (int i = 0; i < Islets.Length; i++)
        {
            var away = Islets[i] - BayCentre;
            // The tower's front (its -z) toward the bay.
            float yaw = MathF.Atan2(away.X, away.Z) * MathX.Rad2Deg;
            waves.tower_pos.Add(Scenery.Point(holder, "island tower slot " + i, Islets[i], yaw));
        }
    }

    private static Transform?[] SpawnPoints(GameObject root, bool sailed)
    {
        // On the quay between the container rows and along the water's edge.
        Vector3[] at = sailed ? WaterfrontSpawns : QuaySpawns;
        var points = new Transform?[at.Length];
        var holder = Scenery.Child(root, "spawn points", Vector3.Zero);
        for (int i = 0; i < at.Length; i++) points[i] = Scenery.Point(holder, "spawn " + i, at[i], 180f);
        return points;
    }

    private static readonly Vector3[] QuaySpawns =
    {
        new(-20, 0, 14), new(-6, 0, 14), new(6, 0, 15), new(20, 0, 14),
        new(-26, 0, 22), new(-12, 0, 22), new(12, 0, 22), new(24, 0, 22),
        new(-14, 0, 35), new(0, 0, 33), new(12, 0, 34), new(34, 0, 36),
        new(-36, 0, 22), new(36, 0, 22), new(-2, 0, 6), new(2, 0, 24),
    };

    // Seen from the bay: the open quay in front of the container rows and the gaps between them.
    private static readonly Vector3[] WaterfrontSpawns =
    {
        new(-14, 0, 35), new(0, 0, 33), new(12, 0, 34), new(34, 0, 36),
        new(-28, 0, 36), new(-4, 0, 32), new(8, 0, 31), new(22, 0, 34),
        new(-12, 0, 31), new(16, 0, 31), new(-38, 0, 36), new(38, 0, 32),
        new(-1, 0, 36), new(-24, 0, 37), new(28, 0, 35), new(-8, 0, 34),
    };

    /// <summary>The sandbag line along the quay edge the waterfront's soldiers crouch behind, facing the bay.</summary>
    private static readonly float[] WaterfrontBags = { -38f, -31f, -12f, -2f, 6f, 13f, 28f, 36f };
    private const float WaterfrontBagLine = QuayEdge - 1.1f;

    private static void WaterfrontCover(GameObject root)
    {
        for (int i = 0; i < WaterfrontBags.Length; i++)
            Scenery.Block(root, "waterfront sandbags " + i, new Vector3(WaterfrontBags[i], 0f, WaterfrontBagLine), new Vector3(3.5f, 1.1f, 0.9f), Scenery.SandBag, "blocker");
    }

    // Waterfront firing positions: behind the sandbag line (on its landward side) and in the open on the quay.
    private static readonly BattleRoutes.FiringSpot[] WaterfrontSpots = Waterfront();

    private static BattleRoutes.FiringSpot[] Waterfront()
    {
        var spots = new List<BattleRoutes.FiringSpot>();
        foreach (float x in WaterfrontBags) spots.Add(new(new(x, 0f, WaterfrontBagLine - 1.1f)));
        Vector3[] open = { new(-26, 0, 36), new(-9, 0, 35), new(2, 0, 34.5f), new(10, 0, 35.5f), new(22, 0, 35), new(33, 0, 34), new(-35, 0, 35), new(16, 0, 33) };
        foreach (var at in open) spots.Add(new(at, false));
        return spots.ToArray();
    }

    // Firing positions on the far side of the low cover from the crane, and in the open; the last is where the boat
    // soldiers make for from the pier (the landing route).
    private static readonly BattleRoutes.FiringSpot[] FiringSpots =
    {
        new(new(-23, 0, 3.1f)), new(new(-21, 0, 3.1f)), new(new(-9, 0, 4.1f)), new(new(-7, 0, 4.1f)),
        new(new(6, 0, 3.1f)), new(new(8, 0, 3.1f)), new(new(20, 0, 4.1f)), new(new(22, 0, 4.1f)),
        new(new(-16, 0, 19.2f)), new(new(16, 0, 20.2f)), new(new(-1.5f, 0, 18.1f)), new(new(0.5f, 0, 18.1f)),
        new(new(-30, 0, 6), false), new(new(30, 0, 6), false), new(new(-3, 0, 10), false), new(new(3, 0, 10), false),
    };

    private static readonly BattleRoutes.FiringSpot LandingSpot = new(new(PierX, 0, 34.1f));

    // Patrol legs from each spawn point, kept on the open quay.
    private static readonly Vector3[][] PatrolLegs =
    {
        new Vector3[] { new(4, 0, 0) }, new Vector3[] { new(0, 0, 3), new(-3, 0, 3) }, new Vector3[] { new(3, 0, 0) },
        new Vector3[] { new(-3, 0, 2) }, new Vector3[] { new(4, 0, 0) }, new Vector3[] { new(0, 0, -3) },
    };

    // Patrol legs of the waterfront, along the quay edge rather than toward it.
    private static readonly Vector3[][] WaterfrontLegs =
    {
        new Vector3[] { new(4, 0, 0) }, new Vector3[] { new(-4, 0, 0) }, new Vector3[] { new(3, 0, -2) }, new Vector3[] { new(-3, 0, -2) },
    };

    /// <summary>The landing route: its own firing position ashore, at the index the boat soldiers are told.</summary>
    private static void Landing(dest_positions list, string tag)
    {
        while (list.array_class_of_trans.Count < BoatTemplates.LandingRoute)
            list.array_class_of_trans.Add(Scenery.Child(list.GameObject, "spare route " + list.array_class_of_trans.Count, Vector3.Zero).AddComponent<class_of_trans>());
        var point = Scenery.Point(list.GameObject, tag + " landing", LandingSpot.At, 180f);
        point.GameObject.AddComponent<target_properties>().is_blocker = LandingSpot.Blocker;
        list.dest_pos.Add(point);
        var route = Scenery.Child(list.GameObject, "landing route", Vector3.Zero).AddComponent<class_of_trans>();
        route.trasn.Add(point);
        list.array_class_of_trans.Insert(BoatTemplates.LandingRoute, route);
    }

    private static void Holders(GameObject root, Transform?[] spawns, bool waterfront)
    {
        // Attack routes: one per spawn point, and after them the landing route the boat soldiers take from the pier.
        var spots = waterfront ? WaterfrontSpots : FiringSpots;
        foreach (var tag in new[] { "dest_pos", "dest_pos_active" })
            Landing(BattleRoutes.Attack(root, tag, spawns, spots), tag);
        BattleRoutes.Patrols(root, spawns,
            waterfront
                ? new[] { new Vector3(-30, 0, 34), new Vector3(-4, 0, 35), new Vector3(12, 0, 32), new Vector3(30, 0, 33), new Vector3(0, 0, 31) }
                : new[] { new Vector3(-18, 0, 8), new Vector3(18, 0, 8), new Vector3(0, 0, 21), new Vector3(-20, 0, 27), new Vector3(20, 0, 27) },
            waterfront ? WaterfrontLegs : PatrolLegs);
        // A road along the quay for armoured cars, from the east end.
        Scenery.Holder(root, "humvee_spawn_pos", new Vector3(75, 0, 36));
        Scenery.Holder(root, "humvee_end_pos", new Vector3(30, 0, 36));
        // Boats come in from three points out at sea to the two berths either side of the pier.
        Scenery.Holder(root, "tank_spawn_pos", new Vector3(-70, BoatDraught, 150), new Vector3(10, BoatDraught, 170), new Vector3(70, BoatDraught, 150));
        float off = PierWidth * 0.5f + 1.7f;
        Scenery.Holder(root, "tank_end_pos", new Vector3(PierX - off, BoatDraught, 53f), new Vector3(PierX + off, BoatDraught, 53f));
        Scenery.Holder(root, "heli_spawn_pos", new Vector3(-90, 40, 220), new Vector3(10, 45, 240), new Vector3(90, 40, 220));
        Scenery.Holder(root, "heli_dest_pos", new Vector3(-14, 22, 22), new Vector3(8, 24, 28), new Vector3(18, 20, 14));
        Scenery.Holder(root, "heli_moving_container", new Vector3(-20, 24, 20), new Vector3(0, 28, 30), new Vector3(20, 22, 18), new Vector3(4, 20, 8));
    }
}
