/*
 * Follows a wandering soldier through its two modes. Until the alarm it walks between wander
 * points and looks around at each; after start_shooting it runs to a firing position, fires from
 * there and later moves on. Both lists of points keep a lock for each place, so a claimed point is
 * closed to other soldiers until it is released. Wanderer builds the scene, and Until steps the
 * host while a StateWatch counts the animator states entered.
 */
using System.Numerics;
using Ridgeline.Content.Enemies;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Navigation;

using static Ridgeline.Game.Tests.Enemies.SoldierSteps;

namespace Ridgeline.Game.Tests.Enemies;

public class EnemyWanderTests
{
    /// <summary>A wanderer at (0, 0, 20) with wander points and the host's three firing positions (the first low cover).</summary>
    private static (EnemyHost h, GameObject s, enemy_movement1 m, StateWatch st) Wanderer(int wanderPoints = 3, bool blockers = true)
    {
        var h = new EnemyHost(level: 5);
        h.World.Log.DevFlag = true;
        // The grid must cover every place the soldier walks to: its start at z = 20 and the wander
        // points at z = 22, among others. It is made before the soldier is spawned.
        NavGrid.Create(h.World, new Vector3(-30, 0, 0), new Vector3(30, 0, 40));
        var holder = h.World.CreateObject("dest_wand");
        holder.Tag = "dest_wand";
        var list = holder.AddComponent<position_distributor>();
        for (int i = 0; i < wanderPoints; i++)
        {
            var p = h.World.CreateObject("wander", holder);
            // Three points stand at X = -6, 0 and 6. With wanderPoints: 1 only the one at -6
            // exists.
            p.Transform.Position = new Vector3(-6 + 6 * i, 0, 22);
            list.wandering_pos.Add(p.Transform);
        }
        for (int i = 0; i < h.Routes.dest_pos.Count; i++)
            h.Routes.dest_pos[i].GameObject.AddComponent<target_properties>().is_blocker = blockers;
        var s = h.Spawn(SoldierTemplates.Wanderer, new Vector3(0, 0, 20));
        // One frame lets the soldier claim its first wander point, so a test can read
        // recieve_pos_wand at once.
        h.Step();
        return (h, s, s.GetComponent<enemy_movement1>()!, new StateWatch(s.GetComponentInChildren<Animator>()!));
    }

    [Fact]
    public void A_wanderer_walks_between_free_points_and_alternates_its_two_looks_around()
    {
        var (h, s, m, st) = Wanderer();
        var wand = h.World.FindWithTag("dest_wand")!.GetComponent<position_distributor>()!;
        Assert.InRange(m.recieve_pos_wand, 0, 2);
        Assert.True(wand.pos_free_lock_wand[m.recieve_pos_wand]);
        Assert.True(Until(h, st, () => st[SoldierStateMachine.LookHereThere] == 1, 20f));
        Assert.True(Flat(s.Transform.Position, m.target_point_wand) <= 1f);
        int first = m.recieve_pos_wand;
        // The order of the waits shows the alternation: LookHereThere once, then IdleLookState
        // once, then LookHereThere a second time.
        Assert.True(Until(h, st, () => st[SoldierStateMachine.IdleLookState] == 1, 30f));
        Assert.NotEqual(first, m.recieve_pos_wand);
        // Going on to the next point releases the lock of the one it left.
        Assert.False(wand.pos_free_lock_wand[first]);
        Assert.True(Until(h, st, () => st[SoldierStateMachine.LookHereThere] == 2, 30f));
        // Wandering must not take firing positions away from alarmed soldiers.
        Assert.Equal(0, h.Routes.pos_free_lock_fired.Count(x => x));
    }

