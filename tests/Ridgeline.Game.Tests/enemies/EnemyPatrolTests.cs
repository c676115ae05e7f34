/*
 * Runs soldiers over a small navigation grid and checks how they walk, stop and change from
 * patrolling to attacking. Patrol builds the scene for EnemyPatrolTests: a two-point route with a
 * wall across it and one soldier carrying both enemy_movement2 and enemy_attacking_1. The first
 * component walks the route while the second is disabled, and an alarm or a hit makes them swap.
 * The tests drive this with messages and step through Until, which feeds a StateWatch so that they
 * can count the animation states entered. SoldierGroundTests covers attack points that cannot be
 * stood on.
 */
using System.Numerics;
using Ridgeline.Content.Enemies;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Navigation;

using static Ridgeline.Game.Tests.Enemies.SoldierSteps;

namespace Ridgeline.Game.Tests.Enemies;

public class EnemyPatrolTests
{
    /// <summary>
    /// Centre of the wall on the ground. The blocker is 3 wide and 0.5 deep, so it covers x 2.5 to
    /// 5.5 and z 22.75 to 23.25, squarely across the straight line between the two route points at
    /// x 4.
    /// </summary>
    private static readonly Vector3 Wall = new(4, 0, 23);

    /// <summary>A patrol soldier at (4, 0, 18) whose routes 0 and 1 go to (4, 0, 20) and round a wall to (4, 0, 26).</summary>
    private static (EnemyHost h, GameObject s, enemy_movement2 m, enemy_attacking_1 a, StateWatch st) Patrol(int spawnId = 0, bool emptyRoute = false)
    {
        var h = new EnemyHost(level: 5);
        var grid = NavGrid.Create(h.World, new Vector3(-20, 0, 0), new Vector3(20, 0, 40));
        grid.AddBlocker(Wall + new Vector3(0, 1, 0), new Vector3(3, 2, 0.5f), Quaternion.Identity);
        var holder = h.World.CreateObject("dest_wand");
        holder.Tag = "dest_wand";
        var routes = holder.AddComponent<array_class_of_trans>();
        var route = h.World.CreateObject("route", holder).AddComponent<class_of_trans>();
        if (!emptyRoute)
            foreach (var at in new[] { new Vector3(4, 0, 20), new Vector3(4, 0, 26) })
            {
                var p = h.World.CreateObject("leg", route.GameObject);
                p.Transform.Position = at;
                route.trasn.Add(p.Transform);
            }
        // Start positions 0 and 1 share the route.
        routes.class_of_trans_array.Add(route);
        routes.class_of_trans_array.Add(route);

        var s = h.Spawn(SoldierTemplates.Patrol, new Vector3(4, 0, 18));
        // Sent before the first frame runs, so the soldier already has its id when it is first
        // updated.
        s.SendMessage("my_spawn_id", spawnId);
        h.Step();
        // The watch looks once as it is built, so the state the soldier is in after the first
        // frame already counts as one entry.
        return (h, s, s.GetComponent<enemy_movement2>()!, s.GetComponent<enemy_attacking_1>()!, new StateWatch(s.GetComponentInChildren<Animator>()!));
    }

