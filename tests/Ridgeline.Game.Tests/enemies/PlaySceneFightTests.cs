/*
 * Plays fights in the real play scene, where soldiers, player, HUD and game manager act together.
 * Each test registers the scenes, writes the player's prefs, starts a level, steps once so that
 * its objects exist, and clicks the start button before it acts. The first class sends alarm and
 * damage messages and reads the result on the player and the HUD; the second fires the player's
 * own guns at the soldiers' bones. Kill and head shot counts are static, and the exact numbers
 * expected here rely on each level beginning at zero.
 */
using System.Numerics;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.Enemies;

/// <summary>A firefight in the real play scene of level 1: the opening soldiers, the player's health, the HUD.</summary>
public class PlaySceneFightTests
{
    /// <summary>
    /// The order matters: the prefs are written before the level starts, and the step comes before
    /// the lookups by tag. The last half second lets play get going before the caller acts.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost host, MemoryLogSink log, InGameGUI gui) Level1()
    {
        var log = new MemoryLogSink();
        var host = GameFixture.NewHost(log);
        GameScenes.RegisterAll(host.World);
        preloadingscene.set_player_prefs(host.World, 10, false);
        Assert.True(GameScenes.StartLevel(host.World, 1));
        host.Step();
        var w = host.World;
        // Only the opening soldiers: no wave comes to change the counts.
        w.FindWithTag("enemy_spawner")!.GetComponent<enemy_spawner>()!.Enabled = false;
        // Inactive buttons are searched as well, and Single fails if there is not exactly one
        // button of that name.
        w.FindComponents<Button>(includeInactive: true).Single(b => b.GameObject.Name == "start button").Click();
        host.StepSeconds(0.5f);
        return (host, log, w.FindWithTag("ingamegui")!.GetComponent<InGameGUI>()!);
    }

    /// <summary>
    /// Counts the living only, since a soldier's tag changes from enemy_soldier when it dies. The
    /// list is new on each call and does not follow later deaths.
    /// </summary>
    private static List<GameObject> Soldiers(World w)
    {
        var list = new List<GameObject>();
        w.FindAllWithTag("enemy_soldier", list);
        return list;
    }

