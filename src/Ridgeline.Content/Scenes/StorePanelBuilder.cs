/*
 * Builds the store's object tree and connects it to a store_selection component, which receives
 * the button presses. Build walks the Columns table, takes the packs of each kind from the
 * catalogue, turns each pack into a variant with its own buy button, and hands the variants to the
 * store as one array per kind. With a roster it also builds the upgrades page, whose list, cards
 * and page arrows are driven by store_item_open, ScrollRectSnap_vertical and StoreItemController.
 * The finished panel is returned through its store_selection and stays inactive until something
 * shows it.
 */
using System.Globalization;
using System.Numerics;
using Ridgeline.Content.Store;
using Ridgeline.Content.Weapons;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// The consumables store both scenes share: the coin balance, a column per item kind (medical kits, air strikes,
/// rockets) with its count and a carousel of three packs, each a price and a buy button, the back button, and the
/// not-enough-coins panel. Packs and prices come from the store catalogue.
/// </summary>
public static class StorePanelBuilder
{
    public static readonly Color Gold = new(1f, 0.84f, 0.3f, 1f);

    /// <summary>
    /// All that differs between the columns. Buy, Next and Prev are method names on
    /// store_selection, CounterType is the show_values type for the owned count, and Unit is
    /// singular because an "s" is appended where needed.
    /// </summary>
    private sealed record Column(string Kind, string Title, string Unit, int CounterType, string Buy, string Next, string Prev, Key Hotkey);

    /// <summary>
    /// The order here is the order on screen from left to right. A new kind needs more than an
    /// entry: Build centres exactly three columns, and its switch sends any kind without a case of
    /// its own to rocket_panels.
    /// </summary>
    private static readonly Column[] Columns =
    {
        new(StoreCatalog.Medikit, "MEDICAL KITS", "kit", 2, nameof(store_selection.buy_medic_pack),
            nameof(store_selection.medikit_next), nameof(store_selection.medikit_prev), Key.Digit1),
        new(StoreCatalog.Airstrike, "AIR STRIKES", "strike", 3, nameof(store_selection.buy_air_strike_pack),
            nameof(store_selection.airstrike_next), nameof(store_selection.airstrike_prev), Key.Digit2),
        new(StoreCatalog.Rocket, "ROCKETS", "rocket", 4, nameof(store_selection.buy_rocket_pack),
            nameof(store_selection.rocket_next), nameof(store_selection.rocket_prev), Key.Digit3),
    };

    /// <summary>Builds the store panel (inactive) under <paramref name="parent"/>.</summary>
    /// <summary>
    /// Builds the store panel (inactive) under <paramref name="parent"/>. With a <paramref name="roster"/> (the menu's
    /// store) it has a second page, the weapon upgrades, that the page arrows by the title (or Tab) turn to.
    /// </summary>
    public static store_selection Build(GameObject parent, StoreCatalog catalog, WeaponRoster? roster = null)
    {
        var panel = HudKit.Fill(parent, "store_panel").GameObject;
        HudKit.Backdrop(panel, "dim", new Color(0f, 0f, 0f, 0.7f));
        var box = HudKit.Panel(panel, "box", HudKit.Centre, Vector2.Zero, new Vector2(950f, 560f), HudKit.PanelColour).GameObject;
        // Created before any button, because the arrows, the buy buttons and BACK all bind to this
        // instance.
        var store = panel.AddComponent<store_selection>(s => s.panel_to_activate = catalog.PanelToActivate);
        // The balance and the back button hang on the box, not on the items page, so they stay in
        // view when the pages are turned.
        Balance(box, HudKit.TopRight, new Vector2(-140f, -44f));
        var items = HudKit.Fill(box, "items page").GameObject;
        HudKit.Label(items, "title", HudKit.TopCentre, new Vector2(0f, -44f), new Vector2(600f, 56f), "STORE", 44);

        for (int c = 0; c < Columns.Length; c++)
        {
            // A local declared inside the loop, so each callback below captures its own column; c
            // is one variable shared by all the rounds.
            var col = Columns[c];
            // Gives x = -305, 0 and 305. Columns of 295 leave gaps of 10 and reach 452.5 to either
            // side, inside the box's half width of 475.
            var at = new Vector2((c - 1) * 305f, -10f);
            var frame = HudKit.Panel(items, col.Kind + " column", HudKit.Centre, at, new Vector2(295f, 380f), new Color(1f, 1f, 1f, 0.06f)).GameObject;
            HudKit.Label(frame, "name", HudKit.TopCentre, new Vector2(0f, -30f), new Vector2(290f, 40f), col.Title, 26);
            var owned = HudKit.Label(frame, "owned", HudKit.TopCentre, new Vector2(0f, -70f), new Vector2(290f, 30f), "0", 22);
            owned.GameObject.AddComponent<show_values>(v => { v.type = col.CounterType; v.text = owned; });
            HudKit.Label(frame, "owned caption", HudKit.TopCentre, new Vector2(-80f, -70f), new Vector2(120f, 30f), "owned", 18);

            var packs = catalog.Packs(col.Kind);
            var variants = new GameObject?[packs.Count];
            // The variants of a column all lie at the same spot and none is hidden here; the store
            // gets them as an array in catalogue order, so that it can show one at a time.
            for (int i = 0; i < packs.Count; i++) variants[i] = Pack(frame, store, col, packs[i], i);
            switch (col.Kind)
            {
                case StoreCatalog.Medikit: store.medikit_panels = variants; break;
                case StoreCatalog.Airstrike: store.airstrike_panels = variants; break;
                default: store.rocket_panels = variants; break;
            }
            HudKit.Button(frame, "previous", HudKit.Left, new Vector2(34f, -10f), new Vector2(50f, 70f), "<",
                e => e.AddListener(store, col.Prev), 34);
            HudKit.Button(frame, "next", HudKit.Right, new Vector2(-34f, -10f), new Vector2(50f, 70f), ">",
                e => e.AddListener(store, col.Next), 34);
        }

        var back = HudKit.Button(box, "back", HudKit.BottomCentre, new Vector2(0f, 46f), new Vector2(240f, 60f), "BACK",
            e => e.AddListener(store, nameof(store_selection.back_pressed)), 26);
        Keyed(back, Key.Escape, "Esc", "back");

        // Hangs under the parent beside the store panel, so it does not depend on that panel being
        // active. It must exist before the upgrades page, which passes it on to the upgrade bars
        // as their notice.
        store.nec_panel = NotEnoughCoins(parent, store);
        // Without a roster the store has just the items page: no arrows by the title and no Tab
        // key.
        if (roster is not null) UpgradesPage(box, items, catalog, roster, store.nec_panel);
        panel.SetActive(false);
        return store;
    }

