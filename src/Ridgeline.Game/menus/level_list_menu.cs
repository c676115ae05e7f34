using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The plain main menu: one button per unlocked level, each starting that level through the loading panel, and a
/// weapon trial button. The full menus replace it.
/// </summary>
public sealed class level_list_menu : Component
{
    public GameObject? loading_panel;
    public GameObject? main_menu_panel;
    public GameObject? store_panel;
    /// <summary>The weapon screen a level button leads to; without it the level starts at once.</summary>
    public GameObject? weapon_selection_panel;
    public int levels_unlocked = 1;

    protected override void OnCreate() => game_data.is_game_end = false;

    protected override void OnFirstFrame()
    {
        var s = World.Prefs;
        if (!s.HasKey(PrefKeys.sound_value)) { s.SetFloat(PrefKeys.sound_value, 0.5f); GameManager1.sound_volume = 0.5f; }
        if (!s.HasKey(PrefKeys.music_value)) { s.SetFloat(PrefKeys.music_value, 0.5f); GameManager1.music_volume = 0.5f; }
        GameManager1.sound_volume = s.GetFloat(PrefKeys.sound_value);
        GameManager1.music_volume = s.GetFloat(PrefKeys.music_value);
        if (!s.HasKey(PrefKeys.levels_unlocked)) s.SetInt(PrefKeys.levels_unlocked, 1);
        if (!s.HasKey(PrefKeys.yes_no_rate_us)) s.SetInt(PrefKeys.yes_no_rate_us, 1);
        levels_unlocked = s.GetInt(PrefKeys.levels_unlocked);
    }

    /// <summary>Starts a campaign level.</summary>
    public void level_btn_pressed(int level_no_pressed)
    {
        GameManager.level_no = level_no_pressed;
        GameManager.game_mode = 1;
        if (weapon_selection_panel.Exists())
        {
            OpenOverMenu(weapon_selection_panel!);
            return;
        }
        Load("assult_scene");
    }

    /// <summary>The weapon screen; its play button starts the highest unlocked level.</summary>
    public void weapon_button_pressed()
    {
        GameManager.level_no = Math.Max(1, World.Prefs.GetInt(PrefKeys.levels_unlocked, 1));
        if (weapon_selection_panel.Exists()) OpenOverMenu(weapon_selection_panel!);
    }

    /// <summary>The consumables store; back returns to the main menu.</summary>
    public void store_open()
    {
        if (!store_panel.Exists()) return;
        store_panel!.SetActive(true);
        if (main_menu_panel.Exists()) store_panel.SendMessage("set_prev_panel", main_menu_panel);
        main_menu_panel?.SetActive(false);
    }

    private void OpenOverMenu(GameObject panel)
    {
        main_menu_panel?.SetActive(false);
        panel.SetActive(true);
    }

    /// <summary>Starts the weapon trial with the selected weapon.</summary>
    public void trial_btn_pressed()
    {
        World.Prefs.SetInt(PrefKeys.test_weapon_no, game_data.Instance.get_ist_weapon_no());
        GameManager.level_no = 0;
        GameManager.game_mode = 0;
        Load("assult_scene");
    }

    public void quit() => World.Platform.Quit();

    private void Load(string scene)
    {
        if (!loading_panel.Exists())
        {
            World.Scenes.Load(scene);
            return;
        }
        loading_panel!.SetActive(true);
        loading_panel.SendMessage("start_loading", scene);
    }
}
