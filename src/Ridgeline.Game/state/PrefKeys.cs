/*
 * Holds the names under which game values sit in the preference store, as constants for single
 * values and as methods for values kept per weapon. Changing a string orphans what players have
 * already saved: the old entry stays unread and the new key looks as if it was never set.
 */
using System.Globalization;

namespace Ridgeline.Game;

/// <summary>Every preference key the game uses, spelled exactly as stored.</summary>
public static class PrefKeys
{
    public const string total_coins = "total_coins";
    public const string rocket_count = "rocket_count";
    public const string air_strike_count = "air_strike_count";
    public const string medic_pack_count = "medic_pack_count";
    public const string grenade_count = "grenade_count";
    public const string shield_count = "shield_count";
    public const string saved_missiles = "saved_missiles";
    /// <summary>
    /// Number of the selected weapon, from which game_data builds the per-weapon keys; it stores 1
    /// when the key is absent.
    /// </summary>
    public const string weapon_sel_1 = "weapon_sel_1";
    public const string test_weapon_no = "test_weapon_no";
    public const string current_weapon = "current_weapon";
    public const string levels_unlocked = "levels_unlocked";
    public const string tut = "tut";
    public const string sen_value = "sen_value";
    public const string sound_value = "sound_value";
    public const string music_value = "music_value";
    public const string language_selected = "language_selected";
    public const string level_end_total_fps = "level_end_total_fps";
    public const string which_country = "which_country";
    public const string yes_no_rate_us = "yes_no_rate_us";
    public const string rate_us_pressed = "rate_us_pressed";
    /// <summary>
    /// The next level whose first start is to be reported, read as 1 when absent; GameManager has a
    /// separate static field of the same name.
    /// </summary>
    public const string level_start_count = "level_start_count";
    /// <summary>
    /// Works the same way for failures, so failing level 3 is reported only while this holds 3.
    /// </summary>
    public const string level_fail_count = "level_fail_count";
    /// <summary>
    /// Becomes 1 when read_date finds the release reached, and from then on overrides its date
    /// test.
    /// </summary>
    public const string dev_rel = "dev_rel";
    public const string video_watched = "video_watched";
    public const string share_us_propmt = "share_us_propmt";
    /// <summary>
    /// Each of the three ad counts holds the number the next ad will be sent with, not the number
    /// already shown.
    /// </summary>
    public const string Admob_ad_count = "Admob_ad_count";
    public const string Zelvo_ad_count = "Zelvo_ad_count";
    public const string Home_ad_count = "Home_ad_count";
    public const string Sound = "Sound";
    public const string Music = "Music";

    /// <summary>
    /// The player's answer to the boot question whether the game may go online (download promotions, send play
    /// statistics): absent = not asked yet, 0 = no, 1 = yes. Without a 1 the game makes no network request.
    /// </summary>
    public const string network_consent = "network_consent";

    /// <summary>
    /// Weapon 3 gives "weapon_3_clipsize"; the invariant culture keeps the key the same whatever
    /// the player's regional settings.
    /// </summary>
    public static string WeaponClipSize(int n) => "weapon_" + n.ToString(CultureInfo.InvariantCulture) + "_clipsize";
    public static string WeaponDamage(int n) => "weapon_" + n.ToString(CultureInfo.InvariantCulture) + "_damage";
    /// <summary>
    /// game_data.copy_levels also reads this level as the zoom level.
    /// </summary>
    public static string WeaponStability(int n) => "weapon_" + n.ToString(CultureInfo.InvariantCulture) + "_stability";
    /// <summary>
    /// The prefix here is "weapons_", unlike the "weapon_" of the upgrade keys.
    /// </summary>
    public static string WeaponUnlocked(int n) => "weapons_unlocked_" + n.ToString(CultureInfo.InvariantCulture);
}