    [Fact]
    public void A_patrol_walks_its_route_round_a_wall_idles_at_every_point_and_comes_back_round()
    {
        var (h, s, m, a, st) = Patrol();
        Assert.False(a.Enabled);
        bool inWall = false;
        // Runs after each frame that Until steps. The flag is never cleared, so even one frame
        // inside the wall's footprint fails the assertion at the end.
        void Check()
        {
            var p = s.Transform.Position;
            if (MathF.Abs(p.X - Wall.X) < 1.5f && MathF.Abs(p.Z - Wall.Z) < 0.25f) inWall = true;
        }
        Assert.True(Until(h, st, () => m.is_normal_moving, 1f));
        Assert.Equal(0, m.switcher);
        // Entries count changes of state, not frames, so 1 means the first arrival however long
        // the idle lasts.
        Assert.True(Until(h, st, () => st[enemy_movement2.IdleState] == 1, 10f, Check));
        Assert.True(Flat(s.Transform.Position, new Vector3(4, 0, 20)) <= 0.2f);
        // It walks on to the next point only after the idle, round the wall, and then back to the first.
        Assert.True(Until(h, st, () => st[enemy_movement2.IdleState] == 2, 20f, Check));
        Assert.True(Flat(s.Transform.Position, new Vector3(4, 0, 26)) <= 0.2f);
        // The switcher still names the point just reached while the soldier idles there: 0, then
        // 1, then 0 again as the two-point route wraps.
        Assert.Equal(1, m.switcher);
        Assert.True(Until(h, st, () => st[enemy_movement2.IdleState] == 3, 20f, Check));
        Assert.Equal(0, m.switcher);
        Assert.False(inWall, "the patrol walked through the wall");
        Assert.True(st[SoldierStateMachine.Walk] >= 3);
        Assert.True(m.Enabled);
        Assert.False(h.Errors, string.Join("\n", h.Log.Lines));
    }

    [Fact]
    public void The_alarm_on_a_walking_patrol_plays_its_reaction_then_hands_over_to_the_attack_that_alone_takes_later_hits()
    {
        // Id 1 shares the patrol route with id 0 but has its own attack point, so reaching (5, 0,
        // 10) later proves that the id was passed on to the attack.
        var (h, s, m, a, st) = Patrol(spawnId: 1);
        Assert.True(Until(h, st, () => m.is_normal_moving, 1f));
        h.Step(10);
        s.SendMessage("start_shooting");
        // SendMessage acts before it returns, so walking has stopped and the reaction is flagged
        // without another frame. The handover itself waits until the reaction has played.
        Assert.False(m.is_normal_moving);
        Assert.True(m.is_chukanna);
        Assert.True(Until(h, st, () => !m.Enabled, 5f));
        Assert.Equal(1, st[enemy_movement2.ReactionState]);
        Assert.True(a.Enabled);
        Assert.Equal(1, a.my_spawn_id_is);
        // The attack runs to its own route's point (5, 0, 10) and fires there.
        Assert.True(Until(h, st, () => a.shoot_counter > 0, 15f));
        Assert.True(Flat(s.Transform.Position, new Vector3(5, 0, 10)) <= 0.2f);

        s.SendMessage("damage_is", 1f);
        // The patrol component is disabled by now and must ignore the hit; the attack's animator
        // flag shows who took it.
        Assert.False(m.is_hitted);
        Assert.True(a.anim_controller!.GetBool("being_hit"));
        Assert.False(h.Errors, string.Join("\n", h.Log.Lines));
    }

    [Fact]
    public void A_hit_while_standing_flinches_and_hands_over_without_the_reaction_and_a_later_alarm_changes_nothing()
    {
        var (h, s, m, a, st) = Patrol();
        // Waits for the idle at the first point so that the hit lands on a standing soldier, which
        // is the case that plays HitState2.
        Assert.True(Until(h, st, () => st[enemy_movement2.IdleState] == 1, 10f));
        s.SendMessage("damage_is", 1f);
        Assert.True(m.is_hitted);
        Assert.True(Until(h, st, () => !m.Enabled, 5f));
        Assert.Equal(1, st[enemy_movement2.HitState2]);
        Assert.False(m.is_chukanna);
        Assert.Equal(0, st[enemy_movement2.ReactionState]);
        Assert.True(a.Enabled);
        s.SendMessage("start_shooting");
        Assert.Equal(0, st[enemy_movement2.ReactionState]);
        Assert.True(Until(h, st, () => a.shoot_counter > 0, 15f));
    }

