using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The play scene's heads-up display during play: the play mode every acting component consults, the health,
/// kill and item counters, the item buttons, the weapon switch with its one-time hint, and pause, resume,
/// restart and home. The level result extends this component in its own file.
/// </summary>
public sealed partial class InGameGUI : Component
{
    // ---- set on the scene object ----
    public GameObject? ingame_penel;
    public GameObject? pause_panel;
    public GameObject? store_panel;
    public GameObject? loading_obj;
    public GameObject? not_enough_panel;
    public Image? health_img;
    public Text? health_value_count;
    public Text? enemies_killed_count;
    public Text? air_strike_count;
    public Text? medi_kit_count;
    public Text? rocket_count;
    public GameObject? out_of_rockets;
    public GameObject? rocket_count_left;
    public Button? but;
    public Sprite? rocket_sprite;
    public Sprite? gunner_sprite;
    public GameObject? switch_btn;
    public GameObject? switch_btn_tut_panel;
    public bool switch_weapon_always;
    public GameObject? cross;
    public GameObject?[] test_mode_btn = Array.Empty<GameObject?>();
    public GameObject? quit_btn;
    /// <summary>The result panel's copy of the kill count.</summary>
    public Text? game_end_enimies_killed_count;

    // ---- run-time state ----
    /// <summary>-1 set up and waiting for the start button, 0 playing, 1 paused, 2 level over.</summary>
    public int Mode;
    public GameObject? player;
    /// <summary>The player's health component; its "health" is the full health.</summary>
    public player_damage_controller? damage_controller_script;
    public int player_health = 100;
    public store_item_controller? store_controller;
    public int total_air_strikes, total_medic_packs, total_shields, total_rocket_pack;
    public int level_no;
    public int total_level_rockets;
    public int rocket_remaining;
    public bool can_fire;
    public GameObject? ads_obj;

    /// <summary>Alternates the network of unnamed interstitial requests, for the whole run.</summary>
    /// <summary>The HUD on the object tagged "ingamegui", or null when the scene has none.</summary>
    public static InGameGUI? Of(World world) => world.FindWithTag("ingamegui")?.GetComponent<InGameGUI>();

    /// <summary>A HUD's play mode (-1 not started, 0 playing, 1 paused, 2 over); playing when there is no HUD.</summary>
    public static int ModeOf(InGameGUI? gui) => gui is not null && gui.Exists() ? gui.Mode : 0;

    public static bool switch_ad;

    // A restart or a trip home, once asked for, is not asked for again while the loading panel works.
    [NotCopied] private bool leaving;

    protected override void OnCreate()
    {
        ads_obj = World.FindWithTag("ads_obj");
        Mode = 0;
        player_health = 100;
        if (health_img.Exists()) health_img!.FillAmount = 1f;
        player = World.FindWithTag("Player");
        damage_controller_script = player?.GetComponent<player_damage_controller>();
        World.Platform.NeverSleep = true;
        World.Platform.Orientation = Engine.Platform.ScreenOrientation.LandscapeLeft;
        bool campaign = GameManager.game_mode != 0;
        foreach (var b in test_mode_btn) SetActive(b, campaign);
        SetActive(quit_btn, !campaign);
        SetActive(switch_btn, switch_weapon_always);
    }

    protected override void OnFirstFrame()
    {
        level_no = GameManager.level_no;
        // total_level_rockets is given by the enemy spawner when it sets up.
        var sic = World.FindWithTag("store_item_controller");
        store_controller = sic.Exists() ? sic!.GetComponent<store_item_controller>() : null;
        can_fire = false;
        if (!World.Prefs.HasKey(PrefKeys.video_watched)) World.Prefs.SetInt(PrefKeys.video_watched, 0);
        update_rocket_value(World.Prefs.GetInt(PrefKeys.rocket_count));
        update_soldier_killed();
        health_changes(0);
    }

    // ---- values pushed by the fight ----

    public void update_rocket_value(int rockets_left)
    {
        if (rockets_left > 0) SetActive(out_of_rockets, false);
        if (rocket_count.Exists()) rocket_count!.SetNumber(rockets_left);
    }

    public void rocket_used()
    {
        if (total_rocket_pack <= 0) SetActive(out_of_rockets, true);
        else if (store_controller.Exists()) store_controller!.consume_rocket();
    }

    public void rocket_finished() => SetActive(out_of_rockets, true);

    /// <summary>Shows health as the full health less the damage taken so far.</summary>
    public void health_changes(int overall_damage)
    {
        int full = FullHealth();
        player_health = full - overall_damage;
        float fill = full > 0 ? (float)player_health / full : 0f;
        if (health_img.Exists()) health_img!.FillAmount = Math.Clamp(fill, 0f, 1f);
        if (player_health < 0) player_health = 0;
        if (health_value_count.Exists()) health_value_count!.SetNumber(player_health);
    }

    public void refresh_values()
    {
        if (store_controller.Exists()) store_controller!.calculate_variable_values();
    }

    public void set_items_gui_values(int air_strike_value, int medic_pack_value, int shield_count_value, int rocket)
    {
        total_air_strikes = air_strike_value;
        total_medic_packs = medic_pack_value;
        total_shields = shield_count_value;
        total_rocket_pack = rocket;
        if (air_strike_count.Exists()) air_strike_count!.SetNumber(air_strike_value);
        if (medi_kit_count.Exists()) medi_kit_count!.SetNumber(medic_pack_value);
    }

