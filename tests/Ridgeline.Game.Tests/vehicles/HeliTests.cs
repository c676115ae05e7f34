/*
 * Plays short scenes with the enemy helicopter, its paratroopers and the wandering mover, and
 * checks positions, tags, counters and log lines afterwards. The helicopter tests start from
 * Heli(), which lays the ground and the hovering point before it spawns the machine, since the
 * first step already runs the controller. The tests then act by message, let simulated time pass
 * and read the world again. Kills are read from the static GameManager.heli_destroyed, so an
 * expected count of 1 relies on it being zero when the test begins.
 */
using System.Numerics;
using Ridgeline.Content.Enemies;
using Ridgeline.Content.Vehicles;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Game.Tests.Enemies;

namespace Ridgeline.Game.Tests.Vehicles;

public class HeliTests
{
    /// <summary>
    /// Id, stick size and wander are set between the spawn and the first step, so the controller's
    /// first frame already sees them. With points false the holder still exists but is given no
    /// positions, which is a different case from a missing holder.
    /// </summary>
    private static (EnemyHost h, GameObject heli, heli_controller c) Heli(int mode = 1, int id = 0, bool points = true, int stick = 0)
    {
        var h = new EnemyHost(level: 5, mode: mode);
        var ground = h.World.CreateObject("ground");
        ground.Tag = "ground";
        // The centre at -0.5 with a thickness of 1 puts the top face at height 0, where the
        // paratroopers are expected to land.
        ground.Transform.Position = new Vector3(0, -0.5f, 20);
        ground.Transform.LocalScale = new Vector3(200, 1, 200);
        ground.AddComponent<BoxCollider>();
        if (points) VehicleFixture.Holder(h.World, "heli_dest_pos", new Vector3(0, 20, 30));
        else VehicleFixture.Holder(h.World, "heli_dest_pos");
        var heli = h.Spawn(HeliTemplates.EnemyHeli, new Vector3(0, 30, 120));
        heli.SendMessage("my_spawn_id", id);
        var c = heli.GetComponent<heli_controller>()!;
        c.paratroopers = stick;
        c.wander = null;
        h.Step();
        return (h, heli, c);
    }

    [Theory]
    [InlineData(1, 2000, 1000)]
    [InlineData(0, 500, 250)]
    public void A_helicopter_survives_its_whole_health_smokes_from_half_and_goes_down_as_a_wreck(int mode, int health, int smokeAt)
    {
        var (h, heli, c) = Heli(mode);
        Assert.Equal(health, c.total_health);
        // For mode 1 this is 2000 - 1000 = 1000 damage, which leaves exactly half, so smoke must
        // start at half and not just below it.
        heli.SendMessage("damage_is", (float)(health - smokeAt));
        Assert.True(c.smoke_effect!.ActiveSelf);
        // The damage now equals the whole health, and the helicopter must still exist a frame
        // later; only the extra point below brings it down.
        heli.SendMessage("damage_is", (float)smokeAt);
        h.Step();
        Assert.True(heli.Exists());
        heli.SendMessage("damage_is", 1f);
        // A second hit in the same frame must not count another kill. The option is needed because
        // the first hit may have left nothing to receive it.
        heli.SendMessage("damage_is", 1f, SendOptions.DontRequireReceiver);
        h.Step();
        Assert.False(heli.Exists());
        Assert.Equal(1, GameManager.heli_destroyed);
        var wreck = h.World.FindWithTag("metal")!;
        float top = wreck.Transform.Position.Y;
        h.Seconds(1f);
        Assert.True(wreck.Transform.Position.Y < top - 2f);
    }

    [Fact]
    public void A_launcher_missile_removes_the_helicopter_with_no_wreck_but_counts_it()
    {
        var (h, heli, _) = Heli();
        heli.SendMessage("explode");
        h.Step();
        Assert.False(heli.Exists());
        Assert.Equal(1, GameManager.heli_destroyed);
        Assert.Null(h.World.FindWithTag("metal"));
    }

