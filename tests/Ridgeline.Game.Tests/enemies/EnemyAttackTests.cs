/*
 * Checks how soldiers driven by an animation state machine run to their attack point, fire in
 * bursts and crouch, for the attack scripts enemy_attacking_1 and enemy_attacking_active_sol. Most
 * tests spawn one through Soldier, step the EnemyHost frame by frame and compare the soldier's
 * fields, position, bullets and log. A StateWatch tallies the states entered, but it sees a state
 * only when Look is called, so loops that count states call it after each frame. The kill camera
 * and the end of the level are static flags that the tests set directly.
 */
using System.Numerics;
using Ridgeline.Content.Enemies;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game.Tests.Enemies;

public class EnemyAttackTests
{
    /// <summary>
    /// Spawns a soldier with the template that carries the requested attack script and runs its
    /// first frame. The spawn id has to be set before that step, because the soldier picks its
    /// route then; set later, it would already be running to another point.
    /// </summary>
    private static (EnemyHost h, GameObject s, T a, StateWatch st) Soldier<T>(int spawnId = 0, Vector3? at = null, int level = 5)
        where T : enemy_attacking_base, new()
    {
        var h = new EnemyHost(level);
        var template = typeof(T) == typeof(enemy_attacking_1) ? SoldierTemplates.Assault : SoldierTemplates.Active;
        var s = h.Spawn(template, at ?? new Vector3(0, 0, 30));
        var a = s.GetComponent<T>()!;
        a.my_spawn_id_is = spawnId;
        h.Step();
        var watch = new StateWatch(s.GetComponentInChildren<Animator>()!);
        return (h, s, a, watch);
    }