    [Fact]
    public void Alarmed_opening_soldiers_face_the_player_fire_and_cost_health_that_the_HUD_shows_and_a_medical_kit_heals()
    {
        var (host, log, gui) = Level1();
        var w = host.World;
        var player = w.FindWithTag("Player")!;
        var health = player.GetComponent<player_damage_controller>()!;
        var soldiers = Soldiers(w);
        Assert.Equal(4, soldiers.Count);
        foreach (var s in soldiers) s.SendMessage("start_shooting", SendOptions.DontRequireReceiver);

        Assert.True(host.StepUntil(() => health.overall_damage > 0f, 20f), "no enemy bullet reached the player");
        foreach (var s in soldiers)
        {
            var to = player.Transform.Position - s.Transform.Position;
            // Height is taken out, so a soldier standing higher or lower than the player still
            // counts as facing it. The 0.98 below allows about 11 degrees.
            to.Y = 0;
            Assert.True(Vector3.Dot(s.Transform.Forward, Vector3.Normalize(to)) > 0.98f, $"{s.Name} does not face the player");
        }
        // The field health.health is the full amount and overall_damage is what has been lost. The
        // HUD shows what is left, so it reads lower now and equals the full amount again after the
        // kit.
        Assert.True(gui.player_health < health.health);
        Assert.True(health.damage_shower_texture!.Enabled);

        player.SendMessage("use_medic_kit");
        Assert.Equal(0f, health.overall_damage);
        Assert.Equal(health.health, gui.player_health);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal) && l.Contains("exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Shot_soldiers_die_count_on_the_HUD_and_dying_loses_the_level()
    {
        var (host, log, gui) = Level1();
        var w = host.World;
        // Two of the four opening soldiers die. The kill count, the HUD text and the tags must be
        // right as soon as the messages return, with no step in between.
        foreach (var s in Soldiers(w).Take(2)) s.SendMessage("damage_is", 140f);
        Assert.Equal(2, GameManager.soldier_killed);
        Assert.Equal("2", gui.enemies_killed_count!.Value);
        Assert.Equal(2, w.CountWithTag("enemy_soldier"));

        var player = w.FindWithTag("Player")!;
        player.SendMessage("make_damage", 1000f);
        Assert.True(player.GetComponent<player_damage_controller>()!.is_player_dead);
        var manager = gui.GetComponent<GameManager>()!;
        Assert.True(manager.game_end_called);
        Assert.False(manager.is_game_status);
        // The game is over by now; in these seconds the two survivors must neither vanish nor be
        // joined by others.
        host.StepSeconds(4.5f);
        Assert.Equal(2, w.CountWithTag("enemy_soldier"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("exception", StringComparison.Ordinal));
    }
}

/// <summary>The player's rifle against the soldiers' own hit volumes in the real play scene.</summary>
public class PlaySceneShotTests
{
    /// <summary>
    /// The two kinds keep their health in different components: a sentry in enemy_controller, an
    /// assault soldier in enemy_damage. Level 1 supplies the first and level 5 the second.
    /// </summary>
    [Theory]
    [InlineData(1, "sentry")]
    [InlineData(5, "assault")]
    public void The_rifle_hurts_a_soldier_through_its_body_volume_and_kills_it_through_its_head(int level, string kind)
    {
        var log = new MemoryLogSink();
        var host = GameFixture.NewHost(log);
        var w = host.World;
        GameScenes.RegisterAll(w);
        preloadingscene.set_player_prefs(w, 10, false);
        Assert.True(GameScenes.StartLevel(w, level));
        host.Step();
        w.FindComponents<Button>(includeInactive: true).Single(b => b.GameObject.Name == "start button").Click();
        host.StepSeconds(0.5f);

        var rig = w.FindWithTag("Player")!;
        var handle = rig.GetComponent<GunHanddle>()!;
        var pivot = rig.GetComponentInChildren<MouseLook>()!.Transform;
        var soldier = w.FindAllWithTag("enemy_soldier")
            .Where(s => (kind == "sentry") == (s.GetComponent<enemy_controller>() is not null))
            .OrderBy(s => Vector3.Distance(s.Transform.Position, rig.Transform.Position)).First();
        var attack = soldier.GetComponent<enemy_attacking_1>();
        // A running soldier would leave the line of fire, so the test waits until it stands at its
        // attack point. A sentry has no such component and needs no wait.
        if (attack is not null) Assert.True(host.StepUntil(() => !attack.is_running, 30f), "the soldier never reached its attack point");
        Func<int> health = kind == "sentry"
            ? () => soldier.GetComponent<enemy_controller>()!.health_value
            : () => soldier.GetComponent<enemy_damage>()!.health_value;
        Assert.Equal(100, health());
        var model = soldier.Transform.Find(Ridgeline.Content.Enemies.SoldierSkeleton.ModelName)!;

        // Aims the player's view at a point near a bone and fires one shot. The bone's position is
        // read after the wait, because the animation keeps moving it.
        void AimAndFire(string bone, Vector3 offset)
        {
            var gun = handle.CurrentGun!;
            // The gun must be ready and loaded, and the interval since its last shot must be over.
            // The second call depends on this, as it follows the first closely.
            Assert.True(host.StepUntil(() => gun.gunState == Gun.Ready && gun.AmmoIn >= 1 && w.Time.GameTime > gun.timefire + gun.FireRate, 10f));
            // The view camera sits under the pivot with its own sway and kick: turn the pivot so that the camera
            // itself looks at the point (from a helicopter the soldier is over a hundred units away).
            var cam = w.FindWithTag("MainCamera")!.Transform;
            var point = model.Find(Ridgeline.Content.Enemies.SoldierSkeleton.PathOf(bone))!.Position + offset;
            pivot.LookAt(point);
            // This is the camera's rotation relative to the pivot, taken after the first LookAt.
            // Since the camera's rotation is pivot times camLocal, setting the pivot to the wanted
            // rotation times the inverse of camLocal makes the camera itself face the point.
            var camLocal = Quaternion.Inverse(pivot.Rotation) * cam.Rotation;
            pivot.Rotation = MathX.LookRotation(point - cam.Position) * Quaternion.Inverse(camLocal);
            handle.Shoot();
        }

        AimAndFire("Spine", new Vector3(0, 0.25f, 0));
        Assert.True(host.StepUntil(() => health() < 100, 3f), "the body shot did not land");
        // A body shot takes 40 of the 100. The soldier is alive at 60, so the death below is due
        // to the head shot.
        Assert.Equal(60, health());
        Assert.Equal(0, Gun.head_shot_count);

        AimAndFire("Head", new Vector3(0, 0.15f, 0));
        Assert.True(host.StepUntil(() => soldier.Tag == "dead_soldier", 3f), "the head shot did not kill");
        Assert.Equal(1, Gun.head_shot_count);
        Assert.Equal(1, GameManager.soldier_killed);
        Assert.DoesNotContain(log.Lines, l => l.Contains("exception", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_golden_bullet_and_a_rocket_kill_the_last_clip_soldier_without_error_and_time_runs_again(int weapon)
    {
        var log = new MemoryLogSink();
        var host = GameFixture.NewHost(log);
        var w = host.World;
        GameScenes.RegisterAll(w);
        preloadingscene.set_player_prefs(w, 10, false);
        // Rockets are stored before the level starts, so the rocket weapon has something to fire.
        w.Prefs.SetInt(PrefKeys.rocket_count, 5);
        Assert.True(GameScenes.StartLevel(w, 1));
        host.Step();
        // Only the opening sentries: no wave comes to be the nearest or the last.
        w.FindWithTag("enemy_spawner")!.GetComponent<enemy_spawner>()!.Enabled = false;
        w.FindComponents<Button>(includeInactive: true).Single(b => b.GameObject.Name == "start button").Click();
        host.StepSeconds(0.5f);

        var rig = w.FindWithTag("Player")!;
        var handle = rig.GetComponent<GunHanddle>()!;
        var pivot = rig.GetComponentInChildren<MouseLook>()!.Transform;
        var soldiers = w.FindAllWithTag("enemy_soldier").OrderBy(s => Vector3.Distance(s.Transform.Position, rig.Transform.Position)).ToArray();
        var last = soldiers[0];
        // The others are out of the count: this one is the last soldier of the level.
        foreach (var s in soldiers.Skip(1)) s.Tag = "dead_soldier";
        // The wait below also covers the change of weapon, since the new gun has to become ready
        // first.
        handle.SwitchGun(weapon);
        var gun = handle.CurrentGun!;
        Assert.True(host.StepUntil(() => gun.gunState == Gun.Ready && gun.AmmoIn >= 1 && w.Time.GameTime > gun.timefire + gun.FireRate, 10f));
        var model = last.Transform.Find(Ridgeline.Content.Enemies.SoldierSkeleton.ModelName)!;
        pivot.LookAt(model.Find(Ridgeline.Content.Enemies.SoldierSkeleton.PathOf("Spine"))!.Position + new Vector3(0, 0.25f, 0));
        handle.Shoot();

        // The tag can change while the golden bullet effect is still running, so both conditions
        // are awaited. Only then is the time scale expected to be back at 1.
        Assert.True(host.StepUntil(() => last.CompareTag("dead_soldier") && !golden_effect_controller.is_golden_bullet, 20f), "the last soldier did not die");
        Assert.True(last.GetComponent<enemy_controller>()!.is_soldier_dead);
        // Changing the tags of the others by hand did not count as kills; only the shot did.
        Assert.Equal(1, GameManager.soldier_killed);
        Assert.Equal(1f, w.Time.TimeScale);
        Assert.DoesNotContain(log.Lines, l => l.Contains("exception", StringComparison.Ordinal));
    }
}