    [Fact]
    public void The_helicopter_flies_to_its_point_faces_the_player_and_opens_fire()
    {
        var (h, heli, c) = Heli();
        var gun = c.weapon!.GetComponent<enemy_weapon_controller>()!;
        Assert.True(h.Host.StepUntil(() => !c.flying, 20f));
        Assert.True(Vector3.Distance(heli.Transform.Position, new Vector3(0, 20, 30)) < 2f);
        // The gun is checked two frames after arrival, because it need not be released in the
        // frame where flying turns false.
        h.Step(2);
        Assert.True(gun.can_fire);
        var toPlayer = Vector3.Normalize(h.Player.Transform.Position - heli.Transform.Position);
        // A dot product above 0.99 allows the nose to be about 8 degrees off the player.
        Assert.True(Vector3.Dot(heli.Transform.Forward, toPlayer) > 0.99f);
    }

    [Fact]
    public void Without_hovering_points_the_helicopter_hovers_and_fights_where_it_is_with_one_log_line()
    {
        var (h, heli, c) = Heli(points: false);
        h.Seconds(2f);
        // The comparison is exact, so even a slight drift from the spawn point fails.
        Assert.Equal(new Vector3(0, 30, 120), heli.Transform.Position);
        Assert.True(c.weapon!.GetComponent<enemy_weapon_controller>()!.can_fire);
        Assert.Equal(1, h.Log.Count("no hovering point"));
    }

    [Fact]
    public void Its_paratroopers_sink_under_canopies_and_land_to_fight_four_seconds_later()
    {
        var (h, _, c) = Heli(stick: 3);
        Assert.True(h.Host.StepUntil(() => h.World.CountWithTag("enemy_soldier") == 3, 20f));
        var chutes = h.World.FindComponents<Parachute>();
        Assert.Equal(3, chutes.Count);
        var first = chutes[0];
        float start = first.Transform.Position.Y;
        h.Seconds(2f);
        // Halfway down, the soldier must have sunk at least 5 units and still be a unit or more
        // above the ground.
        Assert.InRange(first.Transform.Position.Y, 1f, start - 5f);
        Assert.True(first.parachute!.ActiveSelf);
        Assert.False(first.attack!.Enabled);
        // Together with the 2 seconds above this makes 4.1, just past the four-second descent.
        h.Seconds(2.1f);
        Assert.Equal(0f, first.Transform.Position.Y, 2);
        Assert.False(first.parachute.ActiveSelf);
        Assert.True(first.attack.Enabled);
    }

    [Fact]
    public void A_paratrooper_dropped_where_there_is_no_ground_comes_down_to_the_floor_with_one_log_line()
    {
        var h = new EnemyHost();
        var p = h.Spawn(SoldierTemplates.HeliParatrooper, new Vector3(500, 25, 500));
        h.Seconds(4.2f);
        Assert.Equal(0f, p.Transform.Position.Y, 2);
        Assert.True(p.GetComponent<Parachute>()!.attack!.Enabled);
        Assert.Equal(1, h.Log.Count("no ground under its drop"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_wanderer_with_fewer_than_two_points_hovers_in_place_with_one_log_line(int children)
    {
        var h = new EnemyHost();
        var points = new Vector3[children];
        for (int i = 0; i < children; i++) points[i] = new Vector3(10 * i, 20, 30);
        VehicleFixture.Holder(h.World, "heli_moving_container", points);
        var o = h.World.CreateObject("heli");
        o.Transform.Position = new Vector3(0, 25, 40);
        o.AddComponent<heli_moving>();
        h.Seconds(3f);
        Assert.Equal(new Vector3(0, 25, 40), o.Transform.Position);
        Assert.Equal(1, h.Log.Count("needs two points"));
    }

    [Fact]
    public void A_wanderer_never_picks_the_point_it_just_reached_nor_its_container()
    {
        var h = new EnemyHost(seed: 3);
        VehicleFixture.Holder(h.World, "heli_moving_container", new Vector3(0, 20, 30), new Vector3(8, 20, 30));
        var o = h.World.CreateObject("heli");
        // At speed 40 the 8 units between the points take about 0.2 seconds, so 600 frames hold
        // many arrivals.
        var w = o.AddComponent<heli_moving>(m => m.speed = 40f);
        var picks = new List<int>();
        int last = -1;
        for (int i = 0; i < 600; i++)
        {
            h.Step();
            if (w.current_pt != last) { picks.Add(w.current_pt); last = w.current_pt; }
        }
        Assert.True(picks.Count >= 4);
        // Index 0 stands for the container itself, so the two real points are 1 and 2.
        Assert.DoesNotContain(0, picks);
        for (int i = 1; i < picks.Count; i++) Assert.NotEqual(picks[i - 1], picks[i]);
    }
}
