using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Environments;

/// <summary>
/// The patrol-boat ride of a water environment: an eight-waypoint circuit sailed anticlockwise on a long loop off the quay (so on
/// the leg nearest the shore the quay is on the right), the hull the player stands in, and the start of the ride.
/// </summary>
public static class BoatCircuit
{
    public const int Waypoints = 8;

    /// <summary>How far the gun platform the player stands on rises above the water.</summary>
    public const float PlatformHeight = 2.6f;

    /// <summary>The gun tub's wall round the platform: its distance from the player and its height.</summary>
    private const float TubRadius = 1.15f, TubHeight = 1.1f;

    private static readonly Material Hull = new("patrol hull", Color.FromBytes(88, 98, 104));
    private static readonly Material HullDark = new("patrol hull dark", Color.FromBytes(56, 64, 70));
    private static readonly Material Deck = new("patrol deck", Color.FromBytes(118, 110, 94));
    private static readonly Material Metal = new("mount metal", Color.FromBytes(40, 40, 42));

    /// <summary>
    /// Adds the ride to <paramref name="root"/>: waypoints at <paramref name="radius"/> round <paramref name="centre"/>
    /// on water at <paramref name="waterLevel"/>, speed 6 on the straights and 4 before the turns, alerts at waypoints
    /// 2 and 6; the player starts between waypoints 8 and 1 on the leg nearest the shore (the circle's -z side).
    /// </summary>
    public static void Add(GameObject root, array_start_pos start, Vector3 centre, float radius, float waterLevel)
    {
        float height = waterLevel + PlatformHeight;
        var container = Scenery.Child(root, "boat circuit", Vector3.Zero);
        container.Tag = "boat_wandering_pos";
        for (int k = 0; k < Waypoints; k++)
        {
            var p = Scenery.Child(container, "waypoint " + (k + 1), OnLoop(centre, radius, height, Angle(k)));
            p.AddComponent<speed_giver>(w =>
            {
                w.speed = k % 2 == 0 ? 4f : 6f;
                w.can_alert = k == 1 || k == 5;
            });
        }
        var first = OnLoop(centre, radius, height, Angle(0));
        var from = OnLoop(centre, radius, height, Angle(-0.5f));
        float yaw = MathF.Atan2(first.X - from.X, first.Z - from.Z) * MathX.Rad2Deg;
        var startPoint = Scenery.Point(root, "boat start", from, yaw);
        startPoint.GameObject.Tag = "lookingpos";
        start.player_start_pos = startPoint;
        HullFromInside(root);
    }

    /// <summary>A point of the loop: long along x, a third as deep along z, so the shore stays in the gunner's arc.</summary>
    private static Vector3 OnLoop(Vector3 centre, float radius, float height, float degrees)
    {
        float a = degrees * MathX.Deg2Rad;
        return new Vector3(centre.X + radius * MathF.Sin(a), height, centre.Z + radius * 0.35f * MathF.Cos(a));
    }

    // Waypoint 1 lies south-east of the centre; the circuit runs east, north, west and back along the south.
    private static float Angle(float k) => 135f - k * 360f / Waypoints;

