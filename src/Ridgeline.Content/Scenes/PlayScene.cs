using System.Numerics;
using Ridgeline.Content.Levels;
using Ridgeline.Content.Store;
using Ridgeline.Content.Player;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// "assult_scene", the one play scene for every level: the player rig, the HUD (tagged "ingamegui", with the play
/// mode, the counters, the item buttons, and the pause, start, hint, store and loading panels) laid out for a
/// 1280×720 screen, the tagged helpers the fight looks for, the level's look, and the level builder with one
/// environment per level slot from the level table.
/// </summary>
public static class PlayScene
{
    public const string SceneName = "assult_scene";

    // Keys that press the on-screen controls on the desktop. The backend's key-to-control binding is not there
    // yet; these are the keys to bind next to the controls once it is.
    public const Key StartButtonKey = Key.Enter;
    public const Key PauseButtonKey = Key.Escape;
    /// <summary>
    /// The same key as PauseButtonKey. The two bindings sit on different controls, and the resume
    /// button belongs to the pause panel, which is built inactive.
    /// </summary>
    public const Key ResumeButtonKey = Key.Escape;

    private static readonly Color HealthGreen = new(0.36f, 0.78f, 0.34f, 1f);

    public static void Build(World world)
    {
        // The language manager first: its tables are loaded before any label of the scene asks for a text.
        Ridgeline.Content.Languages.LanguageContent.Ensure(world);
        var content = LevelContent.Shipped(world.Log);
        // Enemy fire passes through enemy fire: a volley converging on the player would otherwise test every
        // pair of its bullets each frame.
        world.Physics.IgnoreLayerCollision(Enemies.EnemyEffects.ProjectileLayer, Enemies.EnemyEffects.ProjectileLayer);
        // And through the soldiers' bones: it hurts only the player, and a crowd's volleys would otherwise test the
        // bones of every soldier they pass.
        world.Physics.IgnoreLayerCollision(Enemies.EnemyEffects.ProjectileLayer, Enemies.SoldierBody.BoneLayer);

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, 30f, 0f);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Intensity = 1.05f;
        RenderSettings.Of(world).Sun = sunLight;

        var rig = PlayerRigBuilder.Build(world);

        // The HUD root comes before the level builder: the builder's activation sets the HUD's mode, which the
        // HUD's own creation would otherwise reset.
        var hud = world.CreateObject("InGameGUI");
        hud.Tag = "ingamegui";
        hud.AddComponent<Canvas>();
        var gui = hud.AddComponent<InGameGUI>();
        hud.AddComponent<GameManager>();

        LevelFlowBuilder.BuildSound(world);
        var items = Tagged(world, "store_item_controller").AddComponent<store_item_controller>();
        StrikeBuilder.Build(world, items);
        Tagged(world, "tut_manager").AddComponent<tut_manager>();

        var look = world.CreateObject("level look");
        var meta = look.AddComponent<env_start_meta>();
        meta.skyboxes = content.Skies;
        meta.ambient_color = content.Ambients();
        meta.public_seq_array = content.LookPerLevel();
        meta.start_effects_type = content.Looks.Mode;
        meta.fog_value = content.Looks.Fog;
        meta.fog_intial_value = content.Looks.FogMin;
        meta.fog_final_value = content.Looks.FogMax;
        meta.random_after_no = content.Looks.RandomAfterNo;
        meta.dir_light = sunLight;
        look.AddComponent<sky_box_rotation>().speed = content.Looks.SkyTurnSpeed;
        look.AddComponent<env_component_toner>();
        var looks = content.Looks.Looks;
        look.AddComponent<LookSun>(s =>
        {
            s.meta = meta;
            s.sun = sunLight;
            s.colors = new Color[looks.Count];
            s.intensities = new float[looks.Count];
            s.angles = new System.Numerics.Vector2[looks.Count];
            for (int i = 0; i < looks.Count; i++)
            {
                s.colors[i] = looks[i].Sun;
                s.intensities[i] = looks[i].SunStrength;
                s.angles[i] = new System.Numerics.Vector2(looks[i].SunPitch, looks[i].SunYaw);
            }
        });

