/*
 * Runs the play scene and the main menu without a display, presses their buttons by name, and
 * checks the HUD, the level and the log that result. Boot gives a host with scenes and preferences
 * in place, and PlayingLevelOne goes on from there to half a second into level 1. The level-table
 * test uses neither and parses its own JSON. A started level waits behind its start panel with
 * time stopped, so a test that needs play must click the start button first. Frames are stepped
 * between an action and its check wherever the effect takes a frame or more to appear.
 */
using System.Numerics;
using Ridgeline.Content.Levels;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.level;

/// <summary>
/// The level number and game mode are statics of GameManager and outlive a test's world, so a test
/// that depends on the mode has to set it before starting its level.
/// </summary>
public class PlaySceneTests
{
    /// <summary>
    /// The log is handed to the host and also returned, so a test can look for messages written
    /// since the very start. No scene is loaded yet; the caller chooses one through StartLevel,
    /// StartTrial or a direct load.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost host, MemoryLogSink log) Boot()
    {
        var log = new MemoryLogSink();
        var host = GameFixture.NewHost(log);
        GameScenes.RegisterAll(host.World);
        preloadingscene.set_player_prefs(host.World, 10, false);
        return (host, log);
    }

    /// <summary>Level 1 started from its start panel and half a second into play.</summary>
    private static (Engine.Hosting.HeadlessHost host, MemoryLogSink log) PlayingLevelOne()
    {
        var (host, log) = Boot();
        Assert.True(GameScenes.StartLevel(host.World, 1));
        host.Step();
        ButtonNamed(host.World, "start button").Click();
        // Time stands still until the button is clicked, so this half second has to come after the
        // click to count as play.
        host.StepSeconds(0.5f);
        return (host, log);
    }

    /// <summary>
    /// Goes through the full object list and compares tags itself, so the zoom panel can be looked
    /// up whether or not the scope is raised. Gives the first match, or null when there is none.
    /// </summary>
    private static GameObject? FindAnyWithTag(World w, string tag)
    {
        var all = new List<GameObject>();
        w.CollectObjects(all);
        return all.Find(o => o.Tag == tag);
    }

    /// <summary>
    /// Exactly one button may carry the name, hidden ones included; none or two makes Single throw.
    /// Two screens have a "play button", so that one is searched for under its own panel instead.
    /// </summary>
    private static Button ButtonNamed(World w, string name) =>
        w.FindComponents<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

    [Fact]
    public void Level_one_builds_the_desert_outpost_behind_the_start_panel_with_every_tagged_helper()
    {
        var (host, _) = Boot();
        var w = host.World;
        Assert.True(GameScenes.StartLevel(w, 1));
        Assert.Equal("assult_scene", w.Scenes.ActiveSceneName);

        var hud = w.FindWithTag("ingamegui")!;
        Assert.NotNull(hud.GetComponent<InGameGUI>());
        Assert.NotNull(hud.GetComponent<GameManager>());
        foreach (var tag in new[] { "Player", "MainCamera", "interactive_sound", "ingame_music", "store_item_controller", "tut_manager", "tutorial", "fade" })
            Assert.True(w.FindWithTag(tag) is not null, tag);
        Assert.NotNull(FindAnyWithTag(w, "zoom_panel"));

        var env = w.FindWithTag("env")!;
        // The environment's name is put together from the level's slot and the environment's own
        // name, as "level 0 training_range" is for the trial.
        Assert.Equal("level 1 desert_outpost", env.Name);
        var start = env.GetComponent<array_start_pos>()!;
        // The two positions are equal because no frame has been stepped that could move the
        // player.
        Assert.Equal(start.player_start_pos!.Position, w.FindWithTag("Player")!.Transform.Position);
        Assert.Equal(4, w.CountWithTag("enemy_soldier"));
        foreach (var tag in new[] { "sand", "blocker", "wood", "wall", "ground", "metal", "explosion_barrel", "dest_pos", "humvee_spawn_pos", "heli_dest_pos" })
            Assert.True(w.CountWithTag(tag) > 0, tag);
        Assert.Equal(16, start.array_enemy_pos.Length);

        // The HUD's state is read after one frame, while the checks above hold as soon as the
        // level is built.
        host.Step();
        var gui = hud.GetComponent<InGameGUI>()!;
        // Mode is -1 while the start panel waits, 0 in play and 1 when paused, as the button test
        // below walks through.
        Assert.Equal(-1, gui.Mode);
        Assert.Equal(0f, w.Time.TimeScale);
        Assert.False(gui.ingame_penel!.ActiveSelf);
        Assert.Equal("1", w.FindComponent<game_starter>(includeInactive: true)!.level_show_text!.Value);
        Assert.Equal(100, w.Prefs.GetInt("tut"));
    }

