using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The main menu scene's screen switcher: every screen is a panel of the one scene, and moving between screens
/// shows one panel and hides another. Chooses the first screen (level selection when a level result asked for it,
/// the languages on a first launch, else the main menu), hands the chosen level on, and runs the quit question.
/// </summary>
public sealed class main_menu_1 : Component
{
    public GameObject? loading_panel, level_selection_panel, setting_menu_panel, main_menu_panel, Weapon_Selection;
    public GameObject? rate_us_panel_, want_to_rate, store_panel, languages_panel, ShareUsPanel;
    public int level_no;
    public int levels_unlocked = 1;
    /// <summary>The rate question was asked in this visit.</summary>
    public bool once;

    /// <summary>The mission whose levels the level buttons stand for; nothing changes it.</summary>
    public static int mission_no;

    internal static void ResetStatics() => mission_no = 0;

    [NotCopied] private bool leaving;

    protected override void OnCreate()
    {
        World.Platform.TargetFrameRate = 60;
        game_data.is_game_end = false;
    }

    protected override void OnFirstFrame()
    {
        var s = World.Prefs;
        if (!s.HasKey(PrefKeys.sound_value)) { s.SetFloat(PrefKeys.sound_value, 0.5f); GameManager1.sound_volume = 0.5f; }
        if (!s.HasKey(PrefKeys.music_value)) { s.SetFloat(PrefKeys.music_value, 0.5f); GameManager1.music_volume = 0.5f; }
        GameManager1.sound_volume = s.GetFloat(PrefKeys.sound_value);
        GameManager1.music_volume = s.GetFloat(PrefKeys.music_value);
        // The stored aiming sensitivity holds from the start, not only once the settings are opened.
        if (s.HasKey(PrefKeys.sen_value)) MouseLook.sensitivity = s.GetFloat(PrefKeys.sen_value);
        if (!s.HasKey(PrefKeys.levels_unlocked)) s.SetInt(PrefKeys.levels_unlocked, 1);
        if (!s.HasKey(PrefKeys.yes_no_rate_us)) s.SetInt(PrefKeys.yes_no_rate_us, 1);
        levels_unlocked = s.GetInt(PrefKeys.levels_unlocked);
        ChooseFirstPanel();
    }

    private void ChooseFirstPanel()
    {
        var s = World.Prefs;
        HideAllScreens();
        if (GameManager1.make_level_selection)
        {
            GameManager1.make_level_selection = false;
            // Straight on to the level the result screen chose: its weapon screen, where PLAY starts it.
            level_no = GameManager.level_no;
            if (Weapon_Selection.Exists()) Show(Weapon_Selection);
            else Show(level_selection_panel);
            return;
        }
        if (s.GetString(PrefKeys.which_country) == "Pakistan" && !preloadingscene.ignore_country)
        {
            Show(main_menu_panel);
            return;
        }
        if (s.HasKey(PrefKeys.language_selected))
        {
            Show(main_menu_panel);
            return;
        }
        s.SetInt(PrefKeys.language_selected, 1);
        Language_Changer_Manager.Instance?.language_has_been_changed();
        Show(languages_panel.Exists() ? languages_panel : main_menu_panel);
    }

    private void HideAllScreens()
    {
        foreach (var p in new[] { level_selection_panel, setting_menu_panel, Weapon_Selection, rate_us_panel_, want_to_rate, store_panel, languages_panel, ShareUsPanel, loading_panel })
            Hide(p);
        Hide(main_menu_panel);
    }

    private static void Show(GameObject? panel) { if (panel.Exists()) panel!.SetActive(true); }
    private static void Hide(GameObject? panel) { if (panel.Exists()) panel!.SetActive(false); }

    private void Click() => Send(World.FindWithTag("MainCamera"), "Click");

    private void Switch(GameObject? from, GameObject? to)
    {
        Hide(from);
        Show(to);
        Click();
    }

    public void play_btn_presssed() => Switch(main_menu_panel, level_selection_panel);
    public void setting_btn_pressed() => Switch(main_menu_panel, setting_menu_panel);
    /// <summary>The weapon screen from the main menu: its PLAY starts the newest unlocked level.</summary>
    public void weapon_button_pressed()
    {
        level_no = Math.Max(1, World.Prefs.GetInt(PrefKeys.levels_unlocked, 1));
        GameManager.level_no = level_no;
        Switch(main_menu_panel, Weapon_Selection);
    }
    public void back_of_level_selection_pressed() => Switch(level_selection_panel, main_menu_panel);
    public void back_of_setting_pressed() => Switch(setting_menu_panel, main_menu_panel);
    public void language_change() => Switch(main_menu_panel, languages_panel);