    /// <summary>
    /// Distance between neighbouring weapons in the list. It has to exceed the height of the chosen
    /// marker, 52, or the markers of neighbours would overlap.
    /// </summary>
    public const float WeaponListStep = 56f;

    /// <summary>
    /// The second page: the weapons in a list that scrolls up and down (and springs back at its ends) and, beside it,
    /// the chosen weapon's upgrade bars, or a note while it is still to be bought. It opens on the weapon in hand.
    /// </summary>
    private static void UpgradesPage(GameObject box, GameObject items, StoreCatalog catalog, WeaponRoster roster, GameObject notice)
    {
        var page = HudKit.Fill(box, "upgrades page").GameObject;
        HudKit.Label(page, "title", HudKit.TopCentre, new Vector2(0f, -44f), new Vector2(600f, 56f), "UPGRADES", 44);
        // Weapon numbers start at 1 and index the arrays below directly, so a count of 5 means
        // weapons 1 to 4, with entry 0 left empty.
        int count = roster.SlotCount;
        var opener = page.AddComponent<store_item_open>(o =>
        {
            // At least one entry is allocated even when the roster has no slots. The loop below
            // writes into these arrays, so this callback has to run before AddComponent returns.
            o.items = new GameObject?[Math.Max(1, count)];
            o.items_upgrade = new GameObject?[Math.Max(1, count)];
            o.items_button = new GameObject?[Math.Max(1, count)];
        });

        var view = HudKit.Panel(page, "weapon list", HudKit.Left, new Vector2(130f, -20f), new Vector2(210f, 380f), new Color(1f, 1f, 1f, 0.06f));
        var viewRect = view.RectTransform!;
        // Hides the rows outside the window, which reaches 190 above and below its middle. At rest
        // the buttons of weapons 1 to 4 fit, the last one ending at -190, and weapon 5 at -224 has
        // to be scrolled to.
        viewRect.ClipsChildren = true;
        // A picker: the content's origin is the middle of the window, where weapon 1 sits at rest and the others below.
        var list = HudKit.Element(view.GameObject, "weapons", HudKit.Centre, Vector2.Zero, Vector2.Zero);
        // Holds only the weapons that exist, without gaps, so its indexes are not weapon numbers,
        // unlike those of the opener's arrays.
        var buttons = new List<RectTransform?>();
        for (int n = 1; n < count; n++)
        {
            var entry = roster.BySlot(n);
            // An empty slot is skipped but keeps its place, since positions come from n: with slot
            // 3 empty, weapon 4 still sits at -168 and a gap remains at -112.
            if (entry is null) continue;
            string num = n.ToString(CultureInfo.InvariantCulture);
            var at = new Vector2(0f, -(n - 1) * WeaponListStep);
            // The gold marker shares the button's centre and is 5 wider on each side and 4 taller
            // above and below, so it frames the chosen weapon. It takes no raycasts, which leaves
            // clicks to the button.
            var marker = HudKit.Panel(list.GameObject, "weapon " + num + " chosen", HudKit.Centre, at, new Vector2(200f, 52f), Gold);
            marker.RaycastTarget = false;
            marker.GameObject.SetActive(false);
            var b = HudKit.Button(list.GameObject, "weapon " + num, HudKit.Centre, at, new Vector2(190f, 44f), num + "  " + entry.Name.ToUpperInvariant(),
                e => e.AddListener(opener, nameof(store_item_open.item_clicked), n), 16, MenuKit.SecondaryColour, HudKit.TextColour);
            buttons.Add(b.GetComponent<RectTransform>());
            // Despite the array's name, the opener gets the marker here, not the button.
            opener.items_button[n] = marker.GameObject;

            // The cards of all weapons share one position and start inactive; the opener finds
            // each under its weapon number.
            var card = HudKit.Element(page, "weapon " + num + " upgrades", HudKit.Centre, new Vector2(150f, -20f), new Vector2(620f, 380f)).GameObject;
            HudKit.Label(card, "name", HudKit.TopCentre, new Vector2(0f, -24f), new Vector2(600f, 40f), entry.Name.ToUpperInvariant(), 30, TextAlignment.MiddleCenter, Gold);
            var bars = HudKit.Fill(card, "bars").GameObject;
            WeaponSelectionBuilder.UpgradeBars(bars, n, catalog.Weapon(n), notice, 0f, 90f, narrow: true);
            var locked = HudKit.Fill(card, "still to buy").GameObject;
            HudKit.Label(locked, "note", HudKit.Centre, new Vector2(0f, 20f), new Vector2(560f, 90f),
                "Buy this weapon on the weapon screen to upgrade it.", 24).Wrap = true;
            // The card carries both the bars and the purchase note. The guns component is given
            // the two, with the weapon number, to choose between them.
            card.AddComponent<guns>(g => { g.this_weapon_no = n; g.locked_obj = locked; g.unlocked_obj = bars; });
            card.SetActive(false);
            opener.items[n] = card;
        }

        var rects = buttons.ToArray();
        var scroll = view.GameObject.AddComponent<ScrollRect>(r => { r.Content = list; r.Horizontal = false; r.Vertical = true; r.Viewport = viewRect; });
        // Pulled past either end, the list springs back until its first or its last weapon stands at the middle.
        var middle = HudKit.Element(view.GameObject, "list middle", HudKit.Centre, Vector2.Zero, new Vector2(10f, 10f));
        // Gets the list to move, the button rectangles to measure and the fixed middle they are
        // compared with.
        var snap = view.GameObject.AddComponent<ScrollRectSnap_vertical>(v => { v.panel = list; v.bttn = rects; v.center = middle; });
        // The drag events reach the snap by method name, so it must offer both methods; without
        // them it could not tell a drag in progress from a released list.
        scroll.OnDragStart.AddListener(snap, nameof(ScrollRectSnap.StartDrag));
        scroll.OnDragEnd.AddListener(snap, nameof(ScrollRectSnap.EndDrag));

        // The two pages take turns behind the arrows by the title; page 0 of the carousel is never shown.
        var pages = box.AddComponent<StoreItemController>(c => c.panels = new GameObject?[] { null, items, page });
        // The arrows hang on the box and not on a page, because a page that is switched off would
        // take its own arrows with it.
        var prev = HudKit.Button(box, "previous page", HudKit.TopCentre, new Vector2(-190f, -44f), new Vector2(56f, 50f), "<",
            e => e.AddListener(pages, nameof(StoreItemController.Previous)), 30, MenuKit.SecondaryColour, HudKit.TextColour);
        var next = HudKit.Button(box, "next page", HudKit.TopCentre, new Vector2(190f, -44f), new Vector2(56f, 50f), ">",
            e => e.AddListener(pages, nameof(StoreItemController.Next)), 30, MenuKit.SecondaryColour, HudKit.TextColour);
        Keyed(next, Key.Tab, "Tab", "next page");
        // The items page stays active and this one starts hidden, so the store begins with the
        // consumables.
        page.SetActive(false);
    }

