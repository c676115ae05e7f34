using Ridgeline.Content.Scenes;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.menus;

/// <summary>The music and sound on/off switches of the settings and the pause panel, and the run-long menu music.</summary>
public class SoundSwitchTests
{
    private static string State(ShippedMenu m, string button, string within) =>
        m.Button(button, within).GameObject.GetComponentsInChildren<Text>().First().Value;

    private static SilentVoiceRecord LastTune(ShippedMenu m) =>
        m.W.Audio.Silent!.Records.Last(r => r.Clip.Name == "music_calm");

    [Fact]
    public void Each_switch_shows_its_own_stored_state_and_the_music_one_silences_the_music_and_gives_back_the_slider_volume()
    {
        // Music off, sound on: the switch picture's own first frame shows the sound state on both; each switch
        // then shows its own.
        var m = new ShippedMenu(w =>
        {
            w.Prefs.SetInt("language_selected", 1);
            w.Prefs.SetString("Music", "yes");
            w.Prefs.SetString("Sound", "no");
            w.Prefs.SetFloat("music_value", 0.7f);
        });
        m.OpenMenu();
        m.Press("settings button");
        m.Host.Step();
        Assert.Equal("NO", State(m, "music switch", "setting_menu_panel"));
        Assert.Equal("YES", State(m, "sound switch", "setting_menu_panel"));
        Assert.Same(SwitchArt.Off, m.Button("music switch", "setting_menu_panel").GetComponent<Image>()!.Sprite);
        Assert.Equal(0f, LastTune(m).Gain);

        m.Press("music switch", "setting_menu_panel");
        Assert.Equal("no", m.W.Prefs.GetString("Music"));
        Assert.Equal("YES", State(m, "music switch", "setting_menu_panel"));
        Assert.Same(SwitchArt.On, m.Button("music switch", "setting_menu_panel").GetComponent<Image>()!.Sprite);
        Assert.Equal(0.7f, LastTune(m).Gain, 3);

        // Off again: silent, while the slider and the stored volume stay at 70 %.
        m.Press("music switch", "setting_menu_panel");
        m.Host.Step();
        Assert.Equal(0f, LastTune(m).Gain);
        Assert.Equal(0.7f, m.W.FindComponent<music_value>()!.sen_slider!.Value, 3);
        Assert.Equal(0.7f, m.W.Prefs.GetFloat("music_value"), 3);
        Assert.True(LastTune(m).IsSounding);
    }

    [Fact]
    public void The_sound_switch_silences_the_button_sounds_and_its_answer_reads_in_the_language_in_use()
    {
        var m = new ShippedMenu(w => w.Prefs.SetInt("language_selected", 1));
        m.OpenMenu();
        m.Press("settings button");
        m.Press("sound switch", "setting_menu_panel");
        Assert.Equal("yes", m.W.Prefs.GetString("Sound"));
        m.Press("back button", "setting_menu_panel");
        var click = m.W.Audio.Silent!.Records[^1];
        Assert.Equal("ui_click", click.Clip.Name);
        Assert.Equal(0f, click.StartGain);

        // Arabic: the switch's NO is the Arabic word, not the English one.
        m.Press("language button", "main_menu_panel");
        m.Press("language 5", "languages_panel");
        m.Press("settings button", "main_menu_panel");
        m.Host.Step();
        var manager = Language_Changer_Manager.Instance!;
        Assert.Equal(manager.GetText("NO"), State(m, "sound switch", "setting_menu_panel"));
        Assert.NotEqual("NO", State(m, "sound switch", "setting_menu_panel"));
    }

    [Fact]
    public void The_pause_panels_switches_turn_the_sound_and_the_levels_music_off_and_on_while_play_stands_still()
    {
        var m = new ShippedMenu(w => w.Prefs.SetInt("language_selected", 1));
        Assert.True(GameScenes.StartLevel(m.W, 1));
        m.Host.Step();
        m.Host.Step();
        m.Press("start button");
        m.Press("pause button");
        Assert.Equal(0f, m.W.Time.TimeScale);
        Assert.Equal("YES", State(m, "music switch", "pause_panel"));
        Assert.Equal("YES", State(m, "sound switch", "pause_panel"));
        Assert.True(LastTune(m).Gain > 0f);

        // At the press itself, not a frame later.
        m.Button("music switch", "pause_panel").Click();
        Assert.Equal("yes", m.W.Prefs.GetString("Music"));
        Assert.Equal("NO", State(m, "music switch", "pause_panel"));
        Assert.Equal(0f, LastTune(m).Gain);
        m.Host.Step();
        m.Press("sound switch", "pause_panel");
        Assert.Equal("yes", m.W.Prefs.GetString("Sound"));
        Assert.Equal("NO", State(m, "sound switch", "pause_panel"));

        // On again: the music comes back at its slider volume.
        m.Press("music switch", "pause_panel");
        Assert.Equal("no", m.W.Prefs.GetString("Music"));
        Assert.Equal("YES", State(m, "music switch", "pause_panel"));
        Assert.Equal(m.W.Prefs.GetFloat("music_value"), LastTune(m).Gain, 3);
    }

    [Fact]
    public void The_boots_music_is_the_one_the_menus_keep_playing_through_a_level_and_back_without_starting_over()
    {
        var m = new ShippedMenu(w => w.Prefs.SetInt("language_selected", 1));
        Assert.True(GameScenes.OpenBoot(m.W));
        m.Host.StepSeconds(0.5f);
        var kept = m.W.FindObject("menu music")!;
        var tune = kept.GetComponent<AudioSource>()!;
        Assert.True(tune.IsPlaying);
        if (m.Shown("consent dialog")) m.Press("refuse button");
        Assert.True(m.Host.StepUntil(() => m.W.Scenes.ActiveSceneName == "main_menu", 8f));
        m.Host.Step();

        // The menu brought a copy: it is gone, the boot's object plays on, started once.
        Assert.Same(kept, m.W.FindComponents<menu_music>().Single().GameObject);
        Assert.Equal(1, m.W.Audio.Silent!.CountPlays(tune.Clip!));

        // A level brings its own music: the menu's waits, and goes on from there in the menu.
        Assert.True(GameScenes.StartLevel(m.W, 1));
        m.Host.StepSeconds(1f);
        Assert.True(kept.IsAlive);
        Assert.True(tune.IsPaused);
        GameScenes.OpenMenu(m.W);
        m.Host.Step();
        m.Host.Step();
        Assert.Same(kept, m.W.FindComponents<menu_music>().Single().GameObject);
        Assert.True(tune.IsPlaying);
        // Its first and only start still sounds; the level's tune (the same calm one) stopped with the level.
        var plays = m.W.Audio.Silent!.Records.Where(r => r.Clip == tune.Clip).ToList();
        Assert.True(plays[0].IsSounding);
        Assert.Single(plays, r => r.IsSounding);
    }
}
