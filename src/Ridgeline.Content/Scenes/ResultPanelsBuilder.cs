/*
 * Builds the panels that follow the end of a level under the HUD object and wires them to the
 * InGameGUI. Build runs one builder per subject; each creates its objects, binds its buttons by
 * method name (LATER, which only hides its own panel, uses a lambda) and stores the panel roots in
 * gui fields, through which gui can reach them. Each panel is left inactive, so nothing here
 * decides when one appears. The smaller dialogs take their frame from Dialog, and buttons with a
 * desktop key pass through Keyed.
 */
using System.Numerics;
using Ridgeline.Content.Sound;
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// The result screens of the play scene, all hidden until the level ends: the success panel (kills, head shots,
/// coins; next, restart, home) whose box slides in, the failed panel (restart, home, store), the rating question
/// and invitation, the share invitation with its bonus confirmation, and the coins-doubled confirmation.
/// </summary>
public static class ResultPanelsBuilder
{
    /// <summary>
    /// Gold marks the victory title and the coin amounts won; FailRed is the colour of the failure
    /// title.
    /// </summary>
    public static readonly Color Gold = new(1f, 0.84f, 0.3f, 1f);
    public static readonly Color FailRed = new(0.92f, 0.3f, 0.24f, 1f);

    /// <summary>
    /// Meant to run once per HUD: a second call would add a second set of panels and overwrite
    /// gui's references to the first. The hud must already belong to a world, because Success reads
    /// hud.World for the log it passes on.
    /// </summary>
    public static void Build(GameObject hud, InGameGUI gui)
    {
        Success(hud, gui);
        Failed(hud, gui);
        RateQuestion(hud, gui);
        RateInvitation(hud, gui);
        ShareInvitation(hud, gui);
        Doubled(hud, gui);
    }

    /// <summary>
    /// The three tallies are handed to gui as bare value labels that start at "0". The balance line
    /// is not handed over, since its show_values component keeps it up to date without gui.
    /// </summary>
    private static void Success(GameObject hud, InGameGUI gui)
    {
        var panel = HudKit.Fill(hud, "level_success_panel").GameObject;
        panel.AddComponent<KeyboardNavigation>();
        HudKit.Backdrop(panel, "dim", new Color(0f, 0f, 0f, 0.55f));
        var box = HudKit.Panel(panel, "box", HudKit.Centre, new Vector2(0f, 10f), new Vector2(600f, 530f), HudKit.PanelColour).GameObject;
        HudKit.Label(box, "title", HudKit.TopCentre, new Vector2(0f, -52f), new Vector2(560f, 56f), "MISSION ACCOMPLISHED", 38, TextAlignment.MiddleCenter, Gold);

        gui.game_end_enimies_killed_count = Row(box, "kills", -130f, "ENEMIES KILLED");
        gui.game_end_headshot_count = Row(box, "head shots", -180f, "HEAD SHOTS");
        gui.game_end_total_coins = Row(box, "coins", -240f, "COINS EARNED", 34, Gold);
        Balance(Row(box, "balance", -296f, "YOUR COINS", 28));

        // The row is 560 wide and holds three buttons of 170 centred at -180, 0 and 180. They span
        // -265 to 265 with gaps of 10, so a fourth button or a wider one needs new positions.
        var buttons = HudKit.Element(box, "buttons", HudKit.BottomCentre, new Vector2(0f, 64f), new Vector2(560f, 70f)).GameObject;
        // NEXT is the default button and answers Enter, while restarting a level already won takes
        // the separate Backspace key.
        RowButton(buttons, "next button", 180f, "NEXT", gui, nameof(InGameGUI.next_button_pressed), 28, Key.Enter, "Enter", "next level", isDefault: true);
        RowButton(buttons, "restart button", 0f, "RESTART", gui, nameof(InGameGUI.restart_btn_pressed), 24, Key.Backspace, "Backspace", "restart");
        RowButton(buttons, "home button", -180f, "HOME", gui, nameof(InGameGUI.home_btn_pressed), 24, Key.H, "H", "home");

        // The three buttons hang under one element rather than directly under the box so that the
        // slide can treat them as a single follow-up object.
        SlideIn(box, buttons);
        // The win lands with a short sting as the panel shows, at the player's effect volume.
        panel.SetActive(false);
        // The panel is already inactive when the source and its companions are added, whereas the
        // other builders switch theirs off at or before the end without any sound. Keep this
        // order, so that the sting belongs to the showing of the panel and not to its
        // construction.
        panel.AddComponent<AudioSource>(s => s.Clip = LevelSounds.Effect("victory_sting", hud.World!.Log));
        panel.AddComponent<AudioPause1>();
        panel.AddComponent<Success_animator>();
        gui.level_success_panel = panel;
    }