    [Fact]
    public void Alarmed_it_runs_to_a_free_firing_position_crouches_between_firing_stands_fires_and_moves_on_after_fifteen()
    {
        var (h, s, m, st) = Wanderer();
        h.Seconds(1f);
        s.SendMessage("start_shooting");
        Assert.True(m.firing_mode_activated);
        Assert.True(m.anim!.GetBool("scared_run"));
        var gun = s.GetComponent<enemy_stand_gun>()!;
        Assert.True(Until(h, st, () => st[SoldierStateMachine.FiringStand] > 0, 15f));
        int held = m.recieve_pos_firing;
        Assert.True(h.Routes.pos_free_lock_fired[held]);
        Assert.True(Flat(s.Transform.Position, h.Routes.dest_pos[held].Position) <= 1f);
        // Two crouches mean that at least one whole standing period lies between them, so shots
        // must have been counted by then.
        Assert.True(Until(h, st, () => st[SoldierStateMachine.CoverDown] >= 2, 15f));
        Assert.True(gun.bullet_count > 0);
        // Fifteen cycles later it claims another position and runs there, releasing the first.
        Assert.True(Until(h, st, () => m.recieve_pos_firing != held, 120f));
        Assert.False(h.Routes.pos_free_lock_fired[held]);
        // Each firing cycle writes one such line. Counting at the moment the claim changes gives
        // exactly the fifteen cycles spent at the first position.
        Assert.Equal(15, h.Log.Lines.Count(l => l.Contains("print for fire, for blocker")));
        // The claim changes before the run begins, so the arrival needs a wait of its own.
        Assert.True(Until(h, st, () => Flat(s.Transform.Position, h.Routes.dest_pos[m.recieve_pos_firing].Position) <= 1f, 20f));
        Assert.False(h.Errors, string.Join("\n", h.Log.Lines));
    }

    [Fact]
    public void More_wanderers_than_points_never_freeze_the_game_and_the_full_lists_are_logged_once()
    {
        // Five soldiers share one wander point, so four find none. After the alarm they share
        // three firing positions, so two find none. Each shortage must be logged once and not once
        // per soldier or frame.
        var (h, s, m, st) = Wanderer(wanderPoints: 1);
        var others = new List<GameObject>();
        for (int i = 0; i < 4; i++) others.Add(h.Spawn(SoldierTemplates.Wanderer, new Vector3(-8 + 4 * i, 0, 25)));
        h.Seconds(2f);
        Assert.Single(h.Log.Lines, l => l.Contains("no free wander point left"));
        foreach (var o in others.Append(s)) o.SendMessage("start_shooting");
        h.Seconds(3f);
        Assert.Single(h.Log.Lines, l => l.Contains("no free firing position left"));
        Assert.All(h.Routes.pos_free_lock_fired, Assert.True);
    }

    [Fact]
    public void A_dead_wanderer_loses_its_agent_and_stops_where_it_fell_keeping_its_points()
    {
        var (h, s, m, st) = Wanderer();
        s.SendMessage("start_shooting");
        // Half a second into the run the soldier is moving when it is killed, so a body that slid
        // on would show in the X check.
        h.Seconds(0.5f);
        s.SendMessage("damage_is", 1000f);
        h.Step(2);
        Assert.False(m.Enabled);
        Assert.Null(s.GetComponent<NavAgent>());
        var at = s.Transform.Position;
        h.Seconds(1f);
        Assert.Equal(at.X, s.Transform.Position.X, 3);
        // Death does not release the claim: the position stays locked for the others.
        Assert.True(h.Routes.pos_free_lock_fired[m.recieve_pos_firing]);
    }

    [Fact]
    public void The_alarm_sets_scared_run_even_while_the_wandering_is_switched_off()
    {
        var (h, s, m, _) = Wanderer();
        // The message has to reach a disabled component too, and set both the animator flag and
        // the firing mode without a step.
        m.Enabled = false;
        s.SendMessage("start_shooting");
        Assert.True(m.anim!.GetBool("scared_run"));
        Assert.True(m.firing_mode_activated);
    }
}