    [Fact]
    public void Turning_the_zoom_ring_blinks_the_screen_dark_through_the_fade_object_and_clear_again()
    {
        var (host, log) = PlayingLevelOne();
        var w = host.World;
        var overlay = w.FindWithTag("fade")!.GetComponent<Image>()!;
        Assert.Equal(0f, overlay.Color.A);
        // The overlay lies over the screen, so it must not take part in raycasts or it would catch
        // the touches meant for the controls.
        Assert.False(overlay.RaycastTarget);

        var rig = w.FindWithTag("Player")!;
        rig.GetComponent<FPSInputController>()!.zoom_pressed();
        // The weapon needs this time to come up to the eye before the zoom ring is turned.
        host.StepSeconds(0.6f);
        w.FindWithTag("gun")!.SendMessage("fov_radial_slider_value", 40f);
        // The blink is over within a few frames, so the darkest value is kept along the way;
        // looking once at the end could miss it.
        float darkest = 0f;
        for (int i = 0; i < 12; i++)
        {
            host.Step();
            darkest = MathF.Max(darkest, overlay.Color.A);
        }
        Assert.True(darkest > 0.5f, $"the screen only darkened to {darkest}");
        host.StepSeconds(0.5f);
        Assert.Equal(0f, overlay.Color.A, 2);
        // A message to the fade object that nobody answers leaves this text in the log, so its
        // absence shows that the blink went through that object.
        Assert.False(log.Contains("fade_in\" has no receiver"));
    }

    [Fact]
    public void The_weapon_switch_and_its_hint_draw_over_the_scope_surround_and_hide_together()
    {
        var (host, _) = PlayingLevelOne();
        var w = host.World;
        var gui = w.FindWithTag("ingamegui")!.GetComponent<InGameGUI>()!;
        // The hint is put up before zooming, so that it is already showing when the scope covers
        // the screen.
        gui.tutorial_for_switch_weapon();
        w.FindWithTag("Player")!.GetComponent<FPSInputController>()!.zoom_pressed();
        host.StepSeconds(0.8f);

        var scope = FindAnyWithTag(w, "zoom_panel")!;
        Assert.True(scope.ActiveInHierarchy);
        Assert.True(gui.switch_btn!.ActiveInHierarchy);
        var items = new List<UIDrawItem>();
        // The list is in drawing order: an item further back is drawn later and so lies on top.
        w.UI.CollectDrawList(items);
        // Both helpers count an object and all its children, and give -1 when nothing under the
        // root is drawn.
        int Last(GameObject root) => items.FindLastIndex(i => i.Source.GameObject.Transform.IsChildOf(root.Transform));
        int First(GameObject root) => items.FindIndex(i => i.Source.GameObject.Transform.IsChildOf(root.Transform));
        // Without this check a scope that draws nothing would give -1, and any visible button
        // would seem to lie over it.
        Assert.True(Last(scope) >= 0, "the scope draws nothing");
        // If the scope's last item is at 9, the button's first must be at 10 or later, which puts
        // the whole button above the whole scope. A button that isn't drawn gives -1 and fails as
        // well.
        Assert.True(First(gui.switch_btn) > Last(scope), "the switch button is drawn under the scope's surround");
        Assert.True(First(gui.switch_btn_tut_panel!) > Last(scope), "the hint is drawn under the scope's surround");

        // While the weapon reloads its controls hide, and the hint with the button it points at.
        w.FindWithTag("Player")!.GetComponentInChildren<GunHanddle>()!.Reload();
        host.Step();
        Assert.False(gui.switch_btn.ActiveInHierarchy);
        Assert.False(gui.switch_btn_tut_panel!.ActiveInHierarchy);
    }