    /// <summary>A coin balance label ("coins 120") that refreshes itself.</summary>
    public static Text Balance(GameObject parent, Vector2 anchor, Vector2 position)
    {
        // The caption is aligned right and the amount left, so the two meet around the given
        // position and a longer number grows away from the caption.
        HudKit.Label(parent, "coins caption", anchor, position + new Vector2(-70f, 0f), new Vector2(120f, 40f), "COINS", 22,
            TextAlignment.MiddleRight);
        var t = HudKit.Label(parent, "coins", anchor, position + new Vector2(60f, 0f), new Vector2(130f, 40f), "0", 30,
            TextAlignment.MiddleLeft, Gold);
        t.GameObject.AddComponent<show_values>(v => { v.type = 0; v.text = t; });
        return t;
    }

    /// <summary>
    /// Builds one offer. The quantity and price are stored in a purchase_meta on the buy button,
    /// and the price label starts empty because that component is given the label to fill.
    /// </summary>
    private static GameObject Pack(GameObject frame, store_selection store, Column col, PackOffer pack, int index)
    {
        var variant = HudKit.Element(frame, $"pack {index + 1}", HudKit.Centre, new Vector2(0f, -20f), new Vector2(200f, 220f)).GameObject;
        string amount = pack.NumberOfItems.ToString(CultureInfo.InvariantCulture);
        HudKit.Label(variant, "size", HudKit.TopCentre, new Vector2(0f, -30f), new Vector2(200f, 60f), amount, 54);
        // A pack of 1 reads "kit", and any other amount, such as 5, reads "kits".
        HudKit.Label(variant, "unit", HudKit.TopCentre, new Vector2(0f, -76f), new Vector2(200f, 30f),
            pack.NumberOfItems == 1 ? col.Unit : col.Unit + "s", 20);
        var price = HudKit.Label(variant, "price", HudKit.Centre, new Vector2(0f, -10f), new Vector2(200f, 40f), "", 30,
            TextAlignment.MiddleCenter, Gold);
        // Starts with an empty callback because the real listener passes the button's own object
        // as its argument, and that exists only once Button has returned. Through it the handler
        // can reach the purchase_meta of the pack that was pressed.
        var buy = HudKit.Button(variant, "buy button", HudKit.BottomCentre, new Vector2(0f, 36f), new Vector2(170f, 56f), "BUY", _ => { }, 24);
        buy.OnClick.AddListener(store, col.Buy, buy.GameObject);
        buy.GameObject.AddComponent<purchase_meta>(m =>
        {
            m.text_label = price;
            m.number_of_items = pack.NumberOfItems;
            m.price = pack.Price;
        });
        // The hint is the key's distance from Digit1 plus one, so Digit3 gives "3"; this holds for
        // digit keys with consecutive enum values. All packs of a column bind the same key.
        Keyed(buy, col.Hotkey, ((int)col.Hotkey - (int)Key.Digit1 + 1).ToString(CultureInfo.InvariantCulture), "buy " + col.Unit + "s");
        return variant;
    }