    public void update_soldier_killed()
    {
        if (enemies_killed_count.Exists())
        {
            enemies_killed_count!.SetNumber(GameManager.soldier_killed);
            if (game_end_enimies_killed_count.Exists()) game_end_enimies_killed_count!.Value = enemies_killed_count.Value;
        }
        else if (game_end_enimies_killed_count.Exists()) game_end_enimies_killed_count!.SetNumber(GameManager.soldier_killed);
    }

    /// <summary>Lets the touch-fired launcher fire 0.3 s of game time after play starts.</summary>
    public IEnumerator permit_to_fire()
    {
        yield return Wait.Seconds(0.3f);
        can_fire = true;
    }

    // ---- items ----

    public void air_strike_pressed()
    {
        if (total_air_strikes <= 0)
        {
            open_store();
            return;
        }
        if (store_controller.Exists()) store_controller!.bombard_enemies();
        Send(World.FindWithTag("MainCamera"), "play_request_air_strike", SendOptions.DontRequireReceiver);
    }

    public void medi_kit_pressed()
    {
        if (total_medic_packs > 0)
        {
            if (store_controller.Exists()) store_controller!.use_medic_kit();
        }
        else open_store();
    }

    public void buy_rockets() => open_store();

    public void coins_add_pressed() => SetActive(not_enough_panel, true);

    public void setactiverocket_val() => SetActive(out_of_rockets, false);

    /// <summary>Opens the consumables store over the in-play panel (the store returns there when closed).</summary>
    private void open_store()
    {
        if (!store_panel.Exists())
        {
            Log.Warn("store panel is missing; the item cannot be bought here");
            return;
        }
        store_panel!.SetActive(true);
        store_panel.SendMessage("set_prev_panel", ingame_penel);
    }

    /// <summary>Keeps the smaller of the carried-over rockets and what the launcher has left, never below zero.</summary>
    public void check_for_rockets()
    {
        int stored = World.Prefs.GetInt(PrefKeys.saved_missiles);
        int keep = Math.Max(0, Math.Min(stored, rocket_remaining));
        World.Prefs.SetInt(PrefKeys.saved_missiles, keep);
        Log.Info(keep.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // The more-games address comes with the promotion catalogue's links; until they exist there is nothing to open.
    public void open_more_games() => Log.Debug("more games: no catalogue link to open");

    // ---- weapon switch ----

    public void tutorial_for_switch_weapon()
    {
        SetActive(switch_btn, true);
        SetPulse(true);
        SetActive(switch_btn_tut_panel, true);
        switch_weapon_always = true;
    }

    public void switch_gun()
    {
        var face = but.Exists() ? but!.TargetGraphic as Image : null;
        if (face is not null && rocket_sprite is not null && face.Sprite == rocket_sprite)
        {
            SetActive(out_of_rockets, false);
            face.Sprite = gunner_sprite;
            SetActive(rocket_count_left, false);
        }
        else
        {
            SetPulse(false);
            var img = switch_btn.Exists() ? switch_btn!.GetComponent<Image>() : null;
            if (img is not null) img.Color = Color.White;
            SetActive(switch_btn_tut_panel, false);
            if (face is not null) face.Sprite = rocket_sprite;
            SetActive(rocket_count_left, true);
        }
        Send(player, "SwitchGun");
        SetActive(cross, true);
    }

    private void SetPulse(bool on)
    {
        if (!switch_btn.Exists()) return;
        var anim = switch_btn!.GetComponent<Engine.Animation.Animator>();
        if (anim is not null) anim.Enabled = on;
    }

    // ---- pause, resume, leaving ----

    public void paused_btn_pressed()
    {
        // Only a level in play can be paused: a stray press on the start panel or the result screen is ignored.
        if (Mode != 0) return;
        SetActive(ingame_penel, false);
        SetActive(pause_panel, true);
        Time.TimeScale = 0f;
        Mode = 1;
        Show_Banner();
        show_ad_without_date_checker(null);
        Click();
    }

    public void resume_pressed()
    {
        if (Mode != 1) return;
        Hide_Banner();
        Time.TimeScale = 1f;
        Mode = 0;
        SetActive(ingame_penel, true);
        SetActive(pause_panel, false);
        Click();
    }

    public void restart_btn_pressed()
    {
        if (!BeginLeaving()) return;
        Send(loading_obj, "start_loading_loaded");
        Click();
    }

    public void home_btn_pressed()
    {
        if (!BeginLeaving()) return;
        Send(loading_obj, "start_loading", "main_menu");
        Click();
    }

    private bool BeginLeaving()
    {
        if (leaving) return false;
        leaving = true;
        Time.TimeScale = 1f;
        SetActive(loading_obj, true);
        game_data.is_game_end = false;
        return true;
    }

    // ---- ads ----

    public void Show_Banner() => AdServices.Current.ShowBanner();

    public void Hide_Banner() => AdServices.Current.HideBanner();

    /// <summary>An interstitial from the named network; unnamed requests alternate between two networks.</summary>
    public void show_ad_without_date_checker(string? ad_is)
    {
        if (string.IsNullOrEmpty(ad_is))
        {
            ad_is = switch_ad ? "zelvo" : "admob";
            switch_ad = !switch_ad;
        }
        AdServices.Current.ShowInterstitial(AdNetworkKeys.FromKey(ad_is));
    }

    // ---- helpers ----

    private int FullHealth() => damage_controller_script.Exists() ? damage_controller_script!.health : 100;

    private void Click() => Send(World.FindWithTag("MainCamera"), "play_click_sound");

    private static void SetActive(GameObject? o, bool on)
    {
        if (o.Exists()) o!.SetActive(on);
    }
}