    /// <summary>
    /// The route list has two entries, so -1 lies below it and 4 lies past its end. In the third
    /// case id 0 is valid but its route holds no points. All three must end in the same log line.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(4, false)]
    [InlineData(0, true)]
    public void Without_a_route_the_patrol_stands_with_one_log_line_and_the_alarm_still_hands_over(int spawnId, bool emptyRoute)
    {
        var (h, s, m, a, st) = Patrol(spawnId, emptyRoute);
        var at = s.Transform.Position;
        h.Seconds(2f);
        Assert.Equal(at, s.Transform.Position);
        // Two seconds of frames have passed, so a single line also shows that the message is not
        // repeated per frame.
        Assert.Single(h.Log.Lines, l => l.Contains($"no patrol route {spawnId}"));
        s.SendMessage("start_shooting");
        // There is no reaction to wait for here, unlike with a walking patrol: the swap is
        // complete when the message returns.
        Assert.False(m.Enabled);
        Assert.True(a.Enabled);
        // Ids -1 and 4 are outside the three attack routes as well, so the soldier must be able to
        // fire without one.
        Assert.True(Until(h, st, () => a.bullet_count > 0, 10f));
    }

    [Fact]
    public void The_kill_camera_stands_a_walking_patrol_still_and_it_walks_on_after()
    {
        var (h, s, m, _, st) = Patrol();
        Assert.True(Until(h, st, () => m.is_normal_moving, 1f));
        h.Step(5);
        s.SendMessage("golden_shot_stop_navmesh_agent");
        // This flag is static and outlives the world. The test clears it below, and the EnemyHost
        // constructor resets it too, so a failure in between does not freeze the next scene.
        golden_effect_controller.is_golden_bullet = true;
        var at = s.Transform.Position;
        h.Seconds(1f);
        // Compared exactly, without a tolerance, so even a slight slide during the second fails.
        Assert.Equal(at, s.Transform.Position);
        golden_effect_controller.is_golden_bullet = false;
        Assert.True(Until(h, st, () => st[enemy_movement2.IdleState] == 1, 10f));
        Assert.True(Flat(s.Transform.Position, new Vector3(4, 0, 20)) <= 0.2f);
    }
}

public class SoldierGroundTests
{
    [Theory]
    [InlineData(1)] // the attack point stands inside a wall
    [InlineData(2)] // the attack point lies off the ground
    public void An_attack_point_on_closed_or_missing_ground_sends_the_soldier_to_the_nearest_open_cell_with_one_log_line(int route)
    {
        var h = new EnemyHost(level: 5);
        var grid = NavGrid.Create(h.World, new Vector3(-20, 0, 0), new Vector3(20, 0, 40));
        // Covers x 4 to 6 and z 9 to 11, which puts attack point 1 at (5, 0, 10) in the middle of
        // the wall.
        grid.AddBlocker(new Vector3(5, 1, 10), new Vector3(2, 2, 2), Quaternion.Identity);
        // Moves attack point 2 from x -5 to x -80, far outside the grid, which ends at x -20.
        h.Routes.array_class_of_trans[2].trasn[0].Position = new Vector3(-80, 0, 10);
        // Two soldiers share the bad point, so the single log line expected below must come once
        // for the point, not once per soldier.
        var soldiers = new[] { h.Spawn(SoldierTemplates.Assault, new Vector3(0, 0, 30)), h.Spawn(SoldierTemplates.Assault, new Vector3(2, 0, 30)) };
        foreach (var s in soldiers) s.SendMessage("my_spawn_id", route);
        var attacks = soldiers.Select(s => s.GetComponent<enemy_attacking_1>()!).ToArray();
        // Both must have fired, which shows that they gave up on the exact point and settled
        // somewhere they could attack from.
        Assert.True(h.Host.StepUntil(() => attacks.All(a => a.bullet_count > 0), 20f));
        foreach (var s in soldiers) Assert.True(grid.IsWalkable(s.Transform.Position), $"{s.Transform.Position}");
        Assert.Single(h.Log.Lines, l => l.Contains("is not on open ground"));
        Assert.DoesNotContain(h.Log.Lines, l => l.Contains("exception", StringComparison.OrdinalIgnoreCase));
    }
}
