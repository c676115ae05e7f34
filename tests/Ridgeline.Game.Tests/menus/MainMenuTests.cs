/*
 * Drives the shipped menu scenes in a headless world, from first launch to the start of a level,
 * and checks panels, stored preferences and static game state. ShippedMenu builds the world,
 * registers the scenes, stores starting preferences and offers helpers that click a button or send
 * a key and then step frames. The tests set preferences through its callback, open the menu, act
 * through the helpers and look at what is shown. The level list scroll is tested apart from the
 * scenes, on objects built by hand. The last test joins the steps into one journey and also checks
 * the log.
 */
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.menus;

/// <summary>The shipped menu scenes, driven through their buttons and keys.</summary>
internal sealed class ShippedMenu
{
    public readonly HeadlessHost Host;
    /// <summary>
    /// This initializer and the next one run before the constructor body, which is why the host can
    /// be given the log straight away.
    /// </summary>
    public readonly MemoryLogSink Log = new();
    public readonly ScriptedInputSource Keys = new();
    public World W => Host.World;

    /// <summary>
    /// The order matters: the scripted input is in place before a scene opens, and the first-run
    /// values are stored before the callback runs, so a preference set by a test replaces the
    /// first-run one.
    /// </summary>
    public ShippedMenu(Action<World>? before = null, bool firstRunValues = true)
    {
        Host = GameFixture.NewHost(Log);
        W.Input.Source = Keys;
        GameScenes.RegisterAll(W);
        if (firstRunValues) preloadingscene.set_player_prefs(W, 10, false);
        before?.Invoke(W);
    }

    public main_menu_1 Menu => W.FindComponent<main_menu_1>(includeInactive: true)!;

    /// <summary>
    /// Steps two frames after the scene opens, so callers read the menu once it has had time to
    /// choose its panel. It can be called again on the same world, which keeps the preferences, to
    /// act as a later launch.
    /// </summary>
    public void OpenMenu()
    {
        GameScenes.OpenMenu(W);
        Host.Step();
        Host.Step();
    }

    /// <summary>
    /// Relies on FindObject passing over inactive objects, so a panel that exists but is switched
    /// off counts as not shown. Scale plays no part: an object shrunk to zero width is still found.
    /// </summary>
    public bool Shown(string panel) => W.FindObject(panel) is not null;

    /// <summary>
    /// Single throws when no active button or more than one has the name, so a name used on several
    /// screens, such as "play button", needs the panel given in within. If that panel is not found,
    /// the search covers all active buttons.
    /// </summary>
    public Button Button(string name, string? within = null)
    {
        var root = within is null ? null : W.FindObject(within);
        var list = root is null ? W.FindComponents<Button>() : root.GetComponentsInChildren<Button>();
        return list.Single(b => b.GameObject.Name == name && b.IsActiveAndEnabled);
    }

    /// <summary>
    /// Clicks the button component directly, without going through pointer input, and steps one
    /// frame so that the result can be read on return.
    /// </summary>
    public void Press(string name, string? within = null)
    {
        Button(name, within).Click();
        Host.Step();
    }

    /// <summary>
    /// The press and the release get a frame each, so two calls in a row with the same key count as
    /// two separate presses.
    /// </summary>
    public void Key(Key key)
    {
        Keys.PressKey(key);
        Host.Step();
        Keys.ReleaseKey(key);
        Host.Step();
    }

    /// <summary>What the desktop does on Enter: presses the default binding of the topmost screen.</summary>
    public void Enter()
    {
        var b = W.UI.KeyBindings.ResolveDefault();
        Assert.NotNull(b);
        b!.GameObject.GetComponent<Button>()!.Click();
        Host.Step();
    }

    public void Escape()
    {
        // Inside this class the plain name Key in an expression means the method above, so the
        // enum is written with its namespace. The test fails here if the current screen has
        // nothing bound to Escape.
        var b = W.UI.KeyBindings.Resolve(Engine.Input.Key.Escape);
        Assert.NotNull(b);
        b!.GameObject.GetComponent<Button>()!.Click();
        Host.Step();
    }

    /// <summary>
    /// Null when no active KeyboardNavigation is found as well as when it has no focused object.
    /// </summary>
    public GameObject? Focused => W.FindComponent<KeyboardNavigation>()?.Focused;
}

