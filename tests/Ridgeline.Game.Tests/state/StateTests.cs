/*
 * Covers the saved state of a first run, the game_data singleton and the way a level ends. The
 * first class reads preference keys directly, so it also fixes their names and default values. The
 * second builds a small level from a GameManager, one tagged enemy and two probes, then changes
 * static flags and tags and steps the clock. The result is expected two seconds of game time after
 * the end is decided.
 */
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Game.Tests.state;

public class FirstRunTests
{
    [Fact]
    public void One_boot_writes_exactly_the_fourteen_first_run_keys_and_a_second_boot_changes_none()
    {
        var host = GameFixture.NewHost();
        var s = host.World.Prefs;
        // The count of 14 catches an extra key as well as a missing one, so a new first-run
        // preference means changing this number.
        preloadingscene.set_player_prefs(host.World, 10, canShowDirectRateUs: false);
        Assert.Equal(14, s.Count);
        Assert.Equal(10, s.GetInt("total_coins"));
        Assert.Equal(-1, s.GetInt("yes_no_rate_us"));
        Assert.Equal(30f, s.GetFloat("level_end_total_fps"));
        Assert.Equal(0.5f, s.GetFloat("sen_value"));
        Assert.Equal(0.5f, GameManager1.sound_volume);
        Assert.Equal(3, s.GetInt("air_strike_count"));
        Assert.Equal(2, s.GetInt("medic_pack_count"));
        Assert.Equal(2, s.GetInt("rocket_count"));
        Assert.Equal("", s.GetString("which_country"));

        // Values changed by the player must survive the next boot, and the other rate-us argument
        // must neither add a key nor change the stored -1.
        s.SetInt("total_coins", 3);
        s.SetFloat("sound_value", 0.9f);
        preloadingscene.set_player_prefs(host.World, 10, canShowDirectRateUs: true);
        Assert.Equal(14, s.Count);
        Assert.Equal(3, s.GetInt("total_coins"));
        Assert.Equal(0.9f, s.GetFloat("sound_value"));
        Assert.Equal(-1, s.GetInt("yes_no_rate_us"));
    }

    [Fact]
    public void Weapon_levels_read_one_when_absent_and_the_weapon_number_is_written_on_first_read()
    {
        var host = GameFixture.NewHost();
        var gd = game_data.Instance;
        // Reading the weapon number stores the default 1, while reading the damage returns 1
        // without creating a key.
        Assert.Equal(1, gd.get_ist_weapon_no());
        Assert.Equal(1, host.World.Prefs.GetInt("weapon_sel_1"));
        Assert.Equal(1, gd.get_ist_damage());
        Assert.False(host.World.Prefs.HasKey("weapon_1_damage"));
        gd.set_ist_weapon_no(12);
        // The key is built from the selected weapon number, so after choosing 12 the clip size
        // comes from "weapon_12_clipsize".
        host.World.Prefs.SetInt("weapon_12_clipsize", 4);
        Assert.Equal(4, gd.get_ist_clipsize());
        Assert.Same(gd, game_data.Instance);
        Assert.True(gd.GameObject.SurvivesLoad);
    }

    [Fact]
    public void Duplicate_singletons_are_all_destroyed_and_a_fresh_one_is_made()
    {
        var sink = new MemoryLogSink();
        var host = GameFixture.NewHost(sink);
        var a = host.World.CreateObject("a").AddComponent<game_data>();
        var b = host.World.CreateObject("b").AddComponent<game_data>();
        // Marks the first duplicate, so that reading 1 from the singleton shows it started from
        // defaults and took nothing over.
        a.ist_damage = 5;
        var gd = game_data.Instance;
        Assert.NotSame(a, gd);
        Assert.NotSame(b, gd);
        Assert.Equal(1, gd.ist_damage);
        Assert.True(sink.Contains("You have more than one game_data in the scene. You only need 1, it's a singleton!"));
        // No frame is stepped here, so the duplicates must be dead as soon as Instance returns.
        Assert.False(a.GameObject.IsAlive);
    }

    [Fact]
    public void A_single_scene_instance_is_adopted_and_renamed()
    {
        var host = GameFixture.NewHost();
        // With exactly one instance in the scene, Instance returns that same component and renames
        // its object from "holder".
        var a = host.World.CreateObject("holder").AddComponent<game_data>();
        Assert.Same(a, game_data.Instance);
        Assert.Equal("game_data", a.GameObject.Name);
    }
}

public class EndOfLevelTests
{
    /// <summary>
    /// Private to this test, so the game can reach it only by message name; the method name must
    /// stay as it is. The time of each call is kept to measure the delay.
    /// </summary>
    private sealed class ResultProbe : Component
    {
        public List<(bool won, float at)> Calls = new();
        public void game_is_ended(bool won) => Calls.Add((won, Time.GameTime));
    }

