/*
 * Checks enemy boats from sailing in to sinking: health and smoke, landing at a berth, the
 * turret's aim and rate, the wake, and the soldiers they drop. Bay builds the world with a player,
 * a camera and a shell, and its Boat method assembles a plain boat from parts; other tests spawn
 * the shipped template instead. Control goes through messages: SetDestination sends a boat to its
 * berth and damage_is wears it down. Tests step the host once before sending either, so the boat
 * has run a frame. Results are read from the components, the log and the static counters in
 * GameManager.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;

namespace Ridgeline.Game.Tests.vehicles;

public class BoatTests
{
    /// <summary>
    /// The mode is set before any boat exists, because a boat's health depends on it: 2000 in mode
    /// 1 and 500 in mode 0.
    /// </summary>
    private sealed class Bay
    {
        public readonly MemoryLogSink Log = new();
        public readonly HeadlessHost Host;
        public readonly GameObject Player, Camera, Shell;
        public World W => Host.World;

        public Bay(int mode = 1)
        {
            Host = GameFixture.NewHost(Log);
            GameManager.game_mode = mode;
            Player = W.CreateObject("player");
            Player.Tag = "Player";
            Player.Transform.Position = new Vector3(0f, 2f, 0f);
            Camera = W.CreateObject("camera");
            Camera.Tag = "MainCamera";
            Camera.Transform.Position = new Vector3(0f, 3.6f, 0f);
            // Built with new and not through the world, since it serves as the prefab for the
            // turret's shots.
            Shell = new GameObject("shell");
            Shell.AddComponent<enemy_bullet_mover>();
        }

        /// <summary>
        /// Turret and soldiers start disabled, so whatever enables them later is the boat's own
        /// landing. No frame is run here; the caller can still change parts, such as the smoke,
        /// before the first step.
        /// </summary>
        public GameObject Boat(out List<GameObject> soldiers)
        {
            var boat = W.CreateObject("enemy_boat");
            boat.Tag = "Enemy";
            boat.Transform.Position = new Vector3(0f, 0f, 80f);
            boat.AddComponent<BoatMovement>().speed = 8f;
            var turret = boat.AddComponent<enemy_boat_attacking>();
            turret.bullet_prefab = Shell;
            turret.bullet_fire_pos = W.CreateObject("muzzle", boat).Transform;
            turret.Enabled = false;
            boat.AddComponent<BoatHealth>();
            soldiers = new List<GameObject>();
            for (int i = 0; i < 2; i++)
            {
                var s = W.CreateObject("boat soldier " + i, boat);
                s.Tag = "enemy_soldier";
                s.AddComponent<enemy_attacking_1>().Enabled = false;
                soldiers.Add(s);
            }
            return boat;
        }
    }

    /// <summary>
    /// Traced for 2000: 999 damage leaves no smoke, one more point makes 1000 and lights it, and
    /// another 999 leaves one point and a living boat. The next point reaches zero and sinks it.
    /// </summary>
    [Theory]
    [InlineData(1, 2000f)]
    [InlineData(0, 500f)]
    public void A_boat_survives_one_short_of_its_health_smokes_from_half_and_sinks_at_exactly_zero(int mode, float full)
    {
        var bay = new Bay(mode);
        var boat = bay.Boat(out _);
        var health = boat.GetComponent<BoatHealth>()!;
        var smoke = bay.W.CreateObject("smoke", boat);
        smoke.SetActive(false);
        health.smoke_effect = smoke;
        bay.Host.Step();
        Assert.Equal(full, health.total_health);
        boat.SendMessage("damage_is", full * 0.5f - 1f);
        Assert.False(smoke.ActiveSelf);
        boat.SendMessage("damage_is", 1f);
        Assert.True(smoke.ActiveSelf);
        boat.SendMessage("damage_is", full * 0.5f - 1f);
        Assert.False(health.is_destroyed);
        Assert.Equal(0, GameManager.tank_destroyed);
        // The last point and a second lethal hit in the same frame: one boat sunk, counted once.
        boat.SendMessage("damage_is", 1f);
        // Sent before the next frame, so the boat must remember that it is already sunk.
        boat.SendMessage("damage_is", 300f);
        bay.Host.Step();
        Assert.Equal(1, GameManager.tank_destroyed);
        Assert.False(boat.Exists());
        Assert.Equal(1, bay.Log.Count("sunk"));
    }

    /// <summary>
    /// The berth is about 61 units away, some 7.6 s at speed 8. Two seconds in, the boat is
    /// therefore still under way and nobody may fight; the limit of 30 s leaves ample room.
    /// </summary>
    [Fact]
    public void Nobody_aboard_fights_before_the_berth_then_the_soldiers_step_off_and_the_turret_opens_up()
    {
        var bay = new Bay();
        var boat = bay.Boat(out var soldiers);
        var berth = bay.W.CreateObject("berth");
        berth.Transform.Position = new Vector3(10f, 0f, 20f);
        bay.Host.Step();
        boat.SendMessage("SetDestination", (object)berth.Transform);
        var turret = boat.GetComponent<enemy_boat_attacking>()!;
        bay.Host.StepSeconds(2f);
        Assert.False(turret.Enabled);
        Assert.All(soldiers, s => Assert.False(s.GetComponent<enemy_attacking_1>()!.Enabled));
        Assert.True(bay.Host.StepUntil(() => !boat.GetComponent<BoatMovement>()!.move, 30f));
        Assert.True(Vector3.Distance(boat.Transform.Position, berth.Transform.Position) <= 1f);
        Assert.True(turret.Enabled);
        foreach (var s in soldiers)
        {
            // The soldiers must be detached from the boat, or they would move with it and go when
            // it is destroyed.
            Assert.Null(s.Transform.Parent);
            Assert.True(s.GetComponent<enemy_attacking_1>()!.Enabled);
        }
    }

    /// <summary>
    /// The position is compared exactly, so even a small drift fails, and five seconds of frames
    /// must still give a single log line.
    /// </summary>
    [Fact]
    public void A_boat_with_no_berth_stays_put_with_one_log_line_and_never_attacks()
    {
        var bay = new Bay();
        var boat = bay.Boat(out _);
        bay.Host.Step();
        boat.SendMessage("SetDestination", (object?)null);
        bay.Host.StepSeconds(5f);
        Assert.Equal(new Vector3(0f, 0f, 80f), boat.Transform.Position);
        Assert.False(boat.GetComponent<enemy_boat_attacking>()!.Enabled);
        Assert.Equal(1, bay.Log.Count("no berth given"));
    }

    /// <summary>
    /// Shots 5 and 10 must aim exactly at the player. The others keep the camera's depth and vary
    /// by -2 to 1 sideways and -1.5 to 0.5 in height, which with the camera at 3.6 means heights
    /// from 2.1 to 4.1.
    /// </summary>
    [Fact]
    public void Every_fifth_shell_goes_straight_at_the_player_the_others_scatter_round_the_view_and_none_fly_during_the_kill_camera()
    {
        var bay = new Bay();
        var boat = bay.Boat(out _);
        var turret = boat.GetComponent<enemy_boat_attacking>()!;
        turret.Enabled = true;
        bay.Host.Step();
        var targets = new List<Vector3>();
        for (int i = 0; i < 10; i++)
        {
            turret.Shot();
            // If a shot was not counted, NaN is recorded in place of a target. It fails both the
            // equality and the range checks below, so a missing shot cannot pass unnoticed.
            targets.Add(turret.bullet_count == i + 1 ? LastTarget(bay) : Vector3.NaN);
        }
        for (int i = 0; i < 10; i++)
        {
            var t = targets[i];
            if ((i + 1) % 5 == 0) Assert.Equal(bay.Player.Transform.Position, t);
            else
            {
                var d = t - bay.Camera.Transform.Position;
                Assert.InRange(d.X, -2f, 1f);
                Assert.InRange(d.Y, -1.5f, 0.5f);
                Assert.Equal(0f, d.Z);
            }
        }
        // With this flag set the call must fire nothing, so the count stays at 10.
        golden_effect_controller.is_golden_bullet = true;
        turret.Shot();
        Assert.Equal(10, turret.bullet_count);
    }

    /// <summary>
    /// Gaps lie between 0.5 and 1 s. In three seconds the slowest run fires 3 times and the fastest
    /// 6; the extra 0.05 s lets in a shot due at exactly three seconds.
    /// </summary>
    [Fact]
    public void A_fire_rate_below_one_second_still_fires_between_it_and_one_second()
    {
        var bay = new Bay();
        var boat = bay.Boat(out _);
        var turret = boat.GetComponent<enemy_boat_attacking>()!;
        turret.firerate = 0.5f;
        turret.Enabled = true;
        bay.Host.StepSeconds(3.05f);
        Assert.InRange(turret.bullet_count, 3, 6);
    }

    /// <summary>
    /// Runs the real template through its whole life. It has 2000 health in mode 1, so the hits of
    /// 1500 and 500 sink it together, and the third arrives in the same frame and must not count a
    /// second boat.
    /// </summary>
    [Fact]
    public void The_shipped_boat_sails_in_lands_three_soldiers_whose_rounds_do_three_and_sinks_once()
    {
        var bay = new Bay();
        var boat = bay.W.Spawn(Ridgeline.Content.Vehicles.BoatTemplates.EnemyBoat, new Vector3(0f, 0f, 60f), Quaternion.Identity);
        var berth = bay.W.CreateObject("berth");
        berth.Transform.Position = new Vector3(0f, 0f, 30f);
        bay.Host.Step();
        Assert.Equal(3, bay.W.CountWithTag("enemy_soldier")); // three aboard, living enemies already
        boat.SendMessage("SetDestination", (object)berth.Transform);
        Assert.True(bay.Host.StepUntil(() => !boat.GetComponent<BoatMovement>()!.move, 20f));
        var landed = bay.W.FindAllWithTag("enemy_soldier");
        Assert.Equal(3, landed.Length);
        foreach (var s in landed)
        {
            Assert.Null(s.Transform.Parent);
            var attack = s.GetComponent<enemy_attacking_1>()!;
            Assert.True(attack.Enabled);
            // The flag sits on the prefab, so it is checked there without waiting for a soldier to
            // fire.
            Assert.True(attack.bullet_prefab!.GetComponent<enemy_bullet_mover>()!.on_boat);
        }
        Assert.True(boat.GetComponent<enemy_boat_attacking>()!.Enabled);
        boat.SendMessage("damage_is", 1500f);
        boat.SendMessage("damage_is", 500f);
        boat.SendMessage("damage_is", 500f);
        bay.Host.Step();
        Assert.Equal(1, GameManager.tank_destroyed);
        Assert.False(boat.Exists());
        Assert.Equal(0, bay.Log.Count("exception"));
    }

    /// <summary>
    /// The way is 60 units, about 15 s at speed 4. Four seconds in, the boat is at full speed and
    /// still sailing, so the wake must be near its full length.
    /// </summary>
    [Fact]
    public void The_shipped_boat_draws_a_wake_as_long_as_its_speed_makes_it_and_none_at_the_berth()
    {
        var bay = new Bay();
        var boat = bay.W.Spawn(Ridgeline.Content.Vehicles.BoatTemplates.EnemyBoat, new Vector3(0f, 0f, 80f), Quaternion.Identity);
        var berth = bay.W.CreateObject("berth");
        berth.Transform.Position = new Vector3(0f, 0f, 20f);
        bay.Host.Step();
        var trails = new List<wake_trail>();
        boat.GetComponents(trails);
        Assert.Equal(2, trails.Count); // the stern's wake and the bow wave
        // Lying still where it was spawned: no wake.
        bay.Host.StepSeconds(1f);
        Assert.All(trails, t => Assert.False(t.wake!.GameObject.ActiveSelf));
        boat.SendMessage("SetDestination", (object)berth.Transform);
        bay.Host.StepSeconds(4f);
        foreach (var t in trails)
        {
            Assert.True(t.wake!.GameObject.ActiveSelf);
            Assert.InRange(t.wake.LocalScale.Z, 0.9f, 1f); // at its full speed of 4
        }
        // The stern's foam lies on the water behind the boat.
        var stern = boat.Transform.Find("wake")!;
        // The dot product measures along the boat's heading; below -4 means more than four units
        // behind its centre.
        Assert.True(Vector3.Dot(stern.Position - boat.Transform.Position, boat.Transform.Forward) < -4f);
        Assert.True(bay.Host.StepUntil(() => !boat.GetComponent<BoatMovement>()!.move, 30f));
        // Gives the wake time to die down after the boat has stopped.
        bay.Host.StepSeconds(4f);
        Assert.All(trails, t => Assert.False(t.wake!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Without a route the soldiers must neither run nor throw, but shoot from where they land.
    /// </summary>
    [Fact]
    public void Soldiers_dropped_with_no_spawn_id_fight_from_where_they_step_off_with_one_line_each()
    {
        var bay = new Bay();
        var boat = bay.W.Spawn(Ridgeline.Content.Vehicles.BoatTemplates.EnemyBoat, new Vector3(0f, 0f, 60f), Quaternion.Identity);
        var berth = bay.W.CreateObject("berth");
        berth.Transform.Position = new Vector3(0f, 0f, 40f);
        var aboard = boat.GetComponentsInChildren<enemy_attacking_1>(includeInactive: true);
        Assert.Equal(3, aboard.Count);
        // Set before the first step, so the soldiers have this id from their first frame on.
        foreach (var a in aboard) a.my_spawn_id_is = -1;
        bay.Host.Step();
        boat.SendMessage("SetDestination", (object)berth.Transform);
        Assert.True(bay.Host.StepUntil(() => !boat.GetComponent<BoatMovement>()!.move, 20f));
        bay.Host.Step();
        // Positions are taken one frame after landing and compared once all three have fired; a
        // shift of 0.05 or more counts as walking off.
        var landed = aboard.Select(a => (a, at: a.Transform.Position)).ToList();
        Assert.True(bay.Host.StepUntil(() => aboard.All(a => a.bullet_count > 0), 10f), "a dropped soldier never fired");
        foreach (var (a, at) in landed)
        {
            Assert.False(a.is_running);
            Assert.True(Vector3.Distance(at, a.Transform.Position) < 0.05f, $"{a.Name} walked off from {at} to {a.Transform.Position}");
        }
        Assert.Equal(3, bay.Log.Count("no attack route -1"));
        Assert.Equal(0, bay.Log.Count("exception") + bay.Log.Count("[error]"));
    }

    /// <summary>
    /// Takes the last mover in the world's list as the newest shell, so it depends on
    /// FindComponents listing them in the order they were made. Call it right after a shot.
    /// </summary>
    private static Vector3 LastTarget(Bay bay)
    {
        var movers = bay.W.FindComponents<enemy_bullet_mover>();
        return movers[^1].target;
    }
}
