/*
 * Builds the weapon screen in code: a hidden panel whose weapon_selection component receives the
 * finished parts and most of the button clicks. Build walks the roster's slots twice, first for
 * the showcases and then for the upgrade views, and stores both in arrays indexed by slot number,
 * where index 0 stays null. The turning models stand in the world rather than on the canvas, so
 * each showcase holds a reference to its own. One "not enough coins" notice is shared by the
 * upgrade bars and the screen. The panel, showcases, upgrade views and notice are all left
 * inactive, and UpgradeBars takes its position and width as arguments so another page can lay out
 * the same rows.
 */
using System.Globalization;
using System.Numerics;
using Ridgeline.Content.Store;
using Ridgeline.Content.Weapons;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// The weapon screen ("Weapon_Selection"): one showcase per weapon of the roster, each a turning model in front of
/// the menu camera with its figures, its price and buy button while locked, its equip button, "equipped" marker
/// and play button once owned, and try and upgrade buttons; the upgrade panel with three bars per weapon; the coin
/// balance and item counts; back, store and rate.
/// </summary>
public static class WeaponSelectionBuilder
{
    public const string PanelName = "Weapon_Selection";

    /// <summary>Where the turning model sits, relative to the menu camera.</summary>
    public static readonly Vector3 ModelOffset = new(-0.5f, 0.02f, 2.1f);

    private static readonly Color Muted = new(1f, 1f, 1f, 0.75f);

