/*
 * Stores a weapon's clip-size level in the preferences and draws it whenever the row is activated.
 * OnCreate seeds a missing entry with initial_value; OnActivate then reads the level back and sets
 * the marks, button and price.
 */
using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>A weapon's clip-size upgrade row on the weapon screens: level marks and the next level's price.</summary>
public sealed class clip_size_controller : Component
{
    public int weapon_number = 1;
    public int initial_value = 1;
    public int final_value = 3;
    public string weapon_name = "";
    /// <summary>Entry k marks level k; entry 0 is not used.</summary>
    public GameObject?[] blips = Array.Empty<GameObject?>();
    public GameObject? upgrade_btn;
    public Text? upgrade_price_text;
    /// <summary>Indexed by level.</summary>
    public int[] upgrade_prices = Array.Empty<int>();

    /// <summary>
    /// Depends on weapon_name, which OnCreate overwrites with weapon_number before the first use:
    /// weapon 1 gives "weapon_1_clipsize".
    /// </summary>
    private string Key => "weapon_" + weapon_name + "_clipsize";

    protected override void OnCreate()
    {
        weapon_name = weapon_number.ToString(CultureInfo.InvariantCulture);
        if (!World.Prefs.HasKey(Key)) World.Prefs.SetInt(Key, initial_value);
    }

    protected override void OnActivate()
    {
        int level = World.Prefs.GetInt(Key);
        for (int k = 1; k < blips.Length; k++) blips[k]?.SetActive(k <= level);
        // The price shown is the next level's: level 1 of 3 reads entry 2, so the array needs at
        // least three entries. At final_value the button hides and the text empties.
        if (level < final_value && level + 1 >= 0 && level + 1 < upgrade_prices.Length)
        {
            upgrade_btn?.SetActive(true);
            if (upgrade_price_text is not null) upgrade_price_text.Value = upgrade_prices[level + 1].ToString(CultureInfo.InvariantCulture);
            return;
        }
        if (level < final_value) Log.Warn($"clip-size upgrade of weapon {weapon_name}: no price for level {level + 1}");
        upgrade_btn?.SetActive(false);
        if (upgrade_price_text is not null) upgrade_price_text.Value = "";
    }
}