    /// <summary>Leaves the languages screen without a new choice.</summary>
    public void back_of_language_pressed() => Switch(languages_panel, main_menu_panel);

    /// <summary>The mission buttons do nothing: every level button stands for its own number.</summary>
    public void mission_btn_pressed(int mission_no1) => Click();
    public void back_of_mission_pressed() => Click();

    /// <summary>The store over the main menu; its back returns there.</summary>
    public void store_open()
    {
        if (!store_panel.Exists() || store_panel!.ActiveSelf) return;
        store_panel.SetActive(true);
        if (main_menu_panel.Exists()) store_panel.SendMessage("set_prev_panel", main_menu_panel);
        Hide(main_menu_panel);
    }

    /// <summary>Chooses a level: its weapon screen comes next (the level starts at once when there is none).</summary>
    public void level_btn_pressed(int level_no_pressed)
    {
        level_no = level_no_pressed + mission_no * mission_sel_locking.levels_in_mission;
        GameManager.level_no = level_no;
        if (Weapon_Selection.Exists())
        {
            Switch(level_selection_panel, Weapon_Selection);
            return;
        }
        Click();
        start_level();
    }

    /// <summary>Plays the chosen level in campaign mode, through the loading panel; a second press changes nothing.</summary>
    public void start_level()
    {
        if (leaving) return;
        leaving = true;
        GameManager.level_no = level_no < 1 ? 1 : level_no;
        GameManager.game_mode = 1;
        Send(World.FindWithTag("MainCamera"), "Play", SendOptions.DontRequireReceiver);
        if (!loading_panel.Exists())
        {
            World.Scenes.Load("assult_scene");
            return;
        }
        loading_panel!.SetActive(true);
        loading_panel.SendMessage("start_loading", "assult_scene");
    }

    /// <summary>Stores the chosen language, has the texts reloaded and shows the main menu again, redrawn.</summary>
    public void language_selection_panel(int lang_id)
    {
        World.Prefs.SetInt(PrefKeys.language_selected, lang_id);
        Language_Changer_Manager.Instance?.language_has_been_changed();
        Hide(languages_panel);
        Hide(main_menu_panel);
        Show(main_menu_panel);
        Click();
    }

    // ---- quitting and the rate question ----

    public void exit()
    {
        Show(rate_us_panel_);
        Click();
    }

    /// <summary>The quit button of the quit screen.</summary>
    public void exit_rate()
    {
        int answer = World.Prefs.GetInt(PrefKeys.yes_no_rate_us);
        if (!once && answer == -1)
        {
            Show(want_to_rate);
            once = true;
            return;
        }
        if (answer == 1) Show(rate_us_panel_);
        else quit();
    }

    /// <summary>The answer to "do you like the game": 0 no (quit), 1 yes (the rate screen); anything else is none.</summary>
    public void yes_or_no(int temp)
    {
        if (temp == 0)
        {
            Hide(want_to_rate);
            World.Prefs.SetInt(PrefKeys.yes_no_rate_us, 0);
            quit();
        }
        else if (temp == 1)
        {
            Hide(want_to_rate);
            World.Prefs.SetInt(PrefKeys.yes_no_rate_us, 1);
            Show(rate_us_panel_);
        }
    }

    public void show_pop_up() => Show(want_to_rate);

    /// <summary>Closes the quit screen and returns to the main menu.</summary>
    public void back_of_exit_pressed()
    {
        Hide(want_to_rate);
        Hide(rate_us_panel_);
        Click();
    }

    /// <summary>The rate button of the quit screen: the rate screen's own component opens the store page.</summary>
    public void rate_us_btn_pressed()
    {
        Click();
        if (rate_us_panel_.Exists()) rate_us_panel_!.SendMessage("rate_us_pressed", SendOptions.DontRequireReceiver);
    }

    public void ShareUsPressed() => Show(ShareUsPanel);
    public void CloseSharePanelMainMenu() => Hide(ShareUsPanel);

    /// <summary>Opens the privacy page (no sound).</summary>
    public void privacy() => GamePages.OpenHttps(World, GamePages.PrivacyPage);

    public void quit() => World.Platform.Quit();
}
