/*
 * Assembles menu screens from HudKit and MenuKit pieces and binds their events to handlers by
 * target object and method name; the clicks themselves are handled by main_menu_1 and the
 * components added here. The public builders take the canvas root and leave the finished panel in
 * a field of the menu; QuitFlow fills two fields and returns nothing. Order counts inside a
 * builder: a component must exist before an event is wired to it. The mission row, level pages and
 * level strip build an open and a locked view of an item at the same spot and give both to a
 * locking component.
 */
using System.Globalization;
using System.Numerics;
using Ridgeline.Content.Languages;
using Ridgeline.Content.Levels;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// The main menu's own screens: the main menu, mission and level selection with its pages, settings, languages
/// and the quit question. Each builder makes its panel under the canvas root and sets it on the screen switcher.
/// </summary>
public static class MenuScreensBuilder
{
    /// <summary>
    /// Drives the page count, the numbering and the pager together. LevelButton's places are laid
    /// out for two rows of five, so a larger value also needs a new layout in LevelSelectionPanel.
    /// </summary>
    public const int LevelsPerPage = 10;
    private static readonly Vector2 ColumnButton = new(340f, 58f);

    /// <summary>
    /// Fills the title and the button column first and adds the privacy pop-out after them, so the
    /// opened box is drawn over both.
    /// </summary>
    public static GameObject MainMenuPanel(GameObject root, main_menu_1 menu)
    {
        var panel = MenuKit.Screen(root, "main_menu_panel", "");
        HudKit.Label(panel, "title", HudKit.TopCentre, new Vector2(0f, -90f), new Vector2(900f, 100f), "RIDGELINE", 80);
        // The buttons are placed from the middle of this 440 high column. PLAY reaches up to 170 +
        // 37 = 207 and EXIT down to -186 - 29 = -215, so both stay inside the 220 on either side.
        var column = HudKit.Element(panel, "buttons", HudKit.Centre, new Vector2(0f, -40f), new Vector2(360f, 440f)).GameObject;
        var play = MenuKit.Button(column, "play button", HudKit.Centre, new Vector2(0f, 170f), new Vector2(340f, 74f), "PLAY", menu, nameof(main_menu_1.play_btn_presssed), 34);
        MenuKit.DefaultKey(play);
        // From here down the buttons step by 68 and are 58 high, which leaves gaps of 10. A
        // further button needs another step of 68 and a taller column.
        MenuKit.Button(column, "weapons button", HudKit.Centre, new Vector2(0f, 86f), ColumnButton, "WEAPONS", menu, nameof(main_menu_1.weapon_button_pressed));
        MenuKit.Button(column, "store button", HudKit.Centre, new Vector2(0f, 18f), ColumnButton, "STORE", menu, nameof(main_menu_1.store_open));
        MenuKit.Button(column, "settings button", HudKit.Centre, new Vector2(0f, -50f), ColumnButton, "SETTINGS", menu, nameof(main_menu_1.setting_btn_pressed));
        MenuKit.Button(column, "language button", HudKit.Centre, new Vector2(0f, -118f), ColumnButton, "LANGUAGE", menu, nameof(main_menu_1.language_change));
        // Goes to exit_rate and not straight to quit; the button bound to quit stands in the box
        // that QuitFlow builds.
        var exit = MenuKit.Button(column, "exit button", HudKit.Centre, new Vector2(0f, -186f), ColumnButton, "EXIT", menu, nameof(main_menu_1.exit_rate), 26, MenuKit.SecondaryColour);
        MenuKit.EscapeKey(exit);
        PrivacyPopOut(panel, menu);
        menu.main_menu_panel = panel;
        return panel;
    }

