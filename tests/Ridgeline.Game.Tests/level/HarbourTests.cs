/*
 * Plays the harbour level without a display and checks its landing boat, the player's circuit of
 * the bay, its island soldiers and the drawing of its water. Three of the tests enter through
 * Started, which runs the real level up to the press of its start button. The sailing test instead
 * builds the environment from a LevelSpec and makes its own tagged rig, because it needs a moving
 * level. The tests step the host until a condition holds or a time limit runs out, and finish by
 * looking for errors in the log. Most limits come from constants of Harbour, where a larger Z lies
 * further out to sea.
 */
using System.Numerics;
using Ridgeline.Content.Environments;
using Ridgeline.Content.Levels;
using Ridgeline.Content.Scenes;
using Ridgeline.Content.Vehicles;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Navigation;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.Level;

/// <summary>The harbour level: an enemy boat sails in from sea, berths at the pier and its soldiers fight ashore.</summary>
public class HarbourTests
{
    /// <summary>
    /// The slot that StartLevel is given; the sailing test's own LevelSpec uses the same number.
    /// </summary>
    private const int HarbourLevel = 6;

    /// <summary>The real harbour level from a fresh store, its start button pressed.</summary>
    private static (HeadlessHost host, MemoryLogSink log) Started(int seed)
    {
        var log = new MemoryLogSink();
        var host = GameFixture.NewHost(log, seed: seed);
        var w = host.World;
        // The scenes are registered first because StartLevel has to find the one it loads.
        GameScenes.RegisterAll(w);
        preloadingscene.set_player_prefs(w, 10, false);
        Assert.True(GameScenes.StartLevel(w, HarbourLevel));
        // The level gets one frame before its button is pressed, so the click meets a scene that
        // has already started.
        host.Step();
        w.FindComponents<Button>(includeInactive: true).Single(b => b.GameObject.Name == "start button").Click();
        return (host, log);
    }