    [Fact]
    public void As_play_starts_a_hint_flies_to_the_nearest_soldier_and_goes_when_it_gets_there()
    {
        var (host, log) = Boot();
        var w = host.World;
        GameManager.game_mode = 1;
        Assert.True(GameScenes.StartLevel(w, 1));
        host.StepFrames(3);
        // Three frames behind the start panel bring no hint, so the one found later comes from the
        // start of play.
        Assert.Empty(w.FindComponents<hint_mover>());
        ButtonNamed(w, "start button").Click();
        host.StepFrames(2);
        var hint = Assert.Single(w.FindComponents<hint_mover>());
        var target = hint.enemy_player!;
        // Nearness is measured from the camera and not from the player's root. The 0.01 in the
        // loop allows for small differences in the distances.
        var cam = w.FindWithTag("MainCamera")!.Transform.Position;
        foreach (var s in w.FindAllWithTag("enemy_soldier"))
            Assert.True(Vector3.Distance(s.Transform.Position, cam) >= Vector3.Distance(target.Transform.Position, cam) - 0.01f);
        float before = Vector3.Distance(hint.Transform.Position, target.Transform.Position);
        // In 0.2 seconds the hint must come more than 3 units closer, which rules out one that
        // merely drifts.
        host.StepSeconds(0.2f);
        Assert.True(Vector3.Distance(hint.Transform.Position, target.Transform.Position) < before - 3f);
        Assert.True(host.StepUntil(() => w.FindComponents<hint_mover>().Count == 0, 6f));
        // One more second shows that no second hint follows the first.
        host.StepSeconds(1f);
        Assert.Empty(w.FindComponents<hint_mover>());
    }