    /// <summary>
    /// The information button, top left: each press grows the privacy pop-out out of its corner, the next one folds
    /// it away again (its state machine runs the two moves).
    /// </summary>
    private static void PrivacyPopOut(GameObject panel, main_menu_1 menu)
    {
        var box = HudKit.Panel(panel, "privacy pop-out", HudKit.TopLeft, new Vector2(24f, -96f), new Vector2(420f, 190f), MenuKit.BoxColour);
        var rect = box.RectTransform!;
        // Scaling works about the pivot, so the top left corner stays put while the box grows or
        // shrinks. With a centred pivot it would swell from its middle.
        rect.Pivot = new Vector2(0f, 1f);
        var text = HudKit.Label(box.GameObject, "text", HudKit.TopCentre, new Vector2(0f, -58f), new Vector2(380f, 96f),
            "Your progress stays on this computer. The game goes online only if you agree (Settings).", 20);
        text.Wrap = true;
        MenuKit.Button(box.GameObject, "privacy button", HudKit.BottomCentre, new Vector2(0f, 42f), new Vector2(280f, 52f), "PRIVACY POLICY",
            menu, nameof(main_menu_1.privacy), 22);
        // Hidden by zero scale instead of being switched off: the object stays active, so its
        // animator can run the opening move.
        box.Transform.LocalScale = new Vector3(0f, 0f, 1f);

        // A single key at zero scale, held by ClampForever, keeps the box folded until the first
        // press.
        var folded = new AnimationClip("folded", 0.1f, AnimationWrapMode.ClampForever).AddScaleKey("", 0f, new Vector3(0f, 0f, 1f));
        var open = new AnimationClip("open", 0.18f, AnimationWrapMode.ClampForever)
            .AddScaleKey("", 0f, new Vector3(0.05f, 0.05f, 1f)).AddScaleKey("", 0.18f, Vector3.One, KeyMode.Smooth);
        // Starts at the full scale where "open" ends and finishes at zero, so the two clips join
        // without a jump when the open move has run out.
        var fold = new AnimationClip("fold", 0.14f, AnimationWrapMode.ClampForever)
            .AddScaleKey("", 0f, Vector3.One).AddScaleKey("", 0.14f, new Vector3(0f, 0f, 1f), KeyMode.Smooth);
        // The path is folded, out, back, out, back and so on. Nothing leads back to "folded": once
        // the fold clip has ended, "back" holds its last key at zero scale and looks the same.
        // That is why "back" needs its own transition to "out"; without it the box would open only
        // once.
        var c = new AnimatorController("privacy pop-out");
        c.AddBool("move_out");
        c.AddBool("move_back");
        c.AddState("folded", folded);
        var outState = c.AddState("out", open, loop: false);
        var backState = c.AddState("back", fold, loop: false);
        c.FindState("folded")!.AddTransition("out").When("move_out", true);
        backState.AddTransition("out").When("move_out", true);
        outState.AddTransition("back").When("move_back", true);
        // Starting in "back" would also end hidden, but its clip begins at full scale and would
        // flash the box when the menu appears.
        c.DefaultState = "folded";
        box.GameObject.AddComponent<Animator>(a => a.Controller = c);

        // The wiring callback is left empty because the listener is a component on this very
        // button, which can be added only once the button exists. The click is bound two
        // statements below.
        var info = HudKit.Button(panel, "information button", HudKit.TopLeft, new Vector2(54f, -50f), new Vector2(60f, 60f), "i",
            _ => { }, 34, MenuKit.SecondaryColour, HudKit.TextColour);
        var toggle = info.GameObject.AddComponent<i_button_listner_script>(t => t.privacy_policy_button = box.GameObject);
        info.OnClick.AddListener(toggle, nameof(i_button_listner_script.i_button_listner));
        info.GameObject.AddComponent<KeyBinding>(k => { k.Key = Ridgeline.Engine.Input.Key.I; k.Label = "privacy"; });
        HudKit.KeyHint(info.GameObject, "I", new Vector2(60f, 60f));
    }

