/*
 * Covers three areas: language files and Arabic shaping, the settings sliders and the online
 * switch, and the first boot with its consent question. Language tests either create a
 * Language_Changer_Manager directly over chosen files or open the shipped menu and press its
 * buttons. Settings and boot tests work through ShippedMenu and compare the stored prefs with the
 * static values the game reads. Prefs that a test depends on are written before the object that
 * reads them is created, because loading happens at creation.
 */
using Ridgeline.Content.Languages;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.menus;

public class LanguageTests
{
    /// <summary>
    /// The selected number is stored before the component is added, and the file list is set in its
    /// callback, since the dictionaries are read right after creation without a step. A null
    /// selection leaves the pref unset.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost host, MemoryLogSink log, Language_Changer_Manager manager) Manager(List<string> files, int? selected)
    {
        var log = new MemoryLogSink();
        var host = GameFixture.NewHost(log);
        if (selected is int s) host.World.Prefs.SetInt("language_selected", s);
        var m = host.World.CreateObject("languages").AddComponent<Language_Changer_Manager>(c => c.languageFiles = files);
        return (host, log, m);
    }

    /// <summary>
    /// The random part of the name gives each case its own file, so cases cannot overwrite one
    /// another.
    /// </summary>
    private static string TempFile(string text)
    {
        var path = Path.Combine(Path.GetTempPath(), "ridgeline-lang-" + Guid.NewGuid().ToString("N") + ".xml");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Every_shipped_file_has_its_number_and_every_key_of_the_english_file()
    {
        var files = LanguageContent.Files();
        Assert.Equal(6, files.Count);
        var english = LanguageContent.Keys(new Log());
        Assert.Contains("PLAY", english);
        for (int k = 0; k < files.Count; k++)
        {
            var (host, log, m) = Manager(files, k);
            // Puts the log lines into the failure message, so a file that did not load explains
            // why.
            Assert.True(m.lang_dictionary.ContainsKey(k), $"file {k}: {string.Join(" / ", log.Lines)}");
            Assert.Equal(LanguageContent.Names[k], m.lang_dictionary[k]);
            foreach (var key in english) Assert.True(m.key_text_dictionary.ContainsKey(key), $"file {k} lacks \"{key}\"");
            Assert.All(m.key_text_dictionary.Values, v => Assert.False(string.IsNullOrWhiteSpace(v)));
        }
    }

    [Fact]
    public void Language_five_comes_back_shaped_right_to_left_and_the_others_as_written()
    {
        var (host, _, m) = Manager(LanguageContent.Files(), 2);
        Assert.Equal("JOUER", m.GetText("PLAY"));
        // Changing the pref alone does nothing to a loaded manager; language_has_been_changed
        // makes it read the number again and replace its texts.
        host.World.Prefs.SetInt("language_selected", 5);
        m.language_has_been_changed();
        Assert.True(m.IsRightToLeft);
        // "العب" (play): alef isolated, lam initial, ain medial, beh final, shown from the right.
        Assert.Equal("\uFE90\uFECC\uFEDF\uFE8D", m.GetText("PLAY"));
        // The number after the word reads last, so it stands at the left.
        Assert.StartsWith("1 ", m.GetText("MISSION 1"));
    }

    /// <summary>
    /// The cases differ in one defect each: no file, an unclosed root, a wrong root name, no ID, an
    /// ID that is not a number, no LANG, and a DOCTYPE with an entity. All must end with no texts
    /// loaded, so that GetText returns the key instead of "JOUER", and with a single log line.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("<Language ID=\"0\" LANG=\"x\"><text key=\"PLAY\">JOUER</text>")] // not finished: not XML
    [InlineData("<Lang ID=\"0\" LANG=\"x\"><text key=\"PLAY\">JOUER</text></Lang>")]
    [InlineData("<Language LANG=\"x\"><text key=\"PLAY\">JOUER</text></Language>")]
    [InlineData("<Language ID=\"zero\" LANG=\"x\"><text key=\"PLAY\">JOUER</text></Language>")]
    [InlineData("<Language ID=\"0\"><text key=\"PLAY\">JOUER</text></Language>")]
    [InlineData("<!DOCTYPE Language [<!ENTITY e \"JOUER\">]><Language ID=\"0\" LANG=\"x\"><text key=\"PLAY\">&e;</text></Language>")]
    public void A_bad_language_file_leaves_every_label_on_its_key_with_one_log_line(string content)
    {
        // "missing" is a marker and not file content: it selects a path where no file is written.
        string path = content == "missing" ? Path.Combine(Path.GetTempPath(), "no-such-language-file.xml") : TempFile(content);
        var (host, log, m) = Manager(new List<string> { path }, 0);
        Assert.Empty(m.key_text_dictionary);
        Assert.Equal("PLAY", m.GetText("PLAY"));
        Assert.Equal(1, log.Count("language file"));

        // A translated label shows its key.
        var label = host.World.CreateObject("label").AddComponent<Text>(t => t.Value = "PLAY");
        label.GameObject.AddComponent<Langauge_Changer_UI_Text>();
        Assert.Equal("PLAY", label.Value);
    }

    /// <summary>
    /// The six files have numbers 0 to 5, so 6 is just past the end and -1 just below the start.
    /// Neither is moved to a nearby language; labels stay on their keys.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_language_number_beyond_the_files_loads_nothing(int number)
    {
        var (_, log, m) = Manager(LanguageContent.Files(), number);
        Assert.Empty(m.lang_dictionary);
        Assert.Equal("PLAY", m.GetText("PLAY"));
        Assert.Equal(1, log.Count($"language {number} does not exist"));
    }

    [Fact]
    public void A_second_manager_goes_and_the_first_stays()
    {
        var (host, _, first) = Manager(LanguageContent.Files(), 1);
        var second = host.World.CreateObject("languages again").AddComponent<Language_Changer_Manager>(c => c.languageFiles = LanguageContent.Files());
        // The extra manager's object is checked after a step, by which time its removal must have
        // taken effect.
        host.Step();
        Assert.Same(first, Language_Changer_Manager.Instance);
        Assert.False(second.GameObject.Exists());
    }

    [Fact]
    public void Switching_the_menu_to_arabic_and_back_redraws_its_labels()
    {
        var m = new ShippedMenu(w => w.Prefs.SetInt("language_selected", 1));
        m.OpenMenu();
        // The same Text object is kept through both switches, so the test shows that existing
        // labels are redrawn in place. The direction flag must go back as well, or English would
        // stay marked right to left.
        var play = m.Button("play button", "main_menu_panel").GameObject.GetComponentsInChildren<Text>()[0];
        Assert.Equal("PLAY", play.Value);
        m.Press("language button");
        m.Press("language 5");
        Assert.Equal(ArabicShaper.Shape("العب"), play.Value);
        Assert.True(play.RightToLeft);
        m.Press("language button");
        m.Press("language 1");
        Assert.Equal("PLAY", play.Value);
        Assert.False(play.RightToLeft);
        Assert.False(m.Log.Contains("[warn]"));
    }

    /// <summary>
    /// The language is stored before the scene loads and is never switched afterwards, so the
    /// labels have to be translated as the scene opens.
    /// </summary>
    [Theory]
    [InlineData("assult_scene", "START")]
    [InlineData("main_menu", "PLAY")]
    public void A_scene_opened_first_in_arabic_shows_its_labels_in_arabic(string scene, string key)
    {
        var m = new ShippedMenu(w => w.Prefs.SetInt("language_selected", 5));
        Content.Scenes.GameScenes.RegisterAll(m.W);
        GameManager.level_no = 1;
        GameManager.game_mode = 1;
        Assert.True(m.W.Scenes.Load(scene));
        m.Host.Step();
        // Finds the label by the key kept in its changer's temp field, because the visible text is
        // already translated. Labels without a changer fail the pattern and are passed over.
        var label = m.W.FindComponents<Text>(includeInactive: true)
            .First(t => t.GameObject.GetComponent<Langauge_Changer_UI_Text>() is { temp: var k } && k == key);
        Assert.Equal(Language_Changer_Manager.Instance!.GetText(key), label.Value);
        // Needed beside the equality check: for a missing key GetText returns the key, so the
        // label and the expected text could agree while both are still English.
        Assert.True(ArabicShaper.IsArabic(label.Value[0]));
    }

    /// <summary>
    /// The expected strings are in display order, with the leftmost character at index 0. Two behs
    /// therefore come out as the final form followed by the initial form, and a run of digits or
    /// Latin letters moves to the left of the Arabic without being reversed.
    /// </summary>
    [Theory]
    [InlineData("لا", "\uFEFB")] // lam-alef becomes one ligature
    [InlineData("بب", "\uFE90\uFE91")] // initial beh then final beh, shown from the right
    [InlineData("دب", "\uFE8F\uFEA9")] // dal does not join to the left: both stand alone
    [InlineData("ب 12 ab", "12 ab \uFE8F")] // the Latin and digit run keeps its own order, on the left
    [InlineData("ب 2025", "2025 \uFE8F")]
    [InlineData("", "")]
    public void Arabic_letters_take_their_joined_forms_in_display_order(string text, string shown) =>
        Assert.Equal(shown, ArabicShaper.Shape(text));
}

public class SettingsTests
{
    /// <summary>
    /// The stored value is twice the slider's: 0.5 stands for 1 and 1 for 2. At the bottom end the
    /// result is 0.1 and never 0, so the aim cannot stop responding. The first run values are left
    /// out so that the default of 1 comes from the settings panel itself.
    /// </summary>
    [Fact]
    public void The_sensitivity_slider_stores_twice_its_value_within_a_tenth_and_two_and_the_aim_takes_it()
    {
        var m = new ShippedMenu(w => w.Prefs.SetInt("language_selected", 1), firstRunValues: false);
        m.OpenMenu();
        m.Press("settings button");
        var slider = m.W.FindComponent<sensitivity_value>()!.sen_slider!;
        // First use without a stored value: 1, shown as 0.5.
        Assert.Equal(1f, m.W.Prefs.GetFloat("sen_value"));
        Assert.Equal(0.5f, slider.Value, 3);
        Assert.Equal(1f, MouseLook.sensitivity);

        slider.Value = 1f;
        Assert.Equal(2f, m.W.Prefs.GetFloat("sen_value"), 3);
        Assert.Equal(2f, MouseLook.sensitivity, 3);
        slider.Value = slider.MinValue;
        Assert.Equal(0.1f, m.W.Prefs.GetFloat("sen_value"), 3);
        Assert.Equal(0.1f, MouseLook.sensitivity, 3);
    }

