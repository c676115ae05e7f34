using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Content.Environments;

/// <summary>
/// The position lists an environment gives its soldiers: firing positions behind cover with the attack route of
/// every spawn point ("dest_pos", and the same for the self-starting attackers on "dest_pos_active"), and the
/// wander points with the patrol route of every spawn point ("dest_wand").
/// </summary>
public static class BattleRoutes
{
    /// <summary>A firing position: where it is and whether it is low cover to crouch behind.</summary>
    public readonly record struct FiringSpot(Vector3 At, bool Blocker = true);

    /// <summary>
    /// A holder of firing positions tagged <paramref name="tag"/>. Spawn point i's attack route leads to the free
    /// firing position nearest to it (each position serves one spawn point while there are enough of them).
    /// </summary>
    public static dest_positions Attack(GameObject parent, string tag, IReadOnlyList<Transform?> spawns, IReadOnlyList<FiringSpot> spots)
    {
        var holder = Scenery.Child(parent, tag, Vector3.Zero);
        holder.Tag = tag;
        var list = holder.AddComponent<dest_positions>();
        for (int i = 0; i < spots.Count; i++)
        {
            var point = Scenery.Point(holder, tag + " " + i, spots[i].At, 180f);
            point.GameObject.AddComponent<target_properties>().is_blocker = spots[i].Blocker;
            list.dest_pos.Add(point);
        }
        var taken = new bool[spots.Count];
        for (int s = 0; s < spawns.Count; s++)
        {
            var route = Scenery.Child(holder, "attack route " + s, Vector3.Zero).AddComponent<class_of_trans>();
            list.array_class_of_trans.Add(route);
            var from = spawns[s];
            if (from is null || spots.Count == 0) continue;
            if (Array.TrueForAll(taken, t => t)) Array.Clear(taken);
            int best = -1;
            for (int i = 0; i < spots.Count; i++)
                if (!taken[i] && (best < 0 || Flat(spots[i].At - from.LocalPosition) < Flat(spots[best].At - from.LocalPosition))) best = i;
            taken[best] = true;
            route.trasn.Add(list.dest_pos[best]);
        }
        return list;
    }

    /// <summary>
    /// The "dest_wand" holder: wander points, and for spawn point i a patrol route through its own point and the
    /// given offsets from it, walked in order and round again.
    /// </summary>
    public static array_class_of_trans Patrols(GameObject parent, IReadOnlyList<Transform?> spawns, IReadOnlyList<Vector3> wander, IReadOnlyList<Vector3[]> legs)
    {
        var holder = Scenery.Child(parent, "dest_wand", Vector3.Zero);
        holder.Tag = "dest_wand";
        var wanderList = holder.AddComponent<position_distributor>();
        for (int i = 0; i < wander.Count; i++) wanderList.wandering_pos.Add(Scenery.Point(holder, "dest_wand " + i, wander[i]));
        var routes = holder.AddComponent<array_class_of_trans>();
        for (int s = 0; s < spawns.Count; s++)
        {
            var route = Scenery.Child(holder, "patrol route " + s, Vector3.Zero).AddComponent<class_of_trans>();
            routes.class_of_trans_array.Add(route);
            var from = spawns[s];
            if (from is null) continue;
            var offsets = legs.Count == 0 ? Array.Empty<Vector3>() : legs[s % legs.Count];
            for (int k = 0; k < offsets.Length; k++)
                route.trasn.Add(Scenery.Point(route.GameObject, "leg " + k, from.LocalPosition + offsets[k]));
            route.trasn.Add(Scenery.Point(route.GameObject, "leg home", from.LocalPosition));
        }
        return routes;
    }

    private static float Flat(Vector3 v) => v.X * v.X + v.Z * v.Z;
}