    /// <summary>The missions row and the level pages: three pages of ten levels, paged by arrows, keys or a swipe.</summary>
    public static GameObject LevelSelectionPanel(GameObject root, main_menu_1 menu, LevelContent content)
    {
        var panel = MenuKit.Screen(root, "level_selection_panel", "SELECT LEVEL");

        var missions = HudKit.Element(panel, "missions", HudKit.TopCentre, new Vector2(0f, -150f), new Vector2(900f, 60f)).GameObject;
        // Filled by the loop below with both views of a mission, under the same zero-based index.
        var ms = missions.AddComponent<mission_sel_locking>();
        for (int m = 0; m < 3; m++)
        {
            // Gives x = -290, 0 and 290. The buttons are 270 wide, so 20 stays free between
            // neighbours.
            var at = new Vector2((m - 1) * 290f, 0f);
            string name = "MISSION " + (m + 1).ToString(CultureInfo.InvariantCulture);
            // The handler receives the zero-based m while the caption counts from one: "MISSION 1"
            // passes 0. Level buttons differ, as they pass the level number itself.
            var open = MenuKit.ArgButton(missions, "mission " + (m + 1) + " open", HudKit.Centre, at, new Vector2(270f, 54f), name, menu,
                nameof(main_menu_1.mission_btn_pressed), m, 24);
            var locked = HudKit.Panel(missions, "mission " + (m + 1) + " locked", HudKit.Centre, at, new Vector2(270f, 54f), MenuKit.LockedColour);
            HudKit.Label(locked.GameObject, "caption", HudKit.Centre, new Vector2(0f, 8f), new Vector2(260f, 30f), name, 22);
            HudKit.Label(locked.GameObject, "lock", HudKit.Centre, new Vector2(0f, -15f), new Vector2(260f, 20f), "LOCKED", 15);
            ms.mission_unlocked[m] = open.GameObject;
            ms.mission_locked[m] = locked.GameObject;
        }

        // The page area takes the swipes; the pages ride on its content.
        var area = HudKit.Panel(panel, "level pages", HudKit.Centre, new Vector2(0f, -40f), new Vector2(760f, 330f), new Color(0f, 0f, 0f, 0.25f));
        // Keeps pages that are moved sideways from showing outside the page area.
        area.RectTransform!.ClipsChildren = true;
        var contentRect = HudKit.Fill(area.GameObject, "pages");
        // One locking grid serves all the pages, so its arrays are indexed by the level number and
        // not by the place on a page.
        var grid = contentRect.GameObject.AddComponent<level_selection_locking>();
        var pager = contentRect.GameObject.AddComponent<level_next_controller>();
        // Whole-number division rounded up, so a part-filled last page still counts: 30 levels
        // give 39 / 10 = 3 pages, 31 would give 40 / 10 = 4. The button loop below still fills
        // every page with ten, so a count that is not a multiple of ten would also number levels
        // past the end.
        int pageCount = (mission_sel_locking.levels_in_mission + LevelsPerPage - 1) / LevelsPerPage;
        pager.how_many_level_in_one_panel = LevelsPerPage;
        // Pages are numbered from one, so the array has one slot extra and slot 0 stays null. Code
        // that walks it must start at 1 or allow for null.
        pager.panels = new GameObject?[pageCount + 1];
        for (int p = 1; p <= pageCount; p++)
        {
            var page = HudKit.Fill(contentRect.GameObject, "page " + p).GameObject;
            HudKit.Label(page, "page number", HudKit.BottomCentre, new Vector2(0f, 18f), new Vector2(200f, 26f),
                p.ToString(CultureInfo.InvariantCulture) + " / " + pageCount.ToString(CultureInfo.InvariantCulture), 20);
            for (int k = 0; k < LevelsPerPage; k++)
            {
                // Page and place give the level number, counted from one: page 2, k = 3 gives 1 *
                // 10 + 3 + 1 = 14.
                int level = (p - 1) * LevelsPerPage + k + 1;
                // The remainder picks the column and k < 5 the upper row. For k = 7 the column is
                // 7 % 5 - 2 = 0, so the button stands at (0, -70), the middle of the lower row.
                var at = new Vector2((k % 5 - 2) * 140f, k < 5 ? 70f : -70f);
                LevelButton(page, menu, grid, content, level, at);
            }
            pager.panels[p] = page;
            // The pages lie on top of each other at the same place, so they are all built hidden;
            // the pager holds them for showing.
            page.SetActive(false);
        }
        // Needs the filled pager, and must come before the two arrows, whose clicks are bound to
        // it. Swipes and arrows thus turn pages through the same component.
        var swipe = area.GameObject.AddComponent<level_page_swipe>(s => { s.pages = pager; s.content = contentRect; });

        var prev = HudKit.Button(panel, "previous page", HudKit.Centre, new Vector2(-430f, -40f), new Vector2(64f, 120f), "",
            e => e.AddListener(swipe, nameof(level_page_swipe.previous)), 24, MenuKit.SecondaryColour);
        ArrowIcon(prev.GameObject, SpriteDirection.Left);
        var next = HudKit.Button(panel, "next page", HudKit.Centre, new Vector2(430f, -40f), new Vector2(64f, 120f), "",
            e => e.AddListener(swipe, nameof(level_page_swipe.next)), 24, MenuKit.SecondaryColour);
        ArrowIcon(next.GameObject, SpriteDirection.Right);

        LevelStrip(panel, menu, content);
        MenuKit.Back(panel, menu, nameof(main_menu_1.back_of_level_selection_pressed));
        menu.level_selection_panel = panel;
        return panel;
    }

