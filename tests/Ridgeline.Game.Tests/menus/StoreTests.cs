/*
 * Exercises the store's pack and weapon catalogue, and the menu screens that sell from it. The
 * catalogue tests call StoreCatalog directly, once on the shipped data and then on JSON holding
 * bad entries. The screen tests build a MenuWorld with a chosen coin balance, open the store or
 * weapon screen, buy through button presses or component calls, then compare the stored
 * preferences with what the screen shows. A screen has to be opened before Press is used on it,
 * because Press accepts only a button that is active and enabled.
 */
using Ridgeline.Content.Store;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.menus;

public class StoreTests
{
    [Fact]
    public void The_shipped_catalogue_loads_without_a_fault_with_three_packs_of_each_kind_and_every_weapon()
    {
        var c = StoreCatalog.Load(StoreCatalog.DefaultPath);
        Assert.Empty(c.Errors);
        foreach (var kind in StoreCatalog.PackKinds) Assert.Equal(3, c.Packs(kind).Count);
        for (int n = 1; n <= 9; n++)
        {
            var w = c.Weapon(n)!;
            Assert.Equal(3, w.Upgrades.Count);
            // Prices are indexed by the level being bought, so the array must reach index Final: a
            // bar ending at level 3 needs at least four entries, 0 to 3.
            foreach (var u in w.Upgrades) Assert.True(u.Prices.Length > u.Final);
        }
        Assert.Equal(0, c.Weapon(1)!.Price);
        Assert.Equal(250, c.Weapon(2)!.Price);
    }

    [Theory]
    [InlineData("""{ "number_of_items": 3, "price": -5 }""", "medikit pack 1", "price")]
    [InlineData("""{ "number_of_items": "three", "price": 50 }""", "medikit pack 1", "number_of_items")]
    [InlineData("""{ "number_of_items": -2, "price": 50 }""", "medikit pack 1", "number_of_items")]
    [InlineData("""{ "number_of_items": 2, "price": 12.5 }""", "medikit pack 1", "price")]
    public void A_pack_with_a_negative_or_non_numeric_number_is_refused_naming_it_and_the_rest_still_loads(string pack, string entry, string field)
    {
        // With the $$ prefix single braces stay literal JSON and only {{pack}} is filled in. The
        // weapon 3 prices are long enough for final 3, so the -100 at index 2 is their only bad
        // value.
        var json = $$"""
            { "packs": { "medikit": [ {{pack}}, { "number_of_items": 1, "price": 80 } ],
                         "airstrike": [ { "number_of_items": 1, "price": 150 } ], "rocket": [] },
              "weapons": [ { "weapon": 2, "price": "lots" },
                           { "weapon": 3, "price": 600, "upgrades": { "damage": { "initial": 1, "final": 3, "prices": [0, 0, -100, 200] } } } ] }
            """;
        var c = StoreCatalog.Parse(json);
        Assert.Contains(c.Errors, e => e.Contains(entry) && e.Contains($"\"{field}\""));
        Assert.Contains(c.Errors, e => e.Contains("weapon 2") && e.Contains("\"price\""));
        Assert.Contains(c.Errors, e => e.Contains("weapon 3 upgrade \"damage\"") && e.Contains("\"prices\""));
        // The bad pack is dropped and its neighbour kept, so the list holds one offer, while the
        // error still names the bad one by its position counted from 1.
        Assert.Equal(new PackOffer(1, 80), Assert.Single(c.Packs(StoreCatalog.Medikit)));
        Assert.Single(c.Packs(StoreCatalog.Airstrike));
        // A bad weapon price loses the whole weapon, whereas a bad upgrade price loses only that
        // upgrade and leaves weapon 3 in the catalogue.
        Assert.Null(c.Weapon(2));
        Assert.Empty(c.Weapon(3)!.Upgrades);
    }

