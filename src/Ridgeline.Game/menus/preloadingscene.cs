using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The boot scene's controller. For now it writes the first-run preference values.</summary>
public sealed class preloadingscene : Component
{
    public bool can_show_direct_rate_us;
    public bool can_ignour_country;
    public bool doNotIncreaseCoins;
    public bool doNotAlterDateChecker;
    public int default_coins = 10;

    public static bool ignore_country;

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

        var counters = new List<Component>();
        world.FindComponents(counters);
        foreach (var c in counters)
            if (c.GetType().Name == "show_values") c.GameObject.SendMessage("show", SendOptions.DontRequireReceiver);
    }
}