    /// <summary>
    /// Distance from one mark's centre to the next. The marks are 44 wide, so 8 stays free between
    /// them.
    /// </summary>
    public const float StripSpacing = 52f;

    /// <summary>
    /// The campaign strip under the pages: a mark per level of the mission, lit and pressable when open. Each time the
    /// screen shows, the strip runs by itself until the newest level stands at the centre mark; a finger can drag
    /// it (which ends that run), and dragged past either end it springs back to the first or the last level.
    /// </summary>
    private static void LevelStrip(GameObject panel, main_menu_1 menu, LevelContent content)
    {
        var view = HudKit.Panel(panel, "level strip", HudKit.BottomCentre, new Vector2(0f, 114f), new Vector2(600f, 44f), new Color(0f, 0f, 0f, 0.3f));
        var viewRect = view.RectTransform!;
        viewRect.ClipsChildren = true;
        // The strip has no width and starts with level 1 at the view's centre. Bringing level L
        // there means moving the strip by -(L - 1) * StripSpacing, for example -468 for level 10.
        var strip = HudKit.Element(view.GameObject, "strip", HudKit.Centre, Vector2.Zero, new Vector2(0f, 44f));
        var grid = view.GameObject.AddComponent<level_selection_locking>();
        int n = mission_sel_locking.levels_in_mission;
        // Counted from zero, so level 1 is marks[0], while the locking arrays below are indexed by
        // the level number itself.
        var marks = new RectTransform?[n];
        for (int level = 1; level <= n; level++)
        {
            string number = level.ToString(CultureInfo.InvariantCulture);
            var at = new Vector2((level - 1) * StripSpacing, 0f);
            var open = MenuKit.ArgButton(strip.GameObject, "strip level " + number, HudKit.Centre, at, new Vector2(44f, 36f), number, menu,
                nameof(main_menu_1.level_btn_pressed), level, 20);
            // Separate from the locking: a level can be unlocked and still refuse presses because
            // its content cannot be played.
            open.Interactable = content.CanPlay(level, out _);
            var locked = HudKit.Panel(strip.GameObject, "strip level " + number + " locked", HudKit.Centre, at, new Vector2(44f, 36f), MenuKit.LockedColour);
            HudKit.Label(locked.GameObject, "number", HudKit.Centre, Vector2.Zero, new Vector2(44f, 36f), number, 18, TextAlignment.MiddleCenter,
                new Color(1f, 1f, 1f, 0.35f));
            // There is no length check here, so both arrays must reach index n, which takes at
            // least n + 1 slots.
            grid.unlocked_levels[level] = open.GameObject;
            grid.locked_levels[level] = locked.GameObject;
            // The open mark's rectangle stands for the level even while the locked one is showing,
            // since both sit at the same place.
            marks[level - 1] = open.GetComponent<RectTransform>();
        }
        // The centre mark: a small pointer above the strip.
        var centre = HudKit.Panel(panel, "strip centre", HudKit.BottomCentre, new Vector2(0f, 144f), new Vector2(18f, 12f), StorePanelBuilder.Gold,
            Sprite.Triangle("strip pointer", SpriteDirection.Down));
        centre.RaycastTarget = false;

        var scroll = view.GameObject.AddComponent<ScrollRect>(r => { r.Content = strip; r.Horizontal = true; r.Vertical = false; r.Viewport = viewRect; });
        var snap = view.GameObject.AddComponent<ScrollRectSnap_CS>(c => { c.panel = strip; c.bttn = marks; c.center = centre.RectTransform; });
        var run = view.GameObject.AddComponent<LevelSelectionScroll>(r => { r.Scroll_Type = 0; r.Com1 = centre.GameObject; r.panel = strip.GameObject; });
        // The snap and the automatic run both hold this strip, so both hear that a drag begins.
        // Only the snap is told when it ends.
        scroll.OnDragStart.AddListener(snap, nameof(ScrollRectSnap.StartDrag));
        scroll.OnDragStart.AddListener(run, nameof(LevelSelectionScroll.StartDrag));
        scroll.OnDragEnd.AddListener(snap, nameof(ScrollRectSnap.EndDrag));
    }

