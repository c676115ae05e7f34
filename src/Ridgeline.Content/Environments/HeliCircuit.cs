using System.Numerics;
using Ridgeline.Content.Enemies;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Environments;

/// <summary>
/// The helicopter ride of an environment: an eight-waypoint circuit flown clockwise round a centre (so the open
/// right-hand door always faces it), the cabin the player sits in, the start of the ride, and the groups of soldiers
/// the waypoints release one by one.
/// </summary>
public static class HeliCircuit
{
    public const int Waypoints = 8;

    private static readonly Material Hull = new("cabin hull", Color.FromBytes(78, 86, 70));
    private static readonly Material HullDark = new("cabin hull dark", Color.FromBytes(50, 56, 46));
    private static readonly Material Floor = new("cabin floor", Color.FromBytes(58, 60, 58));
    private static readonly Material Seat = new("cabin seat", Color.FromBytes(96, 84, 60));
    private static readonly Material Metal = new("door gun metal", Color.FromBytes(40, 40, 42));

    /// <summary>
    /// Adds the ride to <paramref name="root"/>: waypoints at <paramref name="radius"/> and <paramref name="height"/>
    /// round <paramref name="centre"/>, speed 6 on the straights and 4 before the turns, alerts at waypoints 2 and 6;
    /// the player starts between waypoints 8 and 1, looking along the first leg.
    /// </summary>
    public static void Add(GameObject root, array_start_pos start, Vector3 centre, float radius, float height, int groups)
    {
        var container = Scenery.Child(root, "heli circuit", Vector3.Zero);
        container.Tag = "heli_wandering_pos";
        for (int k = 0; k < Waypoints; k++)
        {
            var at = OnCircle(centre, radius, height, k * 360f / Waypoints);
            var p = Scenery.Child(container, "waypoint " + (k + 1), at);
            p.AddComponent<speed_giver>(w =>
            {
                // Odd waypoints end a straight: the turn comes right after them.
                w.speed = k % 2 == 0 ? 4f : 6f;
                w.can_alert = k == 1 || k == 5;
            });
        }

        var first = OnCircle(centre, radius, height, 0f);
        var from = OnCircle(centre, radius, height, -360f / Waypoints * 0.5f);
        float yaw = MathF.Atan2(first.X - from.X, first.Z - from.Z) * MathX.Rad2Deg;
        var startPoint = Scenery.Point(root, "heli start", from, yaw);
        startPoint.GameObject.Tag = "lookingpos";
        start.player_start_pos = startPoint;

        Cabin(root);
        Groups(root, start, groups);
    }

    internal static Vector3 OnCircle(Vector3 centre, float radius, float height, float degrees)
    {
        float a = degrees * MathX.Deg2Rad;
        return new Vector3(centre.X + radius * MathF.Sin(a), height, centre.Z + radius * MathF.Cos(a));
    }