    /// <summary>
    /// Laid out like the success panel but without tallies, so gui receives only the panel root and
    /// has no labels to fill in.
    /// </summary>
    private static void Failed(GameObject hud, InGameGUI gui)
    {
        var panel = HudKit.Fill(hud, "level_fail_panel").GameObject;
        panel.AddComponent<KeyboardNavigation>();
        HudKit.Backdrop(panel, "dim", new Color(0.12f, 0f, 0f, 0.6f));
        var box = HudKit.Panel(panel, "box", HudKit.Centre, new Vector2(0f, 10f), new Vector2(600f, 380f), HudKit.PanelColour).GameObject;
        HudKit.Label(box, "title", HudKit.TopCentre, new Vector2(0f, -56f), new Vector2(560f, 60f), "MISSION FAILED", 42, TextAlignment.MiddleCenter, FailRed);
        HudKit.Label(box, "text", HudKit.Centre, new Vector2(0f, 30f), new Vector2(540f, 40f), "The position was overrun. Regroup and try again.", 22);
        Balance(Row(box, "balance", -225f, "YOUR COINS", 28));
        var buttons = HudKit.Element(box, "buttons", HudKit.BottomCentre, new Vector2(0f, 64f), new Vector2(560f, 70f)).GameObject;
        // With no next level to offer, Enter and the default go to RESTART, which takes the
        // right-hand place that NEXT has on the success panel.
        RowButton(buttons, "restart button", 180f, "RESTART", gui, nameof(InGameGUI.restart_btn_pressed), 26, Key.Enter, "Enter", "restart", isDefault: true);
        RowButton(buttons, "store button", 0f, "STORE", gui, nameof(InGameGUI.buy_button_pressed), 24, Key.B, "B", "store");
        RowButton(buttons, "home button", -180f, "HOME", gui, nameof(InGameGUI.home_btn_pressed), 24, Key.H, "H", "home");
        SlideIn(box, buttons);
        panel.SetActive(false);
        gui.level_fail_panel = panel;
    }

    /// <summary>
    /// Both answers go to the one method yes_or_no and differ only in the bound argument, 1 for yes
    /// and 0 for no. Neither button is marked as default, so the player has to choose.
    /// </summary>
    private static void RateQuestion(GameObject hud, InGameGUI gui)
    {
        var panel = Dialog(hud, "rate_us_check_panel", "Enjoying Ridgeline?", "Tell us whether you like the game.");
        Keyed(HudKit.Button(panel.box, "yes button", HudKit.BottomCentre, new Vector2(100f, 50f), new Vector2(160f, 60f), "YES",
            e => e.AddListener(gui, nameof(InGameGUI.yes_or_no), 1), 26), Key.Y, "Y", "yes");
        Keyed(HudKit.Button(panel.box, "no button", HudKit.BottomCentre, new Vector2(-100f, 50f), new Vector2(160f, 60f), "NO",
            e => e.AddListener(gui, nameof(InGameGUI.yes_or_no), 0), 26), Key.N, "N", "no");
        gui.rate_us_check_panel = panel.root;
    }

