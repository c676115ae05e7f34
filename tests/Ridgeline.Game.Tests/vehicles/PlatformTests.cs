/*
 * Drives the vehicle movers through a headless world and checks where they go, what they ask of
 * other objects and what they log. Circuit builds a complete scene in its constructor, the tagged
 * objects first and the rig with its mover last; a test then steps the host and reads the
 * follower's public state. The probe components stand on tagged objects and count calls, which
 * shows that a request reached the right receiver. Complaints about bad circuits are read from the
 * memory log given to the host, and the last two tests cover the approach flight and the boarding
 * of the mount.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;

namespace Ridgeline.Game.Tests.vehicles;

/// <summary>Counts the groups the platform asks the environment for.</summary>
internal sealed class GroupProbe : Component
{
    public int asked;
    public void show_enemy() => asked++;
}

/// <summary>Answers the HUD's outcome message.</summary>
internal sealed class OutcomeProbe : Component
{
    public int lost;
    public void game_lost_called() => lost++;
}

/// <summary>Answers the soldiers' alarm.</summary>
internal sealed class AlarmProbe : Component
{
    public int alarms;
    public void start_action() => alarms++;
}

public class PlatformTests
{
    private sealed class Circuit
    {
        public readonly MemoryLogSink Log = new();
        public readonly HeadlessHost Host;
        public readonly GameObject Rig;
        public readonly GroupProbe Groups;
        public readonly List<GameObject> Points = new();
        public World W => Host.World;

        /// <summary>
        /// The environment, container and waypoints are made before the rig gets its mover, so
        /// anything the mover looks up by tag already exists on its first frame. With container
        /// false no waypoint is made either, whatever the count says, and Points stays empty.
        /// </summary>
        public Circuit(int waypoints, bool boat = false, bool container = true, Action<int, speed_giver>? setup = null, bool gap = false)
        {
            Host = GameFixture.NewHost(Log);
            var env = W.CreateObject("env");
            env.Tag = "env";
            Groups = env.AddComponent<GroupProbe>();
            if (container)
            {
                var c = W.CreateObject("circuit");
                c.Tag = boat ? "boat_wandering_pos" : "heli_wandering_pos";
                for (int i = 0; i < waypoints; i++)
                {
                    // A square of side 20, flown from the first corner.
                    var p = W.CreateObject("waypoint " + (i + 1), c);
                    // Spaces the waypoints evenly on a circle of radius 20 at height 10. With
                    // four, the step is a quarter turn, giving (0, 10, 20), (20, 10, 0), (0, 10,
                    // -20) and (-20, 10, 0).
                    float a = i * MathF.Tau / Math.Max(1, waypoints);
                    p.Transform.Position = new Vector3(20f * MathF.Sin(a), 10f, 20f * MathF.Cos(a));
                    // A gap strips the speed_giver from the second waypoint only. Setup is not
                    // called for it, but the point still joins the container and Points.
                    if (!(gap && i == 1))
                    {
                        var w = p.AddComponent<speed_giver>();
                        w.speed = 8f;
                        // Runs after the default speed of 8 is set, so a test can override it. The
                        // index counts from 0, while current_pt counts from 1.
                        setup?.Invoke(i, w);
                    }
                    Points.Add(p);
                }
            }
            Rig = W.CreateObject("rig");
            Rig.Tag = "Player";
            // Starts 40 units from the first waypoint and at its height. With four waypoints this
            // is the very place of the third, yet the follower must still begin with the first.
            Rig.Transform.Position = new Vector3(0f, 10f, -20f);
            if (boat) Rig.AddComponent<bird_movement_Boat>();
            else Rig.AddComponent<bird_movement_1>();
        }

        /// <summary>
        /// Works for both movers, since either one leaves a circuit_follower to be found on the
        /// rig.
        /// </summary>
        public circuit_follower Follower => Rig.GetComponent<circuit_follower>()!;

        /// <summary>The waypoints the follower targets over the given time, in order, without repeats in a row.</summary>
        public List<int> Visits(float seconds)
        {
            var seen = new List<int>();
            // Rounds down to whole frames. The target is sampled once after each step, so two
            // changes within one frame would show as one.
            int frames = (int)(seconds / Host.FrameTime);
            for (int i = 0; i < frames; i++)
            {
                Host.Step();
                int pt = Follower.current_pt;
                // Drops repeats in a row only, so a later lap counts again: samples 1, 1, 2, 2, 3,
                // 1 become 1, 2, 3, 1.
                if (seen.Count == 0 || seen[^1] != pt) seen.Add(pt);
            }
            return seen;
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_circuit_goes_round_in_order_and_the_helicopter_alone_releases_a_group_per_waypoint(bool boat, bool releases)
    {
        var c = new Circuit(3, boat);
        var visits = c.Visits(60f);
        Assert.True(visits.Count >= 7, $"only {visits.Count} waypoints in a minute");
        // Expects 1, 2, 3, 1, 2, 3, 1, which is two full laps and the start of a third, so the
        // wrap from the last waypoint to the first is covered twice.
        for (int i = 0; i < 7; i++) Assert.Equal(i % 3 + 1, visits[i]);
        // One group for each change of target, the first target included; the boat must ask for
        // none over the same route.
        Assert.Equal(releases ? visits.Count : 0, c.Groups.asked);
        Assert.Equal(0, c.Log.Count("[error]"));
    }

    [Fact]
    public void A_boost_keeps_speed_ten_until_the_next_interjection_point_which_releases_one_more_group()
    {
        // The slow speed of 4 differs from both the default 8 and the boosted 10, so each
        // assertion can tell which one is in force. Index 2 is the waypoint that current_pt calls
        // 3.
        var c = new Circuit(4, setup: (i, w) => { w.speed = 4f; w.interjection_point = i == 2; });
        c.Host.Step();
        Assert.Equal(1, c.Follower.current_pt);
        Assert.Equal(4f, c.Follower.chasing_speed);
        c.Rig.SendMessage("increase_speed");
        // No step lies between the message and this check, so the boost must apply at once.
        Assert.Equal(10f, c.Follower.chasing_speed);
        Assert.True(c.Host.StepUntil(() => c.Follower.current_pt == 2, 30f));
        Assert.Equal(10f, c.Follower.chasing_speed); // an ordinary waypoint keeps the boost
        int before = c.Groups.asked;
        // The count is taken while waypoint 2 is the target, so the difference covers only the
        // switch to 3. By that frame the interjection has already ended the boost.
        Assert.True(c.Host.StepUntil(() => c.Follower.current_pt == 3, 30f));
        Assert.Equal(before + 2, c.Groups.asked); // its own group and the boosted one
        Assert.Equal(4f, c.Follower.chasing_speed);
        Assert.False(c.Follower.increase_speed_bool);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_failing_waypoint_loses_the_level_only_while_a_soldier_lives(bool soldierAlive, int lost)
    {
        // Only the first waypoint can fail the level. Waiting for target 2 makes sure that it has
        // been dealt with before the count is read.
        var c = new Circuit(3, setup: (i, w) => w.can_fail_level = i == 0);
        var hud = c.W.CreateObject("hud");
        hud.Tag = "ingamegui";
        var outcome = hud.AddComponent<OutcomeProbe>();
        var soldier = c.W.CreateObject("soldier");
        // The tag is all that differs between the two cases, so a soldier counts as living by its
        // tag, not by any health value.
        soldier.Tag = soldierAlive ? "enemy_soldier" : "dead_soldier";
        Assert.True(c.Host.StepUntil(() => c.Follower.current_pt == 2, 30f));
        Assert.Equal(lost, outcome.lost);
    }

    [Fact]
    public void An_alerting_waypoint_alarms_every_soldier_and_those_without_an_alarm_are_no_fault()
    {
        var c = new Circuit(3, setup: (i, w) => w.can_alert = i == 0);
        var patrol = c.W.CreateObject("patrol");
        patrol.Tag = "enemy_soldier";
        var alarm = patrol.AddComponent<AlarmProbe>();
        // Carries the soldiers' tag but no component that answers start_action, so the alarm finds
        // no receiver here and must still log no error.
        c.W.CreateObject("sentry").Tag = "enemy_soldier";
        Assert.True(c.Host.StepUntil(() => c.Follower.current_pt == 2, 30f));
        Assert.Equal(1, alarm.alarms);
        Assert.Equal(0, c.Log.Count("[error]"));
    }

    [Theory]
    [InlineData(0, true, false, "Container has no waypoints")]
    [InlineData(3, false, false, "heli_wandering_pos Container Could not found")]
    [InlineData(1, true, false, "single waypoint")]
    [InlineData(3, true, true, "has no speed_giver")]
    public void Bad_circuits_log_one_line_and_never_throw_or_run_away(int waypoints, bool container, bool gap, string line)
    {
        var c = new Circuit(waypoints, container: container, gap: gap);
        c.Host.StepSeconds(40f);
        // The log is counted after 40 simulated seconds, so exactly one match also rules out a
        // line repeated on every frame.
        Assert.Equal(1, c.Log.Count(line));
        Assert.Equal(0, c.Log.Count("exception"));
        // A single waypoint is reached and held: one group, not one per frame.
        if (waypoints <= 1) Assert.True(c.Groups.asked <= 1);
        if (gap) Assert.Equal(8f, c.Follower.chasing_speed); // the waypoint without data keeps the last speed
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_gap_in_the_circuit_is_passed_over_with_one_log_line_and_a_circuit_of_gaps_holds(bool allGone)
    {
        var c = new Circuit(4, boat: true);
        c.Host.Step();
        // Waypoints lost once the circuit was read: the second, or every one.
        for (int i = 0; i < c.Points.Count; i++)
            if (allGone || i == 1) c.W.Destroy(c.Points[i]);
        var visits = c.Visits(90f);
        // The count is one in both cases: losing four waypoints must not log four lines, and
        // passing the same gap on later laps must not log again.
        Assert.Equal(1, c.Log.Count("is missing"));
        Assert.Equal(0, c.Log.Count("exception"));
        if (allGone)
        {
            // The rig finishes its way to the first and then holds: no search every frame, no runaway.
            Assert.False(c.Follower.is_moving);
            return;
        }
        Assert.True(visits.Count >= 7, $"only {visits.Count} waypoints in 90 s");
        Assert.DoesNotContain(2, visits);
        // The remaining waypoints keep their own numbers, so the order is 1, 3, 4 and not a
        // renumbered 1, 2, 3.
        for (int i = 0; i < 6; i++) Assert.Equal(new[] { 1, 3, 4 }[i % 3], visits[i]);
    }

    [Fact]
    public void The_bob_lifts_the_view_without_turning_it_and_the_rig_keeps_its_height()
    {
        var c = new Circuit(4);
        var pivot = c.W.CreateObject("pivot", c.Rig);
        pivot.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        pivot.Transform.LocalRotation = MathX.Euler(-10f, 90f, 0f);
        // Only the pivot is handed over for bobbing. It is a child of the rig, so its local height
        // shows the bob apart from the flight.
        c.Follower.bob_parts = new Transform?[] { pivot.Transform };
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            c.Host.Step();
            float y = pivot.Transform.LocalPosition.Y;
            lo = MathF.Min(lo, y);
            hi = MathF.Max(hi, y);
            // Start and waypoints all lie at height 10, so any change in the rig's height would
            // mean the bob had leaked into it.
            Assert.Equal(10f, c.Rig.Transform.Position.Y, 2);
        }
        // Measures the full swing from lowest to highest over 300 frames, not the amplitude to one
        // side.
        Assert.InRange(hi - lo, 0.1f, 0.3f);
        Assert.True(MathX.Angle(pivot.Transform.LocalRotation, MathX.Euler(-10f, 90f, 0f)) < 1e-3f);
    }

    [Fact]
    public void The_approach_flies_to_the_first_waypoint_then_hands_over_to_the_circuit()
    {
        var c = new Circuit(3);
        var follower = c.Follower;
        // Switched off before the approach is added, so that only one component moves the rig. The
        // approach itself must switch it on again and then switch itself off.
        follower.Enabled = false;
        var approach = c.Rig.AddComponent<heli_movement>();
        approach.speed = 20f;
        Assert.True(c.Host.StepUntil(() => approach.reached, 20f));
        Assert.True(follower.Enabled);
        Assert.False(approach.Enabled);
        Assert.True(Vector3.Distance(c.Rig.Transform.Position, c.Points[0].Transform.Position) <= 0.2f);
    }

    [Fact]
    public void The_cabin_climbs_aboard_the_mount_and_the_view_turns_to_the_looking_point()
    {
        var host = GameFixture.NewHost();
        var w = host.World;
        var rig = w.CreateObject("rig");
        var mount = w.CreateObject("mount", rig);
        mount.Tag = "player_heli";
        var look = w.CreateObject("look");
        look.Tag = "lookingpos";
        look.Transform.Rotation = MathX.Euler(0f, 45f, 0f);
        rig.AddComponent<heli_to_look>();
        var cabin = w.CreateObject("cabin");
        cabin.AddComponent<go_into_heli>();
        host.Step();
        Assert.Same(mount.Transform, cabin.Transform.Parent);
        Assert.True(MathX.Angle(rig.Transform.Rotation, look.Transform.Rotation) < 1e-3f);
        // The host is not stepped after this move, so the cabin can only follow through its
        // parent. A height of exactly 30 also shows that it sits on the mount without a vertical
        // offset.
        rig.Transform.Position = new Vector3(5f, 30f, 0f);
        Assert.Equal(30f, cabin.Transform.Position.Y, 3);
    }
}
