/*
 * Creation seeds the stored ownership flag for this weapon number, and activation reads it through
 * IsOwned to show either the locked or the unlocked object.
 */
using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>One weapon's showcase on the weapon screen: its locked view (price and buy) or its owned view (equip).</summary>
public sealed class guns : Component
{
    public int this_weapon_no = 1;
    public GameObject? locked_obj;
    public GameObject? unlocked_obj;
    public int max_upgrade_limit = 5;
    public string weapon_string = "";

    protected override void OnCreate()
    {
        weapon_string = this_weapon_no.ToString(CultureInfo.InvariantCulture);
        if (GameObject.World is null) return;
        var s = World.Prefs;
        string key = PrefKeys.WeaponUnlocked(this_weapon_no);
        // Only a missing flag is written, so a weapon already bought stays owned.
        if (!s.HasKey(key)) s.SetInt(key, 0);
        if (this_weapon_no == 1) s.SetInt(key, 1);
    }

    protected override void OnActivate()
    {
        bool owned = IsOwned(World, this_weapon_no);
        locked_obj?.SetActive(!owned);
        unlocked_obj?.SetActive(owned);
    }

    /// <summary>
    /// Weapon 1 counts as owned whatever is stored; for the others any nonzero flag does.
    /// </summary>
    public static bool IsOwned(World world, int weapon) =>
        weapon == 1 || world.Prefs.GetInt(PrefKeys.WeaponUnlocked(weapon)) != 0;
}
