using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// One upgrade bar of one weapon ("clipsize", "damage" or "stability"): shows the stored level as a bar and the
/// price of the next level, and raises the level for coins. At the highest level the button is hidden.
/// </summary>
public sealed class inventory : Component
{
    public string inventory_name = "";
    public int weapon_number = 1;
    public int initial_value = 1;
    public int final_value = 3;
    public int[] upgrade_prices = Array.Empty<int>();
    public Text? upgrade_price_text;
    public GameObject? upgrade_btn;
    public GameObject? not_enough_coinobj;
    public Image? bar_image;
    public string weapon_name = "";
    public int next_invent_no;

    protected override void OnCreate()
    {
        weapon_name = "weapon_" + weapon_number.ToString(CultureInfo.InvariantCulture) + "_" + inventory_name;
        if (GameObject.World is null) return;
        if (!World.Prefs.HasKey(weapon_name)) World.Prefs.SetInt(weapon_name, initial_value);
    }

    protected override void OnActivate() => fill_bar();

    /// <summary>The stored level of this bar.</summary>
    public int Level => World.Prefs.GetInt(weapon_name, initial_value);

    /// <summary>The price of the next level, or -1 at the top or when the table has no price for it.</summary>
    public int NextPrice => Level < final_value && Level + 1 < upgrade_prices.Length ? upgrade_prices[Level + 1] : -1;

    public void fill_bar()
    {
        int level = Level;
        if (bar_image.Exists()) bar_image!.FillAmount = level * 0.2f;
        if (level < final_value && level + 1 < upgrade_prices.Length && upgrade_prices[level + 1] >= 0)
        {
            next_invent_no = level + 1;
            upgrade_btn?.SetActive(true);
            if (upgrade_price_text.Exists()) upgrade_price_text!.Value = upgrade_prices[level + 1].ToString(CultureInfo.InvariantCulture);
            return;
        }
        if (level < final_value) Log.WarnOnce("upgrade-price-" + weapon_name, $"{weapon_name}: no price for level {level + 1}; the bar stops here");
        next_invent_no = level;
        upgrade_btn?.SetActive(false);
        if (upgrade_price_text.Exists()) upgrade_price_text!.Value = "UPGRADE";
    }

    /// <summary>Buys the next level at its listed price; a bar at its top takes nothing.</summary>
    public void upgrade_pressed()
    {
        int level = Level;
        if (level >= final_value || next_invent_no <= level || next_invent_no >= upgrade_prices.Length)
        {
            fill_bar();
            Purchase.Sound(World, "Click");
            return;
        }
        int price = upgrade_prices[next_invent_no];
        var result = Purchase.Pay(World, $"{weapon_name} level {next_invent_no}", price, (weapon_name, next_invent_no));
        if (result == PurchaseResult.Bought)
        {
            fill_bar();
            Purchase.RefreshCounters(World);
        }
        else if (result != PurchaseResult.BadPrice)
            Purchase.ShowNotice(not_enough_coinobj, result == PurchaseResult.WriteFailed ? Purchase.WriteFailedText : Purchase.ShortOfCoinsText);
        Purchase.Sound(World, result == PurchaseResult.Bought ? "Buy" : "Click");
    }
}