    /// <summary>
    /// A separate panel with a balance of its own, so the player sees the shortfall without going
    /// back. OK goes to the nec_selection on this panel, not to the store.
    /// </summary>
    private static GameObject NotEnoughCoins(GameObject parent, store_selection store)
    {
        var panel = HudKit.Fill(parent, "not enough coins panel").GameObject;
        HudKit.Backdrop(panel, "dim", new Color(0f, 0f, 0f, 0.6f));
        var box = HudKit.Panel(panel, "box", HudKit.Centre, Vector2.Zero, new Vector2(520f, 280f), HudKit.PanelColour).GameObject;
        HudKit.Label(box, "message", HudKit.Centre, new Vector2(0f, 50f), new Vector2(480f, 90f), Purchase.ShortOfCoinsText, 30);
        Balance(box, HudKit.Centre, new Vector2(0f, -20f));
        var nec = panel.AddComponent<nec_selection>();
        var ok = HudKit.Button(box, "ok button", HudKit.BottomCentre, new Vector2(0f, 50f), new Vector2(180f, 60f), "OK",
            e => e.AddListener(nec, nameof(nec_selection.ok_pressed)), 26);
        Keyed(ok, Key.Enter, "Enter", "ok", isDefault: true);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Adds the key hint and the binding in one step, and returns the binding so that callers can
    /// adjust it. The hint is plain text and must be kept in line with the key by the caller.
    /// </summary>
    internal static KeyBinding Keyed(Button button, Key key, string hint, string label, bool isDefault = false)
    {
        var size = button.GetComponent<RectTransform>()!.SizeDelta;
        HudKit.KeyHint(button.GameObject, hint, size);
        return button.GameObject.AddComponent<KeyBinding>(b => { b.Key = key; b.Label = label; b.IsDefault = isDefault; });
    }
}
