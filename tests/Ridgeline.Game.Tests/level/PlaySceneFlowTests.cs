/*
 * Runs the real play scene from its registered content: the spawner's lists and sound files, a
 * whole level up to its win, the spent-case animation and the reward pop-ups. Each test begins
 * with Level, which registers the scenes, starts the wanted level and runs its first frame,
 * leaving the game behind the start panel. Tests that need play then click the start button and
 * move time on with StepSeconds or StepUntil. Sounds are checked through the records of the silent
 * audio output.
 */
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.level;

public class PlaySceneFlowTests
{
    /// <summary>
    /// The scenes must be registered before StartLevel can load one, and the preferences are
    /// written first as well. A level that is refused fails here, at the assertion, and not later
    /// in a test.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost host, MemoryLogSink log) Level(int level)
    {
        var log = new MemoryLogSink();
        var host = GameFixture.NewHost(log);
        GameScenes.RegisterAll(host.World);
        preloadingscene.set_player_prefs(host.World, 10, false);
        Assert.True(GameScenes.StartLevel(host.World, level));
        host.Step();
        return (host, log);
    }

    [Fact]
    public void The_play_scene_carries_the_spawner_with_the_level_lists_and_every_voice_and_music_file_loads()
    {
        var (host, log) = Level(3);
        var w = host.World;
        var spawner = w.FindWithTag("enemy_spawner")!.GetComponent<enemy_spawner>()!;
        // These figures are the ones the level 3 data must hand to the spawner: 2 waves, at most 5
        // in a wave and at least 4 enemies.
        Assert.Equal(3, spawner.level_no);
        Assert.Equal(2, spawner.max_waves);
        Assert.Equal(5, spawner.max_of_wave);
        Assert.Equal(4, spawner.min_enemies);
        Assert.NotNull(spawner.enemy_soldier_prefab);
        // Level 3's one car makes the rocket budget.
        Assert.Equal(1, w.FindWithTag("ingamegui")!.GetComponent<InGameGUI>()!.total_level_rockets);

        var voice = w.FindWithTag("interactive_sound")!.GetComponent<interactive_sound_player>()!;
        // Nullable on purpose: a clip that was never assigned is collected as null and then fails
        // the common check below.
        var clips = new List<AudioClip?>();
        foreach (var set in new[] { voice.enemy_die_sound, voice.mans_left, voice.golden_bullet, voice.kill_them_all, voice.mission_accom,
                     voice.you_are_spotted, voice.generic_mission_fail, voice.wave_sounds })
        {
            // An empty set would add nothing to the list and so slip through the check of the
            // clips.
            Assert.NotEmpty(set);
            clips.AddRange(set);
        }
        clips.AddRange(new[] { voice.rocket_sound, voice.head_shot, voice.looser, voice.open_fire, voice.random_military_sound, voice.request_air_support,
            voice.shoot_for_head, voice.try_again, voice.try_some_time, voice.under_heavy_fire, voice.you_are_notgood, voice.you_not_forjob,
            voice.spotted_sound, voice.fire_sound, voice.barrel_blast, voice.building_blast, voice.wood_hit });
        var music = w.FindWithTag("ingame_music")!.GetComponent<ingame_music>()!;
        clips.Add(music.clip1);
        clips.Add(music.clip2);
        var fx = w.FindWithTag("MainCamera")!.GetComponent<PlayFX>()!;
        var buttons = w.FindWithTag("MainCamera")!.GetComponent<play_fx>()!;
        clips.AddRange(new[] { buttons.click_sound, buttons.play_sound, buttons.buy_sound, buttons.next_sound });
        clips.AddRange(new[] { fx.play_sound, fx.air_strike_sound, fx.request_air_strike, fx.open_fire, fx.mission_accomplish, fx.under_heavy_fire });
        clips.AddRange(fx.player_killed);
        // A clip must exist, hold data and be longer than 0.04. The failure message names the
        // clip, or says "(none)" for a null.
        Assert.All(clips, c => Assert.True(c is { IsEmpty: false, Length: > 0.04f }, c?.Name ?? "(none)"));
        Assert.False(log.Contains("sound file"));

        // The calm track plays from the first frame behind the start panel.
        Assert.Contains(w.Audio.Silent!.Records, r => r.Clip == music.clip1 && r.IsSounding);
    }