    /// <summary>
    /// Builds both views of one level at the same place and registers them in the shared grid. The
    /// strip makes its own, smaller pair for the same level and calls the same handler.
    /// </summary>
    private static void LevelButton(GameObject page, main_menu_1 menu, level_selection_locking grid, LevelContent content, int level, Vector2 at)
    {
        var size = new Vector2(120f, 110f);
        string number = level.ToString(CultureInfo.InvariantCulture);
        var open = MenuKit.ArgButton(page, "level " + number, HudKit.Centre, at, size, number, menu, nameof(main_menu_1.level_btn_pressed), level, 44);
        HudKit.Label(open.GameObject, "caption small", HudKit.TopCentre, new Vector2(0f, -14f), new Vector2(110f, 20f), "LEVEL", 15, TextAlignment.MiddleCenter, HudKit.DarkText);
        // A level the table could not build stays visible but cannot be started.
        open.Interactable = content.CanPlay(level, out _);
        // Only a label is set here, no key.
        open.GameObject.AddComponent<KeyBinding>(k => k.Label = "level " + number);
        var locked = HudKit.Panel(page, "level " + number + " locked", HudKit.Centre, at, size, MenuKit.LockedColour);
        HudKit.Label(locked.GameObject, "number", HudKit.Centre, new Vector2(0f, 10f), size, number, 40, TextAlignment.MiddleCenter, new Color(1f, 1f, 1f, 0.35f));
        HudKit.Label(locked.GameObject, "lock", HudKit.BottomCentre, new Vector2(0f, 16f), new Vector2(110f, 20f), "LOCKED", 15);
        // The slots are found by level number. A level beyond the arrays still gets its two views
        // but is not registered, where writing it would throw.
        if (level < grid.unlocked_levels.Length)
        {
            grid.unlocked_levels[level] = open.GameObject;
            grid.locked_levels[level] = locked.GameObject;
        }
    }

    private static void ArrowIcon(GameObject button, SpriteDirection direction)
    {
        var icon = HudKit.Panel(button, "arrow", HudKit.Centre, Vector2.Zero, new Vector2(36f, 36f), HudKit.TextColour, Sprite.Arrow("page arrow", direction));
        // The icon lies over the button's middle; as a raycast target it would catch the presses
        // meant for the button.
        icon.RaycastTarget = false;
    }