    /// <summary>
    /// RATE has no key of its own. Enter belongs to LATER, so a player who presses it out of habit
    /// puts the invitation off instead of opening a page.
    /// </summary>
    private static void RateInvitation(GameObject hud, InGameGUI gui)
    {
        var panel = Dialog(hud, "rate_us_panel", "Rate Ridgeline", "A rating helps other players find the game.");
        HudKit.Button(panel.box, "rate button", HudKit.BottomCentre, new Vector2(100f, 50f), new Vector2(160f, 60f), "RATE",
            e => e.AddListener(gui, nameof(InGameGUI.rate_us_pressed)), 26);
        var root = panel.root;
        // Closing needs no bookkeeping in gui: the lambda captures the root and hides it directly,
        // leaving gui unaware that LATER was pressed.
        Keyed(HudKit.Button(panel.box, "later button", HudKit.BottomCentre, new Vector2(-100f, 50f), new Vector2(160f, 60f), "LATER",
            e => e.AddListener(() => root.SetActive(false)), 24), Key.Enter, "Enter", "later", isDefault: true);
        gui.rate_us_panel = root;
    }

    /// <summary>
    /// Makes two dialogs, the offer and the confirmation of the bonus. Both texts read
    /// InGameGUI.ShareBonus, so the amount promised and the amount confirmed stay equal when the
    /// constant changes.
    /// </summary>
    private static void ShareInvitation(GameObject hud, InGameGUI gui)
    {
        var panel = Dialog(hud, "share_us_panel", "Share Ridgeline", $"Share the game with a friend for {InGameGUI.ShareBonus} coins.");
        HudKit.Button(panel.box, "share button", HudKit.BottomCentre, new Vector2(100f, 50f), new Vector2(160f, 60f), "SHARE",
            e => e.AddListener(gui, nameof(InGameGUI.share_game)), 26);
        HudKit.Button(panel.box, "close button", HudKit.BottomCentre, new Vector2(-100f, 50f), new Vector2(160f, 60f), "CLOSE",
            e => e.AddListener(gui, nameof(InGameGUI.share_close_btn)), 24);
        gui.share_us_panel = panel.root;

        // Puts the Share component on the HUD itself, not on the dialog, so hiding the dialog does
        // not deactivate it or its notice. The returned reference is not kept here.
        RateSharePanelsBuilder.AddShare(hud);
        var paid = Dialog(hud, "share_added_coins", "Copied to the clipboard", $"Thanks for sharing: +{InGameGUI.ShareBonus} coins");
        // Looks up the label that Dialog names "text". It exists only because this dialog has a
        // non-empty text; with an empty one, Find would have nothing to return and this line would
        // fail.
        PopIn(paid.box, paid.box.Transform.Find("text")!.GameObject);
        Keyed(HudKit.Button(paid.box, "ok button", HudKit.BottomCentre, new Vector2(0f, 50f), new Vector2(160f, 60f), "OK",
            e => e.AddListener(gui, nameof(InGameGUI.ok_pressed_share_added_coins)), 26), Key.Enter, "Enter", "ok", isDefault: true);
        gui.share_added_coins = paid.root;
    }

    /// <summary>
    /// Passes an empty text so that Dialog leaves the middle of the box free for the large coin
    /// amount, whose label gui receives in order to write the number.
    /// </summary>
    private static void Doubled(GameObject hud, InGameGUI gui)
    {
        var panel = Dialog(hud, "doubled_panel", "COINS DOUBLED", "");
        gui.double_coins_text = HudKit.Label(panel.box, "double_coins_text", HudKit.Centre, new Vector2(0f, 10f), new Vector2(300f, 50f), "0", 40,
            TextAlignment.MiddleCenter, Gold);
        Keyed(HudKit.Button(panel.box, "ok button", HudKit.BottomCentre, new Vector2(0f, 50f), new Vector2(160f, 60f), "OK",
            e => e.AddListener(gui, nameof(InGameGUI.ok_pressed_doubled)), 26), Key.Enter, "Enter", "ok", isDefault: true);
        PopIn(panel.box, gui.double_coins_text.GameObject);
        gui.doubled_panel = panel.root;
    }

