using Ridgeline.Engine;
using Ridgeline.Engine.Scenes;

namespace Ridgeline.Game;

/// <summary>
/// The boot scene's controller: writes the first-run preference values, asks once whether the game may go online
/// (promotions and play statistics), starts the ad service after that answer, and loads "main_menu" behind the
/// boot bar while the menu's assets are read in.
/// </summary>
public sealed class preloadingscene : Component
{
    public bool can_show_direct_rate_us;
    public bool can_ignour_country;
    public bool doNotIncreaseCoins;
    public bool doNotAlterDateChecker;
    public GameObject? loading_panel;
    /// <summary>The consent question; shown only while the player has not answered it.</summary>
    public GameObject? dialog;
    public GameObject? date_checker;
    public int default_coins = 10;
    /// <summary>Reading-in steps for the menu's assets, one a frame while the bar runs.</summary>
    public List<Action> preload_steps = new();

    public SceneLoadOperation? asyncOperation;

    public static bool ignore_country;

    [NotCopied] private int stepsDone;

    /// <summary>How far the menu's assets are read in, 0 to 1.</summary>
    public float preload_progress => preload_steps.Count == 0 ? 1f : stepsDone / (float)preload_steps.Count;

    protected override void OnCreate()
    {
        if (World.Platform.IsDevBuild) TestingMode();
        else
        {
            can_ignour_country = false;
            default_coins = 10;
        }
    }

    private void TestingMode()
    {
        if (date_checker.Exists() && !doNotAlterDateChecker) date_checker!.SendMessage("Check_For_Release", SendOptions.DontRequireReceiver);
        can_ignour_country = true;
        default_coins = doNotIncreaseCoins ? 20 : 999999;
    }

    protected override void OnFirstFrame()
    {
        ignore_country = can_ignour_country;
        set_player_prefs();
        asyncOperation = World.Scenes.LoadAsync("main_menu", allowActivation: false);
        // The ad service starts once the player has answered: it must know the answer first.
        if (dialog.Exists() && !NetworkConsent.Asked(World.Prefs))
        {
            dialog!.SetActive(true);
            return;
        }
        if (dialog.Exists()) dialog!.SetActive(false);
        AdServices.Current.SetUserConsent(NetworkConsent.Granted(World.Prefs));
        consent_taken();
    }

    protected override void OnUpdate()
    {
        if (stepsDone >= preload_steps.Count) return;
        try { preload_steps[stepsDone](); }
        catch (Exception e) { Log.Error("reading in the menu's assets failed: " + e.Message); }
        stepsDone++;
    }

    /// <summary>The consent buttons: non-zero is yes. The answer is stored and can be changed in the settings.</summary>
    public void yes_consent(int temp)
    {
        bool yes = temp != 0;
        NetworkConsent.Set(World.Prefs, yes);
        AdServices.Current.SetUserConsent(yes);
        if (dialog.Exists()) dialog!.SetActive(false);
        Send(World.FindWithTag("MainCamera"), "Click", SendOptions.DontRequireReceiver);
        consent_taken();
    }

    public void consent_taken()
    {
        AdServices.Current.Initialise();
        start_loading();
    }

    public void start_loading()
    {
        if (loading_panel.Exists()) loading_panel!.SetActive(true);
        else now_start();
    }

    /// <summary>Lets the held menu load finish, so the scene switches.</summary>
    public void now_start()
    {
        if (asyncOperation is null) World.Scenes.Load("main_menu");
        else asyncOperation.AllowActivation = true;
    }

    /// <summary>Writes each first-run key that is absent; keys that exist are never touched.</summary>
    public void set_player_prefs() => set_player_prefs(World, default_coins, can_show_direct_rate_us);

    public static void set_player_prefs(World world, int defaultCoins, bool canShowDirectRateUs)
    {
        var s = world.Prefs;
        // The first-run keys are one write.
        using var commit = s.BeginCommit();
        void Int(string key, int v) { if (!s.HasKey(key)) s.SetInt(key, v); }
        void Float(string key, float v) { if (!s.HasKey(key)) s.SetFloat(key, v); }

        Int(PrefKeys.level_start_count, 1);
        if (!s.HasKey(PrefKeys.which_country)) s.SetString(PrefKeys.which_country, "");
        Int(PrefKeys.total_coins, defaultCoins);
        Float(PrefKeys.level_end_total_fps, 30f);
        Float(PrefKeys.sen_value, 0.5f);
        Int(PrefKeys.yes_no_rate_us, canShowDirectRateUs ? 1 : -1);
        if (!s.HasKey(PrefKeys.sound_value)) { s.SetFloat(PrefKeys.sound_value, 0.5f); GameManager1.sound_volume = 0.5f; }
        if (!s.HasKey(PrefKeys.music_value)) { s.SetFloat(PrefKeys.music_value, 0.5f); GameManager1.music_volume = 0.5f; }
        Int(PrefKeys.air_strike_count, 3);
        Int(PrefKeys.medic_pack_count, 2);
        Int(PrefKeys.grenade_count, 2);
        Int(PrefKeys.rocket_count, 2);
        Int(PrefKeys.tut, 0);
        Int(PrefKeys.rate_us_pressed, 0);
        commit.Commit();

        // The stored settings hold from the start of every run, whichever scene comes first.
        GameManager1.sound_volume = s.GetFloat(PrefKeys.sound_value);
        GameManager1.music_volume = s.GetFloat(PrefKeys.music_value);
        MouseLook.sensitivity = s.GetFloat(PrefKeys.sen_value);

        Purchase.RefreshCounters(world);
    }
}