    [Fact]
    public void The_start_pause_resume_and_home_buttons_run_a_level_and_return_to_the_level_list()
    {
        var (host, _) = Boot();
        var w = host.World;
        GameScenes.StartLevel(w, 1);
        host.Step();
        var gui = w.FindWithTag("ingamegui")!.GetComponent<InGameGUI>()!;

        // The click acts at once: mode and time scale are checked before any frame is stepped.
        ButtonNamed(w, "start button").Click();
        Assert.Equal(0, gui.Mode);
        Assert.Equal(1f, w.Time.TimeScale);
        host.StepSeconds(0.5f);
        Assert.True(gui.can_fire);
        var hint = w.FindObject("tutorial_panel");
        Assert.NotNull(hint); // shown with play, and gone again after its ten seconds
        host.StepSeconds(10f);
        Assert.Null(w.FindObject("tutorial_panel"));

        ButtonNamed(w, "pause button").Click();
        Assert.Equal(1, gui.Mode);
        Assert.Equal(0f, w.Time.TimeScale);
        ButtonNamed(w, "resume").Click();
        Assert.Equal(0, gui.Mode);

        // Home is pressed from the pause menu, where the time scale is 0. It must be back at 1
        // straight away, or the menu would open with its time stopped.
        ButtonNamed(w, "pause button").Click();
        ButtonNamed(w, "home").Click();
        Assert.Equal(1f, w.Time.TimeScale);
        // The change of scene takes some frames, so the test waits up to three seconds for it.
        Assert.True(host.StepUntil(() => w.Scenes.ActiveSceneName == "main_menu", 3f));

        host.Step();
        // A first launch opens on the languages; the main menu's PLAY then opens the level pages.
        Assert.NotNull(w.FindObject("languages_panel"));
        ButtonNamed(w, "language 1").Click();
        // Searched for under the main menu's panel, because the weapon screen has a button of the
        // same name.
        w.FindObject("main_menu_panel")!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "play button").Click();
        var level1 = ButtonNamed(w, "level 1");
        Assert.True(level1.GameObject.ActiveInHierarchy);
        Assert.False(ButtonNamed(w, "level 2").GameObject.ActiveSelf); // only level 1 is unlocked
        Assert.NotNull(w.FindObject("level 2 locked"));
        // Three levels now count as unlocked, yet this button must still lead to its own level, as
        // level_no shows at the end.
        w.Prefs.SetInt("levels_unlocked", 3);
        level1.Click();
        // The level button leads to the weapon screen, whose play button starts the level.
        var screen = w.FindComponent<weapon_selection>()!;
        Assert.True(screen.GameObject.ActiveInHierarchy);
        screen.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "play button").Click();
        Assert.True(host.StepUntil(() => w.Scenes.ActiveSceneName == "assult_scene", 3f));
        Assert.Equal(1, GameManager.level_no);
        Assert.Equal(1, GameManager.game_mode);
    }

    [Fact]
    public void The_trial_plays_the_training_range_with_the_chosen_weapon()
    {
        var (host, _) = Boot();
        var w = host.World;
        Assert.True(GameScenes.StartTrial(w, 3));
        // The trial passes its weapon on through this preference and plays level 0 in mode 0.
        Assert.Equal(3, w.Prefs.GetInt("test_weapon_no"));
        Assert.Equal(0, GameManager.level_no);
        Assert.Equal(0, GameManager.game_mode);
        Assert.Equal("level 0 training_range", w.FindWithTag("env")!.Name);
        var gui = w.FindWithTag("ingamegui")!.GetComponent<InGameGUI>()!;
        // The trial shows the quit button and hides the buttons listed in test_mode_btn.
        Assert.True(gui.quit_btn!.ActiveSelf);
        Assert.All(gui.test_mode_btn, b => Assert.False(b!.ActiveSelf));
        // Weapon 0 is refused with false, so callers have to look at the result.
        Assert.False(GameScenes.StartTrial(w, 0));
    }

    /// <summary>
    /// Each row pairs a weapon number with an index into TargetFaces.All.
    /// </summary>
    [Theory]
    [InlineData(2, Content.Environments.TargetFaces.Rings)]           // the carbine
    [InlineData(3, Content.Environments.TargetFaces.HeadAndShoulders)] // a bolt-action rifle
    [InlineData(5, Content.Environments.TargetFaces.Figure)]          // a machine gun
    public void The_ranges_boards_show_the_face_for_the_weapon_on_trial(int weapon, int face)
    {
        var (host, _) = Boot();
        var w = host.World;
        Assert.True(GameScenes.StartTrial(w, weapon));
        host.Step();
        var faces = w.FindComponents<change_textures>(includeInactive: true).ToList();
        Assert.Equal(5, faces.Count);
        var shown = Content.Environments.TargetFaces.All[face];
        // The boards must show the very texture object from the table, not an equal copy.
        Assert.All(faces, f => Assert.Same(shown, f.GetComponent<Engine.Rendering.MeshRenderer>()!.Material.Texture));
    }

    /// <summary>
    /// Each row gives a point at ground level and the tag of the surface that a shot at it should
    /// meet first.
    /// </summary>
    [Theory]
    [InlineData(-10f, 0f, 21f, "wall")]    // the south wall beside the gate
    [InlineData(0f, 0f, 28f, "blocker")]   // sandbags inside the gate, seen through it
    [InlineData(-14f, 0f, 12f, "sand")]    // a berm outside the wall
    [InlineData(-30f, 0f, 10f, "ground")]
    [InlineData(16f, 0f, 52f, "wood")]     // the east shed
    public void Shots_from_the_roof_meet_the_outposts_tagged_surfaces(float x, float y, float z, string tag)
    {
        var (host, _) = Boot();
        var w = host.World;
        GameScenes.StartLevel(w, 1);
        host.Step();
        var eye = w.FindWithTag("MainCamera")!.Transform.Position;
        // The aim is half a unit above the given point, so the first row looks at (-10, 0.5, 21).
        // The direction starts at the camera, which is why the level needs its first frame before
        // this.
        var aim = new Vector3(x, y + 0.5f, z) - eye;
        // Layer 8 is the player's own; shots never see it.
        Assert.True(w.Physics.Raycast(eye, Vector3.Normalize(aim), 300f, ~(1 << 8), out var hit));
        Assert.Equal(tag, hit.GameObject.Tag);
    }

    [Fact]
    public void A_level_past_the_table_plays_level_one_and_logs_why()
    {
        var (host, log) = Boot();
        // Level 250 is past the end of the table; the game goes on with level 1, and the log is
        // the one place that tells why.
        GameScenes.StartLevel(host.World, 250);
        Assert.Equal(1, GameManager.level_no);
        Assert.True(log.Contains("level number is greater than what we have made"));
    }

    [Fact]
    public void Every_button_of_both_scenes_names_a_method_its_component_has()
    {
        var (host, _) = Boot();
        var w = host.World;
        // Counted so that the test can't pass merely because the loops found no buttons or no
        // handlers.
        int checkedButtons = 0;
        foreach (var scene in new[] { "assult_scene", "main_menu" })
        {
            w.Scenes.Load(scene);
            foreach (var b in w.FindComponents<Button>(includeInactive: true))
            {
                // A button may have several handlers, and each is checked on its own.
                for (int i = 0; i < b.OnClick.HandlerCount; i++)
                {
                    var h = b.OnClick.GetHandler(i);
                    Assert.NotNull(h.Target);
                    // Handlers name their method as text, which the compiler can't check.
                    // GetMethod finds public methods only, so a renamed or private one fails here
                    // instead of when a player presses the button.
                    Assert.True(h.Target!.GetType().GetMethod(h.Method) is not null, $"{b.GameObject.Name}: {h}");
                    checkedButtons++;
                }
            }
        }
        Assert.True(checkedButtons > 15);
    }

    [Fact]
    public void The_hud_is_laid_out_for_a_landscape_screen()
    {
        var (host, _) = Boot();
        var w = host.World;
        GameScenes.StartLevel(w, 1);
        host.Step();
        ButtonNamed(w, "start button").Click();
        host.Step();
        var gui = w.FindWithTag("ingamegui")!.GetComponent<InGameGUI>()!;
        UIRect Rect(Component c) => c.GetComponent<RectTransform>()!.ScreenRect;
        var health = Rect(gui.health_img!);
        // The crosshair's centre near 640 by 360 implies a screen of 1280 by 720, so an XMax under
        // 640 keeps the health bar in the left half.
        Assert.True(health.XMax < 640 && health.YMin > 600, $"health bar at {health}");
        // The count text sits two levels below the air strike button, so the button is reached
        // through the parent's parent.
        var strike = Rect(gui.air_strike_count!.GameObject.Transform.Parent!.Parent!.GameObject.GetComponent<Button>()!);
        Assert.True(strike.XMin > 1000, $"air strike at {strike}");
        var pause = Rect(ButtonNamed(w, "pause button"));
        Assert.True(pause.XMin > 1100 && pause.YMin > 600, $"pause at {pause}");
        var cross = Rect(gui.cross!.GetComponent<Image>()!);
        // The crosshair may be up to 10 units off the centre in either direction.
        Assert.InRange(cross.Center.X, 630f, 650f);
        Assert.InRange(cross.Center.Y, 350f, 370f);
        Assert.True(Rect(gui.switch_btn!.GetComponent<Image>()!).XMin > 1000);
    }

    [Fact]
    public void A_level_refused_by_its_table_cannot_be_started()
    {
        var looks = LookTable.Parse("{ \"looks\": [ { \"name\": \"a\", \"sky_top\": \"#000000\", \"sky_horizon\": \"#ffffff\", \"ambient\": \"#808080\" } ] }");
        // Slot 0 gives its opening as a list and slot 1 as the text "all". Slot 1 is the one
        // refused, and parsing goes on, so one bad level doesn't take the others with it.
        var table = LevelTable.Parse("""
            { "enemy_kinds": ["sentry"], "levels": [
              { "slot": 0, "environment": "training_range", "opening": [] },
              { "slot": 1, "environment": "desert_outpost", "opening": "all" } ] }
            """, Content.Environments.EnvironmentCatalog.Names, LevelContent.EnemyKindNames, looks.Looks.Count);
        var content = new LevelContent(table, looks);
        Assert.True(content.CanPlay(0, out _));
        // The reason comes back through the out parameter and names the level and the file, for
        // whoever edits the table.
        Assert.False(content.CanPlay(1, out var why));
        Assert.Contains("level 1 was refused by levels.json", why);
        // Environments is indexed by slot, and a refused level leaves null there, so CanPlay
        // should be asked before an entry is used.
        Assert.Null(content.Environments[1]);
        Assert.NotNull(content.Environments[0]);
    }

    [Fact]
    public void A_level_opens_with_the_enemy_rounds_of_its_busiest_fight_built_and_out_of_sight()
    {
        var (host, _) = Boot();
        var w = host.World;
        Assert.True(GameScenes.StartLevel(w, 1));
        host.Step();
        // Waiting in their pools, the rounds are not found and not drawn.
        Assert.Null(w.FindObject(Content.Enemies.EnemyEffects.Bullet.Name));
        Assert.Null(w.FindObject(Content.Enemies.EnemyEffects.BoatBullet.Name));

        // About as many as the busiest fights have in flight at once: handing them out builds no object.
        int objects = w.ObjectCount;
        // Together the two loops take 350 rounds and return none, so each one has to come from the
        // stock built when the level opened.
        for (int i = 0; i < 200; i++) w.SpawnPooled(Content.Enemies.EnemyEffects.Bullet, new Vector3(i, 60, 0), Quaternion.Identity);
        for (int i = 0; i < 150; i++) w.SpawnPooled(Content.Enemies.EnemyEffects.BoatBullet, new Vector3(i, 60, 4), Quaternion.Identity);
        // Rounds waiting in a pool are part of ObjectCount, so handing them out leaves it
        // unchanged; a pool that ran short would build more and raise it.
        Assert.Equal(objects, w.ObjectCount);
        // The same search found nothing before the rounds were taken, so this shows that they
        // really became active.
        Assert.NotNull(w.FindObject(Content.Enemies.EnemyEffects.Bullet.Name));
    }
}