/// <summary>
/// Most setups store language_selected as 1, because without a stored language the menu opens on
/// the language list and the main menu's buttons are not on screen. Level number and game mode are
/// read from static fields, which are not tied to one world.
/// </summary>
public class MainMenuTests
{
    [Fact]
    public void A_first_launch_opens_on_the_languages_and_the_next_launch_on_the_main_menu()
    {
        var m = new ShippedMenu();
        m.OpenMenu();
        Assert.True(m.Shown("languages_panel"));
        Assert.False(m.Shown("main_menu_panel"));
        // The preference already reads 1 while the list is still open, before a language is
        // picked.
        Assert.Equal(1, m.W.Prefs.GetInt("language_selected"));

        m.Press("language 3");
        Assert.Equal(3, m.W.Prefs.GetInt("language_selected"));
        Assert.True(m.Shown("main_menu_panel"));

        // Opening the menu again in the same world keeps the preferences, so the language picked
        // above decides which panel comes up.
        m.OpenMenu();
        Assert.True(m.Shown("main_menu_panel"));
        Assert.False(m.Shown("languages_panel"));
    }

    [Fact]
    public void Under_the_country_rule_the_languages_are_never_offered_and_no_language_is_stored()
    {
        var m = new ShippedMenu(w => w.Prefs.SetString("which_country", "Pakistan"));
        m.OpenMenu();
        Assert.True(m.Shown("main_menu_panel"));
        Assert.False(m.Shown("languages_panel"));
        // HasKey is asked instead of reading the number, since a read alone would not tell a
        // missing value from a stored one.
        Assert.False(m.W.Prefs.HasKey("language_selected"));
    }

    [Fact]
    public void Next_on_a_won_level_reaches_the_next_levels_start_in_two_presses()
    {
        var m = new ShippedMenu(w => { w.Prefs.SetInt("language_selected", 1); w.Prefs.SetInt("levels_unlocked", 3); });
        Assert.True(GameScenes.StartLevel(m.W, 2));
        m.Host.Step();
        var gui = m.W.FindWithTag("ingamegui")!.GetComponent<InGameGUI>()!;
        // Ends the level as won by a direct call, so nothing has to be played. The result screen
        // takes a while to bring up its button, hence the wait that follows.
        gui.game_is_ended(true);
        Assert.True(m.Host.StepUntil(() => m.W.FindObject("next button") is not null, 5f));

        // Press one: NEXT on the result screen.
        m.W.FindComponents<Button>(includeInactive: true).Single(b => b.GameObject.Name == "next button").Click();
        Assert.True(m.Host.StepUntil(() => m.W.Scenes.ActiveSceneName == "main_menu", 5f));
        m.Host.Step();
        Assert.True(m.Shown("Weapon_Selection"));
        Assert.False(GameManager1.make_level_selection);

        // Press two: Enter on the weapon screen is its PLAY.
        m.Enter();
        Assert.True(m.Host.StepUntil(() => m.W.Scenes.ActiveSceneName == "assult_scene", 5f));
        // Level 2 was won and no level was picked since, so 3 shows that NEXT moved the number on
        // by one.
        Assert.Equal(3, GameManager.level_no);
        Assert.Equal(1, GameManager.game_mode);
    }