    public static GameObject SettingsPanel(GameObject root, main_menu_1 menu)
    {
        var panel = MenuKit.Screen(root, "setting_menu_panel", "SETTINGS");
        var sound = MenuKit.Slider(panel, "sound", new Vector2(0f, 150f), "SOUND");
        // The value component sits on the slider's own object and holds a reference to it, so it
        // can both set the slider and hear its changes through the listener below.
        var sv = sound.GameObject.AddComponent<sound_value>(c => c.sen_slider = sound);
        sound.OnValueChanged.AddListener(sv, nameof(sound_value.on_slider_change));
        var music = MenuKit.Slider(panel, "music", new Vector2(0f, 70f), "MUSIC");
        var mv = music.GameObject.AddComponent<music_value>(c => c.sen_slider = music);
        music.OnValueChanged.AddListener(mv, nameof(music_value.on_slider_change));
        // Sound and music switch off and on beside their sliders, which keep their settings meanwhile.
        // (After the track, so the keys reach the slider first.)
        MenuKit.ShortenTrack(sound, 140f);
        MenuKit.ShortenTrack(music, 140f);
        // The slider's parent is its whole row, so the switch is placed from the row's right edge,
        // in the room the shortened track has left. Hung on the slider it would shift with the
        // track.
        MenuKit.AudioSwitch(sound.Transform.Parent!.GameObject, HudKit.Right, new Vector2(-82f, 0f), music: false);
        MenuKit.AudioSwitch(music.Transform.Parent!.GameObject, HudKit.Right, new Vector2(-82f, 0f), music: true);
        // The range starts at 0.05, so the slider cannot bring the sensitivity down to zero. This
        // row has no switch and keeps its full track.
        var sens = MenuKit.Slider(panel, "sensitivity", new Vector2(0f, -10f), "SENSITIVITY", 0.05f, 1f);
        var tv = sens.GameObject.AddComponent<sensitivity_value>(c => c.sen_slider = sens);
        sens.OnValueChanged.AddListener(tv, nameof(sensitivity_value.on_slider_change));

        var row = HudKit.Element(panel, "online", HudKit.Centre, new Vector2(0f, -110f), new Vector2(820f, 80f)).GameObject;
        var caption = HudKit.Label(row, "caption", HudKit.Left, new Vector2(230f, 0f), new Vector2(460f, 80f), "PROMOTIONS AND PLAY STATISTICS (ONLINE)", 22, TextAlignment.MiddleLeft);
        caption.Wrap = true;
        // Wired below for the same reason as the information button: consent_switch lives on this
        // button and also needs the state label and the notice, which are made first.
        var toggle = HudKit.Button(row, "online switch", HudKit.Right, new Vector2(-120f, 0f), new Vector2(200f, 58f), "", _ => { }, 26);
        var state = HudKit.Label(toggle.GameObject, "state", HudKit.Centre, Vector2.Zero, new Vector2(190f, 50f), "NO", 26, TextAlignment.MiddleCenter, HudKit.DarkText);
        // "SAVED" slides in under the switch and goes again.
        var saved = HudKit.Label(row, "saved notice", HudKit.Right, new Vector2(-120f, -52f), new Vector2(200f, 30f), "SAVED", 20, TextAlignment.MiddleCenter, HudKit.ButtonColour);
        saved.GameObject.AddComponent<curve_move_disable>(c => { c.curve = MenuKit.EaseOut; c.speed = 0.6f; c.quickSlideDistance = new System.Numerics.Vector3(0f, -20f, 0f); });
        // Set up while active and then hidden; consent_switch receives it as its notice.
        saved.GameObject.SetActive(false);
        var sw = toggle.GameObject.AddComponent<consent_switch>(c => { c.state_text = state; c.yes_text = "YES"; c.no_text = "NO"; c.notice = saved.GameObject; });
        toggle.OnClick.AddListener(sw, nameof(consent_switch.toggle));

        MenuKit.Back(panel, menu, nameof(main_menu_1.back_of_setting_pressed));
        menu.setting_menu_panel = panel;
        return panel;
    }