    /// <summary>
    /// Returns the screen's component, with its panel still hidden. The canvas must already belong
    /// to a world. The three neighbouring panels may be null and are handed on as they are, and the
    /// camera's pose is read only during this call.
    /// </summary>
    public static weapon_selection Build(GameObject canvasRoot, Transform camera, WeaponRoster roster, StoreCatalog catalog,
        GameObject? loadingPanel, GameObject? levelSelPanel, GameObject? storePanel)
    {
        var world = canvasRoot.World!;
        var panel = HudKit.Fill(canvasRoot, PanelName).GameObject;
        panel.SetActive(false);
        // The component has to exist before the buttons do, because their listeners are bound to
        // this instance by method name.
        var screen = panel.AddComponent<weapon_selection>(w =>
        {
            w.loading_panel = loadingPanel;
            w.level_sel_panel = levelSelPanel;
            w.store_panel = storePanel;
        });

        HudKit.Label(panel, "title", HudKit.TopCentre, new Vector2(0f, -46f), new Vector2(600f, 60f), "WEAPONS", 46);
        StorePanelBuilder.Balance(panel, HudKit.TopRight, new Vector2(-170f, -46f));
        Counters(panel);

        // Slot numbers run from 1 to SlotCount - 1: a count of 5 gives arrays of five elements and
        // showcases for slots 1 to 4. Math.Max keeps one element even for a count of 0, when
        // neither loop runs.
        int count = roster.SlotCount;
        var showcases = new GameObject?[Math.Max(1, count)];
        var upgradeViews = new GameObject?[Math.Max(1, count)];
        var modelsRoot = world.CreateObject("weapon showcase models");
        // The offset is turned by the camera's rotation, so the models stand in front of it
        // whichever way it faces. A camera at (0, 1, 0) with no rotation puts them at (-0.5, 1.02,
        // 2.1). The root is not parented to the camera, so it does not follow a later move.
        modelsRoot.Transform.Position = camera.Position + Vector3.Transform(ModelOffset, camera.Rotation);
        modelsRoot.Transform.Rotation = camera.Rotation;
        // The showcase's own light, from over the viewer's right shoulder.
        var lamp = world.CreateObject("showcase light");
        lamp.Transform.Rotation = MathX.Euler(35f, -30f, 0f);
        var light = lamp.AddComponent<Light>(l => l.Intensity = 1.3f);
        var look = RenderSettings.Of(world);
        // The lamp becomes the world's sun only if none is set; a sun chosen earlier is kept, and
        // the lamp is still added as a light.
        look.Sun ??= light;

        // Stretched over the screen, so the card keeps to the right edge of a 4:3 window too.
        var buttons = HudKit.Fill(panel, "weapon buttons").GameObject;
        screen.weapon_button = buttons;
        for (int n = 1; n < count; n++)
        {
            var entry = roster.BySlot(n);
            // A gap in the roster leaves null at its index instead of closing up, so index and
            // slot number stay equal. Code that reads the array has to allow for nulls.
            if (entry is null) continue;
            showcases[n] = Showcase(buttons, modelsRoot, screen, entry, catalog.Weapon(n));
        }
        screen.guns_ = showcases;

        // The arrows, back, store and rate hang on the shared buttons object, not on a showcase,
        // so they are built once and stay put while the weapon changes.
        var left = HudKit.Button(buttons, "previous weapon", HudKit.Left, new Vector2(70f, -120f), new Vector2(80f, 80f), "<",
            e => e.AddListener(screen, nameof(weapon_selection.prev_weapon_btn_click)), 44);
        StorePanelBuilder.Keyed(left, Key.LeftArrow, "←", "previous weapon");
        var right = HudKit.Button(buttons, "next weapon", HudKit.Right, new Vector2(-520f, -120f), new Vector2(80f, 80f), ">",
            e => e.AddListener(screen, nameof(weapon_selection.next_weapon_btn_click)), 44);
        StorePanelBuilder.Keyed(right, Key.RightArrow, "→", "next weapon");

        var back = HudKit.Button(buttons, "back button", HudKit.BottomLeft, new Vector2(130f, 90f), new Vector2(200f, 60f), "BACK",
            e => e.AddListener(screen, nameof(weapon_selection.back_pressed)), 26, HudKit.PanelColour, HudKit.TextColour);
        StorePanelBuilder.Keyed(back, Key.Escape, "Esc", "back");
        var store = HudKit.Button(buttons, "store button", HudKit.BottomLeft, new Vector2(350f, 90f), new Vector2(200f, 60f), "STORE",
            e => e.AddListener(screen, nameof(weapon_selection.open_store)), 26);
        StorePanelBuilder.Keyed(store, Key.S, "S", "store");
        HudKit.Button(buttons, "rate button", HudKit.BottomLeft, new Vector2(570f, 90f), new Vector2(200f, 60f), "RATE",
            e => e.AddListener(screen, nameof(weapon_selection.rate_us_pressed)), 26, HudKit.PanelColour, HudKit.TextColour);

        // The upgrade panel is a sibling of the weapon buttons, not a child, so either can be
        // hidden without the other. Each has its own back button on Escape.
        var upgrade = HudKit.Fill(panel, "upgrade panel").GameObject;
        HudKit.Backdrop(upgrade, "dim", new Color(0f, 0f, 0f, 0.55f));
        // The notice comes last so it covers the upgrade panel too.
        var notice = Notice(panel);
        screen.not_enough_coinobj = notice;
        // The notice must exist before this loop, since each bar keeps a reference to it. The
        // views added now still lie beneath it, because they go inside the upgrade panel, which
        // was created before the notice.
        for (int n = 1; n < count; n++)
        {
            // The offer may be null for a weapon the catalogue does not list; the view is still
            // built, and its rows then read "not offered".
            var offer = catalog.Weapon(n);
            var entry = roster.BySlot(n);
            if (entry is null) continue;
            upgradeViews[n] = UpgradeView(upgrade, entry, offer, notice);
        }
        var upBack = HudKit.Button(upgrade, "upgrade back", HudKit.BottomCentre, new Vector2(0f, 70f), new Vector2(220f, 60f), "BACK",
            e => e.AddListener(screen, nameof(weapon_selection.back_of_upgrade)), 26);
        StorePanelBuilder.Keyed(upBack, Key.Escape, "Esc", "back");
        screen.upgrade_panel = upgrade;
        screen.upgrade_guns = upgradeViews;
        upgrade.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Three item counts along the top left, 115 apart: x is 80, 195 and 310. Each caption sits 14
    /// above the row's line and its number 12 below, at y -32 and -58. The type number tells
    /// show_values which count its label is for.
    /// </summary>
    private static void Counters(GameObject panel)
    {
        (string caption, int type)[] rows = { ("KITS", 2), ("STRIKES", 3), ("ROCKETS", 4) };
        for (int i = 0; i < rows.Length; i++)
        {
            var at = new Vector2(80f + i * 115f, -46f);
            HudKit.Label(panel, rows[i].caption + " caption", HudKit.TopLeft, at + new Vector2(0f, 14f), new Vector2(140f, 24f), rows[i].caption, 16);
            var t = HudKit.Label(panel, rows[i].caption + " count", HudKit.TopLeft, at - new Vector2(0f, 12f), new Vector2(140f, 32f), "0", 26);
            // A copy made on each turn, because a lambda that captured i would share the one loop
            // variable and see its later values.
            int type = rows[i].type;
            t.GameObject.AddComponent<show_values>(v => { v.type = type; v.text = t; });
        }
    }

    /// <summary>
    /// Builds one slot's showcase: the model in the world and the card on the canvas. The card
    /// holds a locked view and an owned view in the same place, and guns receives both with the
    /// slot number. A null offer still gives a full card, with "-" for the price and level 1
    /// figures.
    /// </summary>
    private static GameObject Showcase(GameObject parent, GameObject modelsRoot, weapon_selection screen, WeaponEntry entry, WeaponOffer? offer)
    {
        int n = entry.Slot;
        string num = n.ToString(CultureInfo.InvariantCulture);
        var show = HudKit.Fill(parent, "showcase " + num).GameObject;

        var model = WeaponModels.BuildShowcase(modelsRoot, entry);
        // A quarter turn measured from the models' root, which has the camera's rotation, so every
        // weapon starts at the same angle to the viewer.
        model.Transform.LocalRotation = MathX.Euler(0f, 90f, 0f);
        model.AddComponent<rotate>(r => { r.rotate_along = "y"; r.speed = 0.6f; });
        model.SetActive(false);
        // The model is not a child of the showcase, so hiding the showcase would not hide it by
        // itself; this component carries the link between the two.
        show.AddComponent<showcase_model>(m => m.model = model);

        var card = HudKit.Panel(show, "card", HudKit.Right, new Vector2(-250f, 10f), new Vector2(440f, 470f), HudKit.PanelColour).GameObject;
        HudKit.Label(card, "number", HudKit.TopLeft, new Vector2(46f, -36f), new Vector2(70f, 40f), num, 30, TextAlignment.MiddleCenter, StorePanelBuilder.Gold);
        HudKit.Label(card, "name", HudKit.TopCentre, new Vector2(20f, -36f), new Vector2(340f, 44f), entry.Name.ToUpperInvariant(), 28);
        HudKit.Label(card, "figures", HudKit.TopCentre, new Vector2(0f, -150f), new Vector2(400f, 170f), Figures(entry, offer), 19,
            TextAlignment.MiddleLeft, Muted).Wrap = true;

        var locked = HudKit.Element(card, "locked view", HudKit.BottomCentre, new Vector2(0f, 110f), new Vector2(440f, 200f)).GameObject;
        HudKit.Label(locked, "price caption", HudKit.Centre, new Vector2(-100f, 40f), new Vector2(160f, 40f), "PRICE", 22, TextAlignment.MiddleRight);
        // Without an offer the price falls back to -1 and the label reads "-", as it does for a
        // negative price. A price of 0 is shown as "0".
        var price = HudKit.Label(locked, "price", HudKit.Centre, new Vector2(90f, 40f), new Vector2(160f, 44f),
            (offer?.Price ?? -1) >= 0 && offer is not null ? offer.Price.ToString(CultureInfo.InvariantCulture) : "-", 34,
            TextAlignment.MiddleLeft, StorePanelBuilder.Gold);
        var buy = HudKit.Button(locked, "buy button", HudKit.Centre, new Vector2(-100f, -35f), new Vector2(180f, 60f), "BUY", _ => { }, 26);
        // The argument passed to buy_weapon is the price label itself, not the number or the slot.
        buy.OnClick.AddListener(screen, nameof(weapon_selection.buy_weapon), price);
        StorePanelBuilder.Keyed(buy, Key.B, "B", "buy");

        var owned = HudKit.Element(card, "owned view", HudKit.BottomCentre, new Vector2(0f, 110f), new Vector2(440f, 200f)).GameObject;
        // The button starts with an empty action because its real listener, equip_weapon_buttons,
        // needs this button first; the two are joined further down. The "equipped" marker has the
        // same position and size, so only one of them should show at a time.
        var equip = HudKit.Button(owned, "equip button", HudKit.Centre, new Vector2(-100f, 40f), new Vector2(180f, 60f), "EQUIP", _ => { }, 26);
        StorePanelBuilder.Keyed(equip, Key.E, "E", "equip");
        var equipped = HudKit.Label(owned, "equipped marker", HudKit.Centre, new Vector2(-100f, 40f), new Vector2(180f, 60f), "EQUIPPED", 24,
            TextAlignment.MiddleCenter, StorePanelBuilder.Gold).GameObject;
        var play = HudKit.Button(owned, "play button", HudKit.Centre, new Vector2(100f, 40f), new Vector2(180f, 60f), "PLAY",
            e => e.AddListener(screen, nameof(weapon_selection.next_pressed)), 28);
        StorePanelBuilder.Keyed(play, Key.Enter, "Enter", "play", isDefault: true);
        var upgrade = HudKit.Button(owned, "upgrade button", HudKit.Centre, new Vector2(-100f, -35f), new Vector2(180f, 60f), "UPGRADE",
            e => e.AddListener(screen, nameof(weapon_selection.upgrade_weapon), n), 24, HudKit.PanelColour, HudKit.TextColour);
        StorePanelBuilder.Keyed(upgrade, Key.U, "U", "upgrade");

        // The try button hangs on the card and not on either view, so it is there for locked and
        // owned weapons alike. Its height of 75 matches the lower row of the views, whose centre
        // is at 110 with buttons 35 below.
        var tryIt = HudKit.Button(card, "try button", HudKit.BottomCentre, new Vector2(100f, 75f), new Vector2(180f, 60f), "TRY",
            e => e.AddListener(screen, nameof(weapon_selection.Test_Weapon), n), 26, HudKit.PanelColour, HudKit.TextColour);
        StorePanelBuilder.Keyed(tryIt, Key.T, "T", "try");

        show.AddComponent<guns>(g => { g.this_weapon_no = n; g.locked_obj = locked; g.unlocked_obj = owned; });
        var eq = show.AddComponent<equip_weapon_buttons>(b =>
        {
            b.equip_btn_obj = equip.GameObject;
            b.equiped_btn_obj = equipped;
            b.play_button = play.GameObject;
        });
        equip.OnClick.AddListener(eq, nameof(equip_weapon_buttons.btn_equip));
        show.SetActive(false);
        return show;
    }

    /// <summary>The figures a player compares weapons by.</summary>
    private static string Figures(WeaponEntry entry, WeaponOffer? offer)
    {
        var ci = CultureInfo.InvariantCulture;
        string kind = entry.Kind switch
        {
            WeaponKind.BoltAction => "Bolt-action scoped rifle",
            WeaponKind.Automatic => "Automatic rifle",
            WeaponKind.MachineGun => "Machine gun",
            _ => "Rocket launcher",
        };
        // Levels come from the offer. A missing offer or upgrade counts as level 1 at both ends,
        // so the range then shows the same figure twice.
        int clip1 = offer?.Upgrade("clipsize")?.Initial ?? 1, clip2 = offer?.Upgrade("clipsize")?.Final ?? clip1;
        int dmg1 = offer?.Upgrade("damage")?.Initial ?? 1, dmg2 = offer?.Upgrade("damage")?.Final ?? dmg1;
        // Turns a clip level into rounds by weapon kind. Level 2 gives 200 for a machine gun, 110
        // for an automatic (50 x 2 + 10) and 2 for the others.
        string mag(int l) => (entry.Kind switch { WeaponKind.MachineGun => 100 * l, WeaponKind.Automatic => 50 * l + 10, _ => l }).ToString(ci);
        // Both values are times between shots, and a bolt-action is held back by the longer one. A
        // fire rate of 0.5 with a cooldown of 1.25 gives 1 / 1.25, shown as 0.8 shots per second.
        // The time has to be above zero for the division to give a usable figure.
        float rate = entry.Kind == WeaponKind.BoltAction ? Math.Max(entry.FireRate, entry.CooldownTime) : entry.FireRate;
        // Damage is 40 per level, so levels 1 to 3 read "40 - 120", and health is 100 per slot, so
        // slot 3 reads 300. The invariant culture keeps the decimal point the same on every
        // system.
        return string.Create(ci, $"{kind}\nMagazine  {mag(clip1)} - {mag(clip2)} rounds\nDamage per hit  {40 * dmg1} - {40 * dmg2}\n" +
            $"Shots per second  {1f / rate:0.#}\nHealth in the field  {100 * entry.Slot}");
    }

    private static GameObject UpgradeView(GameObject upgrade, WeaponEntry entry, WeaponOffer? offer, GameObject notice)
    {
        var view = HudKit.Panel(upgrade, "upgrade view " + entry.Slot.ToString(CultureInfo.InvariantCulture), HudKit.Centre,
            new Vector2(0f, 30f), new Vector2(760f, 440f), HudKit.PanelColour).GameObject;
        HudKit.Label(view, "title", HudKit.TopCentre, new Vector2(0f, -40f), new Vector2(700f, 50f), "UPGRADE " + entry.Name.ToUpperInvariant(), 32);
        StorePanelBuilder.Balance(view, HudKit.TopRight, new Vector2(-130f, -90f));
        // With a top of 50 the rows fall at y 50, -50 and -150, inside a panel that reaches 220
        // either way from its centre.
        UpgradeBars(view, entry.Slot, offer, notice, 0f, 50f);
        view.SetActive(false);
        return view;
    }

    /// <summary>
    /// The three upgrade bars of a weapon, one row each from <paramref name="top"/> down, centred on
    /// <paramref name="x"/>: caption, level bar, the next level's price and the "+" button (keys 1 to 3).
    /// </summary>
    internal static void UpgradeBars(GameObject view, int weapon, WeaponOffer? offer, GameObject notice, float x, float top, bool narrow = false)
    {
        // The narrow rows (the store's upgrades page, beside its weapon list) have a shorter bar.
        float track = narrow ? 220f : 300f, captionAt = narrow ? -230f : -270f, priceAt = narrow ? 150f : 195f, buttonAt = narrow ? 250f : 300f;
        // These offsets are centres measured from x and depend on each other. The wide bar spans
        // -160 to 140 and its price starts at 145; the narrow one spans -130 to 90 and its price
        // starts at 100. A longer bar needs the price and button moved too.
        float barAt = narrow ? -20f : -10f;
        (string kind, string caption)[] bars = { ("clipsize", "CLIP SIZE"), ("damage", "DAMAGE"), ("stability", "STABILITY") };
        for (int i = 0; i < bars.Length; i++)
        {
            var up = offer?.Upgrade(bars[i].kind);
            float y = top - i * 100f;
            HudKit.Label(view, bars[i].caption, HudKit.Centre, new Vector2(x + captionAt, y), new Vector2(narrow ? 150f : 180f, 40f), bars[i].caption, 22, TextAlignment.MiddleLeft);
            // A kind that is not offered keeps its row but gets no button and no inventory
            // component. Positions and keys come from i, so stability stays on key 3 even when
            // damage is missing.
            if (up is null)
            {
                HudKit.Label(view, bars[i].kind + " none", HudKit.Centre, new Vector2(x + 40f, y), new Vector2(400f, 40f), "not offered", 20);
                continue;
            }
            HudKit.Panel(view, bars[i].kind + " track", HudKit.Centre, new Vector2(x + barAt, y), new Vector2(track, 26f), new Color(1f, 1f, 1f, 0.12f), HudKit.Square);
            // The gold bar lies exactly over the pale track and is created after it. Being a
            // horizontally filled image, it can show part of its width and leave the track visible
            // beyond.
            var fill = HudKit.Panel(view, bars[i].kind + " bar", HudKit.Centre, new Vector2(x + barAt, y), new Vector2(track, 26f), StorePanelBuilder.Gold, HudKit.Square);
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            var price = HudKit.Label(view, bars[i].kind + " price", HudKit.Centre, new Vector2(x + priceAt, y), new Vector2(100f, 40f), "", 24,
                TextAlignment.MiddleCenter, StorePanelBuilder.Gold);
            var btn = HudKit.Button(view, bars[i].kind + " upgrade", HudKit.Centre, new Vector2(x + buttonAt, y), new Vector2(narrow ? 96f : 110f, 50f), "+", _ => { }, 30);
            // Button and component need each other: inventory holds the button's object, and the
            // button's listener needs the inventory. So the button is made with an empty action
            // and connected afterwards. Up to three of these components share one view, told apart
            // by inventory_name.
            var bar = view.AddComponent<inventory>(b =>
            {
                b.inventory_name = up.Kind;
                b.weapon_number = weapon;
                b.initial_value = up.Initial;
                b.final_value = up.Final;
                b.upgrade_prices = up.Prices;
                b.upgrade_price_text = price;
                b.upgrade_btn = btn.GameObject;
                b.bar_image = fill;
                b.not_enough_coinobj = notice;
            });
            btn.OnClick.AddListener(bar, nameof(inventory.upgrade_pressed));
            // Adding i to Digit1 relies on the digit keys being consecutive in the enum: i = 2
            // gives Digit3, labelled "3".
            StorePanelBuilder.Keyed(btn, Key.Digit1 + i, (i + 1).ToString(CultureInfo.InvariantCulture), "upgrade " + bars[i].caption.ToLowerInvariant());
        }
    }

    /// <summary>
    /// Builds the notice hidden. Its OK button closes it through a lambda over the notice itself,
    /// so it needs nothing from weapon_selection and works for whichever bar brought it up.
    /// </summary>
    private static GameObject Notice(GameObject panel)
    {
        var notice = HudKit.Fill(panel, "not enough coins notice").GameObject;
        HudKit.Backdrop(notice, "dim", new Color(0f, 0f, 0f, 0.5f));
        var box = HudKit.Panel(notice, "box", HudKit.Centre, Vector2.Zero, new Vector2(500f, 240f), HudKit.PanelColour).GameObject;
        HudKit.Label(box, "message", HudKit.Centre, new Vector2(0f, 40f), new Vector2(460f, 90f), Purchase.ShortOfCoinsText, 28);
        var ok = HudKit.Button(box, "ok button", HudKit.BottomCentre, new Vector2(0f, 46f), new Vector2(170f, 58f), "OK",
            e => e.AddListener(() => notice.SetActive(false)), 26);
        StorePanelBuilder.Keyed(ok, Key.Enter, "Enter", "ok", isDefault: true);
        notice.SetActive(false);
        return notice;
    }
}
