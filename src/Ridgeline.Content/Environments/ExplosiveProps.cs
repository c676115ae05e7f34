using System.Numerics;
using Ridgeline.Content.Player;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Environments;

/// <summary>
/// Scenery that blows up: fuel barrels that go off at one shot and take their neighbours with them, and mud huts
/// that stand fifteen shots, or one rocket, before they come down in a shower of blocks.
/// </summary>
internal static class ExplosiveProps
{
    public static readonly Material Hazard = new("barrel hazard band", Color.FromBytes(214, 176, 52));

    /// <summary>A fuel barrel standing on <paramref name="groundPosition"/>, tagged "explosion_barrel".</summary>
    public static GameObject Barrel(GameObject parent, string name, Vector3 groundPosition, Material body)
    {
        var b = Scenery.Drum(parent, name, groundPosition, 0.45f, 1.2f, body, "explosion_barrel");
        // A yellow band so a player tells a fuel drum from a post.
        Scenery.Decor(b, "band", Meshes.Cylinder(0.5f, 1f, 14), Hazard, new Vector3(0f, 0.18f, 0f), new Vector3(1.03f, 0.12f, 1.03f));
        b.AddComponent<on_barrel_explode>(e =>
        {
            e.barrel_explosion = Explosions.ShotPuff;
            e.destroy_prefab = new GameObject?[] { Explosions.Fireball, Explosions.Debris };
            e.is_building = false;
            e.min_explode_distance = 6f;
            e.max_explode_distance = 6f;
        });
        return b;
    }

    /// <summary>A mud hut standing on <paramref name="groundPosition"/> that collapses, tagged "explosion_barrel".</summary>
    public static GameObject CollapsibleHut(GameObject parent, string name, Vector3 groundPosition, float yaw, Vector3 size)
    {
        var hut = Scenery.Child(parent, name, groundPosition, yaw);
        hut.Tag = "explosion_barrel";
        Models.PropModels.Building(hut, size.X, size.Z, size.Y);
        hut.AddComponent<Engine.Physics.BoxCollider>(c => { c.Center = new Vector3(0f, size.Y * 0.5f, 0f); c.Size = size; });
        hut.AddComponent<on_barrel_explode>(e =>
        {
            e.barrel_explosion = Explosions.ShotPuff;
            e.destroy_prefab = new GameObject?[] { Explosions.VehicleExplosion, Explosions.Rubble };
            e.is_building = true;
            e.health = 1500f;
            e.min_explode_distance = 7f;
            e.max_explode_distance = 11f;
        });
        return hut;
    }
}
