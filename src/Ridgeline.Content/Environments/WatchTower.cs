using System.Numerics;
using Ridgeline.Content.Enemies;
using Ridgeline.Content.Models;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Environments;

/// <summary>
/// The watch tower: four timber legs with cross braces, a plank platform six metres up behind a chest-high
/// parapet, a roof on corner posts and a ladder at the back; two tower soldiers stand on the platform, facing
/// the way the tower faces (its front is its local -z). The island tower is the same tower on a rocky islet at sea
/// level, its two soldiers island soldiers that keep to it and wait for the player's boat to come by.
/// </summary>
public static class WatchTower
{
    public const float PlatformHeight = 6f, Deck = 0.25f, Half = 1.8f, LegInset = 1.4f, ParapetHeight = 1.0f;

    /// <summary>How far the islet's top stands above the tower slot (a slot at sea level: the islet rises out of the water).</summary>
    public const float IsletHeight = 1.4f;

    private static GameObject? template, island;

    public static GameObject Template => template ??= Build("watch_tower", islet: false);

    /// <summary>The island tower (the harbour's tower slots stand at sea level, out in the bay).</summary>
    public static GameObject IslandTemplate => island ??= Build("island_tower", islet: true);

    /// <summary>Where the soldiers stand, in the tower's own space (on an island tower, above the islet).</summary>
    public static readonly Vector3[] Posts = { new(-0.7f, PlatformHeight + Deck, -0.75f), new(0.75f, PlatformHeight + Deck, -0.6f) };

    private static readonly Material Rock = Palette.Textured(new("islet rock", Color.FromBytes(104, 98, 88)), SurfaceTextures.Rock, 0.5f);
    private static readonly Material RockDark = Palette.Textured(new("islet rock dark", Color.FromBytes(78, 74, 68)), SurfaceTextures.Rock, 0.7f);
    private static readonly Material Shingle = Palette.Textured(new("islet shingle", Color.FromBytes(176, 160, 126)), SurfaceTextures.Sand, 0.4f);

    private static GameObject Build(string name, bool islet)
    {
        var root = new GameObject(name);
        if (islet) Islet(root);
        var tower = islet ? Scenery.Child(root, "tower", new Vector3(0f, IsletHeight, 0f)) : root;
        Frame(tower);
        foreach (var at in Posts)
        {
            // A tower soldier rides inside the tower's template and leaves its tower at creation, keeping its place;
            // an island soldier stays with its island.
            var soldier = SoldierTemplates.NewTowerSoldier(island: islet);
            soldier.Transform.SetParent(tower.Transform, keepWorldPose: false);
            soldier.Transform.LocalPosition = at;
            soldier.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
        }
        return root;
    }

    /// <summary>A low rocky islet: a broad base in the water, a smaller top the tower stands on, a few boulders.</summary>
    private static void Islet(GameObject root)
    {
        // A shingle shelf just out of the water, the rock the tower stands on, and boulders round its foot.
        Scenery.Block(root, "islet base", new Vector3(0f, -2.2f, 0f), new Vector3(12f, 2.45f, 10f), Shingle, "ground", 12f);
        Scenery.Block(root, "islet shelf", new Vector3(-0.6f, -2.2f, 0.8f), new Vector3(9f, 2.55f, 11.5f), Shingle, "ground", 40f);
        Scenery.Block(root, "islet top", new Vector3(0.4f, 0f, 0.3f), new Vector3(6.5f, IsletHeight, 6f), Rock, "ground", -8f);
        Scenery.Block(root, "islet crag", new Vector3(-1.2f, 0f, -2.2f), new Vector3(4.2f, IsletHeight + 0.5f, 2.2f), RockDark, "ground", 17f);
        (Vector3 at, Vector3 size, float yaw)[] boulders =
        {
            (new(-4.4f, -0.5f, 2.6f), new(2.2f, 1.6f, 2f), 30f), (new(4.6f, -0.5f, -2.4f), new(1.8f, 1.3f, 2.2f), -25f),
            (new(3.8f, -0.5f, 3.4f), new(1.4f, 1.0f, 1.2f), 50f), (new(-3.6f, -0.5f, -3.8f), new(1.6f, 1.1f, 1.3f), -10f),
        };
        foreach (var (at, size, yaw) in boulders) Scenery.Block(root, "islet boulder", at, size, RockDark, "blocker", yaw);
        Scenery.Decor(root, "islet scrub", Meshes.Box(), Scenery.Bush, new Vector3(2.6f, IsletHeight + 0.15f, 2.2f), new Vector3(1.4f, 0.3f, 1.0f), 20f);
        Scenery.Decor(root, "islet scrub", Meshes.Box(), Scenery.Bush, new Vector3(-2.4f, IsletHeight + 0.12f, 1.8f), new Vector3(1.0f, 0.25f, 1.2f), -30f);
        Scenery.Decor(root, "islet foam", Meshes.Box(), Foam, new Vector3(0f, -0.87f, 0f), new Vector3(13.2f, 0.03f, 11.2f), 12f);
        Scenery.Decor(root, "islet foam", Meshes.Box(), Foam, new Vector3(-0.6f, -0.87f, 0.8f), new Vector3(10.2f, 0.03f, 12.7f), 40f);
    }

