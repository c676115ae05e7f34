/*
 * Checks the in-game HUD through PlayFixture, which builds a small play scene with probes for ads,
 * camera, store and player. The tests follow pausing and leaving a level, the counters, the item
 * buttons and the weapon switch. Most call StartPlaying first and then press a button or send a
 * message, and read the result from the panels, the labels and the stored prefs. Static values
 * such as GameManager.level_no and game_mode, and any prefs that matter, have to be set before the
 * scene is loaded.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests.level;

public class PauseTests
{
    [Fact]
    public void Pausing_twice_keeps_the_game_paused_and_resume_always_brings_play_back()
    {
        var f = new PlayFixture();
        f.StartPlaying();
        f.Gui.paused_btn_pressed();
        f.Gui.paused_btn_pressed();
        Assert.Equal(1, f.Gui.Mode);
        Assert.Equal(0f, f.W.Time.TimeScale);
        Assert.True(f.Gui.pause_panel!.ActiveSelf);
        Assert.False(f.Gui.ingame_penel!.ActiveSelf);
        // The second press must not show another banner or ask for another interstitial, so each
        // is counted once after two presses.
        Assert.Equal(1, f.Ads.Count("banner show"));
        Assert.Equal(new[] { "interstitial AdMob" }, f.Ads.Requests.Where(r => r.StartsWith("interstitial")));

        f.Gui.resume_pressed();
        Assert.Equal(0, f.Gui.Mode);
        Assert.Equal(1f, f.W.Time.TimeScale);
        Assert.False(f.Gui.pause_panel.ActiveSelf);
        Assert.True(f.Gui.ingame_penel.ActiveSelf);

        // Play is already running here, so another resume has to leave mode and time scale as they
        // are.
        f.Gui.resume_pressed();
        Assert.Equal(0, f.Gui.Mode);
        Assert.Equal(1f, f.W.Time.TimeScale);
    }

    [Fact]
    public void Unnamed_interstitials_alternate_between_two_networks_across_pauses()
    {
        var f = new PlayFixture();
        f.StartPlaying();
        for (int i = 0; i < 3; i++)
        {
            f.Gui.paused_btn_pressed();
            f.Gui.resume_pressed();
        }
        // Three pauses make three requests and resuming makes none. The network changes with each
        // pause, so the third comes back to the first.
        Assert.Equal(new[] { "interstitial AdMob", "interstitial Zelvo", "interstitial AdMob" },
            f.Ads.Requests.Where(r => r.StartsWith("interstitial")));
    }

    [Theory]
    [InlineData(-1)] // start panel
    [InlineData(2)]  // level over
    public void Pause_and_resume_pressed_outside_play_are_ignored(int mode)
    {
        var f = new PlayFixture();
        GameManager.level_no = 1;
        f.Load();
        f.Host.Step();
        // The mode is forced after loading and one step, so the scene's own start-up cannot
        // overwrite it.
        f.Gui.Mode = mode;
        // The time scale is compared with its value before the presses, because it need not be 1
        // outside play.
        float scale = f.W.Time.TimeScale;
        f.Gui.paused_btn_pressed();
        Assert.Equal(mode, f.Gui.Mode);
        f.Gui.resume_pressed();
        Assert.Equal(mode, f.Gui.Mode);
        Assert.Equal(scale, f.W.Time.TimeScale);
        Assert.False(f.Gui.pause_panel!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Restart_and_home_go_through_the_loading_panel_and_reset_the_time_scale(bool restart)
    {
        var f = new PlayFixture();
        f.StartPlaying();
        f.Gui.paused_btn_pressed();
        // Set to true so that the check below proves the button clears it; the paused game
        // likewise gives the time scale something to be reset from.
        game_data.is_game_end = true;
        int builds = f.Builds;
        if (restart) f.Gui.restart_btn_pressed(); else f.Gui.home_btn_pressed();
        Assert.Equal(1f, f.W.Time.TimeScale);
        Assert.False(game_data.is_game_end);
        Assert.True(f.Gui.loading_obj!.ActiveSelf);

        // A second press while the panel works changes nothing.
        if (restart) f.Gui.restart_btn_pressed(); else f.Gui.home_btn_pressed();

        // The label is read inside the wait, so the loading panel's progress is followed as it
        // runs and not only once it is done.
        var label = f.Loading.percentage_loaded!;
        int held = 0;
        bool loaded = f.Host.StepUntil(() =>
        {
            if (label.Value == "99%") held++;
            // A restart loads the scene of the same name, so the name alone would not show it; the
            // rise in the build count does. Going home changes the name and leaves the count
            // alone.
            return f.W.Scenes.ActiveSceneName != PlayFixture.Scene || f.Builds > builds;
        }, 2f);
        Assert.True(loaded);
        // The label must read 99% at exactly 15 of the checks made while waiting. The second press
        // above must not change that number.
        Assert.Equal(15, held);
        Assert.Equal(restart ? PlayFixture.Scene : "main_menu", f.W.Scenes.ActiveSceneName);
        // One build more and not two: the second press did not queue another load.
        Assert.Equal(restart ? builds + 1 : builds, f.Builds);
    }
}

public class HudCounterTests
{
    [Fact]
    public void From_the_first_frame_the_hud_shows_full_health_the_stored_rockets_and_the_item_counts()
    {
        var f = new PlayFixture();
        // The prefs are written before the load so that the HUD starts from stored values. The 2
        // rockets and 3 air strikes expected below differ from the 1 that is written for each when
        // the key is absent.
        preloadingscene.set_player_prefs(f.W, 10, false);
        GameManager.level_no = 1;
        f.Load();
        f.Host.Step();
        Assert.Equal("100", f.Gui.health_value_count!.Value);
        Assert.Equal(1f, f.Gui.health_img!.FillAmount);
        Assert.Equal("2", f.Gui.rocket_count!.Value);
        Assert.Equal("0", f.Gui.enemies_killed_count!.Value);
        Assert.Equal(0, f.W.Prefs.GetInt("video_watched"));
        // The item counts are read after a second step, whereas health, rockets and kills have to
        // be right after the first.
        f.Host.Step();
        Assert.Equal("3", f.Gui.air_strike_count!.Value);
        Assert.Equal("2", f.Gui.medi_kit_count!.Value);
        Assert.Equal(2, f.Gui.total_rocket_pack);
    }

    [Theory]
    [InlineData(30, "70", 0.7f)]
    [InlineData(130, "0", 0f)]
    [InlineData(-20, "120", 1f)]
    public void Health_shows_full_health_less_the_damage_taken_within_its_bar(int damage, string shown, float fill)
    {
        var f = new PlayFixture();
        f.StartPlaying();
        // The message carries the total damage, not the health left: 30 shows 100 - 30 = 70 and
        // fills 0.7 of the bar. Damage of 130 stops at 0. Damage of -20 shows 120, but the bar
        // cannot go beyond full.
        f.Gui.GameObject.SendMessage("health_changes", damage);
        Assert.Equal(shown, f.Gui.health_value_count!.Value);
        Assert.Equal(fill, f.Gui.health_img!.FillAmount, 3);
    }

    [Fact]
    public void Only_a_positive_rocket_count_hides_the_out_of_rockets_notice()
    {
        var f = new PlayFixture();
        f.StartPlaying();
        var hud = f.Gui.GameObject;
        hud.SendMessage("rocket_finished");
        Assert.True(f.Gui.out_of_rockets!.ActiveSelf);
        // A count of zero updates the number but leaves the notice up; the 4 sent next takes it
        // down.
        hud.SendMessage("update_rocket_value", 0);
        Assert.True(f.Gui.out_of_rockets.ActiveSelf);
        Assert.Equal("0", f.Gui.rocket_count!.Value);
        hud.SendMessage("update_rocket_value", 4);
        Assert.False(f.Gui.out_of_rockets.ActiveSelf);
        Assert.Equal("4", f.Gui.rocket_count.Value);
    }

    [Fact]
    public void The_kill_counter_shows_the_shared_count()
    {
        var f = new PlayFixture();
        f.StartPlaying();
        // The count lives in a static field, and the HUD copies it to the label when
        // update_soldier_killed is called.
        GameManager.soldier_killed = 7;
        f.Gui.update_soldier_killed();
        Assert.Equal("7", f.Gui.enemies_killed_count!.Value);
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(0, false, true)]
    public void Campaign_buttons_and_the_trial_quit_button_follow_the_game_mode(int mode, bool campaign, bool quit)
    {
        var f = new PlayFixture();
        // The mode is set before the load, as the buttons are arranged from it while the scene
        // comes up. No step is needed before they are read.
        GameManager.game_mode = mode;
        f.Load();
        Assert.Equal(campaign, f.Gui.test_mode_btn[0]!.ActiveSelf);
        Assert.Equal(quit, f.Gui.quit_btn!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(3, 5, 3)]
    [InlineData(3, 1, 1)]
    [InlineData(4, -2, 0)] // never stored below zero
    public void Carried_over_rockets_keep_the_smaller_value(int stored, int remaining, int expected)
    {
        var f = new PlayFixture();
        f.StartPlaying();
        f.W.Prefs.SetInt("saved_missiles", stored);
        f.Gui.rocket_remaining = remaining;
        // The stored value becomes the smaller of the stored and the remaining count, with zero as
        // its floor. With 3 stored and 1 remaining it becomes 1; with 3 stored and 5 remaining it
        // stays 3, so the call cannot add rockets.
        f.Gui.check_for_rockets();
        Assert.Equal(expected, f.W.Prefs.GetInt("saved_missiles"));
    }
}

public class ItemButtonTests
{
    private static PlayFixture Playing(int strikes, int kits, int rockets)
    {
        var f = new PlayFixture();
        // Zero counts are written as real values before the scene loads. Defaults are filled in
        // only for absent keys, so leaving a key out would give the player items the test does not
        // expect.
        f.W.Prefs.SetInt("air_strike_count", strikes);
        f.W.Prefs.SetInt("medic_pack_count", kits);
        f.W.Prefs.SetInt("rocket_count", rockets);
        f.StartPlaying();
        f.Host.Step();
        return f;
    }

    [Theory]
    [InlineData("air_strike_pressed")]
    [InlineData("medi_kit_pressed")]
    [InlineData("buy_rockets")]
    public void An_item_button_with_nothing_left_opens_the_store_over_the_in_play_panel(string button)
    {
        var f = Playing(0, 0, 0);
        int clicks = f.Camera.clicks;
        f.Gui.GameObject.SendMessage(button);
        Assert.True(f.Gui.store_panel!.ActiveSelf);
        // The store remembers the panel it was opened from, so that it has one to go back to.
        Assert.Same(f.Gui.ingame_penel, f.Store.prev_panel);
        Assert.Equal(0, f.W.Prefs.GetInt("air_strike_count"));
        Assert.Equal(0, f.W.Prefs.GetInt("medic_pack_count"));
        // An unchanged click count shows that the press was not treated as a use of the item, and
        // the missing jet shows the same for the air strike.
        Assert.Equal(clicks, f.Camera.clicks);
        Assert.Null(f.W.FindObject("jet template"));
    }

    [Fact]
    public void An_air_strike_sends_the_plane_over_the_player_and_spends_one()
    {
        var f = Playing(2, 0, 0);
        f.Gui.air_strike_pressed();
        var jet = f.W.FindObject("jet template");
        Assert.NotNull(jet);
        // The plane appears at an offset of (-10, -2, 0) from the player, so the expected place is
        // worked out from the player's position and not written as a fixed point.
        Assert.Equal(f.Player.Transform.Position + new System.Numerics.Vector3(-10f, -2f, 0f), jet!.Transform.Position);
        Assert.Equal(1, f.W.Prefs.GetInt("air_strike_count"));
        // The spent strike must show in three places: the stored pref, the label and the HUD's own
        // total.
        Assert.Equal("1", f.Gui.air_strike_count!.Value);
        Assert.Equal(1, f.Gui.total_air_strikes);
        Assert.Equal(1, f.Camera.air_strike_requests);
        Assert.False(f.Gui.store_panel!.ActiveSelf);
    }

    [Fact]
    public void A_medical_kit_heals_the_player_and_the_last_one_then_opens_the_store()
    {
        var f = Playing(0, 1, 0);
        f.Gui.medi_kit_pressed();
        Assert.Equal(1, f.Player.GetComponent<RigItemsProbe>()!.kits_used);
        Assert.Equal(0, f.W.Prefs.GetInt("medic_pack_count"));
        Assert.Equal("0", f.Gui.medi_kit_count!.Value);
        // The count is now zero, so this press opens the store and kits_used stays at 1.
        f.Gui.medi_kit_pressed();
        Assert.Equal(1, f.Player.GetComponent<RigItemsProbe>()!.kits_used);
        Assert.True(f.Gui.store_panel!.ActiveSelf);
    }

    [Fact]
    public void A_rocket_launched_spends_one_and_with_none_left_shows_the_notice_and_spends_nothing()
    {
        var f = Playing(0, 0, 1);
        var hud = f.Gui.GameObject;
        hud.SendMessage("rocket_used");
        Assert.Equal(0, f.W.Prefs.GetInt("rocket_count"));
        Assert.Equal(0, f.Gui.total_rocket_pack);
        // Firing the last rocket does not raise the notice; that takes a further attempt with none
        // left, which must also keep the stored count from going below zero.
        Assert.False(f.Gui.out_of_rockets!.ActiveSelf);
        hud.SendMessage("rocket_used");
        Assert.Equal(0, f.W.Prefs.GetInt("rocket_count"));
        Assert.True(f.Gui.out_of_rockets.ActiveSelf);
    }

    [Fact]
    public void The_item_manager_writes_its_defaults_only_for_absent_keys()
    {
        var f = new PlayFixture();
        // A value unlike the default is stored for one key, so that an overwrite by the item
        // manager would be seen. The other keys are left absent and are filled in during the load.
        f.W.Prefs.SetInt("medic_pack_count", 5);
        f.Load();
        Assert.Equal(1, f.W.Prefs.GetInt("air_strike_count"));
        Assert.Equal(5, f.W.Prefs.GetInt("medic_pack_count"));
        Assert.True(f.W.Prefs.HasKey("shield_count"));
        Assert.Equal(1, f.W.Prefs.GetInt("rocket_count"));
    }
}

public class WeaponSwitchTests
{
    [Fact]
    public void The_hint_shows_the_switch_button_and_switching_back_hides_the_rocket_counter_and_notice()
    {
        var f = new PlayFixture();
        f.StartPlaying();
        var gui = f.Gui;
        Assert.False(gui.switch_btn!.ActiveSelf);
        gui.tutorial_for_switch_weapon();
        Assert.True(gui.switch_btn.ActiveSelf);
        Assert.True(gui.switch_btn_tut_panel!.ActiveSelf);
        Assert.True(gui.switch_weapon_always);

        gui.switch_gun();
        // The button's image is kept in a variable because the switch changes the sprite on it, so
        // the same object shows the rocket face now and the gunner face after switching back.
        var face = (Engine.UI.Image)gui.but!.TargetGraphic!;
        Assert.Same(gui.rocket_sprite, face.Sprite);
        Assert.True(gui.rocket_count_left!.ActiveSelf);
        Assert.False(gui.switch_btn_tut_panel.ActiveSelf);

        // Raises the notice while the rocket launcher is in hand, so that the switch back has
        // something to hide.
        gui.rocket_finished();
        gui.switch_gun();
        Assert.Same(gui.gunner_sprite, face.Sprite);
        Assert.False(gui.rocket_count_left.ActiveSelf);
        Assert.False(gui.out_of_rockets!.ActiveSelf);
        Assert.True(gui.cross!.ActiveSelf);
    }
}