    /// <summary>
    /// Both seeds run the same landing, and either berth is accepted as the destination, so the
    /// test doesn't depend on which one a seed leads to.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_boat_from_sea_berths_at_the_pier_and_its_soldiers_walk_the_landing_route_ashore(int seed)
    {
        var (host, log) = Started(seed);
        var w = host.World;
        host.StepSeconds(1f);

        var berths = new List<Transform>();
        PositionHolder.Read(w, "tank_end_pos", berths);
        Assert.Equal(2, berths.Count);
        // In this level make_tank sends out a boat, and the positions tagged tank_end_pos are its
        // berths.
        w.FindComponents<enemy_spawner>().Single().make_tank();
        host.Step();
        var boat = w.FindComponents<BoatMovement>().Single();
        // The soldiers are gathered while they are still children of the boat. Once ashore they
        // have no parent, as checked below, and could no longer be found through it. Inactive ones
        // are included so that the count of three doesn't depend on their being switched on yet.
        var aboard = boat.GameObject.GetComponentsInChildren<enemy_attacking_1>(includeInactive: true).Select(a => a.GameObject).ToList();
        Assert.Equal(3, aboard.Count);
        Assert.True(boat.move);
        Assert.Contains(berths, b => Vector3.Distance(b.Position, boat.destination) < 0.01f);

        Assert.True(host.StepUntil(() => !boat.move, 60f), $"the boat never berthed (at {boat.Transform.Position})");
        // The boat may stop up to one unit from its berth, so arrival is judged by distance and
        // not by equality.
        Assert.True(Vector3.Distance(boat.Transform.Position, boat.destination) <= 1f);
        // Its hull rides in the water, the deck about level with the pier.
        Assert.InRange(boat.Transform.Position.Y, Harbour.WaterLevel - 1f, Harbour.WaterLevel);

        var grid = NavGrid.Get(w)!;
        // This is the same point the soldiers' target_transform must refer to; the wait below
        // compares the references, not the positions.
        var landing = w.FindWithTag("dest_pos")!.GetComponent<dest_positions>()!.attack_point(BoatTemplates.LandingRoute)!;
        Assert.True(grid.IsWalkable(landing.Position));
        // Land lies on the side of smaller Z, so an end point below the quay edge is ashore.
        Assert.True(landing.Position.Z < Harbour.QuayEdge, "the landing route's end is not ashore");
        // A soldier has arrived when its attack is enabled, it has stopped running and its target
        // is the landing point. All three are needed: a soldier still aboard isn't running either.
        // Those that no longer exist are passed over.
        Assert.True(host.StepUntil(() => aboard.Where(s => s.Exists()).All(s =>
        {
            var a = s.GetComponent<enemy_attacking_1>()!;
            return a.Enabled && !a.is_running && a.target_transform == landing;
        }), 30f), "the boat soldiers never reached the landing route's end");
        foreach (var s in aboard.Where(s => s.Exists()))
        {
            Assert.Null(s.Transform.Parent);
            var at = s.Transform.Position;
            Assert.True(grid.IsWalkable(at), $"{s.Name} fights from closed ground at {at}");
            // The distance leaves height out, which has its own range on the next check.
            Assert.True(new Vector2(at.X - landing.Position.X, at.Z - landing.Position.Z).Length() < 1f, $"{s.Name} stopped at {at}, short of {landing.Position}");
            Assert.InRange(at.Y, -0.3f, 0.3f);
        }
        Assert.DoesNotContain(log.Lines, l => l.Contains("[error]", StringComparison.Ordinal) || l.Contains("[warn]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_moving_harbour_level_sails_the_player_round_the_bay_on_the_water_with_the_hull_aboard()
    {
        var log = new MemoryLogSink();
        var host = GameFixture.NewHost(log);
        var w = host.World;
        // IsStatic false is what asks for the moving version of the level, and start.is_static
        // below confirms that it reached the environment.
        var spec = new LevelSpec { Slot = 6, Environment = Harbour.Name, IsStatic = false, Opening = new[] { 1 } };
        var env = w.Spawn(EnvironmentCatalog.BuildFor(spec)!, Vector3.Zero, Quaternion.Identity);
        var rig = w.CreateObject("player");
        rig.Tag = "Player";
        var mount = w.CreateObject("mount", rig);
        // The hull looks for its place on the rig under this tag, and the end of the test finds it
        // among the mount's children.
        mount.Tag = "player_heli";
        var start = env.GetComponent<array_start_pos>()!;
        Assert.False(start.is_static);
        Assert.True(start.player_start_pos!.GameObject.CompareTag("lookingpos"));
        // The rig is placed at the start position before the boat movement is added, so the
        // movement begins from there.
        rig.Transform.Position = start.player_start_pos.Position;
        rig.Transform.Rotation = start.player_start_pos.Rotation;
        var boat = rig.AddComponent<bird_movement_Boat>();

        var circuit = w.FindWithTag("boat_wandering_pos")!.Transform;
        Assert.Equal(8, circuit.ChildCount);
        var alerts = new List<int>();
        for (int i = 0; i < circuit.ChildCount; i++)
        {
            var p = circuit.GetChild(i);
            Assert.True(p.Position.Z > Harbour.PierEnd + 3f, $"waypoint {i + 1} at {p.Position} is not out in the bay");
            Assert.Equal(Harbour.WaterLevel + BoatCircuit.PlatformHeight, p.Position.Y, 3);
            // Waypoints are numbered from 1 here, so children 1 and 5 of the circuit are listed as
            // 2 and 6.
            if (p.GameObject.GetComponent<speed_giver>()!.can_alert) alerts.Add(i + 1);
        }
        Assert.Equal(new[] { 2, 6 }, alerts);

        // A whole lap: every waypoint reached in turn, the rig never off the water or off its height.
        var reached = new HashSet<int>();
        // The condition runs again as the host steps, so the assertion inside it checks the
        // position all along the lap and not just at the end. Values below 1 are not counted as
        // waypoints. With 1 to 8 collected the set is full while current_pt is still 8, and the
        // wait ends when it wraps round to 1.
        Assert.True(host.StepUntil(() =>
        {
            if (boat.current_pt >= 1) reached.Add(boat.current_pt);
            var at = rig.Transform.Position;
            Assert.True(at.Z > Harbour.QuayEdge + 5f, $"the boat ran aground at {at}");
            return reached.Count == 8 && boat.current_pt == 1;
        }, 240f), $"reached only {string.Join(", ", reached)}");
        Assert.Equal(Harbour.WaterLevel + BoatCircuit.PlatformHeight, rig.Transform.Position.Y, 1);
        // The hull climbed aboard the rig's mount.
        Assert.Contains(Enumerable.Range(0, mount.Transform.ChildCount), i => mount.Transform.GetChild(i).GameObject.Name == "patrol boat hull");
        Assert.Equal(0, log.Count("[warn]") + log.Count("[error]"));
    }

    [Fact]
    public void The_island_soldiers_keep_to_their_islets_through_the_first_shots_and_open_fire_when_the_boat_gives_the_alarm()
    {
        var (host, log) = Started(2);
        var w = host.World;
        host.Step();

        // The list is taken once and kept, so the later checks look at these same six soldiers
        // even after some have died.
        var waiting = w.FindComponents<enemy_movement_tower_island>().ToList();
        Assert.Equal(6, waiting.Count); // two on each of the level's three island towers
        foreach (var m in waiting)
        {
            var at = m.Transform.Position;
            // The distance is horizontal, so it tells which islet a soldier belongs to however
            // high it stands.
            Assert.Contains(Harbour.Islets, islet => new Vector2(at.X - islet.X, at.Z - islet.Z).Length() < 3f);
            Assert.True(at.Y > Harbour.WaterLevel + WatchTower.PlatformHeight, $"{m.Name} stands at {at}, not up its tower");
            Assert.NotNull(m.Transform.Parent); // an island soldier stays with its island
            Assert.False(m.GetComponent<enemy_attacking_tower>()!.Enabled);
        }

        // The first hit alarms the quay, not the islands.
        foreach (var s in w.FindComponents<enemy_damage>().Select(d => d.GameObject).ToList()) s.SendMessage("start_shooting", SendOptions.DontRequireReceiver);
        host.Step();
        Assert.All(waiting, m => Assert.False(m.GetComponent<enemy_attacking_tower>()!.Enabled));

        // The boat reaches waypoint 2 and gives the alarm: every island soldier opens fire.
        var boat = w.FindWithTag("Player")!.GetComponent<bird_movement_Boat>()!;
        Assert.True(boat.Enabled);
        // Reaching 3 means that waypoint 2, the first one that can alert, has been passed.
        Assert.True(host.StepUntil(() => boat.current_pt == 3, 120f), $"the boat never passed waypoint 2 (at {boat.current_pt})");
        // The soldiers are fighting by now, so those removed or no longer tagged as living enemies
        // are left out.
        foreach (var m in waiting.Where(m => m.Exists() && m.GameObject.CompareTag("enemy_soldier")))
            Assert.True(m.GetComponent<enemy_attacking_tower>()!.Enabled, $"{m.Name} was not alarmed");
        // Being enabled doesn't prove that anyone fires; a bullet count above zero does.
        Assert.True(host.StepUntil(() => waiting.Any(m => m.Exists() && m.GetComponent<enemy_attacking_tower>()!.bullet_count > 0), 10f));
        Assert.Equal(0, log.Count("[error]"));
    }

    [Fact]
    public void The_bay_is_drawn_as_water_its_foam_stays_on_from_a_fresh_store_and_the_inland_hills_sink_into_the_sea_at_their_ends()
    {
        var (host, log) = Started(3);
        var w = host.World;
        host.StepSeconds(1f);
        // Inactive renderers are included, so foam that was switched off is still found and fails
        // the check below instead of going missing from the list.
        var renderers = w.FindComponents<Ridgeline.Engine.Rendering.MeshRenderer>(includeInactive: true);
        foreach (var name in new[] { "sea", "open sea far", "open sea west", "open sea east" })
            Assert.True(MeshRendererNamed(renderers, name).SharedMaterial!.Water, $"{name} is not drawn as water");
        // A fresh store has no frame rate yet, which makes the optimiser drop every group it is given: the foam at
        // the piers and the quay must not be one of them.
        var foam = renderers.Where(r => r.GameObject.Name.Contains("foam")).ToList();
        Assert.True(foam.Count >= 10, $"only {foam.Count} foam patches");
        Assert.All(foam, r => Assert.True(r.GameObject.ActiveInHierarchy, $"{r.GameObject.Name} was switched off"));
        // The inland hills run round behind the quay only: at both ends of the band the crest lies under the water,
        // so seen from the bay it slopes into the sea instead of ending in a wedge against the sky.
        var hills = MeshRendererNamed(renderers, "hills inland");
        // The vertices are in the mesh's own space and must be brought into the world before their
        // height can be compared with the water level.
        var m = hills.Transform.LocalToWorldMatrix;
        var v = hills.Mesh!.Vertices;
        // Four vertices are the least for which the first two and last two are separate: with
        // exactly four, the indices are 0, 1, 2 and 3.
        Assert.True(v.Length >= 4);
        foreach (int i in new[] { 0, 1, v.Length - 2, v.Length - 1 })
            Assert.True(Vector3.Transform(v[i], m).Y < Harbour.WaterLevel, $"hills vertex {i} at {Vector3.Transform(v[i], m)} stands above the water");
        // Somewhere the hills must rise above 20, or a band sunk under the sea along its whole
        // length would pass the check of its ends.
        Assert.Contains(v, p => Vector3.Transform(p, m).Y > 20f);
        Assert.Equal(0, log.Count("[error]"));
        Assert.Equal(0, log.Count("[warn]"));
    }

    /// <summary>
    /// A missing name fails with that name in the message, where a plain null would end in a null
    /// reference at the caller.
    /// </summary>
    private static Ridgeline.Engine.Rendering.MeshRenderer MeshRendererNamed(List<Ridgeline.Engine.Rendering.MeshRenderer> all, string name) =>
        all.FirstOrDefault(r => r.GameObject.Name == name) ?? throw new Xunit.Sdk.XunitException($"no renderer named {name}");
}
