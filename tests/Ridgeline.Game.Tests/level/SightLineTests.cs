using System.Numerics;
using Ridgeline.Content.Environments;
using Ridgeline.Content.Player;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game.Tests.Level;

/// <summary>
/// The player can see every place a soldier or vehicle stands in each shipped environment: a clear ray from the
/// firing position's eye to a standing soldier's head at every spawn point and at the end of every route. A place
/// behind a target board or a wall would hold an enemy nobody can hit, and a level that can never end.
/// </summary>
public class SightLineTests
{
    /// <summary>A standing soldier's head above the point he stands on.</summary>
    private const float HeadHeight = 1.7f;

    public static TheoryData<string> Environments
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var name in EnvironmentCatalog.Names) data.Add(name);
            return data;
        }
    }

    private static GameObject Build(string env) => env switch
    {
        DesertOutpost.Name => DesertOutpost.Build("env"),
        TrainingRange.Name => TrainingRange.Build("env"),
        Harbour.Name => Harbour.Build("env"),
        _ => throw new ArgumentException("no builder for " + env),
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void Every_spawn_point_and_route_end_can_be_seen_from_the_firing_position(string env)
    {
        var host = GameFixture.NewHost();
        var w = host.World;
        // A machine that ran the last level fast keeps every prop: the most there is to stand in the way.
        w.Prefs.SetFloat(PrefKeys.level_end_total_fps, 60f);
        var root = w.Spawn(Build(env), Vector3.Zero, Quaternion.Identity);
        host.Step();
        var start = root.GetComponent<array_start_pos>()!;
        var eye = start.player_start_pos!.Position + new Vector3(0f, PlayerRigBuilder.EyeHeight, 0f);
        var hidden = Hidden(w, start, new[] { eye });
        Assert.True(hidden.Count == 0, $"{env}: hidden from the player: " + string.Join("; ", hidden));
    }

    /// <summary>
    /// On the boat ride the player's eye goes round the circuit: every place a soldier stands must be in sight from
    /// at least half of it (counted at the waypoints and half way between them), or a soldier there is left standing
    /// for most of each lap.
    /// </summary>
    [Fact]
    public void Every_spawn_point_and_route_end_of_the_sailed_harbour_can_be_seen_from_the_boat_circuit()
    {
        var host = GameFixture.NewHost();
        var w = host.World;
        w.Prefs.SetFloat(PrefKeys.level_end_total_fps, 60f);
        var spec = new Ridgeline.Content.Levels.LevelSpec { Slot = 6, Environment = Harbour.Name, IsStatic = false, Opening = new[] { 1 }, Towers = 3 };
        var root = w.Spawn(EnvironmentCatalog.BuildFor(spec)!, Vector3.Zero, Quaternion.Identity);
        host.Step();
        Assert.Equal(6, w.FindComponents<enemy_movement_tower_island>().Count());
        var circuit = w.FindWithTag("boat_wandering_pos")!.Transform;
        var eyes = new List<Vector3>();
        var lift = new Vector3(0f, PlayerRigBuilder.EyeHeight, 0f);
        for (int i = 0; i < circuit.ChildCount; i++)
        {
            var a = circuit.GetChild(i).Position;
            var b = circuit.GetChild((i + 1) % circuit.ChildCount).Position;
            eyes.Add(a + lift);
            eyes.Add((a + b) * 0.5f + lift);
        }
        var hidden = Hidden(w, root.GetComponent<array_start_pos>()!, eyes, eyes.Count / 2);
        Assert.True(hidden.Count == 0, "hidden from most of the boat circuit: " + string.Join("; ", hidden));
    }

    /// <summary>The places a soldier or vehicle comes to stand that none of <paramref name="eyes"/> can see.</summary>
    private static List<string> Hidden(World w, array_start_pos start, IReadOnlyList<Vector3> eyes, int needed = 1)
    {
        var places = new List<(string what, Vector3 at)>();
        foreach (var p in start.array_enemy_pos)
            if (p is not null) places.Add(("spawn point " + p.GameObject.Name, p.Position));
        foreach (var tag in new[] { "dest_pos", "dest_pos_active" })
        {
            var list = w.FindWithTag(tag)?.GetComponent<dest_positions>();
            if (list is null) continue;
            foreach (var route in list.array_class_of_trans)
                if (route.trasn.Count > 0) places.Add(($"{tag} {route.GameObject.Name} end", route.trasn[^1].Position));
        }
        // A patrol may pass behind cover on its way; where it comes to rest must be in sight.
        var patrols = w.FindWithTag("dest_wand")?.GetComponent<array_class_of_trans>();
        if (patrols is not null)
            foreach (var route in patrols.class_of_trans_array)
                if (route.trasn.Count > 0) places.Add(($"{route.GameObject.Name} end", route.trasn[^1].Position));
        // Soldiers up towers (the island towers of a sailed harbour).
        var soldiers = new List<(string what, Transform soldier)>();
        foreach (var t in w.FindComponents<enemy_movement_tower_island>()) soldiers.Add(($"island soldier {t.Name}", t.Transform));
        // Where the vehicles stop to fight.
        var ends = new List<Transform>();
        foreach (var tag in new[] { "humvee_end_pos", "tank_end_pos", "heli_dest_pos" })
        {
            PositionHolder.Read(w, tag, ends);
            foreach (var p in ends) places.Add(($"{tag} {p.GameObject.Name}", p.Position));
        }
        Assert.NotEmpty(places);

        var hidden = new List<string>();
        foreach (var (what, at) in places) Look(at, null, what);
        // A soldier standing there already: a ray that reaches any part of him sees him.
        foreach (var (what, soldier) in soldiers) Look(soldier.Position, soldier, what);
        return hidden;

        void Look(Vector3 at, Transform? self, string what)
        {
            var head = at + new Vector3(0f, HeadHeight, 0f);
            string? behind = null;
            int seen = 0;
            foreach (var eye in eyes)
            {
                var to = head - eye;
                float distance = to.Length();
                if (!w.Physics.Raycast(eye, to / distance, distance - 0.05f, WeaponEngine.ShotMask, out var hit) || (self is not null && hit.GameObject.Transform.IsChildOf(self))) seen++;
                else behind ??= $"{hit.GameObject.Name} at {hit.Point}";
            }
            if (seen < needed) hidden.Add($"{what} at {at} (seen from {seen} of {eyes.Count}; behind {behind})");
        }
    }
}
