/*
 * Drives the weapon shop through a MenuWorld, pressing named buttons or calling the screen's
 * methods, then compares what the screen shows with what the stored preferences hold. Ownership is
 * kept per weapon under weapons_unlocked_N and the chosen weapon under weapon_sel_1, so browsing
 * and choosing can be checked apart. The tests open the screen first, step to a weapon, then act
 * on its entry in guns_, which is indexed by weapon number. The last two go on into the play scene
 * to see that the shop's choices reach the player's gun.
 */
using Ridgeline.Content.Scenes;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.menus;

public class WeaponScreenTests
{
    /// <summary>
    /// Single throws unless exactly one entry is active, so each call also checks that one weapon,
    /// and no second one, is on show. The null test skips empty entries.
    /// </summary>
    private static GameObjectView Shown(MenuWorld m) => new(m.Screen.guns_.Single(g => g is not null && g.ActiveSelf)!);

    /// <summary>
    /// The properties look the components up again on each read, so a view taken before a press
    /// reports the state after it.
    /// </summary>
    private sealed record GameObjectView(Engine.GameObject Show)
    {
        public int Number => Show.GetComponent<guns>()!.this_weapon_no;
        public bool Locked => Show.GetComponent<guns>()!.locked_obj!.ActiveSelf;
        public bool Equipped => Show.GetComponent<equip_weapon_buttons>()!.equiped_btn_obj!.ActiveSelf;
        public bool PlayShown => Show.GetComponent<equip_weapon_buttons>()!.play_button!.ActiveSelf;
        /// <summary>
        /// Inactive children are searched too, which lets a test read the price of a weapon that is
        /// not on show, such as weapon 2 while weapon 9 is displayed.
        /// </summary>
        public Text Price => Show.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.GameObject.Name == "price");
    }

    [Fact]
    public void A_fresh_store_shows_weapon_one_owned_and_equipped_and_every_other_weapon_locked_with_its_price()
    {
        var m = new MenuWorld(coins: 10);
        m.OpenWeapons();
        Assert.Equal(10, m.Screen.guns_.Length); // entry 0 unused, weapons 1 to 9
        var first = Shown(m);
        Assert.Equal(1, first.Number);
        Assert.False(first.Locked);
        Assert.True(first.Equipped);
        Assert.True(first.PlayShown);
        // Eight presses lead from weapon 1 to weapon 9, and the screen is left on the last one for
        // the wrap-around checks below.
        for (int n = 2; n <= 9; n++)
        {
            m.Screen.next_weapon_btn_click();
            var v = Shown(m);
            Assert.Equal(n, v.Number);
            Assert.True(v.Locked);
        }
        Assert.Equal("250", new GameObjectView(m.Screen.guns_[2]!).Price.Value);
        // Past the last comes the first; back from the first comes the last.
        m.Screen.next_weapon_btn_click();
        Assert.Equal(1, Shown(m).Number);
        m.Screen.prev_weapon_btn_click();
        Assert.Equal(9, Shown(m).Number);
        Assert.Equal(1, m.W.Prefs.GetInt("weapon_sel_1")); // stepping changes nothing stored
    }

    /// <summary>
    /// Coins equal the price of 250, so the purchase must accept an equal amount and leave 0. The
    /// purchase also moves the selection from 1 to 2 without a press on equip.
    /// </summary>
    [Fact]
    public void Buying_with_exactly_the_price_leaves_nothing_and_makes_the_weapon_the_selected_one()
    {
        var m = new MenuWorld(coins: 250);
        m.OpenWeapons();
        m.Press("next weapon");
        m.Press("buy button", m.Screen.guns_[2]);
        Assert.Equal(0, m.Coins);
        Assert.Equal(1, m.W.Prefs.GetInt("weapons_unlocked_2"));
        Assert.Equal(2, m.W.Prefs.GetInt("weapon_sel_1"));
        var v = Shown(m);
        Assert.Equal(2, v.Number);
        Assert.False(v.Locked);
        Assert.True(v.Equipped);
        Assert.Equal("0", m.Screen.GetComponentsInChildrenText("coins"));

        // Stepping to weapon 1, owned, without pressing equip keeps weapon 2.
        m.Press("previous weapon");
        Assert.Equal(1, Shown(m).Number);
        Assert.False(Shown(m).Equipped);
        // Leaving the screen is a moment when the weapon on show could be saved by mistake. Weapon
        // 1 is on show here, yet 2 must stay stored.
        m.Screen.back_pressed();
        Assert.Equal(2, m.W.Prefs.GetInt("weapon_sel_1"));
        // Equip makes it the selection.
        m.Screen.GameObject.SetActive(true);
        m.Press("previous weapon");
        m.Press("equip button", m.Screen.guns_[1]);
        Assert.Equal(1, m.W.Prefs.GetInt("weapon_sel_1"));
    }

    /// <summary>
    /// With 1000 coins at hand a refusal cannot come from lack of money, so it must come from the
    /// label. The cases are empty text, a negative amount, digits split by a space, and words.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("-50")]
    [InlineData("2 50")]
    [InlineData("two hundred")]
    public void A_price_label_that_is_not_a_number_sells_nothing_and_writes_nothing(string label)
    {
        var m = new MenuWorld(coins: 1000);
        m.OpenWeapons();
        m.Press("next weapon");
        var price = new GameObjectView(m.Screen.guns_[2]!).Price;
        price.Value = label;
        // The price is taken from the text handed in, so changing the label beforehand is enough
        // to change what the purchase works with.
        m.Screen.buy_weapon(price);
        Assert.Equal(1000, m.Coins);
        Assert.Equal(0, m.W.Prefs.GetInt("weapons_unlocked_2"));
        Assert.True(m.Log.Contains("is not a number of coins"));
    }

    [Fact]
    public void A_weapon_that_is_not_owned_cannot_be_made_the_selection()
    {
        var m = new MenuWorld(coins: 0);
        m.OpenWeapons();
        // Setting the field directly skips the buttons, so the save itself has to check ownership.
        // Weapon 5 was not bought, and the stored selection stays 1.
        m.Screen.current_weapon = 5;
        m.Screen.set_game_data_values();
        Assert.Equal(1, m.W.Prefs.GetInt("weapon_sel_1"));
    }

    [Fact]
    public void Try_plays_the_trial_with_the_tried_weapon_whatever_is_selected()
    {
        var m = new MenuWorld(coins: 0);
        m.OpenWeapons();
        m.Press("next weapon");
        m.Press("next weapon");
        m.Press("try button", m.Screen.guns_[3]);
        // The scene change takes some frames, so the world is stepped until the play scene is
        // active, for at most 10 seconds. The three frames after it let the new objects start
        // before they are looked up.
        Assert.True(m.Host.StepUntil(() => m.W.Scenes.ActiveSceneName == GameScenes.Play, 10f));
        m.Host.StepFrames(3);
        Assert.Equal(0, GameManager.game_mode);
        Assert.Equal(3, m.W.Prefs.GetInt("test_weapon_no"));
        var hand = m.W.FindWithTag("Player")!.GetComponent<GunHanddle>()!;
        Assert.Same(hand.Guns[3], hand.CurrentGun);
        // The tried weapon travels under its own key, test_weapon_no, so the trial leaves the real
        // selection alone.
        Assert.Equal(1, m.W.Prefs.GetInt("weapon_sel_1"));
    }

    [Fact]
    public void The_equipped_weapon_and_its_upgrade_levels_are_what_the_level_plays_with()
    {
        var m = new MenuWorld(coins: 5000);
        m.OpenWeapons();
        m.Press("next weapon");
        m.Press("buy button", m.Screen.guns_[2]);
        m.Press("upgrade button", m.Screen.guns_[2]);
        var view = m.Screen.upgrade_guns[2]!;
        // Levels start at 1, so two presses bring damage to 3, while one press each brings clip
        // size and stability to 2. The gun's numbers below are worked out from these levels.
        m.Press("damage upgrade", view);
        m.Press("damage upgrade", view);
        m.Press("clipsize upgrade", view);
        m.Press("stability upgrade", view);
        m.Press("upgrade back");
        Assert.Equal(3, m.W.Prefs.GetInt("weapon_2_damage"));
        m.Press("play button", m.Screen.guns_[2]);
        Assert.True(m.Host.StepUntil(() => m.W.Scenes.ActiveSceneName == GameScenes.Play, 10f));
        m.Host.StepFrames(3);

        var hand = m.W.FindWithTag("Player")!.GetComponent<GunHanddle>()!;
        var gun = hand.CurrentGun!;
        Assert.Same(hand.Guns[2], gun);
        Assert.Equal(120, gun.gun_damage);     // 40 x damage level 3
        Assert.Equal(110, gun.ClipSize);       // an automatic: 50 x clip level 2 + 10
        Assert.Equal(30, gun.zoom_threshold);  // 5 x stability level 2 + 20
        // The shared game data carries the bare levels, 2 and 2, not the threshold of 30 and the
        // clip of 110 computed from them.
        Assert.Equal(2, game_data.Instance.zoom);
        Assert.Equal(2, game_data.Instance.ist_clip_size);
    }
}