    /// <summary>
    /// Steps at 60 frames a second until the condition holds, so 10 seconds are at most 600 frames.
    /// It stands in for StepUntil where states are counted, as it looks at the animator after each
    /// frame. The last call to the condition catches one that came true on the final step.
    /// </summary>
    private static bool StepWatching(EnemyHost h, StateWatch st, Func<bool> until, float seconds)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (until()) return true;
            h.Step();
            st.Look();
        }
        return until();
    }

    [Fact]
    public void The_assault_soldier_runs_to_its_attack_point_and_bursts_shooting_states_then_crouches()
    {
        var (h, s, a, st) = Soldier<enemy_attacking_1>(spawnId: 1);
        Assert.True(a.is_running);
        Assert.True(a.anim_controller!.GetBool("running"));
        Assert.True(StepWatching(h, st, () => !a.is_running, 10f));
        Assert.True(Vector3.Distance(s.Transform.Position, new Vector3(5, 0, 10)) <= 0.2f);

        // Read before the burst is stepped through, since the next burst draws a new value and the
        // sums below need this one.
        int max = a.max_shooting_allowed;
        Assert.InRange(max, 5, 7);
        var bullets = new List<FiredShot>();
        while (st[enemy_attacking_base.CrouchState] == 0) h.StepCollectingBullets(1, bullets, st.Look);
        // A burst is max + 1 shooting states. The first window fires on all but its first frame; in later ones the
        // shot made due at the end of the window before is fired on their first frame as well.
        Assert.Equal(max + 1, st[enemy_attacking_base.ShootingState]);
        // A shooting state spans max + 2 frames here. With max = 5 the first gives 6 bullets and
        // the 5 later ones 7 each, 41 in all.
        Assert.Equal((max + 1) + max * (max + 2), bullets.Count);
        // Index 4, 9, 14 and so on are every fifth bullet, aimed exactly at the player; the others
        // may miss.
        for (int i = 4; i < bullets.Count; i += 5) Assert.Equal(h.Player.Transform.Position, bullets[i].Target);

        // After the crouch a new burst starts with a new length.
        Assert.True(StepWatching(h, st, () => st[enemy_attacking_base.ShootingState] > max + 1, 5f));
        Assert.False(h.Errors, string.Join("\n", h.Log.Lines));
    }

    [Fact]
    public void The_assault_soldier_flashes_its_muzzle_and_aims_around_the_camera_within_the_burst_length()
    {
        var (h, s, a, st) = Soldier<enemy_attacking_1>();
        var muzzle = a.muzzle!.GameObject;
        Assert.True(h.Host.StepUntil(() => a.bullet_count > 0, 10f));
        Assert.True(muzzle.ActiveSelf);
        Assert.Equal(0.7f, a.anim_controller!.Speed);
        var cam = h.World.FindWithTag("MainCamera")!.Transform.Position;
        // The aim offset is a whole number whose upper bound is left out: with m = 5 it runs from
        // -5 to 4 on both axes.
        int m = a.max_shooting_allowed;
        Assert.InRange(a.temp_pos.X - cam.X, -m, m - 1);
        Assert.InRange(a.temp_pos.Y - cam.Y, -m, m - 1);
        Assert.Equal(MathF.Round(a.temp_pos.X - cam.X), a.temp_pos.X - cam.X);
        // A shot every frame keeps it lit through the window; between bursts it is dark.
        Assert.True(StepWatching(h, st, () => st[enemy_attacking_base.CrouchState] > 0, 10f));
        Assert.False(muzzle.ActiveSelf);
    }

    [Fact]
    public void The_active_soldier_leaves_its_parent_and_fires_one_bullet_per_shooting_state()
    {
        var h = new EnemyHost(5);
        var group = h.World.CreateObject("group");
        group.Transform.Position = new Vector3(0, 0, 30);
        var s = h.Spawn(SoldierTemplates.Active, new Vector3(0, 0, 30));
        s.Transform.SetParent(group.Transform);
        // Switching the soldier off and on runs its enabling code again, this time with a parent
        // set. The detachment is expected at once, before any frame is stepped.
        s.SetActive(false);
        s.SetActive(true);
        Assert.Null(s.Transform.Parent);
        h.Step();
        var a = s.GetComponent<enemy_attacking_active_sol>()!;
        var st = new StateWatch(s.GetComponentInChildren<Animator>()!);
        Assert.True(StepWatching(h, st, () => !a.is_running, 10f));
        Assert.True(Vector3.Distance(s.Transform.Position, new Vector3(0, 0, 12)) <= 0.2f);
        int max = a.max_shooting_allowed;
        Assert.InRange(max, 5, 14);
        var bullets = new List<FiredShot>();
        while (st[enemy_attacking_base.CrouchState] == 0) h.StepCollectingBullets(1, bullets, st.Look);
        Assert.Equal(max + 1, st[enemy_attacking_base.ShootingState]);
        // One bullet per state, where the assault soldier fires on nearly every frame. With at
        // least 5 allowed there are 6 or more bullets, so index 4 below exists.
        Assert.Equal(max + 1, bullets.Count);
        Assert.Equal(h.Player.Transform.Position, bullets[4].Target);
        s.SendMessage("start_action");
        Assert.False(h.Errors, string.Join("\n", h.Log.Lines));
    }

    [Fact]
    public void A_dead_active_soldier_fires_nothing_while_its_body_waits_to_be_removed()
    {
        var (h, s, a, _) = Soldier<enemy_attacking_active_sol>();
        Assert.True(h.Host.StepUntil(() => a.bullet_count > 0, 10f));
        s.SendMessage("damage_is", 1000f);
        // Read after the deadly hit, so a shot fired up to that moment does not count against the
        // body.
        int fired = a.bullet_count;
        h.Seconds(3f);
        Assert.Equal(fired, a.bullet_count);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void An_attack_index_outside_the_routes_makes_the_soldier_attack_where_it_stands(int spawnId)
    {
        var (h, s, a, _) = Soldier<enemy_attacking_1>(spawnId);
        var at = s.Transform.Position;
        Assert.False(a.is_running);
        Assert.True(a.anim_controller!.GetBool("attack"));
        Assert.True(h.Log.Contains($"no attack route {spawnId}"));
        Assert.True(h.Host.StepUntil(() => a.bullet_count > 0, 5f));
        Assert.Equal(at, s.Transform.Position);
    }

    [Fact]
    public void While_the_kill_camera_runs_nothing_moves_or_fires_and_afterwards_the_soldier_carries_on()
    {
        var (h, s, a, _) = Soldier<enemy_attacking_1>();
        // Lets the run get under way, so the flag has to stop a moving soldier and not one that
        // has yet to start.
        h.Step(10);
        golden_effect_controller.is_golden_bullet = true;
        var at = s.Transform.Position;
        h.Seconds(3f);
        Assert.Equal(at, s.Transform.Position);
        Assert.Equal(0, a.bullet_count);
        golden_effect_controller.is_golden_bullet = false;
        Assert.True(h.Host.StepUntil(() => a.bullet_count > 0, 10f));
    }

    [Fact]
    public void After_the_level_has_ended_the_assault_soldier_stands_still()
    {
        var (h, s, _, _) = Soldier<enemy_attacking_1>();
        game_data.is_game_end = true;
        var at = s.Transform.Position;
        h.Seconds(1f);
        Assert.Equal(at, s.Transform.Position);
    }

    [Fact]
    public void A_soldier_without_a_state_machine_is_logged_stands_and_can_still_be_killed()
    {
        var h = new EnemyHost(2);
        var s = h.Spawn(SoldierTemplates.Assault, new Vector3(0, 0, 30));
        h.World.Destroy(s.GetComponentInChildren<Animator>());
        // The script keeps its own reference to the animator, so destroying the component is not
        // enough. Both go before the first step, when the soldier looks for its state machine.
        s.GetComponent<enemy_attacking_1>()!.anim_controller = null;
        h.Seconds(2f);
        Assert.Equal(new Vector3(0, 0, 30), s.Transform.Position);
        Assert.True(h.Log.Contains("has no animation state machine"));
        // Level 2 gives 40 health, so 40 is just enough to kill.
        s.SendMessage("damage_is", 40f);
        Assert.Equal("dead_soldier", s.Tag);
    }

    [Fact]
    public void A_soldier_without_a_muzzle_point_fires_nothing_and_says_so_once()
    {
        var h = new EnemyHost(5);
        var s = h.Spawn(SoldierTemplates.Assault, new Vector3(0, 0, 30));
        var a = s.GetComponent<enemy_attacking_1>()!;
        // An id outside the routes makes the soldier attack on the spot, so no frames are spent on
        // a run.
        a.my_spawn_id_is = -1;
        a.bullet_fire_pos = null;
        h.Step();
        var st = new StateWatch(s.GetComponentInChildren<Animator>()!);
        var bullets = h.StepCollectingBullets(400, null, st.Look);
        Assert.Empty(bullets);
        Assert.Equal(1, h.Log.Count("has no bullet or muzzle point"));
        // Several shooting states went by, which shows that the single log line was not merely the
        // result of a single attempt to fire.
        Assert.True(st[enemy_attacking_base.ShootingState] > 3);
    }
}