    /// <summary>A reward confirmation's box grows into place, paused or not, and its amount appears half way.</summary>
    private static void PopIn(GameObject box, GameObject amount) =>
        box.AddComponent<popup_scaling_disable>(p =>
        {
            // The box grows from 0.6 to its full size, so a dialog of 480 by 260 starts at 288 by
            // 156. The amount is the single entry of next_obj, the object that follows the growth.
            p.curve = MenuKit.EaseOut;
            p.speed = 4f;
            p.initial_scale_factor = 0.6f;
            p.final_scale_factor = 1f;
            p.next_obj = new GameObject?[] { amount };
        });

    /// <summary>The result box slides in from below and its button row follows.</summary>
    private static void SlideIn(GameObject box, GameObject buttons) =>
        box.AddComponent<curveMove>(c =>
        {
            // The slide covers 260 units vertically. The button row is added to the component's
            // existing next_obj list, while PopIn assigns a whole array to its own component.
            c.quickSlideDistance = new Vector3(0f, 260f, 0f);
            c.speed = 2.2f;
            c.next_obj.Add(buttons);
        });

    /// <summary>One button of a result panel's row of three (x is -180, 0 or 180), with its desktop key.</summary>
    private static void RowButton(GameObject row, string name, float x, string caption, InGameGUI gui, string method, int size,
        Key key, string hint, string label, bool isDefault = false) =>
        Keyed(HudKit.Button(row, name, HudKit.Centre, new Vector2(x, 0f), new Vector2(170f, 64f), caption,
            e => e.AddListener(gui, method), size), key, hint, label, isDefault);

    /// <summary>
    /// Adds the visible key hint and the working KeyBinding together. The hint text is passed
    /// separately from the key and nothing compares them, so change both or the button will
    /// advertise the wrong key.
    /// </summary>
    private static void Keyed(Button button, Key key, string hint, string label, bool isDefault = false)
    {
        // The hint is laid out from the button's own size, so the button must have its final
        // SizeDelta before it comes here.
        var size = button.GetComponent<RectTransform>()!.SizeDelta;
        HudKit.KeyHint(button.GameObject, hint, size);
        button.GameObject.AddComponent<KeyBinding>(b => { b.Key = key; b.Label = label; b.IsDefault = isDefault; });
    }

    /// <summary>The label shows the stored coin balance, refreshed whenever coins are paid.</summary>
    private static void Balance(Text label) => label.GameObject.AddComponent<show_values>(v => { v.type = 0; v.text = label; });

    /// <summary>
    /// Creates a caption and a value on one line and returns only the value, the part that changes.
    /// The caption spans -240 to 60 and the value 90 to 250 around the centre, which fits a box 600
    /// wide.
    /// </summary>
    private static Text Row(GameObject box, string name, float y, string caption, int size = 28, Color? colour = null)
    {
        HudKit.Label(box, name + " caption", HudKit.TopCentre, new Vector2(-90f, y), new Vector2(300f, 44f), caption, 24, TextAlignment.MiddleLeft);
        return HudKit.Label(box, name, HudKit.TopCentre, new Vector2(170f, y), new Vector2(160f, 44f), "0", size, TextAlignment.MiddleRight, colour);
    }

    /// <summary>
    /// Returns the root, which is what gets shown and hidden, and the box, to which callers add
    /// their buttons and extra labels.
    /// </summary>
    private static (GameObject root, GameObject box) Dialog(GameObject hud, string name, string title, string text)
    {
        var root = HudKit.Fill(hud, name).GameObject;
        root.AddComponent<KeyboardNavigation>();
        HudKit.Backdrop(root, "dim", new Color(0f, 0f, 0f, 0.45f));
        var box = HudKit.Panel(root, "box", HudKit.Centre, Vector2.Zero, new Vector2(480f, 260f), HudKit.PanelColour).GameObject;
        HudKit.Label(box, "title", HudKit.TopCentre, new Vector2(0f, -44f), new Vector2(440f, 48f), title, 32);
        if (text.Length > 0) HudKit.Label(box, "text", HudKit.Centre, new Vector2(0f, 14f), new Vector2(440f, 40f), text, 20);
        // The root goes inactive before callers add anything, so their buttons and components join
        // a hidden panel and callers need not hide it themselves.
        root.SetActive(false);
        return (root, box);
    }
}