    /// <summary>
    /// Also reached by message name. Recording the cues in a list shows a second or contradictory
    /// announcement.
    /// </summary>
    private sealed class VoiceProbe : Component
    {
        public List<string> Cues = new();
        public void play_mission_accomplished() => Cues.Add("won");
        public void play_generic_mission_fail() => Cues.Add("lost");
    }

    /// <summary>
    /// GameManager and the result probe share the object tagged "ingamegui", so messages sent to
    /// that object reach both. One enemy is alive at the start and holds the level open.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost host, GameManager gm, ResultProbe result, VoiceProbe voice, GameObject enemy) Level()
    {
        var host = GameFixture.NewHost();
        var hud = host.World.CreateObject("hud");
        hud.Tag = "ingamegui";
        var gm = hud.AddComponent<GameManager>();
        var result = hud.AddComponent<ResultProbe>();
        var sound = host.World.CreateObject("sound");
        sound.Tag = "interactive_sound";
        var voice = sound.AddComponent<VoiceProbe>();
        var enemy = host.World.CreateObject("soldier");
        enemy.Tag = "enemy_soldier";
        host.Step();
        return (host, gm, result, voice, enemy);
    }

    [Fact]
    public void The_level_is_won_when_the_waves_are_done_and_no_enemy_is_left_and_the_result_comes_two_seconds_later()
    {
        var (host, gm, result, voice, enemy) = Level();
        GameManager.waves_completed = true;
        host.StepSeconds(1f);
        Assert.False(gm.is_game_ended());
        // Changing the tag is all it takes to count as dead. The end check need not run in each
        // frame, so six frames are allowed for it.
        enemy.Tag = "dead_soldier";
        host.StepFrames(6);
        Assert.True(gm.is_game_ended());
        Assert.Equal(new[] { "won" }, voice.Cues);
        float endedAt = host.World.Time.GameTime;
        // At 1.9 s the result must still be missing and at 2.1 s it must have come, exactly once.
        host.StepSeconds(1.9f);
        Assert.Empty(result.Calls);
        host.StepSeconds(0.2f);
        Assert.Single(result.Calls);
        Assert.True(result.Calls[0].won);
        Assert.InRange(result.Calls[0].at - endedAt, 1.99f, 2.05f);
    }

    [Fact]
    public void Lost_stays_lost_when_the_last_enemy_dies_after_the_player()
    {
        var (host, gm, result, voice, enemy) = Level();
        GameManager.waves_completed = true;
        // The player's death is handled before the enemy's tag changes, so the loss is already
        // decided when the winning condition becomes true.
        host.World.FindWithTag("ingamegui")!.SendMessage("player_dead");
        enemy.Tag = "dead_soldier";
        host.StepSeconds(3f);
        Assert.Equal(new[] { "lost" }, voice.Cues);
        Assert.Equal(new[] { false }, result.Calls.Select(c => c.won));
    }

    [Fact]
    public void Won_stays_won_when_the_player_dies_within_the_next_two_seconds()
    {
        var (host, gm, result, voice, enemy) = Level();
        GameManager.waves_completed = true;
        enemy.Tag = "dead_soldier";
        host.StepFrames(6);
        host.StepSeconds(1f);
        // Both loss messages arrive one second into the two-second wait. Neither may add a voice
        // cue or turn the pending result into a loss.
        gm.GameObject.SendMessage("player_dead");
        gm.GameObject.SendMessage("game_lost_called");
        host.StepSeconds(2f);
        Assert.Equal(new[] { "won" }, voice.Cues);
        Assert.Equal(new[] { true }, result.Calls.Select(c => c.won));
    }

    [Fact]
    public void A_pause_during_the_two_seconds_delays_the_result()
    {
        var (host, gm, result, _, enemy) = Level();
        GameManager.waves_completed = true;
        enemy.Tag = "dead_soldier";
        host.StepFrames(6);
        // The wait runs on scaled time: five seconds at scale 0 use up none of it, and the result
        // comes once 2.05 s have passed at scale 1.
        host.World.Time.TimeScale = 0f;
        host.StepSeconds(5f);
        Assert.Empty(result.Calls);
        host.World.Time.TimeScale = 1f;
        host.StepSeconds(2.05f);
        Assert.Single(result.Calls);
    }

    [Theory]
    [InlineData(false, "dead_soldier")] // waves still coming: never ends by itself
    [InlineData(true, "horse")]         // only "enemy_soldier" and "Enemy" hold a level open
    public void The_end_check_goes_by_the_waves_flag_and_enemy_tags(bool waves, string remainingTag)
    {
        var (host, gm, _, _, enemy) = Level();
        GameManager.waves_completed = waves;
        enemy.Tag = remainingTag;
        host.StepSeconds(1f);
        // Neither remaining tag holds the level open, so the waves flag alone gives the expected
        // answer.
        Assert.Equal(waves, gm.is_game_ended());
    }
}