        var builder = world.CreateObject("game_starter");
        var starter = builder.AddComponent<game_starter>();
        starter.env_array = content.Environments;
        starter.env_array_pos = content.Placements;
        starter.prefabs_enemy_objs = content.EnemyKinds();
        starter.player = rig;

        InPlayPanel(world, hud, gui);
        PausePanel(hud, gui);
        StartPanel(hud, gui, starter);
        TutorialPanels(world, hud);
        ResultPanelsBuilder.Build(hud, gui);
        Promotion.PromotionKit.EnsureCatalogue(world);
        Promotion.PromotionKit.Banner(hud, world.Log);
        Promotion.PromotionKit.RewardedVideo(hud, gui, world.Log);
        Promotion.PromotionKit.FullScreen(hud, world.Log);
        Promotion.PromotionKit.Statistics(hud, gui);
        StorePanel(hud, gui);
        LoadingPanel(hud, gui);
        ZoomFade(hud);

        LevelFlowBuilder.Build(world, hud, gui, content);
        PlayerHealthBuilder.Attach(world, rig, hud);
        starter.start_objs = new GameObject?[] { gui.ingame_penel };
        Ridgeline.Content.Languages.LanguageContent.TranslateLabels(world);
    }

    /// <summary>
    /// The screen darkens for a blink as the weapon goes to the eye and back: the weapon tells the object tagged
    /// "fade" at each zoom change, and its clip runs the overlay's opacity up and down again.
    /// </summary>
    private static void ZoomFade(GameObject hud)
    {
        var overlay = HudKit.Backdrop(hud, "fade", new Color(0f, 0f, 0f, 0f));
        overlay.RaycastTarget = false;
        var fade = overlay.GameObject;
        fade.Tag = "fade";
        var player = fade.AddComponent<Ridgeline.Engine.Animation.ClipPlayer>();
        player.AddClip(new Ridgeline.Engine.Animation.AnimationClip(ZoomFadeClip, 0.3f, Ridgeline.Engine.Animation.AnimationWrapMode.Once)
            .AddFloatKey("", Graphic.AlphaProperty, 0f, 0f)
            .AddFloatKey("", Graphic.AlphaProperty, 0.07f, 0.85f)
            .AddFloatKey("", Graphic.AlphaProperty, 0.3f, 0f));
        fade.AddComponent<fade>(f => f.anim_name = ZoomFadeClip);
    }

    public const string ZoomFadeClip = "zoom_blink";

    /// <summary>
    /// Uses one string as both name and tag, so the helper can be found by either.
    /// </summary>
    private static GameObject Tagged(World world, string tag)
    {
        var o = world.CreateObject(tag);
        o.Tag = tag;
        return o;
    }

    private static void InPlayPanel(World world, GameObject hud, InGameGUI gui)
    {
        var panel = HudKit.Fill(hud, "ingame_penel").GameObject;
        gui.ingame_penel = panel;
        panel.AddComponent<FightControlsFade>();

        // Health, top left: a bar with the number beside it.
        HudKit.Panel(panel, "health back", HudKit.TopLeft, new Vector2(170f, -38f), new Vector2(280f, 28f), HudKit.PanelColour);
        var bar = HudKit.Panel(panel, "health bar", HudKit.TopLeft, new Vector2(170f, -38f), new Vector2(272f, 20f), HealthGreen, HudKit.Square);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;
        gui.health_img = bar;
        HudKit.Label(panel, "health cross", HudKit.TopLeft, new Vector2(14f, -38f), new Vector2(24f, 28f), "+", 30, TextAlignment.MiddleCenter);
        gui.health_value_count = HudKit.Label(panel, "health_value_count", HudKit.TopLeft, new Vector2(350f, -38f), new Vector2(70f, 28f), "100", 24, TextAlignment.MiddleLeft);

        // Kill counter under it.
        HudKit.Panel(panel, "kills back", HudKit.TopLeft, new Vector2(90f, -80f), new Vector2(150f, 34f), HudKit.PanelColour);
        HudKit.Label(panel, "kills caption", HudKit.TopLeft, new Vector2(60f, -80f), new Vector2(80f, 30f), "KILLS", 18);
        gui.enemies_killed_count = HudKit.Label(panel, "enemies_killed_count", HudKit.TopLeft, new Vector2(130f, -80f), new Vector2(60f, 30f), "0", 24);

        // Pause, top right (Esc).
        var pause = HudKit.Button(panel, "pause button", HudKit.TopRight, new Vector2(-48f, -44f), new Vector2(64f, 56f), "II",
            e => e.AddListener(gui, nameof(InGameGUI.paused_btn_pressed)), 28, HudKit.PanelColour, HudKit.TextColour);
        HudKit.KeyHint(pause.GameObject, "Esc", new Vector2(64f, 56f));
        Bind(pause.GameObject, PauseButtonKey, "pause");
        gui.quit_btn = HudKit.Button(panel, "quit button", HudKit.TopRight, new Vector2(-130f, -44f), new Vector2(84f, 56f), "QUIT",
            e => e.AddListener(gui, nameof(InGameGUI.home_btn_pressed)), 20, HudKit.PanelColour, HudKit.TextColour).GameObject;

        // Items down the right edge, each with its count.
        var strike = HudKit.Button(panel, "air strike button", HudKit.Right, new Vector2(-78f, 170f), new Vector2(128f, 72f), "AIR STRIKE",
            e => e.AddListener(gui, nameof(InGameGUI.air_strike_pressed)), 18);
        gui.air_strike_count = CountBadge(strike.GameObject, "air_strike_count");
        Bind(strike.GameObject, Key.Digit2, "air strike");
        var kit = HudKit.Button(panel, "medic kit button", HudKit.Right, new Vector2(-78f, 84f), new Vector2(128f, 72f), "MEDIC KIT",
            e => e.AddListener(gui, nameof(InGameGUI.medi_kit_pressed)), 18);
        gui.medi_kit_count = CountBadge(kit.GameObject, "medi_kit_count");
        Bind(kit.GameObject, Key.Digit1, "medical kit");
        gui.test_mode_btn = new GameObject?[] { strike.GameObject, kit.GameObject };

        var rockets = HudKit.Panel(panel, "rocket_count_left", HudKit.Right, new Vector2(-78f, -2f), new Vector2(128f, 72f), HudKit.PanelColour).GameObject;
        HudKit.Label(rockets, "caption", HudKit.TopCentre, new Vector2(-14f, -16f), new Vector2(100f, 24f), "ROCKETS", 16);
        gui.rocket_count = HudKit.Label(rockets, "rocket_count", HudKit.BottomCentre, new Vector2(-14f, 20f), new Vector2(60f, 32f), "0", 26);
        var buyRockets = HudKit.Button(rockets, "buy rockets", HudKit.Right, new Vector2(-20f, 0f), new Vector2(32f, 32f), "+",
            e => e.AddListener(gui, nameof(InGameGUI.buy_rockets)), 24);
        Bind(buyRockets.GameObject, Key.Digit3, "rockets");
        gui.rocket_count_left = rockets;
        rockets.SetActive(false);

        gui.out_of_rockets = HudKit.Button(panel, "out_of_rockets", HudKit.TopCentre, new Vector2(0f, -110f), new Vector2(360f, 48f), "OUT OF ROCKETS",
            e => e.AddListener(gui, nameof(InGameGUI.setactiverocket_val)), 24, new Color(0.7f, 0.16f, 0.12f, 0.9f), HudKit.TextColour).GameObject;
        gui.out_of_rockets.SetActive(false);

        // Weapon switch, with the hint that points at it the first time a heavy unit comes.
        gui.rocket_sprite = Sprite.Triangle("rocket launcher", SpriteDirection.Up);
        gui.gunner_sprite = Sprite.Circle("selected weapon");
        var sw = HudKit.Panel(panel, "switch_btn", HudKit.Right, new Vector2(-78f, -96f), new Vector2(72f, 72f), new Color(1f, 1f, 1f, 0.9f), gui.gunner_sprite);
        var swButton = sw.GameObject.AddComponent<Button>();
        swButton.OnClick.AddListener(gui, nameof(InGameGUI.switch_gun));
        HudKit.Label(sw.GameObject, "caption", HudKit.BottomCentre, new Vector2(0f, -14f), new Vector2(120f, 22f), "SWITCH", 16);
        gui.but = swButton;
        gui.switch_btn = sw.GameObject;

        WeaponHudBuilder.Build(world, panel);
        // The switch is one of the weapon's three in-play buttons: like the zoom and fire buttons it sits over the
        // scope's surround, where the player can still see and press it while scoped.
        sw.GameObject.Transform.SetSiblingIndex(int.MaxValue);

        // On the switch itself, just left of it: it is drawn over the scope's surround with the button, and it goes
        // with the button while the weapon hides its controls (working the bolt, reloading), never pointing at nothing.
        var hint = HudKit.Panel(sw.GameObject, "switch_btn_tut_panel", HudKit.Centre, new Vector2(-212f, 0f), new Vector2(300f, 56f), HudKit.PanelColour).GameObject;
        HudKit.Label(hint, "text", HudKit.Centre, Vector2.Zero, new Vector2(290f, 50f), "Heavy target! Switch to rockets \u2192", 18);
        hint.SetActive(false);
        gui.switch_btn_tut_panel = hint;
        gui.cross = FindChild(panel, "crosshair");
    }

    /// <summary>Declares the key that presses a control on the desktop (listed by F1).</summary>
    private static void Bind(GameObject control, Key key, string label, bool isDefault = false) =>
        control.AddComponent<KeyBinding>(b => { b.Key = key; b.Label = label; b.IsDefault = isDefault; });

    /// <summary>
    /// Returns the inner label, not the badge, because the caller stores it as the text to update.
    /// The badge is a child of the button and so is hidden along with it.
    /// </summary>
    private static Text CountBadge(GameObject button, string name)
    {
        var badge = HudKit.Panel(button, name + " badge", HudKit.TopRight, new Vector2(-6f, -6f), new Vector2(34f, 28f), HudKit.PanelColour);
        return HudKit.Label(badge.GameObject, name, HudKit.Centre, Vector2.Zero, new Vector2(34f, 28f), "0", 18);
    }

    private static void PausePanel(GameObject hud, InGameGUI gui)
    {
        var pause = HudKit.Fill(hud, "pause_panel").GameObject;
        pause.AddComponent<KeyboardNavigation>();
        HudKit.Backdrop(pause, "dim", new Color(0f, 0f, 0f, 0.55f));
        var box = HudKit.Panel(pause, "box", HudKit.Centre, Vector2.Zero, new Vector2(420f, 500f), HudKit.PanelColour).GameObject;
        HudKit.Label(box, "title", HudKit.TopCentre, new Vector2(0f, -44f), new Vector2(380f, 50f), "PAUSED", 40);
        var resume = HudKit.Button(box, "resume", HudKit.Centre, new Vector2(0f, 100f), new Vector2(280f, 62f), "RESUME",
            e => e.AddListener(gui, nameof(InGameGUI.resume_pressed)), 26);
        HudKit.KeyHint(resume.GameObject, "Esc", new Vector2(280f, 62f));
        Bind(resume.GameObject, ResumeButtonKey, "resume", isDefault: true);
        HudKit.Button(box, "restart", HudKit.Centre, new Vector2(0f, 10f), new Vector2(280f, 56f), "RESTART",
            e => e.AddListener(gui, nameof(InGameGUI.restart_btn_pressed)), 24);
        HudKit.Button(box, "home", HudKit.Centre, new Vector2(0f, -64f), new Vector2(280f, 56f), "HOME",
            e => e.AddListener(gui, nameof(InGameGUI.home_btn_pressed)), 24);
        // Music and sound switches, as in the menu's settings.
        for (int k = 0; k < 2; k++)
        {
            bool music = k == 0;
            var row = HudKit.Element(box, music ? "music row" : "sound row", HudKit.Centre, new Vector2(0f, -146f - k * 58f), new Vector2(280f, 50f)).GameObject;
            HudKit.Label(row, "caption", HudKit.Left, new Vector2(70f, 0f), new Vector2(140f, 44f), music ? "MUSIC" : "SOUND", 24, TextAlignment.MiddleLeft);
            MenuKit.AudioSwitch(row, HudKit.Left, new Vector2(188f, 0f), music);
        }
        pause.SetActive(false);
        gui.pause_panel = pause;
    }

    /// <summary>
    /// Needs InPlayPanel to have run, since the tip is created inside gui.ingame_penel. Unlike the
    /// pause panel, the start panel is left active here.
    /// </summary>
    private static void StartPanel(GameObject hud, InGameGUI gui, game_starter starter)
    {
        var panel = HudKit.Fill(hud, "start_panel").GameObject;
        HudKit.Backdrop(panel, "dim", new Color(0f, 0f, 0f, 0.35f));
        var box = HudKit.Panel(panel, "box", HudKit.Centre, new Vector2(0f, 20f), new Vector2(520f, 300f), HudKit.PanelColour).GameObject;
        HudKit.Label(box, "caption", HudKit.TopCentre, new Vector2(-55f, -50f), new Vector2(160f, 50f), "LEVEL", 36, TextAlignment.MiddleRight);
        // The number is a label of its own, so it can change without touching the word beside it.
        // The caption is right-aligned and ends at -55 + 80 = 25, the number is left-aligned and
        // begins at 90 - 50 = 40, so the gap stays 15 however many digits there are.
        starter.level_show_text = HudKit.Label(box, "level_show_text", HudKit.TopCentre, new Vector2(90f, -50f), new Vector2(100f, 50f), "1", 40, TextAlignment.MiddleLeft);
        HudKit.Label(box, "objective", HudKit.Centre, new Vector2(0f, 20f), new Vector2(480f, 40f), "Clear the compound of every enemy.", 22);
        // This click goes to the starter, not to gui as on the pause panel.
        var start = HudKit.Button(box, "start button", HudKit.BottomCentre, new Vector2(0f, 66f), new Vector2(260f, 70f), "START",
            e => e.AddListener(starter, nameof(game_starter.start_the_game)), 32);
        HudKit.KeyHint(start.GameObject, "Enter", new Vector2(260f, 70f));
        Bind(start.GameObject, StartButtonKey, "start", isDefault: true);
        starter.start_panel = panel;

        // Part of the in-play panel, so the pause, result and store panels cover it with the rest of play.
        var tip = HudKit.Panel(gui.ingame_penel!, "tutorial_panel", HudKit.BottomCentre, new Vector2(0f, 40f), new Vector2(720f, 40f), HudKit.PanelColour).GameObject;
        // The tip lies across the area where the player drags to aim, so its background must let
        // the pointer through.
        tip.GetComponent<Image>()!.RaycastTarget = false;
        HudKit.Label(tip, "text", HudKit.Centre, Vector2.Zero, new Vector2(700f, 36f), "Drag to aim  \u00b7  zoom in to use the scope  \u00b7  hold FIRE to shoot", 18);
        // A reminder for the first moments of play, not a bar across the whole fight.
        tip.AddComponent<auto_hide>(a => a.seconds = 10f);
        tip.SetActive(false);
        starter.tutorial_panel = tip;
    }

    private static void TutorialPanels(World world, GameObject hud)
    {
        // The step-by-step tutorial stays idle in play, but its panels are kept for its controls.
        var holder = world.CreateObject("tutorial");
        holder.Tag = "tutorial";
        var t = holder.AddComponent<tutorial>();
        t.move_tut_panel = Step(hud, "move_tut_panel", "Drag anywhere to aim");
        t.zoom_btn_panel = Step(hud, "zoom_btn_panel", "Zoom in with the slider");
        t.shoot_tut_panel = Step(hud, "shoot_tut_panel", "Hold FIRE to shoot");
        EnemyHint(holder);
    }

    private static readonly Material HintGlow = new("enemy hint", new Color(1f, 0.78f, 0.2f, 1f)) { Unlit = true };

    /// <summary>As play starts, a tumbling marker flies from in front of the view to the nearest soldier.</summary>
    private static void EnemyHint(GameObject holder)
    {
        var template = new GameObject("enemy hint");
        var diamond = new GameObject("diamond");
        diamond.Transform.SetParent(template.Transform, keepWorldPose: false);
        diamond.Transform.LocalRotation = MathX.Euler(0f, 45f, 45f);
        diamond.Transform.LocalScale = new Vector3(0.35f, 0.35f, 0.35f);
        var r = diamond.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Box();
        r.SharedMaterial = HintGlow;
        template.AddComponent<hint_mover>();
        holder.AddComponent<enemy_hint>(h => h.hint = template);
    }

    /// <summary>
    /// Each step is placed at the same spot under the top edge, so two shown together would cover
    /// each other; the previous one has to be hidden first. They are built inactive.
    /// </summary>
    private static GameObject Step(GameObject hud, string name, string text)
    {
        var p = HudKit.Panel(hud, name, HudKit.TopCentre, new Vector2(0f, -170f), new Vector2(420f, 50f), HudKit.PanelColour).GameObject;
        HudKit.Label(p, "text", HudKit.Centre, Vector2.Zero, new Vector2(400f, 46f), text, 22);
        p.SetActive(false);
        return p;
    }

    private static void StorePanel(GameObject hud, InGameGUI gui)
    {
        // The HUD object must already belong to a world, whose log is passed to the catalogue.
        var store = StorePanelBuilder.Build(hud, StoreCatalog.Shipped(hud.World!.Log));
        gui.store_panel = store.GameObject;
        // The start-up store shares the HUD object: it makes sure the coin and item keys exist.
        hud.AddComponent<store>(s => s.is_game_play = true);
    }

    private static void LoadingPanel(GameObject hud, InGameGUI gui)
    {
        var panel = HudKit.Fill(hud, "loading panel").GameObject;
        var lt = LoadingPanelBuilder.Fill(panel);
        // Copies the references as they are now. The pause and result panels must therefore be on
        // gui already, and a panel assigned to gui later would not reach this array.
        lt.objs = new GameObject?[] { gui.ingame_penel, gui.pause_panel, gui.level_success_panel, gui.level_fail_panel };
        panel.SetActive(false);
        gui.loading_obj = panel;
    }

    /// <summary>
    /// Searches by exact name, depth first, and returns the first match or null. The root itself is
    /// not tested, and inactive objects are searched too. A child's whole subtree comes before its
    /// next sibling: if the first child contains a "crosshair" and the second child is named
    /// "crosshair", the nested one is returned. Names looked up this way should therefore be unique
    /// below the root.
    /// </summary>
    private static GameObject? FindChild(GameObject root, string name)
    {
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var c = root.Transform.GetChild(i).GameObject;
            if (c.Name == name) return c;
            var deeper = FindChild(c, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }
}