    /// <summary>
    /// The prefs are written first, and set_player_prefs then has to carry them into the static
    /// fields without replacing them by defaults. The stored music volume of 0 is a real choice and
    /// must not be taken for a missing value.
    /// </summary>
    [Fact]
    public void Stored_settings_hold_after_a_restart_and_reach_the_aim_in_play()
    {
        var log = new MemoryLogSink();
        var host = GameFixture.NewHost(log);
        host.World.Prefs.SetFloat("sen_value", 1.6f);
        host.World.Prefs.SetFloat("sound_value", 0.2f);
        host.World.Prefs.SetFloat("music_value", 0f);
        preloadingscene.set_player_prefs(host.World, 10, false);
        Assert.Equal(1.6f, MouseLook.sensitivity, 3);
        Assert.Equal(0.2f, GameManager1.sound_volume, 3);
        Assert.Equal(0f, GameManager1.music_volume);
    }

    [Fact]
    public void The_volume_sliders_change_the_sound_at_once_and_zero_silences_the_button_sounds()
    {
        var m = new ShippedMenu(w => w.Prefs.SetInt("language_selected", 1));
        m.OpenMenu();
        m.Press("settings button");
        var sound = m.W.FindComponent<sound_value>()!.sen_slider!;
        var music = m.W.FindComponent<music_value>()!.sen_slider!;
        sound.Value = 0f;
        music.Value = 0.8f;
        Assert.Equal(0f, m.W.Prefs.GetFloat("sound_value"));
        Assert.Equal(0.8f, m.W.Prefs.GetFloat("music_value"), 3);
        Assert.Equal(0f, GameManager1.sound_volume);
        // The static sound volume changes with the slider, but the menu music is checked after a
        // step, when its source has taken the new volume.
        m.Host.Step();
        var menuMusic = m.W.FindObject("menu music")!.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.Equal(0.8f, menuMusic.Volume, 3);

        // Counted after the sliders are set, so only the back press can add a record. At volume 0
        // the click must not be played at all, not merely played silently.
        int before = m.W.Audio.Silent!.Records.Count;
        m.Press("back button", "setting_menu_panel");
        Assert.Equal(before, m.W.Audio.Silent!.Records.Count);
        Assert.True(m.Shown("main_menu_panel"));

        // At a quarter volume the next press sounds at a quarter of its scale.
        m.Press("settings button");
        sound.Value = 0.25f;
        m.Host.Step();
        m.Press("back button", "setting_menu_panel");
        var click = m.W.Audio.Silent!.Records[^1];
        Assert.Equal("ui_click", click.Clip.Name);
        // The click has a scale of 2, so a quarter volume gives a start gain of 0.5. The last
        // record belongs to the back press, because the slider was moved after the settings button
        // had been pressed.
        Assert.Equal(2f * 0.25f, click.StartGain, 2);
    }

