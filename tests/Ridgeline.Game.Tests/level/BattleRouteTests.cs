/*
 * Checks that the routes built into the three environments can be walked, and that soldiers in
 * play do walk them. The first test spawns an environment alone and compares its route tables with
 * its spawn points on the navigation grid. The second starts levels 0 to 6, raises the alarm and
 * watches the attackers step by step until some have run to the end of a route and fired. The last
 * one starts level 4 and looks from the player's camera at the watch tower's soldiers. The level
 * tests register the scenes and write the player prefs before they start a level, because starting
 * relies on that setup.
 */
using System.Numerics;
using Ridgeline.Content.Environments;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Navigation;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.Level;

/// <summary>The attack and patrol routes of the shipped environments, and soldiers running them in the shipped levels.</summary>
public class BattleRouteTests
{
    public static TheoryData<string> Environments => new() { DesertOutpost.Name, TrainingRange.Name, Harbour.Name };

    /// <summary>
    /// Anything other than the outpost or the harbour falls through to the training range. A name
    /// added to Environments therefore needs its own arm here, or its cases would test the training
    /// range again under the new name.
    /// </summary>
    private static GameObject Build(string env) => env switch
    {
        DesertOutpost.Name => DesertOutpost.Build("env"),
        Harbour.Name => Harbour.Build("env"),
        _ => TrainingRange.Build("env"),
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void Every_spawn_point_has_an_attack_and_a_patrol_route_on_open_ground(string env)
    {
        var host = GameFixture.NewHost();
        var w = host.World;
        var root = w.Spawn(Build(env), Vector3.Zero, Quaternion.Identity);
        var grid = NavGrid.Get(w);
        Assert.NotNull(grid);
        Assert.True(grid!.ClosedCellCount > 0, "no scenery closes the ground");
        // The number of spawn points is the yardstick for the rest of the test: attack routes may
        // outnumber it, patrol routes must equal it.
        int spawns = root.GetComponent<array_start_pos>()!.array_enemy_pos.Length;
        // Points on closed ground are gathered here and asserted on once at the end, so that one
        // run names every bad point instead of stopping at the first.
        var closed = new List<string>();
        void Open(Transform p, string what)
        {
            if (!grid.IsWalkable(p.Position)) closed.Add($"{what} at {p.Position}");
        }

        foreach (var tag in new[] { "dest_pos", "dest_pos_active" })
        {
            var list = w.FindWithTag(tag)!.GetComponent<dest_positions>()!;
            // One route per spawn point; a harbour has one more after them, the boat soldiers' landing route.
            Assert.True(list.array_class_of_trans.Count >= spawns, $"{tag}: {list.array_class_of_trans.Count} attack routes for {spawns} spawn points");
            Assert.All(list.dest_pos, p => Assert.NotNull(p.GameObject.GetComponent<target_properties>()));
            for (int i = 0; i < list.array_class_of_trans.Count; i++)
            {
                // The route's end must also be one of the list's own dest_pos entries, and each of
                // those carries target_properties, as checked above.
                var point = list.attack_point(i);
                Assert.NotNull(point);
                Open(point!, $"{tag} route {i} end");
                Assert.Contains(point, list.dest_pos);
            }
        }
        var wand = w.FindWithTag("dest_wand")!;
        var patrols = wand.GetComponent<array_class_of_trans>()!;
        Assert.NotEmpty(wand.GetComponent<position_distributor>()!.wandering_pos);
        Assert.Equal(spawns, patrols.class_of_trans_array.Count);
        // Route i belongs to spawn point i, so the index runs over the spawn points. Every point
        // along a patrol is checked, while for attack routes only the end is.
        for (int i = 0; i < spawns; i++)
        {
            var route = patrols.route(i);
            Assert.NotNull(route);
            foreach (var p in route!.trasn) Open(p, $"patrol route {i} point");
        }
        // The spawn points themselves stand on open ground, so a run starts walkable.
        foreach (var p in root.GetComponent<array_start_pos>()!.array_enemy_pos) Open(p!, "spawn point " + p!.GameObject.Name);
        Assert.True(closed.Count == 0, "on closed ground: " + string.Join("; ", closed));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Shipped_level_soldiers_run_their_routes_on_open_ground_and_fire_from_the_end(int level)
    {
        // The log is kept because a missing attack route shows up as a logged line, which is
        // searched for after the run. The fixed seed makes the same soldiers appear on each run.
        var log = new MemoryLogSink();
        var host = GameFixture.NewHost(log, seed: 3);
        var w = host.World;
        GameScenes.RegisterAll(w);
        preloadingscene.set_player_prefs(w, 10, false);
        // Level 0 is the trial and has its own start call; levels 1 to 6 go through StartLevel
        // with their number.
        Assert.True(level == 0 ? GameScenes.StartTrial(w, 1) : GameScenes.StartLevel(w, level));
        host.Step();
        w.FindComponents<Button>(includeInactive: true).Single(b => b.GameObject.Name == "start button").Click();
        host.StepSeconds(1f);
        // The alarm a first shot raises: patrols hand over to their attack.
        var alarmed = new List<GameObject>();
        w.FindAllWithTag("enemy_soldier", alarmed);
        // Not every tagged soldier need handle this message, so a missing receiver is accepted.
        foreach (var s in alarmed) s.SendMessage("start_shooting", SendOptions.DontRequireReceiver);

        var grid = NavGrid.Get(w);
        Assert.NotNull(grid);
        var attackers = new List<enemy_attacking_1>();
        int arrived = 0;
        var seenFiring = new HashSet<enemy_attacking_1>();
        // The loop makes 900 steps, and the ground under every active attacker is checked after
        // each of them, not just at the end of the run.
        for (int f = 0; f < 60 * 15; f++)
        {
            host.Step();
            attackers.Clear();
            foreach (var a in w.FindComponents<enemy_attacking_1>())
                if (a.IsActiveAndEnabled) attackers.Add(a);
            foreach (var a in attackers)
            {
                Assert.True(grid!.IsWalkable(a.Transform.Position), $"{a.Name} stands on closed ground at {a.Transform.Position}");
                // Add stands last in the condition on purpose: a soldier enters the set only once
                // it has stopped, has a target and has a positive shoot_counter. Add returns false
                // the next time, so each soldier is judged once, at the first step on which it
                // qualifies.
                if (!a.is_running && a.target_transform is not null && a.shoot_counter > 0 && seenFiring.Add(a))
                {
                    var end = a.target_transform.Position;
                    // Only X and Z are compared, so a difference in height does not count. A
                    // soldier at (3.3, 4) with its route end at (3, 4) is 0.3 away and has
                    // arrived; at (3.6, 4) it would not have.
                    if (Vector2.Distance(new(end.X, end.Z), new(a.Transform.Position.X, a.Transform.Position.Z)) < 0.5f) arrived++;
                }
            }
        }
        Assert.DoesNotContain(log.Lines, l => l.Contains("no attack route", StringComparison.Ordinal));
        Assert.True(arrived > 0, "no soldier reached the end of its attack route and fired there");
        // Equal counts mean that no soldier opened fire from a place short of its route's end.
        Assert.Equal(seenFiring.Count, arrived);
    }

    [Fact]
    public void Level_four_stands_a_watch_tower_at_a_tower_place_with_two_soldiers_the_player_can_see()
    {
        var host = GameFixture.NewHost(seed: 2);
        var w = host.World;
        GameScenes.RegisterAll(w);
        preloadingscene.set_player_prefs(w, 10, false);
        Assert.True(GameScenes.StartLevel(w, 4));
        host.StepFrames(3);
        var env = w.FindWithTag("env")!;
        var slots = env.GetComponent<Wave_manager>()!.tower_pos;
        var all = new List<GameObject>();
        w.CollectObjects(all);
        var towers = all.Where(o => o.Name == "watch_tower").Select(o => o.Transform).ToList();
        Assert.Single(towers);
        // Tower places may hold null entries, so these are skipped before the distance is taken.
        Assert.Contains(slots, p => p is not null && Vector3.Distance(p.Position, towers[0].Position) < 0.01f);
        var soldiers = w.FindComponents<enemy_movement_tower>().Select(m => m.GameObject).ToList();
        Assert.Equal(2, soldiers.Count);
        var eye = w.FindWithTag("MainCamera")!.Transform.Position;
        foreach (var s in soldiers)
        {
            var head = s.Transform.Position + new Vector3(0, 1.6f, 0);
            var d = head - eye;
            // The ray runs one unit past the head, so a head 30 units away is searched for up to
            // 31 and rounding cannot end the ray short. Layer 8 is left out of the mask. The first
            // thing hit must be the soldier, so scenery in between fails the test.
            Assert.True(w.Physics.Raycast(eye, Vector3.Normalize(d), d.Length() + 1f, Engine.Physics.LayerMask.AllBut(8), out var hit));
            // The hit may land on a child of the soldier, so the roots are compared and not the
            // objects.
            Assert.Same(s.Transform, hit.GameObject.Transform.Root);
        }
    }
}