    private static readonly Material Lamp = new("searchlight housing", Color.FromBytes(58, 62, 58));
    private static readonly Material Lens = new("searchlight lens", Color.FromBytes(250, 240, 200));

    /// <summary>A searchlight on a front roof post that keeps turning after the player (drawn only).</summary>
    private static void Searchlight(GameObject root, Vector3 at)
    {
        var head = Scenery.Child(root, "searchlight", at);
        head.AddComponent<Ridgeline.Game.look_at_player>();
        var housing = Scenery.Decor(head, "housing", Meshes.Cylinder(0.5f, 1f, 14), Lamp, Vector3.Zero, new Vector3(0.44f, 0.5f, 0.44f));
        housing.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        var lens = Scenery.Decor(head, "lens", Meshes.Cylinder(0.5f, 1f, 14), Lens, new Vector3(0f, 0f, 0.26f), new Vector3(0.38f, 0.03f, 0.38f));
        lens.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
    }

    private static readonly Material Foam = new("islet foam", Color.FromBytes(196, 214, 218));

    private static void Frame(GameObject root)
    {
        for (int x = -1; x <= 1; x += 2)
            for (int z = -1; z <= 1; z += 2)
                Scenery.Block(root, "leg", new Vector3(x * LegInset, 0, z * LegInset), new Vector3(0.3f, PlatformHeight, 0.3f), Scenery.PlankDark, "wood");
        // Braces on the two sides a player sees, drawn only.
        for (int side = -1; side <= 1; side += 2)
        {
            var brace = Scenery.Decor(root, "brace", Meshes.Box(), Scenery.Plank, new Vector3(side * LegInset, PlatformHeight * 0.45f, 0), new Vector3(0.12f, 0.12f, 4.3f));
            brace.Transform.LocalRotation = MathX.Euler(-40f, 0f, 0f);
            var front = Scenery.Decor(root, "brace", Meshes.Box(), Scenery.Plank, new Vector3(0, PlatformHeight * 0.45f, side * LegInset), new Vector3(4.3f, 0.12f, 0.12f));
            front.Transform.LocalRotation = MathX.Euler(0f, 0f, 40f);
        }
        Scenery.Block(root, "platform", new Vector3(0, PlatformHeight, 0), new Vector3(2 * Half, Deck, 2 * Half), Scenery.Plank, "wood");
        float top = PlatformHeight + Deck;
        Scenery.Block(root, "parapet front", new Vector3(0, top, -Half + 0.06f), new Vector3(2 * Half, ParapetHeight, 0.12f), Scenery.Plank, "wood");
        Scenery.Block(root, "parapet back", new Vector3(0, top, Half - 0.06f), new Vector3(2 * Half, ParapetHeight, 0.12f), Scenery.Plank, "wood");
        Scenery.Block(root, "parapet left", new Vector3(-Half + 0.06f, top, 0), new Vector3(0.12f, ParapetHeight, 2 * Half), Scenery.Plank, "wood");
        Scenery.Block(root, "parapet right", new Vector3(Half - 0.06f, top, 0), new Vector3(0.12f, ParapetHeight, 2 * Half), Scenery.Plank, "wood");
        for (int x = -1; x <= 1; x += 2)
            for (int z = -1; z <= 1; z += 2)
                Scenery.Decor(root, "roof post", Meshes.Box(), Scenery.PlankDark, new Vector3(x * (Half - 0.1f), top + 1.1f, z * (Half - 0.1f)), new Vector3(0.12f, 2.2f, 0.12f));
        Scenery.Block(root, "roof", new Vector3(0, top + 2.2f, 0), new Vector3(2 * Half + 0.5f, 0.2f, 2 * Half + 0.5f), Scenery.PlankDark, "wood");
        Searchlight(root, new Vector3(Half - 0.1f, top + 1.55f, -Half + 0.1f));
        // The ladder up the back.
        for (int x = -1; x <= 1; x += 2)
            Scenery.Decor(root, "ladder rail", Meshes.Box(), Scenery.Post, new Vector3(x * 0.3f, PlatformHeight * 0.5f, Half + 0.25f), new Vector3(0.07f, PlatformHeight, 0.07f));
        for (int i = 1; i < 12; i++)
            Scenery.Decor(root, "ladder rung", Meshes.Box(), Scenery.Post, new Vector3(0, i * 0.5f, Half + 0.25f), new Vector3(0.6f, 0.05f, 0.05f));
    }
}
