using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The weapon screen: one weapon shown at a time, stepped with next and previous; locked weapons are bought, owned
/// ones equipped, any one tried in the weapon trial, and the play button starts the chosen level with the selected
/// weapon and its upgrade levels.
/// </summary>
public sealed class weapon_selection : Component
{
    public const string PlaySceneName = "assult_scene";

    public int total_weapons = 3;
    public int current_weapon;
    public GameObject?[] guns_ = Array.Empty<GameObject?>();
    public GameObject? loading_panel;
    public GameObject? not_enough_coinobj;
    public GameObject? level_sel_panel;
    public GameObject? store_panel;
    public GameObject? weapon_button;
    public GameObject? upgrade_panel;
    public GameObject?[] upgrade_guns = Array.Empty<GameObject?>();

    /// <summary>Never set: the test scene's buttons show while it is false.</summary>
    public static bool is_weapon_selection;

    [NotCopied] private bool leaving;

    protected override void OnCreate()
    {
        weapon_button?.SetActive(true);
        upgrade_panel?.SetActive(false);
    }

    protected override void OnActivate()
    {
        leaving = false;
        GameManager.game_mode = 1;
        show_total_coins();
        activate_weapon();
        set_game_data_values();
        total_weapons = guns_.Length - 1;
    }

    /// <summary>Shows the selected weapon; a selection outside the showcases (or not owned) falls back to weapon 1.</summary>
    public void activate_weapon()
    {
        var gd = game_data.Instance;
        int w = gd.get_ist_weapon_no();
        if (w < 1 || w >= guns_.Length || !guns.IsOwned(World, w))
        {
            Log.Warn("guns number is wrongly selected");
            w = 1;
        }
        for (int i = 1; i < guns_.Length; i++) guns_[i]?.SetActive(i == w);
        current_weapon = w;
        World.Prefs.SetInt(PrefKeys.current_weapon, w);
    }

    public void disable_all()
    {
        for (int i = 1; i < guns_.Length; i++) guns_[i]?.SetActive(false);
    }

    public void next_weapon_btn_click() => StepTo(current_weapon >= total_weapons ? 1 : current_weapon + 1);

    public void prev_weapon_btn_click() => StepTo(current_weapon <= 1 ? total_weapons : current_weapon - 1);

    private void StepTo(int w)
    {
        if (guns_.Length < 2) return;
        w = Math.Clamp(w, 1, guns_.Length - 1);
        if (current_weapon >= 0 && current_weapon < guns_.Length) guns_[current_weapon]?.SetActive(false);
        current_weapon = w;
        guns_[w]?.SetActive(true);
        Purchase.Sound(World, "Next");
    }

    /// <summary>Buys the shown weapon for the price its label shows; the bought weapon becomes the selected one.</summary>
    public void buy_weapon(Text? coins_req)
    {
        int w = current_weapon;
        if (w < 1 || w >= guns_.Length || guns.IsOwned(World, w))
        {
            Purchase.Sound(World, "Click");
            return;
        }
        var text = coins_req.Exists() ? coins_req!.Value.Trim() : "";
        if (text.Length == 0 || !text.All(char.IsAsciiDigit) ||
            !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int price))
        {
            Log.Error($"weapon {w}: price \"{text}\" is not a number of coins; not sold");
            Purchase.Sound(World, "Click");
            return;
        }
        var result = Purchase.Pay(World, $"weapon {w}", price,
            (PrefKeys.WeaponUnlocked(w), 1), (PrefKeys.current_weapon, w), (PrefKeys.weapon_sel_1, w));
        if (result == PurchaseResult.Bought)
        {
            disable_all();
            activate_weapon();
            show_total_coins();
        }
        else
            Purchase.ShowNotice(not_enough_coinobj, result == PurchaseResult.WriteFailed ? Purchase.WriteFailedText : Purchase.ShortOfCoinsText);
        Purchase.Sound(World, result == PurchaseResult.Bought ? "Buy" : "Click");
    }

    /// <summary>Makes the shown weapon the selected one (only an owned weapon) and copies its upgrade levels for play.</summary>
    public void set_game_data_values()
    {
        var gd = game_data.Instance;
        if (current_weapon >= 1 && guns.IsOwned(World, current_weapon)) gd.set_ist_weapon_no(current_weapon);
        else Log.Warn($"weapon {current_weapon} is not owned; the selection stays weapon {gd.get_ist_weapon_no()}");
        gd.copy_levels(gd.get_ist_weapon_no());
    }

    /// <summary>Starts the chosen level with the selected weapon.</summary>
    public void next_pressed()
    {
        if (leaving) return;
        leaving = true;
        set_game_data_values();
        Load();
        Purchase.Sound(World, "Play");
    }

    /// <summary>Starts the weapon trial with weapon <paramref name="weapon_no"/>, owned or not.</summary>
    public void Test_Weapon(int weapon_no)
    {
        if (leaving) return;
        leaving = true;
        GameManager.game_mode = 0;
        GameManager.level_no = 0;
        World.Prefs.SetInt(PrefKeys.test_weapon_no, weapon_no);
        game_data.Instance.copy_levels(game_data.Instance.get_ist_weapon_no());
        Load();
        Purchase.Sound(World, "Play");
    }

    private void Load()
    {
        GameObject.SetActive(false);
        if (!loading_panel.Exists())
        {
            World.Scenes.Load(PlaySceneName);
            return;
        }
        loading_panel!.SetActive(true);
        loading_panel.SendMessage("start_loading", PlaySceneName);
    }

    public void show_total_coins() => Purchase.RefreshCounters(World);

    public void back_pressed()
    {
        level_sel_panel?.SetActive(true);
        Purchase.Sound(World, "Click");
        GameObject.SetActive(false);
    }

    public void rate_us_pressed()
    {
        rate_us_panel.OpenRatePage(World);
        Purchase.Sound(World, "Click");
    }

    public void open_store()
    {
        if (!store_panel.Exists()) return;
        store_panel!.SetActive(true);
        store_panel.SendMessage("set_prev_panel", GameObject, SendOptions.DontRequireReceiver);
        GameObject.SetActive(false);
    }

    public void upgrade_weapon(int n)
    {
        upgrade_panel?.SetActive(true);
        weapon_button?.SetActive(false);
        foreach (var u in upgrade_guns) u?.SetActive(false);
        if (n >= 0 && n < upgrade_guns.Length) upgrade_guns[n]?.SetActive(true);
        else Log.WarnOnce("upgrade-view-" + n, $"weapon {n} has no upgrade view");
        Purchase.Sound(World, "Click");
    }

    public void back_of_upgrade()
    {
        upgrade_panel?.SetActive(false);
        weapon_button?.SetActive(true);
        set_game_data_values();
        Purchase.Sound(World, "Click");
    }
}