    /// <summary>Language k of the files is offered by button k; each name is written in its own language.</summary>
    public static GameObject LanguagesPanel(GameObject root, main_menu_1 menu)
    {
        var panel = MenuKit.Screen(root, "languages_panel", "LANGUAGE");
        // Starts at 1, so entry 0 of the names gets no button. The same k is passed to the
        // handler, which makes the order of the names matter.
        for (int k = 1; k < LanguageContent.Names.Length; k++)
        {
            string name = LanguageContent.Names[k];
            bool rtl = k == Language_Changer_Manager.RightToLeftLanguage;
            // Each button stands 76 below the last and is 62 high: k = 1 is at 170, k = 2 at 94, k
            // = 5 at -134. The list does not scroll, so more languages need closer steps. Only the
            // right-to-left name is passed through the shaper, and only for the caption.
            var b = MenuKit.ArgButton(panel, "language " + k, HudKit.Centre, new Vector2(0f, 170f - (k - 1) * 76f), new Vector2(380f, 62f),
                rtl ? ArabicShaper.Shape(name) : name, menu, nameof(main_menu_1.language_selection_panel), k, 30);
            if (k == 1) MenuKit.DefaultKey(b);
        }
        MenuKit.Back(panel, menu, nameof(main_menu_1.back_of_language_pressed));
        menu.languages_panel = panel;
        return panel;
    }

    /// <summary>The quit screen (rate, quit, back) and the "do you like the game" question before it.</summary>
    public static void QuitFlow(GameObject root, main_menu_1 menu)
    {
        // Popup returns the inner box to fill and hands out the whole panel separately. The menu
        // field must get the panel; switching only the box would leave the rest of the popup
        // behind.
        var box = MenuKit.Popup(root, "rate_us_panel_", new Vector2(620f, 320f), "QUIT RIDGELINE?", out var quitPanel);
        MenuKit.Button(box, "rate button", HudKit.Centre, new Vector2(0f, 10f), new Vector2(300f, 60f), "RATE US", menu, nameof(main_menu_1.rate_us_btn_pressed));
        MenuKit.Button(box, "quit button", HudKit.Centre, new Vector2(-150f, -90f), new Vector2(240f, 60f), "QUIT", menu, nameof(main_menu_1.quit), 26, MenuKit.SecondaryColour);
        var stay = MenuKit.Button(box, "stay button", HudKit.Centre, new Vector2(150f, -90f), new Vector2(240f, 60f), "BACK", menu, nameof(main_menu_1.back_of_exit_pressed));
        // BACK takes both the default key and Esc, so neither of them can quit the game by
        // accident.
        MenuKit.DefaultKey(stay);
        MenuKit.EscapeKey(stay);
        menu.rate_us_panel_ = quitPanel;

        var ask = MenuKit.Popup(root, "want_to_rate", new Vector2(620f, 280f), "DO YOU LIKE THIS GAME?", out var askPanel);
        // Both answers share one handler and differ only in the argument: 1 for yes, 0 for no.
        var yes = MenuKit.ArgButton(ask, "yes button", HudKit.Centre, new Vector2(-150f, -60f), new Vector2(240f, 64f), "YES", menu, nameof(main_menu_1.yes_or_no), 1);
        MenuKit.DefaultKey(yes);
        MenuKit.ArgButton(ask, "no button", HudKit.Centre, new Vector2(150f, -60f), new Vector2(240f, 64f), "NO", menu, nameof(main_menu_1.yes_or_no), 0, 26, MenuKit.SecondaryColour);
        // Esc leaves the question unanswered.
        var later = MenuKit.Button(ask, "close button", HudKit.TopRight, new Vector2(-60f, -30f), new Vector2(90f, 40f), "BACK", menu, nameof(main_menu_1.back_of_exit_pressed), 18, MenuKit.SecondaryColour);
        // Pressing Esc here runs back_of_exit_pressed, the handler the quit box's BACK also uses,
        // so a change to it affects both popups.
        later.GameObject.AddComponent<Ridgeline.Engine.UI.KeyBinding>(k => { k.Key = Ridgeline.Engine.Input.Key.Escape; k.Label = "back"; });
        menu.want_to_rate = askPanel;
    }
}