    [Fact]
    public void A_real_level_ends_won_once_its_waves_are_out_and_every_soldier_is_down()
    {
        var (host, _) = Level(1);
        var w = host.World;
        var gui = w.FindWithTag("ingamegui")!.GetComponent<InGameGUI>()!;
        // The search includes inactive objects, and Single throws if the button is missing or its
        // name is used twice.
        w.FindComponents<Button>(includeInactive: true).Single(b => b.GameObject.Name == "start button").Click();
        var spawner = w.FindWithTag("enemy_spawner")!.GetComponent<enemy_spawner>()!;
        // The success panel carries its sting, silent until the win.
        Assert.NotNull(gui.level_success_panel!.GetComponent<Success_animator>());
        var sting = gui.level_success_panel.GetComponent<AudioSource>()!.Clip;
        Assert.True(sting is { IsEmpty: false });
        // Checked before play, so that the single record found at the end must come from the win
        // itself.
        Assert.DoesNotContain(w.Audio.Silent!.Records, r => r.Clip == sting);
        // The condition has a side effect: each time it is evaluated it retags the living
        // soldiers, which takes them out of the "enemy_soldier" count. The waves keep coming until
        // the game ends, or the wait gives up after 30 seconds.
        Assert.True(host.StepUntil(() =>
        {
            // Stand-in for the shooting: soldiers fall as they come.
            foreach (var s in w.FindAllWithTag("enemy_soldier")) s.Tag = "dead_soldier";
            return gui.is_game_ended;
        }, 30f));
        Assert.True(spawner.waves_completed);
        Assert.True(gui.game_status);
        Assert.True(gui.level_success_panel!.ActiveSelf);
        Assert.Equal(2, w.Prefs.GetInt("levels_unlocked"));
        // Mode turns to 2 one second after the outcome is handed over, so 1.2 seconds leaves a
        // small margin.
        host.StepSeconds(1.2f);
        Assert.Equal(2, gui.Mode);
        var voice = w.FindWithTag("interactive_sound")!.GetComponent<interactive_sound_player>()!;
        Assert.Contains(w.Audio.Silent!.Records, r => voice.mission_accom.Contains(r.Clip));
        Assert.Contains(w.Audio.Silent!.Records, r => voice.wave_sounds.Contains(r.Clip));
        Assert.Single(w.Audio.Silent!.Records, r => r.Clip == sting);
    }

    [Fact]
    public void Each_shot_throws_the_clip_displays_spent_case_along_its_clip_and_the_case_goes_when_the_clip_ends()
    {
        var (host, _) = Level(1);
        host.World.FindComponents<Button>(includeInactive: true).Single(b => b.GameObject.Name == "start button").Click();
        host.Step();
        var clip = host.World.FindComponents<clip_size_manager>(includeInactive: true).Single();
        var spent = clip.fired_bullet_anim!;
        Assert.NotNull(spent.GetComponent<on_enable_anim>());
        Assert.False(spent.ActiveSelf);
        // Two shots, because the case must be shown and animated afresh after it has hidden itself
        // once.
        for (int shot = 0; shot < 2; shot++)
        {
            // Reporting one bullet fewer than the last known count is what the display takes for a
            // shot. The case must still be in flight after 0.25 seconds and gone after 0.65.
            clip.set_bullet_active(clip.last_time_bullets - 1);
            host.StepSeconds(0.25f);
            Assert.True(spent.ActiveSelf);
            Assert.NotEqual(System.Numerics.Quaternion.Identity, spent.Transform.LocalRotation);
            host.StepSeconds(0.4f);
            Assert.False(spent.ActiveSelf);
        }
    }

    [Theory]
    [InlineData("doubled_panel", "double_coins_text")]
    [InlineData("share_added_coins", "text")]
    public void A_reward_confirmation_grows_in_on_a_paused_screen_and_its_amount_appears_half_way(string panelName, string amountName)
    {
        var (host, _) = Level(1);
        var w = host.World;
        var panel = w.FindComponents<KeyboardNavigation>(includeInactive: true).Single(k => k.GameObject.Name == panelName).GameObject;
        var box = panel.Transform.Find("box")!;
        var amount = box.Find(amountName)!.GameObject;
        var pop = box.GameObject.GetComponent<popup_scaling_disable>()!;
        // The second showing proves that the pop-up starts again from small, with its amount
        // hidden, instead of keeping its finished state.
        for (int show = 0; show < 2; show++)
        {
            // Game time stands still here, so the growth has to run on time that the time scale
            // does not touch.
            w.Time.TimeScale = 0f;
            panel.SetActive(true);
            host.Step();
            Assert.False(amount.ActiveSelf);
            Assert.True(box.LocalScale.X < 0.95f);
            Assert.True(host.StepUntil(() => amount.ActiveSelf, 2f));
            // incrementStep is the progress of the growth and ends at 1. The amount must appear in
            // the second half, before the box has reached full size.
            Assert.InRange(pop.incrementStep, 0.5f, 0.99f);
            Assert.True(host.StepUntil(() => pop.incrementStep >= 1f, 2f));
            Assert.Equal(1f, box.LocalScale.X);
            Assert.True(amount.ActiveSelf);
            panel.SetActive(false);
            host.Step();
        }
    }
}