    [Fact]
    public void The_online_switch_turns_the_stored_consent_over_and_tells_the_ad_service()
    {
        var ads = new RecordingAdService();
        var m = new ShippedMenu(w => w.Prefs.SetInt("language_selected", 1));
        // The recorder is installed after the menu world is built and before the menu opens, so it
        // sees all requests from the opening on. The final list therefore also shows that opening
        // the menu and its settings sends none.
        AdServices.Current = ads;
        m.OpenMenu();
        m.Press("settings button");
        var state = m.W.FindComponent<consent_switch>()!.state_text!;
        Assert.Equal("NO", state.Value);
        m.Press("online switch");
        Assert.True(NetworkConsent.Granted(m.W.Prefs));
        Assert.Equal("YES", state.Value);
        Assert.True(m.Shown("saved notice"));
        // The notice hides itself within 2.5 seconds of game time, without a press.
        m.Host.StepSeconds(2.5f);
        Assert.False(m.Shown("saved notice"));
        m.Press("online switch");
        Assert.False(NetworkConsent.Granted(m.W.Prefs));
        Assert.Equal(new[] { "consent yes", "consent no" }, ads.Requests);
    }
}

public class BootTests
{
    /// <summary>
    /// The dialog must hold the boot: after 3 seconds the scene is still "preloading" and the ad
    /// service has received nothing. The answer is then sent before "init", so the service never
    /// starts without knowing it. A refusal still starts the service and still leads to the menu.
    /// </summary>
    [Fact]
    public void The_first_boot_asks_before_the_ad_service_starts_and_the_answer_is_kept()
    {
        var ads = new RecordingAdService();
        var m = new ShippedMenu();
        AdServices.Current = ads;
        Assert.True(Content.Scenes.GameScenes.OpenBoot(m.W));
        m.Host.StepSeconds(3f);
        Assert.Equal("preloading", m.W.Scenes.ActiveSceneName);
        Assert.Empty(ads.Requests);
        Assert.True(m.Shown("consent dialog"));

        m.Press("refuse button");
        Assert.Equal(new[] { "consent no", "init" }, ads.Requests);
        Assert.True(NetworkConsent.Asked(m.W.Prefs));
        Assert.False(NetworkConsent.Granted(m.W.Prefs));
        Assert.True(m.Host.StepUntil(() => m.W.Scenes.ActiveSceneName == "main_menu", 5f));

        // The next boot does not ask again and goes on to the menu behind its bar.
        ads.Requests.Clear();
        Content.Scenes.GameScenes.OpenBoot(m.W);
        m.Host.Step();
        Assert.False(m.Shown("consent dialog"));
        Assert.Equal(new[] { "consent no", "init" }, ads.Requests);
        var bar = m.W.FindComponent<fake_loading>()!;
        m.Host.StepSeconds(0.5f);
        Assert.Equal("preloading", m.W.Scenes.ActiveSceneName);
        // After half a second the bar must be partly filled, which shows that it advances with
        // time and that the scene does not change before it is full.
        Assert.InRange(bar.buttonToLoad!.FillAmount, 0.2f, 0.5f);
        Assert.True(m.Host.StepUntil(() => m.W.Scenes.ActiveSceneName == "main_menu", 3f));
        Assert.False(m.Log.Contains("[error]"));
    }
}
