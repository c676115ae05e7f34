/*
 * Checks how a level is built, frozen and then started, using PlayFixture as the scene. A test
 * constructs the fixture, sets the static GameManager fields that choose mode and level, and only
 * then calls Load, because the environment and opening enemies are built during the load. The
 * first Step brings up the start panel, and start_the_game sets time running and begins play.
 * Results are read from the fixture's starter, GUI, player, log and recorded ad requests.
 */
using System.Numerics;

namespace Ridgeline.Game.Tests.level;

public class LevelStartTests
{
    /// <summary>
    /// Separates what happens during the load from what waits for the first frame: the in-game
    /// panel is still active after Load and gives way only in the step.
    /// </summary>
    [Fact]
    public void The_level_is_built_at_creation_frozen_on_activation_and_shows_its_start_panel_at_the_first_frame()
    {
        var f = new PlayFixture();
        GameManager.level_no = 1;
        f.Load();
        // Creation and activation have run inside the load.
        Assert.NotNull(f.Starter.environment);
        Assert.Equal(new Vector3(100f, 7f, -20f), f.Player.Transform.Position);
        Assert.Equal(2, f.Enemies().Count);
        Assert.Equal(0f, f.W.Time.TimeScale);
        Assert.Equal(-1, f.Gui.Mode);
        Assert.True(f.Gui.ingame_penel!.ActiveSelf);

        f.Host.Step();
        Assert.Equal(-1, f.Gui.Mode);
        Assert.False(f.Gui.ingame_penel.ActiveSelf);
        Assert.Equal("1", f.Starter.level_show_text!.Value);
        Assert.Equal(1, GameManager.level_start_count);

        // Three host seconds add no game time, because the level stays frozen until the start
        // button is pressed.
        f.Host.StepSeconds(3f);
        Assert.Equal(0f, f.W.Time.GameTime);
    }

