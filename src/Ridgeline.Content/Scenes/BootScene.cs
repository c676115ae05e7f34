using System.Numerics;
using Ridgeline.Content.Languages;
using Ridgeline.Content.Levels;
using Ridgeline.Content.Sound;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// The boot scene: the game's name over a progress bar that runs while the menu's assets are read in, and on the
/// first run the question whether the game may download promotions and record play statistics.
/// </summary>
public static class BootScene
{
    public const string SceneName = "preloading";

    /// <summary>Seconds the boot bar takes at the least.</summary>
    public const float BarSeconds = 1.5f;

    public static void Build(World world)
    {
        // The language manager first: its tables are loaded before any label of the scene asks for a text.
        Ridgeline.Content.Languages.LanguageContent.Ensure(world);
        var cam = world.CreateObject("boot camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c => c.BackgroundColor = new Color(0.06f, 0.06f, 0.05f, 1f));
        ButtonSounds.Attach(cam);
        MainMenuScene.MenuMusic(world);

        var root = world.CreateObject("boot");
        root.AddComponent<Canvas>();
        HudKit.Backdrop(root, "backdrop", new Color(0.06f, 0.06f, 0.05f, 1f));
        HudKit.Label(root, "logo", HudKit.Centre, new Vector2(0f, 90f), new Vector2(900f, 110f), "RIDGELINE", 96);

        var controller = world.CreateObject("boot controller", root);
        var boot = controller.AddComponent<preloadingscene>(p =>
        {
            p.can_show_direct_rate_us = false;
            p.default_coins = 10;
            p.preload_steps = new List<Action>
            {
                () => LevelContent.Shipped(world.Log),
                () => Store.StoreCatalog.Shipped(world.Log),
                () => LanguageContent.Ensure(world),
                () => LanguageContent.Keys(world.Log),
                () => LevelSounds.Music("music_calm", world.Log),
                () => LevelSounds.Effect("ui_click", world.Log),
            };
        });

        var bar = HudKit.Element(root, "boot bar", HudKit.Centre, new Vector2(0f, -60f), new Vector2(600f, 20f)).GameObject;
        HudKit.Panel(bar, "bar back", HudKit.Centre, Vector2.Zero, new Vector2(600f, 20f), new Color(0.25f, 0.23f, 0.2f, 1f), HudKit.Square);
        var fill = HudKit.Panel(bar, "bar", HudKit.Centre, Vector2.Zero, new Vector2(592f, 12f), HudKit.ButtonColour, HudKit.Square);
        bar.AddComponent<fake_loading>(f => { f.timeToLoad = BarSeconds; f.buttonToLoad = fill; f.preloadingscene_script = boot; });
        HudKit.Label(bar, "caption", HudKit.Centre, new Vector2(0f, -40f), new Vector2(300f, 30f), "LOADING", 22).GameObject.AddComponent<BlinkingText>();
        bar.SetActive(false);
        boot.loading_panel = bar;

        var box = MenuKit.Popup(root, "consent dialog", new Vector2(760f, 330f), "", out var dialog);
        var q = HudKit.Label(box, "question", HudKit.TopCentre, new Vector2(0f, -100f), new Vector2(680f, 150f),
            "MAY RIDGELINE DOWNLOAD PROMOTIONS OF OTHER GAMES AND RECORD PLAY STATISTICS? YOU CAN CHANGE THIS IN THE SETTINGS.", 26);
        q.Wrap = true;
        MenuKit.ArgButton(box, "allow button", HudKit.BottomCentre, new Vector2(-170f, 60f), new Vector2(300f, 64f), "ALLOW", boot, nameof(preloadingscene.yes_consent), 1);
        var no = MenuKit.ArgButton(box, "refuse button", HudKit.BottomCentre, new Vector2(170f, 60f), new Vector2(300f, 64f), "DO NOT ALLOW", boot, nameof(preloadingscene.yes_consent), 0, 24, MenuKit.SecondaryColour);
        // Enter and Esc both refuse: going online takes a deliberate choice.
        no.GameObject.AddComponent<KeyBinding>(k => { k.Key = Key.Escape; k.IsDefault = true; k.Label = "do not allow"; });
        boot.dialog = dialog;

        root.AddComponent<KeyboardNavigation>();
        LanguageContent.TranslateLabels(world);
    }
}
