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
        // Where the vehicles stop to fight.
        var ends = new List<Transform>();
        foreach (var tag in new[] { "humvee_end_pos", "tank_end_pos", "heli_dest_pos" })
        {
            PositionHolder.Read(w, tag, ends);
            foreach (var p in ends) places.Add(($"{tag} {p.GameObject.Name}", p.Position));
        }
        Assert.NotEmpty(places);

        var hidden = new List<string>();
        foreach (var (what, at) in places)
        {
            var head = at + new Vector3(0f, HeadHeight, 0f);
            var to = head - eye;
            float distance = to.Length();
            if (w.Physics.Raycast(eye, to / distance, distance - 0.05f, WeaponEngine.ShotMask, out var hit))
                hidden.Add($"{what} at {at} (behind {hit.GameObject.Name} at {hit.Point})");
        }
        Assert.True(hidden.Count == 0, $"{env}: hidden from the player: " + string.Join("; ", hidden));
    }
}