    /// <summary>
    /// The hull round the player, in the rig's own frame (+z forward, the rig on the raised gun platform): the deck
    /// below, the gunwales, the bow, the wheelhouse behind, the gun mount before the player and the wake astern.
    /// Drawing only, so it never stops a shot.
    /// </summary>
    private static void HullFromInside(GameObject root)
    {
        var hull = Scenery.Child(root, "patrol boat hull", Vector3.Zero);
        hull.AddComponent<go_into_heli>();
        var box = Meshes.Box();
        float water = -PlatformHeight, deck = water + 0.6f;
        Scenery.Decor(hull, "hull body", box, Hull, new Vector3(0f, (deck + water - 0.4f) * 0.5f, -1.5f), new Vector3(3.4f, deck - water + 0.4f, 10f));
        Scenery.Decor(hull, "bow", box, Hull, new Vector3(0f, (deck + water - 0.4f) * 0.5f, 3.5f), new Vector3(2.4f, deck - water + 0.4f, 2.4f), 45f);
        Scenery.Decor(hull, "deck", box, Deck, new Vector3(0f, deck, -1.5f), new Vector3(3.2f, 0.06f, 9.8f));
        Scenery.Decor(hull, "gunwale left", box, HullDark, new Vector3(-1.65f, deck + 0.3f, -1.5f), new Vector3(0.12f, 0.6f, 10f));
        Scenery.Decor(hull, "gunwale right", box, HullDark, new Vector3(1.65f, deck + 0.3f, -1.5f), new Vector3(0.12f, 0.6f, 10f));
        Scenery.Decor(hull, "bow rail left", box, HullDark, new Vector3(-0.85f, deck + 0.3f, 4.0f), new Vector3(0.1f, 0.6f, 2.6f), 40f);
        Scenery.Decor(hull, "bow rail right", box, HullDark, new Vector3(0.85f, deck + 0.3f, 4.0f), new Vector3(0.1f, 0.6f, 2.6f), -40f);
        // The gun platform the player stands on, with its guard rail, and the wheelhouse behind it.
        Scenery.Decor(hull, "platform", box, Deck, new Vector3(0f, -0.05f, 0f), new Vector3(2.2f, 0.1f, 2.2f));
        Scenery.Decor(hull, "platform post", box, HullDark, new Vector3(0f, (deck - 0.1f) * 0.5f, 0f), new Vector3(0.6f, -deck - 0.1f, 0.6f));
        // The gun tub round the platform: an eight-sided steel wall to the waist, its rim at the foot of the view
        // whichever way the gunner turns.
        for (int k = 0; k < 8; k++)
        {
            float a = (k * 45f + 22.5f) * MathX.Deg2Rad;
            var at = new Vector3(TubRadius * MathF.Sin(a), TubHeight * 0.5f, TubRadius * MathF.Cos(a));
            float side = 2f * TubRadius * MathF.Tan(22.5f * MathX.Deg2Rad) + 0.02f;
            Scenery.Decor(hull, "gun tub " + k, box, k % 2 == 0 ? HullDark : Hull, at, new Vector3(side, TubHeight, 0.06f), k * 45f + 22.5f);
            Scenery.Decor(hull, "gun tub rim " + k, box, Metal, at + new Vector3(0f, TubHeight * 0.5f + 0.02f, 0f), new Vector3(side, 0.05f, 0.1f), k * 45f + 22.5f);
        }
        Scenery.Decor(hull, "wheelhouse", box, HullDark, new Vector3(0f, deck + 1.2f, -3.2f), new Vector3(2.6f, 2.4f, 2.6f));
        Scenery.Decor(hull, "wheelhouse roof", box, Hull, new Vector3(0f, deck + 2.45f, -3.2f), new Vector3(2.8f, 0.1f, 2.8f));
        // The gun mount: a post on the platform's fore edge, its swivel and the cradle arm.
        var cyl = Meshes.Cylinder(0.5f, 1f, 10);
        Scenery.Decor(hull, "gun mount post", cyl, Metal, new Vector3(0.35f, 0.4f, 0.75f), new Vector3(0.09f, 0.8f, 0.09f));
        Scenery.Decor(hull, "gun mount swivel", cyl, Metal, new Vector3(0.35f, 0.84f, 0.75f), new Vector3(0.16f, 0.08f, 0.16f));
        Scenery.Decor(hull, "gun mount arm", box, Metal, new Vector3(0.35f, 0.9f, 0.9f), new Vector3(0.06f, 0.06f, 0.3f));
        // The sea stirred pale round the hull's sides where it sits in the water.
        Scenery.Decor(hull, "hull wash", FoamTextures.Sheet, FoamTextures.HullWash, new Vector3(0f, water + 0.07f, -1.2f), new Vector3(6.6f, 1f, 16f));
        // The wake: foam at the stern and spreading behind it on the water, as long as the boat's speed makes it.
        var wake = Scenery.Child(hull, "wake", new Vector3(0f, water + 0.06f, -6.5f));
        Scenery.Decor(wake, "stern wash", FoamTextures.Sheet, FoamTextures.PatchFoam, new Vector3(0f, 0f, -0.7f), new Vector3(3.4f, 1f, 2f));
        Scenery.Decor(wake, "wake left", FoamTextures.Sheet, FoamTextures.StreakFoam, new Vector3(-2.3f, 0f, -4f), new Vector3(1.4f, 1f, 6f), -12f);
        Scenery.Decor(wake, "wake right", FoamTextures.Sheet, FoamTextures.StreakFoam, new Vector3(2.3f, 0f, -4f), new Vector3(1.4f, 1f, 6f), 12f);
        hull.AddComponent<wake_trail>(w => { w.wake = wake.Transform; w.full_speed = 5f; });
    }
}