    [Fact]
    public void The_information_button_grows_the_privacy_pop_out_and_folds_it_again_and_its_button_opens_the_privacy_page()
    {
        var m = new ShippedMenu(w => w.Prefs.SetInt("language_selected", 1));
        var opener = new Engine.Platform.RecordingUrlOpener();
        m.W.Platform.UrlOpener = opener;
        m.OpenMenu();
        var popOut = m.W.FindObject("privacy pop-out")!;
        m.Host.StepSeconds(0.2f);
        // Folded, the pop-out is an active object of zero width, which is why it could be found by
        // name before it was opened.
        Assert.Equal(0f, popOut.Transform.LocalScale.X);
        Assert.Equal("information button", m.W.UI.KeyBindings.Resolve(Engine.Input.Key.I)?.GameObject.Name);
        m.Press("information button");
        m.Host.StepSeconds(0.3f);
        Assert.Equal(1f, popOut.Transform.LocalScale.X, 3);
        m.Press("privacy button");
        // Both sides are compared as AbsoluteUri, so a difference in how the address is written
        // does not matter. Assert.Single also requires that exactly one page was opened.
        Assert.Equal(new Uri(GamePages.PrivacyPage).AbsoluteUri, Assert.Single(opener.Opened).AbsoluteUri);

        m.Press("information button");
        m.Host.StepSeconds(0.3f);
        Assert.Equal(0f, popOut.Transform.LocalScale.X, 3);
        m.Press("information button");
        m.Host.StepSeconds(0.3f);
        Assert.Equal(1f, popOut.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_level_strip_runs_to_the_newest_level_each_time_it_shows_and_springs_back_when_dragged_past_its_end()
    {
        var m = new ShippedMenu(w => { w.Prefs.SetInt("language_selected", 1); w.Prefs.SetInt("levels_unlocked", 12); });
        m.OpenMenu();
        m.Press("play button", "main_menu_panel");
        // Gives the strip time to finish running to the newest level before positions are
        // compared.
        m.Host.StepFrames(25);
        float Pointer() => m.W.FindObject("strip centre")!.GetComponent<RectTransform>()!.ScreenRect.Center.X;
        // A locked level's object has " locked" after its name, so both names are tried. The
        // result is the horizontal centre on screen, comparable with Pointer.
        float Mark(int level) => (m.W.FindObject("strip level " + level) ?? m.W.FindObject("strip level " + level + " locked"))!
            .GetComponent<RectTransform>()!.ScreenRect.Center.X;
        Assert.Equal(Pointer(), Mark(12), 1);
        Assert.False(m.Shown("strip level 13"));
        Assert.True(m.Shown("strip level 13 locked"));

        // Dragged far to the left, past level 30, the strip comes back to its last level once let go.
        var view = m.W.FindObject("level strip")!.GetComponent<RectTransform>()!.ScreenRect;
        var at = view.Center;
        m.Keys.PressFinger(3, at);
        m.Host.Step();
        for (int i = 1; i <= 20; i++)
        {
            // The offset is measured from the starting point, 80 further left each frame, which
            // comes to 1600 after twenty frames.
            m.Keys.MoveFinger(3, at - new System.Numerics.Vector2(i * 80f, 0f));
            m.Host.Step();
        }
        // Checked while the finger is still down: level 30 has been pulled more than 100 past the
        // pointer, so the return below is a real movement.
        Assert.True(Mark(30) < Pointer() - 100f);
        m.Keys.ReleaseFinger(3);
        m.Host.StepSeconds(1.5f);
        Assert.Equal(Pointer(), Mark(30), 1);

        // Shown again, it runs back to the newest level.
        m.Escape();
        m.Press("play button", "main_menu_panel");
        m.Host.StepFrames(25);
        Assert.Equal(Pointer(), Mark(12), 1);
        m.Press("strip level 12");
        Assert.Equal(12, GameManager.level_no);
        Assert.True(m.Shown("Weapon_Selection"));
    }

    [Fact]
    public void Level_two_is_picked_from_the_level_pages_and_played()
    {
        var m = new ShippedMenu(w => { w.Prefs.SetInt("language_selected", 1); w.Prefs.SetInt("levels_unlocked", 2); });
        m.OpenMenu();
        m.Press("play button", "main_menu_panel");
        Assert.True(m.Shown("level_selection_panel"));
        Assert.True(m.Shown("level 2"));
        // Locked and open levels are separate objects with different names, so the open one must
        // be absent and the locked one present.
        Assert.False(m.Shown("level 3"));
        Assert.True(m.Shown("level 3 locked"));
        m.Press("level 2");
        Assert.True(m.Shown("Weapon_Selection"));
        Assert.Equal(2, GameManager.level_no);
        m.Press("play button", "Weapon_Selection");
        Assert.True(m.Host.StepUntil(() => m.W.Scenes.ActiveSceneName == "assult_scene", 5f));
        Assert.Equal(2, GameManager.level_no);
    }

    /// <summary>
    /// A page holds ten levels, so 10 is still on page 1, 11 starts page 2 and 25 falls on page 3.
    /// By the same count 200 would need page 20, which does not exist.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(25, 3)]
    [InlineData(200, 1)] // beyond the last page the first page stays
    public void The_level_pages_open_on_the_page_of_the_newest_level(int unlocked, int page)
    {
        var m = new ShippedMenu(w => { w.Prefs.SetInt("language_selected", 1); w.Prefs.SetInt("levels_unlocked", unlocked); });
        m.OpenMenu();
        m.Press("play button", "main_menu_panel");
        var pager = m.W.FindComponent<level_next_controller>()!;
        Assert.Equal(page, pager.count);
        // The panels are indexed by page number, counted from 1, so no offset is taken off here.
        Assert.True(pager.panels[page]!.ActiveSelf);
        Assert.Single(pager.panels, p => p is not null && p.ActiveSelf);
    }

    [Fact]
    public void Pages_wrap_round_and_a_swipe_turns_them_while_a_short_drag_springs_back()
    {
        var m = new ShippedMenu(w => w.Prefs.SetInt("language_selected", 1));
        m.OpenMenu();
        m.Press("play button", "main_menu_panel");
        var pager = m.W.FindComponent<level_next_controller>()!;
        var swipe = m.W.FindComponent<level_page_swipe>()!;
        // No unlocked count is set beyond the first-run values, so the pager starts on page 1.
        // Going back wraps to page 3, the last one, and going on wraps to 1.
        m.Press("previous page");
        Assert.Equal(3, pager.count);
        m.Press("next page");
        Assert.Equal(1, pager.count);

        // A finger dragging the page area far to the left turns to the next page, which slides in and settles.
        var area = swipe.GetComponent<RectTransform>()!.ScreenRect.Center;
        m.Keys.PressFinger(1, area);
        m.Host.Step();
        // Ten moves of 30 carry the finger 300 to the left, one frame for each, which is far
        // enough to turn the page. The drag further down covers just 36 and is not.
        for (int i = 1; i <= 10; i++) { m.Keys.MoveFinger(1, area - new System.Numerics.Vector2(30f * i, 0f)); m.Host.Step(); }
        m.Keys.ReleaseFinger(1);
        m.Host.Step();
        Assert.Equal(2, pager.count);
        m.Host.StepSeconds(1f);
        // The comparison is exact, so the slide has to end on zero and not merely come close to
        // it.
        Assert.Equal(0f, swipe.Offset);

        // A short drag leaves the page where it was.
        m.Keys.PressFinger(1, area);
        m.Host.Step();
        for (int i = 1; i <= 3; i++) { m.Keys.MoveFinger(1, area + new System.Numerics.Vector2(12f * i, 0f)); m.Host.Step(); }
        m.Keys.ReleaseFinger(1);
        m.Host.StepSeconds(1f);
        Assert.Equal(2, pager.count);
        Assert.Equal(0f, swipe.Offset);
    }

    /// <summary>
    /// Missions count from 0 and span thirty levels, so 31 unlocked leaves 31 - 30 = 1 open in
    /// mission 1, and 12 leaves 0, not a negative number. With 65 unlocked the answer for mission 1
    /// is 65 itself.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(30, 0, 30)]
    [InlineData(30, 1, 0)]
    [InlineData(31, 1, 1)]
    [InlineData(12, 1, 0)]
    [InlineData(65, 1, 65)]
    public void Open_levels_of_a_mission_follow_the_unlocked_count(int unlocked, int mission, int open) =>
        Assert.Equal(open, level_selection_locking.OpenInMission(unlocked, mission));

    /// <summary>
    /// The next mission opens when the count reaches 30, not 31, so it can be open while
    /// OpenInMission still gives 0 for it.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { true, false, false })]
    [InlineData(30, new[] { true, true, false })]
    [InlineData(60, new[] { true, true, true })]
    public void Missions_open_every_thirty_levels(int unlocked, bool[] open)
    {
        var m = new ShippedMenu(w => { w.Prefs.SetInt("language_selected", 1); w.Prefs.SetInt("levels_unlocked", unlocked); });
        m.OpenMenu();
        m.Press("play button", "main_menu_panel");
        var ms = m.W.FindComponent<mission_sel_locking>()!;
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(open[i], ms.mission_unlocked[i]!.ActiveSelf);
            // Each mission has one object for its open look and one for its locked look, and
            // exactly one of the two may be active.
            Assert.Equal(!open[i], ms.mission_locked[i]!.ActiveSelf);
        }
    }

    [Fact]
    public void Quitting_asks_whether_the_player_likes_the_game_once_and_no_quits_and_is_remembered()
    {
        var m = new ShippedMenu(w => w.Prefs.SetInt("language_selected", 1));
        Assert.Equal(-1, m.W.Prefs.GetInt("yes_no_rate_us"));
        m.OpenMenu();
        m.Press("exit button");
        Assert.True(m.Shown("want_to_rate"));
        m.Escape(); // unanswered: back to the menu
        Assert.False(m.Shown("want_to_rate"));
        m.Press("exit button"); // asked once per visit: now the stored answer (-1) decides, which quits
        Assert.True(m.W.Platform.QuitRequested);

        // A second world is needed because the first has already used up its question and asked to
        // quit.
        var again = new ShippedMenu(w => { w.Prefs.SetInt("language_selected", 1); });
        again.OpenMenu();
        again.Press("exit button");
        again.Press("no button");
        Assert.Equal(0, again.W.Prefs.GetInt("yes_no_rate_us"));
        Assert.True(again.W.Platform.QuitRequested);
    }

    [Fact]
    public void Liking_the_game_leads_to_the_quit_screen_with_rate_quit_and_back()
    {
        var m = new ShippedMenu(w => w.Prefs.SetInt("language_selected", 1));
        m.OpenMenu();
        m.Press("exit button");
        m.Press("yes button");
        Assert.Equal(1, m.W.Prefs.GetInt("yes_no_rate_us"));
        Assert.True(m.Shown("rate_us_panel_"));
        m.Escape();
        Assert.False(m.Shown("rate_us_panel_"));
        Assert.True(m.Shown("main_menu_panel"));
        // The question was answered in this visit, so the exit button now goes straight to the
        // quit screen.
        m.Press("exit button");
        Assert.True(m.Shown("rate_us_panel_"));
        m.Press("quit button", "rate_us_panel_");
        Assert.True(m.W.Platform.QuitRequested);
    }

    [Fact]
    public void Arrows_move_the_focus_between_buttons_enter_presses_it_and_esc_goes_back()
    {
        var m = new ShippedMenu(w => w.Prefs.SetInt("language_selected", 1));
        m.OpenMenu();
        // The focus is read after one more frame than OpenMenu steps.
        m.Host.Step();
        Assert.Equal("play button", m.Focused?.Name);
        m.Key(Key.DownArrow);
        Assert.Equal("weapons button", m.Focused?.Name);
        m.Key(Key.DownArrow);
        // The buttons run play, weapons, store, settings, so two presses from weapons pass over
        // store, and one press up comes back to it.
        m.Key(Key.DownArrow);
        Assert.Equal("settings button", m.Focused?.Name);
        m.Key(Key.UpArrow);
        Assert.Equal("store button", m.Focused?.Name);
        m.Key(Key.DownArrow);
        // Enter goes to the focused button only.
        Assert.Same(m.Focused, m.W.UI.KeyBindings.ResolveDefault()!.GameObject);
        m.Enter();
        Assert.True(m.Shown("setting_menu_panel"));

        // The focus moves to the new screen; left and right move a focused slider.
        m.Host.Step();
        Assert.NotNull(m.Focused);
        Assert.Equal("track", m.Focused!.Name);
        var slider = m.Focused.GetComponent<Slider>()!;
        float before = slider.Value;
        m.Key(Key.RightArrow);
        // One arrow press moves the slider by 0.05, and the stored preference must follow in the
        // same press, without leaving the screen.
        Assert.Equal(before + 0.05f, slider.Value, 3);
        Assert.Equal(before + 0.05f, m.W.Prefs.GetFloat("sound_value"), 3);

        m.Escape();
        Assert.True(m.Shown("main_menu_panel"));
        m.Host.Step();
        Assert.Equal("play button", m.Focused?.Name);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void Every_screen_keeps_its_buttons_inside_the_window(int width, int height)
    {
        var m = new ShippedMenu(w => w.Prefs.SetInt("language_selected", 1));
        // The window size is set before the menu opens, so the screens are laid out for it from
        // the start.
        m.W.Platform.ScreenWidth = width;
        m.W.Platform.ScreenHeight = height;
        m.OpenMenu();
        var menu = m.Menu;
        foreach (var panel in new[] { menu.main_menu_panel, menu.level_selection_panel, menu.setting_menu_panel, menu.languages_panel, menu.Weapon_Selection, menu.store_panel })
        {
            // Shows one panel at a time, and the step after it lets the layout settle before the
            // rectangles are read.
            foreach (var p in new[] { menu.main_menu_panel, menu.level_selection_panel, menu.setting_menu_panel, menu.languages_panel, menu.Weapon_Selection, menu.store_panel })
                p!.SetActive(p == panel);
            m.Host.Step();
            foreach (var b in panel!.GetComponentsInChildren<Button>())
            {
                var r = b.GetComponent<RectTransform>()!.ScreenRect;
                // Half a unit of slack on each side allows for rounding in the layout.
                Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
                    $"{panel.Name}/{b.GameObject.Name} at {r.X},{r.Y} {r.Width}x{r.Height} in {width}x{height}");
            }
        }
    }
}

public class LevelScrollTests
{
    [Theory]
    [InlineData(3, 3)]
    [InlineData(45, 1)] // beyond one mission the scroll goes to level 1
    public void The_level_list_scrolls_the_newest_level_to_the_mark_in_twenty_frames_and_goes_back_when_hidden(int unlocked, int target)
    {
        var host = GameFixture.NewHost();
        var w = host.World;
        w.Prefs.SetInt("levels_unlocked", unlocked);
        var list = w.CreateObject("list");
        // The list stays inactive while it is put together, so the components start with their
        // fields and all thirty levels in place.
        list.SetActive(false);
        var grid = list.AddComponent<level_selection_locking>();
        var panel = w.CreateObject("content", list);
        for (int i = 1; i <= 30; i++)
        {
            var b = w.CreateObject("level " + i, panel);
            // Level n stands at x = 100n, and the mark is put at 100, where level 1 stands.
            b.Transform.Position = new System.Numerics.Vector3(i * 100f, 0f, 0f);
            grid.unlocked_levels[i] = b;
        }
        var mark = w.CreateObject("mark");
        mark.Transform.Position = new System.Numerics.Vector3(100f, 0f, 0f);
        var scroll = list.AddComponent<LevelSelectionScroll>(s => { s.panel = panel; s.Com1 = mark; s.Scroll_Type = 0; });
        list.SetActive(true);
        host.StepFrames(2);
        Assert.True(scroll.start);
        // The distance is the gap between the level and the mark: level 3 at 300 gives 200. With
        // 45 unlocked the target is level 1, already at the mark, so it is 0.
        Assert.Equal((target - 1) * 100f, scroll.distance);
        // Twenty frames of scrolling and one more, by which time the scroll must have cleared its
        // own start flag.
        host.StepFrames(21);
        Assert.False(scroll.start);
        Assert.Equal(-(target - 1) * 100f, panel.Transform.Position.X, 1);

        list.SetActive(false);
        // Hiding the list puts the panel back at 0, so the next showing measures from the same
        // place.
        Assert.Equal(0f, panel.Transform.Position.X);
    }
}

public class MenuJourneyTests
{
    [Fact]
    public void A_new_player_boots_answers_picks_arabic_and_back_sets_the_sliders_and_plays_level_two_from_the_pages()
    {
        var m = new ShippedMenu(w => w.Prefs.SetInt("levels_unlocked", 2));
        Assert.True(GameScenes.OpenBoot(m.W));
        m.Host.Step();
        m.Press("refuse button");
        Assert.True(m.Host.StepUntil(() => m.W.Scenes.ActiveSceneName == "main_menu", 5f));
        m.Host.Step();
        Assert.True(m.Shown("languages_panel"));
        m.Press("language 1");

        // The same Text object is held through both language changes, so the switch has to rewrite
        // the label in place.
        var play = m.Button("play button", "main_menu_panel").GameObject.GetComponentsInChildren<Text>()[0];
        m.Press("language button");
        m.Press("language 5");
        Assert.True(ArabicShaper.IsArabic(play.Value[0]));
        m.Press("language button");
        m.Press("language 1");
        Assert.Equal("PLAY", play.Value);

        m.Press("settings button");
        // Setting Value stands in for dragging, so the slider's change handling must pass it on.
        // The aim slider's 0.8 becomes a sensitivity of 1.6, twice its value.
        m.W.FindComponent<sound_value>()!.sen_slider!.Value = 0.3f;
        m.W.FindComponent<sensitivity_value>()!.sen_slider!.Value = 0.8f;
        Assert.Equal(1.6f, MouseLook.sensitivity, 3);
        m.Escape();

        m.Press("play button", "main_menu_panel");
        m.Press("level 2");
        m.Press("play button", "Weapon_Selection");
        Assert.True(m.Host.StepUntil(() => m.W.Scenes.ActiveSceneName == "assult_scene", 5f));
        Assert.Equal(2, GameManager.level_no);
        // The settings hold in play: the effect volume and the aim.
        Assert.Equal(0.3f, GameManager1.sound_volume, 3);
        Assert.Equal(1.6f, MouseLook.sensitivity, 3);
        Assert.False(m.Log.Contains("[error]"));
        // A message sent by name to an object with no matching method shows up as this text in the
        // log, so a renamed handler is caught here.
        Assert.False(m.Log.Contains("has no receiver"));
    }
}