    /// <summary>
    /// With 4 points and a seed chosen to start at 3, the opening takes 3, wraps to 0 and goes on
    /// to 1. With only 3 kinds, number 3 is out of range, so the next enemy gets point 0 instead of
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 3, 0, 1 }, new[] { 3, 1 })]  // kinds 0, 3, 0 at points 3, 0, 1
    [InlineData(3, new[] { 3, 0 }, new[] { 3, 0 })]     // kind 3 does not exist: skipped, and it takes no point
    public void Opening_enemies_take_consecutive_spawn_points_from_the_random_start_and_wrap(int kinds, int[] points, int[] ids)
    {
        var f = new PlayFixture(new PlayFixture.Options { Elements = new[] { 0, 3, 0 }, Kinds = kinds, SpawnPoints = 4 },
            seed: PlayFixture.SeedForStart(4, 3));
        GameManager.level_no = 1;
        f.Load();
        var enemies = f.Enemies();
        Assert.Equal(points, enemies.Select(e => e.point));
        // Enemies of kind 0 carry their spawn point as id, here 3 and 1 in the first case; other
        // kinds carry -1.
        Assert.Equal(ids, enemies.Where(e => e.kind == 0).Select(e => e.id));
        Assert.All(enemies.Where(e => e.kind != 0), e => Assert.Equal(-1, e.id));
        Assert.Equal(kinds == 3, f.Log.Contains("see your input regarding generation of the enemies"));
    }

    [Theory]
    [InlineData(1, 0, 1)]   // campaign: level 0 builds level 1 and writes 1 back
    [InlineData(0, 0, 0)]   // trial: environment 0, and the shared number stays 0
    [InlineData(0, 5, 0)]   // trial ignores the campaign number
    public void Level_zero_and_the_trial_build_the_right_environment(int mode, int levelNo, int expected)
    {
        var f = new PlayFixture();
        GameManager.game_mode = mode;
        GameManager.level_no = levelNo;
        f.Load();
        // The shared number, the starter's own copy and the environment actually built must agree,
        // or later code would act on a different level from the one on screen.
        Assert.Equal(expected, GameManager.level_no);
        Assert.Equal(expected, f.Starter.level_no);
        Assert.Equal("environment " + expected, f.Starter.environment!.Name);
    }

    /// <summary>
    /// The default fixture plays levels up to 1, so 2 is the first number beyond the table. Numbers
    /// that are too large and negative ones both fall back to level 1, and the shared number is
    /// corrected as well.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(99)]
    [InlineData(-3)]
    public void A_level_number_outside_the_table_plays_level_one_with_the_log_line(int levelNo)
    {
        var f = new PlayFixture();
        GameManager.level_no = levelNo;
        f.Load();
        Assert.Equal(1, GameManager.level_no);
        Assert.Equal("environment 1", f.Starter.environment!.Name);
        Assert.True(f.Log.Contains("level number is greater than what we have made"));
    }

    /// <summary>
    /// Two opening enemies are requested, but there is no point to place them on, so the opening is
    /// skipped with a log line and the level still loads and steps.
    /// </summary>
    [Fact]
    public void An_environment_without_spawn_points_opens_with_no_enemies_and_says_so()
    {
        var f = new PlayFixture(new PlayFixture.Options { SpawnPoints = 0, Elements = new[] { 0, 1 } });
        GameManager.level_no = 1;
        f.Load();
        f.Host.Step();
        Assert.Empty(f.Enemies());
        Assert.True(f.Log.Contains("has no spawn points; no opening enemies"));
    }

    [Fact]
    public void The_start_button_runs_time_starts_play_once_and_permits_fire_after_three_tenths_of_a_second()
    {
        var f = new PlayFixture();
        GameManager.level_no = 1;
        f.Load();
        f.Host.Step();
        // The count before the start is kept as a baseline, so the checks below see only the click
        // that start_the_game adds.
        int clicks = f.Camera.clicks;
        f.Starter.start_the_game();
        Assert.Equal(1f, f.W.Time.TimeScale);
        Assert.Equal(0, f.Gui.Mode);
        Assert.False(f.Starter.start_panel!.ActiveSelf);
        Assert.True(f.Gui.ingame_penel!.ActiveSelf);
        Assert.True(f.Starter.tutorial_panel!.ActiveSelf); // "tut" is 100, not 3
        Assert.False(f.Starter.Enabled);
        Assert.Equal(1, f.W.FindWithTag("tut_manager")!.GetComponent<HintProbe>()!.starts);
        Assert.Equal(1, f.W.FindWithTag("interactive_sound")!.GetComponent<VoiceProbe>()!.kill_them_all); // always on level 1
        Assert.Equal(clicks + 1, f.Camera.clicks);
        Assert.Contains("banner hide", f.Ads.Requests);

        // The two waits, 0.25 and then 0.35 seconds in total, bracket the 0.3-second delay before
        // firing is permitted.
        f.Host.StepSeconds(0.25f);
        Assert.False(f.Gui.can_fire);
        f.Host.StepSeconds(0.1f);
        Assert.True(f.Gui.can_fire);

        // Mode is moved to 1 so that a second start would show: it must neither set Mode back to 0
        // nor add another click.
        f.Gui.Mode = 1;
        f.Starter.start_the_game();
        Assert.Equal(1, f.Gui.Mode);
        Assert.Equal(clicks + 1, f.Camera.clicks);
    }

    /// <summary>
    /// The missing hint manager is only reported; Mode still reaches 0, so play begins without it.
    /// </summary>
    [Fact]
    public void Play_starts_without_a_hint_manager_and_prints_that_it_is_missing()
    {
        var f = new PlayFixture(new PlayFixture.Options { TutManager = false });
        f.StartPlaying();
        Assert.Equal(0, f.Gui.Mode);
        Assert.True(f.Log.Contains("tut_manager not found"));
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    [InlineData(1, 2, true)]
    public void The_start_panel_shows_an_interstitial_except_on_level_one_and_in_the_trial(int mode, int levelNo, bool shown)
    {
        // Three environments are needed so that level 2 exists; with the default set it would fall
        // back to level 1, where no interstitial is requested.
        var f = new PlayFixture(new PlayFixture.Options { Environments = 3 });
        GameManager.game_mode = mode;
        GameManager.level_no = levelNo;
        f.Load();
        f.Host.Step();
        Assert.Equal(shown, f.Ads.Requests.Exists(r => r.StartsWith("interstitial")));
    }

    /// <summary>
    /// In each combination exactly one of the three movement components is enabled. isStatic takes
    /// precedence, so sails matters only when it is false.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void The_environment_chooses_between_the_fixed_nest_the_helicopter_and_the_boat(bool isStatic, bool sails)
    {
        var f = new PlayFixture(new PlayFixture.Options { IsStatic = isStatic, Sails = sails });
        GameManager.level_no = 1;
        f.Load();
        Assert.Equal(!isStatic && !sails, f.Player.GetComponent<bird_movement_1>()!.Enabled);
        Assert.Equal(!isStatic && sails, f.Player.GetComponent<bird_movement_Boat>()!.Enabled);
        Assert.Equal(isStatic, f.Player.GetComponent<heli_static_movement>()!.Enabled);
    }
}