    /// <summary>
    /// The cabin round the player's seat, in the rig's own frame (+z forward, +x the open door): floor, roof, the
    /// closed left side, the cockpit bulkhead and the tail wall, the door frame and the door gun's mount. Drawing
    /// only, so it never stops a shot.
    /// </summary>
    private static void Cabin(GameObject root)
    {
        var cabin = Scenery.Child(root, "helicopter cabin", Vector3.Zero);
        cabin.AddComponent<go_into_heli>();
        var box = Meshes.Box();
        Scenery.Decor(cabin, "floor", box, Floor, new Vector3(-0.1f, -0.05f, 0f), new Vector3(2.6f, 0.1f, 3.8f));
        Scenery.Decor(cabin, "roof", box, HullDark, new Vector3(-0.1f, 2.25f, 0f), new Vector3(2.6f, 0.12f, 3.8f));
        Scenery.Decor(cabin, "left side", box, Hull, new Vector3(-1.35f, 1.1f, 0f), new Vector3(0.1f, 2.3f, 3.8f));
        Scenery.Decor(cabin, "bulkhead", box, Hull, new Vector3(-0.1f, 1.1f, 1.9f), new Vector3(2.6f, 2.3f, 0.1f));
        Scenery.Decor(cabin, "tail wall", box, Hull, new Vector3(-0.1f, 1.1f, -1.9f), new Vector3(2.6f, 2.3f, 0.1f));
        // The door: a frame of posts, a header and a sill on the right; hull panels close it fore and aft.
        Scenery.Decor(cabin, "door post fore", box, HullDark, new Vector3(1.15f, 1.1f, 1.0f), new Vector3(0.12f, 2.3f, 0.14f));
        Scenery.Decor(cabin, "door post aft", box, HullDark, new Vector3(1.15f, 1.1f, -1.15f), new Vector3(0.12f, 2.3f, 0.14f));
        Scenery.Decor(cabin, "door header", box, HullDark, new Vector3(1.15f, 2.05f, -0.07f), new Vector3(0.14f, 0.3f, 2.3f));
        Scenery.Decor(cabin, "door sill", box, HullDark, new Vector3(1.15f, 0.05f, -0.07f), new Vector3(0.14f, 0.1f, 2.3f));
        Scenery.Decor(cabin, "panel fore", box, Hull, new Vector3(1.2f, 1.1f, 1.5f), new Vector3(0.08f, 2.3f, 0.9f));
        Scenery.Decor(cabin, "panel aft", box, Hull, new Vector3(1.2f, 1.1f, -1.55f), new Vector3(0.08f, 2.3f, 0.7f));
        Scenery.Decor(cabin, "grab rail", Meshes.Cylinder(0.5f, 1f, 8), Metal, new Vector3(1.05f, 1.95f, -0.07f), new Vector3(0.04f, 2.0f, 0.04f));
        cabin.Transform.Find("grab rail")!.LocalRotation = MathX.Euler(90f, 0f, 0f);
        // The door gun's mount: a post from the floor by the fore door post, a swivel and a cradle arm.
        var cyl = Meshes.Cylinder(0.5f, 1f, 10);
        Scenery.Decor(cabin, "gun mount post", cyl, Metal, new Vector3(0.95f, 0.5f, 0.75f), new Vector3(0.09f, 1.0f, 0.09f));
        Scenery.Decor(cabin, "gun mount swivel", cyl, Metal, new Vector3(0.95f, 1.04f, 0.75f), new Vector3(0.16f, 0.08f, 0.16f));
        Scenery.Decor(cabin, "gun mount arm", box, Metal, new Vector3(1.08f, 1.1f, 0.75f), new Vector3(0.3f, 0.06f, 0.06f));
        // A troop bench along the closed side.
        Scenery.Decor(cabin, "bench", box, Seat, new Vector3(-1.05f, 0.45f, 0f), new Vector3(0.5f, 0.1f, 3.0f));
        Scenery.Decor(cabin, "bench back", box, Seat, new Vector3(-1.25f, 0.8f, 0f), new Vector3(0.08f, 0.6f, 3.0f));
    }

    /// <summary>
    /// The scripted groups: three assault soldiers each, inactive until their waypoint releases them, standing on
    /// consecutive spawn points and fighting along those points' attack routes.
    /// </summary>
    private static void Groups(GameObject root, array_start_pos start, int groups)
    {
        var waves = root.GetComponent<Wave_manager>() ?? root.AddComponent<Wave_manager>();
        var spawns = start.array_enemy_pos;
        if (spawns.Length == 0) return;
        var holder = Scenery.Child(root, "scripted groups", Vector3.Zero);
        for (int g = 0; g < groups; g++)
        {
            var group = Scenery.Child(holder, "group " + g, Vector3.Zero);
            for (int i = 0; i < 3; i++)
            {
                int id = (g * 5 + i * 3) % spawns.Length;
                var at = spawns[id];
                if (at is null) continue;
                var soldier = SoldierTemplates.NewAssault();
                soldier.Transform.SetParent(group.Transform, false);
                soldier.Transform.LocalPosition = at.Position;
                soldier.Transform.LocalRotation = at.Rotation;
                soldier.GetComponent<enemy_attacking_1>()!.my_spawn_id_is = id;
                soldier.AddComponent<remove_parent>();
            }
            group.SetActive(false);
            waves.wave.Add(group);
        }
    }
}