    [Fact]
    public void A_pack_costing_exactly_the_balance_is_bought_leaving_nothing_and_is_stored_at_once()
    {
        var m = new MenuWorld(coins: 200);
        // The stock is read before buying, so the later check measures the gain of three and does
        // not depend on how many kits a fresh store starts with.
        int kits = m.W.Prefs.GetInt("medic_pack_count");
        m.OpenStore();
        // The middle pack shows first: three kits for 200.
        var shown = m.ShownPack(m.Store.medikit_panels);
        // The price charged and the price label are separate values on the panel, so both are
        // checked to be 200.
        Assert.Equal(200, shown.GetComponentInChildren<purchase_meta>()!.price);
        Assert.Equal("200", shown.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "price").Value);
        m.Press("buy button", shown);
        Assert.Equal(0, m.Coins);
        Assert.Equal(kits + 3, m.W.Prefs.GetInt("medic_pack_count"));
        Assert.Equal("0", m.Store.GetComponentsInChildrenText("coins"));
        Assert.False(m.Store.nec_panel!.ActiveSelf);
    }

    [Fact]
    public void Short_of_coins_the_not_enough_coins_panel_shows_nothing_is_written_and_the_menu_keeps_running()
    {
        var m = new MenuWorld(coins: 100);
        int kits = m.W.Prefs.GetInt("medic_pack_count"), rockets = m.W.Prefs.GetInt("rocket_count");
        m.OpenStore();
        m.Press("buy button", m.ShownPack(m.Store.medikit_panels));
        Assert.True(m.Store.nec_panel!.ActiveSelf);
        Assert.False(m.Store.GameObject.ActiveSelf); // kits and strikes hide the store
        Assert.Equal(100, m.Coins);
        Assert.Equal(kits, m.W.Prefs.GetInt("medic_pack_count"));
        // The ok button has to bring the store back, since the purchases that follow need its
        // buttons active again.
        m.Press("ok button", m.Store.nec_panel);
        Assert.True(m.Store.GameObject.ActiveSelf);

        // Rockets keep the store under the panel; opening the panel from the store leaves the menu's time running.
        m.Store.rocket_next();
        m.Store.rocket_next(); // 12 rockets for 200
        // This pack also costs more than the 100 coins held, so the rocket count must stay as it
        // was.
        m.Press("buy button", m.ShownPack(m.Store.rocket_panels));
        Assert.True(m.Store.GameObject.ActiveSelf);
        Assert.Equal(rockets, m.W.Prefs.GetInt("rocket_count"));
        m.Store.open_nec_panel();
        Assert.Equal(1f, m.W.Time.TimeScale);
    }

    [Fact]
    public void The_pack_carousels_wrap_round_their_three_variants()
    {
        var m = new MenuWorld(coins: 0);
        m.OpenStore();
        var s = m.Store;
        Assert.Same(s.airstrike_panels[1], m.ShownPack(s.airstrike_panels));
        s.airstrike_prev(); // the index starts at 0 whatever is shown first
        Assert.Same(s.airstrike_panels[2], m.ShownPack(s.airstrike_panels));
        // From index 2 a step forward wraps to 0, and the step back after it wraps from 0 to 2
        // again.
        s.airstrike_next();
        Assert.Same(s.airstrike_panels[0], m.ShownPack(s.airstrike_panels));
        s.airstrike_prev();
        Assert.Same(s.airstrike_panels[2], m.ShownPack(s.airstrike_panels));
    }

    [Fact]
    public void A_purchase_that_cannot_be_saved_takes_no_coins_and_says_so()
    {
        var dir = Directory.CreateTempSubdirectory();
        // The finally block removes the folder with everything in it, including the blocking
        // directory if an assertion fails before that is deleted.
        try
        {
            var path = Path.Combine(dir.FullName, "prefs.json");
            var m = new MenuWorld(coins: 500, path);
            int kits = m.W.Prefs.GetInt("medic_pack_count");
            m.OpenStore();
            // This comes after the menu is built and the store opened, so only the purchase meets
            // the blocked path. A directory of that name stops a file being created there.
            Directory.CreateDirectory(path + ".tmp"); // the next write cannot make its temporary file
            m.Press("buy button", m.ShownPack(m.Store.medikit_panels));
            // Coins and kits are read from the live store, so this shows that a failed save leaves
            // no half-made purchase in memory either.
            Assert.Equal(500, m.Coins);
            Assert.Equal(kits, m.W.Prefs.GetInt("medic_pack_count"));
            Assert.True(m.Store.nec_panel!.ActiveSelf);
            // The panel used for too few coins serves here too, so its message text is what tells
            // the two cases apart.
            Assert.Contains("could not be saved", m.Store.nec_panel.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "message").Value);
            Assert.True(m.Log.Contains("could not be saved; no coins were taken"));

            // Once the disk takes writes again, the same purchase goes through and is on disk.
            Directory.Delete(path + ".tmp");
            m.Press("ok button", m.Store.nec_panel);
            m.Press("buy button", m.ShownPack(m.Store.medikit_panels));
            Assert.Equal(300, m.Coins);
            // A second store opened on the same path reads what reached the disk, not the values
            // the running menu holds in memory: 500 - 200 = 300 coins.
            var reread = Engine.Storage.PreferencesStore.Open(path, new Engine.Log());
            Assert.Equal(300, reread.GetInt("total_coins"));
            Assert.Equal(kits + 3, reread.GetInt("medic_pack_count"));
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void Upgrade_bars_start_at_their_first_level_charge_the_listed_price_and_take_nothing_at_the_top()
    {
        var m = new MenuWorld(coins: 1000);
        m.OpenWeapons();
        m.Press("upgrade button");
        var bar = m.W.FindComponents<inventory>().Single(b => b.inventory_name == "stability");
        Assert.Equal(1, m.W.Prefs.GetInt("weapon_1_stability"));
        Assert.Equal("80", bar.upgrade_price_text!.Value);
        // The fill is a fifth per level: level 1 gives 0.2, and level 3, the last for this bar,
        // gives 0.6.
        Assert.Equal(0.2f, bar.bar_image!.FillAmount, 3);
        bar.upgrade_pressed();
        Assert.Equal(2, m.W.Prefs.GetInt("weapon_1_stability"));
        Assert.Equal(920, m.Coins);
        bar.upgrade_pressed();
        Assert.Equal(3, m.W.Prefs.GetInt("weapon_1_stability"));
        // The second step costs 160, twice the first: 1000 - 80 = 920, then 920 - 160 = 760.
        Assert.Equal(760, m.Coins);
        // At the top: no button, the bar stays full at its level, and a press takes nothing.
        Assert.False(bar.upgrade_btn!.ActiveSelf);
        Assert.Equal("UPGRADE", bar.upgrade_price_text.Value);
        Assert.Equal(0.6f, bar.bar_image.FillAmount, 3);
        // The method is called directly because the button is now hidden and Press would find
        // nothing to click. The handler itself must therefore refuse to go past the last level.
        bar.upgrade_pressed();
        Assert.Equal(760, m.Coins);
        Assert.Equal(3, m.W.Prefs.GetInt("weapon_1_stability"));
        Assert.Equal("760", m.Screen.GetComponentsInChildrenText("coins"));
    }

    [Fact]
    public void The_menu_store_turns_to_its_upgrades_page_which_opens_on_the_weapon_in_hand_and_upgrades_an_owned_weapon_only()
    {
        var m = new MenuWorld(coins: 500);
        // Ownership is written before the store opens, so the upgrades page already finds weapon 3
        // unlocked when it is first shown.
        m.W.Prefs.SetInt(PrefKeys.WeaponUnlocked(3), 1);
        m.OpenStore();
        var box = m.Store.GameObject.Transform.Find("box")!.GameObject;
        Assert.True(m.Named("items page", box)!.ActiveSelf);
        Assert.False(m.Named("upgrades page", box)!.ActiveSelf);

        // Tab must lead to the same button that is pressed next, so keyboard and pointer turn the
        // page alike.
        Assert.Equal("next page", m.W.UI.KeyBindings.Resolve(Engine.Input.Key.Tab)?.GameObject.Name);
        m.Press("next page", box);
        Assert.False(m.Named("items page", box)!.ActiveSelf);
        Assert.True(m.Named("upgrades page", box)!.ActiveSelf);
        m.Host.Step();
        Assert.True(m.Named("weapon 1 upgrades", box)!.ActiveSelf);
        Assert.True(m.Named("weapon 1 chosen", box)!.ActiveSelf);

        // Weapon 2 is still to be bought: a note, no bars.
        m.Press("weapon 2", box);
        var second = m.Named("weapon 2 upgrades", box)!;
        Assert.True(second.ActiveSelf);
        Assert.False(m.Named("weapon 1 upgrades", box)!.ActiveSelf);
        // Named also finds inactive objects, so a hidden part comes back as an object whose
        // ActiveSelf is false, not as null.
        Assert.True(m.Named("still to buy", second)!.ActiveSelf);
        Assert.False(m.Named("bars", second)!.ActiveSelf);

        // Weapon 3 is owned: its clip-size bar takes the listed price and stores the level at once.
        m.Press("weapon 3", box);
        var third = m.Named("weapon 3 upgrades", box)!;
        // The search stays under weapon 3's own panel, because Single would throw if another
        // weapon's clip-size bar were found as well.
        var bar = third.GetComponentsInChildren<inventory>().Single(b => b.inventory_name == "clipsize");
        // Index 2 is the price of going from level 1 to level 2. It is read before the press,
        // while level 2 is still the one to buy.
        int price = bar.upgrade_prices[2];
        m.Press("clipsize upgrade", third);
        Assert.Equal(2, m.W.Prefs.GetInt("weapon_3_clipsize"));
        Assert.Equal(500 - price, m.Coins);

        // With two pages both directions wrap: next goes from upgrades back to items, and previous
        // goes from items round to upgrades.
        m.Press("next page", box);
        Assert.True(m.Named("items page", box)!.ActiveSelf);
        m.Press("previous page", box);
        Assert.True(m.Named("upgrades page", box)!.ActiveSelf);
    }

    [Fact]
    public void The_weapon_list_dragged_past_its_first_weapon_springs_back_once_let_go()
    {
        var m = new MenuWorld(coins: 0);
        var keys = new Engine.Input.ScriptedInputSource();
        // The scripted source replaces the host's input, so the finger moves only as this test
        // tells it to, one position per frame.
        m.W.Input.Source = keys;
        m.OpenStore();
        var box = m.Store.GameObject.Transform.Find("box")!.GameObject;
        m.Press("next page", box);
        m.Host.Step();
        var list = m.Named("weapon list", box)!.GetComponent<RectTransform>()!;
        var first = m.Named("weapon 1", box)!.GetComponent<RectTransform>()!;
        float middle = list.ScreenRect.Center.Y;
        // At rest the first weapon sits at the middle of the list, and this is the position it has
        // to return to.
        Assert.Equal(middle, first.ScreenRect.Center.Y, 1);

        var at = list.ScreenRect.Center;
        keys.PressFinger(4, at);
        m.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            // Each frame moves the finger 15 units further down from its starting point, 150 in
            // all, pulling the first weapon below the middle with nothing before it to fill the
            // gap.
            keys.MoveFinger(4, at - new System.Numerics.Vector2(0f, i * 15f));
            m.Host.Step();
        }
        // The finger is still down here, so the list must stay displaced by more than 100 units.
        // The return is checked only after the release and 1.5 seconds of frames.
        Assert.True(first.ScreenRect.Center.Y < middle - 100f);
        keys.ReleaseFinger(4);
        m.Host.StepSeconds(1.5f);
        Assert.Equal(middle, first.ScreenRect.Center.Y, 1);
    }

    [Fact]
    public void An_upgrade_short_of_coins_shows_the_notice_and_writes_nothing()
    {
        var m = new MenuWorld(coins: 50);
        m.OpenWeapons();
        m.Press("upgrade button");
        var bar = m.W.FindComponents<inventory>().Single(b => b.inventory_name == "damage");
        bar.upgrade_pressed();
        // Level 1 is the bar's starting level, so an unchanged 1 together with the untouched 50
        // coins shows that neither half of the purchase was written.
        Assert.Equal(1, m.W.Prefs.GetInt("weapon_1_damage"));
        Assert.Equal(50, m.Coins);
        Assert.True(m.Screen.not_enough_coinobj!.ActiveSelf);
    }
}

/// <summary>
/// Reads a label's text for the balance checks, even when the label is hidden. If several labels
/// share the name the first one found is used, and if there is none First throws, which fails the
/// test.
/// </summary>
internal static class TextLookup
{
    /// <summary>The text of the first label of that name under the component's object.</summary>
    public static string GetComponentsInChildrenText(this Engine.Component c, string name) =>
        c.GameObject.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.GameObject.Name == name).Value;
}
