using System.Numerics;
using Ridgeline.Content.Enemies;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Environments;

/// <summary>
/// The watch tower: four timber legs with cross braces, a plank platform six metres up behind a chest-high
/// parapet, a roof on corner posts and a ladder at the back; two tower soldiers stand on the platform, facing
/// the way the tower faces (its front is its local -z).
/// </summary>
public static class WatchTower
{
    public const float PlatformHeight = 6f, Deck = 0.25f, Half = 1.8f, LegInset = 1.4f, ParapetHeight = 1.0f;

    private static GameObject? template;

    public static GameObject Template => template ??= Build();

    /// <summary>Where the soldiers stand, in the tower's own space.</summary>
    public static readonly Vector3[] Posts = { new(-0.7f, PlatformHeight + Deck, -0.75f), new(0.75f, PlatformHeight + Deck, -0.6f) };

    private static GameObject Build()
    {
        var root = new GameObject("watch_tower");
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
        // The ladder up the back.
        for (int x = -1; x <= 1; x += 2)
            Scenery.Decor(root, "ladder rail", Meshes.Box(), Scenery.Post, new Vector3(x * 0.3f, PlatformHeight * 0.5f, Half + 0.25f), new Vector3(0.07f, PlatformHeight, 0.07f));
        for (int i = 1; i < 12; i++)
            Scenery.Decor(root, "ladder rung", Meshes.Box(), Scenery.Post, new Vector3(0, i * 0.5f, Half + 0.25f), new Vector3(0.6f, 0.05f, 0.05f));

        foreach (var at in Posts)
        {
            // The soldier rides inside the tower's template; each copy leaves its tower at creation, keeping its place.
            var soldier = SoldierTemplates.NewTowerSoldier(island: false);
            soldier.Transform.SetParent(root.Transform, keepWorldPose: false);
            soldier.Transform.LocalPosition = at;
            soldier.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
        }
        return root;
    }
}
