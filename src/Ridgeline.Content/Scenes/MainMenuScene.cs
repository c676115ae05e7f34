using System.Numerics;
using Ridgeline.Content.Levels;
using Ridgeline.Content.Player;
using Ridgeline.Content.Sound;
using Ridgeline.Content.Store;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// "main_menu" as a plain level list: a button per level up to "levels_unlocked" (levels the table refused are
/// left out), a weapon trial button and quit, all behind the shared loading panel.
/// </summary>
public static class MainMenuScene
{
    public const string SceneName = "main_menu";

    public static void Build(World world)
    {
        var content = LevelContent.Shipped(world.Log);
        var settings = RenderSettings.Of(world);
        settings.Sky = content.Skies.Length > 1 ? content.Skies[1] : settings.Sky;

        var cam = world.CreateObject("menu camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 2f, 0f);
        cam.Transform.Rotation = MathX.Euler(-8f, 0f, 0f);
        cam.AddComponent<Camera>();
        ButtonSounds.Attach(cam);

        var root = world.CreateObject("main menu");
        root.AddComponent<Canvas>();
        var menu = root.AddComponent<level_list_menu>();
        var main = HudKit.Fill(root, "main_menu_panel").GameObject;

        HudKit.Label(main, "title", HudKit.TopCentre, new Vector2(0f, -90f), new Vector2(800f, 90f), "RIDGELINE", 72);
        HudKit.Label(main, "subtitle", HudKit.TopCentre, new Vector2(0f, -150f), new Vector2(800f, 40f), "Choose a level", 26);

        // The buttons for levels the player has not unlocked are made too, and shown only when unlocked.
        int last = content.Levels.LastLevel;
        int unlocked = world.Prefs.HasKey(PrefKeys.levels_unlocked) ? world.Prefs.GetInt(PrefKeys.levels_unlocked) : 1;
        var grid = HudKit.Element(main, "level grid", HudKit.Centre, new Vector2(0f, 10f), new Vector2(900f, 260f)).GameObject;
        const int perRow = 6;
        for (int n = 1; n <= last; n++)
        {
            int row = (n - 1) / perRow, col = (n - 1) % perRow;
            var at = new Vector2((col - (perRow - 1) * 0.5f) * 140f, 80f - row * 110f);
            int level = n;
            var b = HudKit.Button(grid, "level " + n, HudKit.Centre, at, new Vector2(120f, 90f), n.ToString(System.Globalization.CultureInfo.InvariantCulture),
                e => e.AddListener(menu, nameof(level_list_menu.level_btn_pressed), level), 40);
            bool playable = content.CanPlay(n, out _);
            b.GameObject.SetActive(playable && n <= Math.Max(1, unlocked));
            // Digits play the first nine levels; Enter plays the newest one open.
            bool newest = n == Math.Clamp(unlocked, 1, last);
            if (n <= 9 || newest)
                Bind(b.GameObject, n <= 9 ? Key.Digit0 + n : Key.None, "play level " + n.ToString(System.Globalization.CultureInfo.InvariantCulture), newest);
        }

        var trial = HudKit.Button(main, "trial button", HudKit.BottomCentre, new Vector2(-300f, 90f), new Vector2(260f, 64f), "WEAPON TRIAL",
            e => e.AddListener(menu, nameof(level_list_menu.trial_btn_pressed)), 24);
        Bind(trial.GameObject, Key.T, "weapon trial");
        HudKit.Button(main, "quit button", HudKit.BottomCentre, new Vector2(300f, 90f), new Vector2(260f, 64f), "QUIT",
            e => e.AddListener(menu, nameof(level_list_menu.quit)), 24, HudKit.PanelColour, HudKit.TextColour);

        var weaponsButton = HudKit.Button(main, "weapons button", HudKit.BottomCentre, new Vector2(0f, 90f), new Vector2(260f, 64f), "WEAPONS",
            e => e.AddListener(menu, nameof(level_list_menu.weapon_button_pressed)), 24);
        Bind(weaponsButton.GameObject, Key.W, "weapons");
        var storeButton = HudKit.Button(main, "store button", HudKit.TopLeft, new Vector2(120f, -50f), new Vector2(180f, 56f), "STORE",
            e => e.AddListener(menu, nameof(level_list_menu.store_open)), 24);
        Bind(storeButton.GameObject, Key.S, "store");
        StorePanelBuilder.Balance(main, HudKit.TopRight, new Vector2(-170f, -50f));

        var loading = HudKit.Fill(root, "loading panel").GameObject;
        LoadingPanelBuilder.Fill(loading);
        loading.SetActive(false);
        menu.loading_panel = loading;
        menu.main_menu_panel = main;

        // The store and the weapon screen come from their own builders.
        var catalog = StoreCatalog.Shipped(world.Log);
        var store = StorePanelBuilder.Build(root, catalog);
        menu.store_panel = store.GameObject;
        var weapons = WeaponSelectionBuilder.Build(root, cam.Transform, PlayerRigBuilder.ShippedRoster(world.Log), catalog, loading, main, store.GameObject);
        menu.weapon_selection_panel = weapons.GameObject;
        loading.Transform.SetSiblingIndex(root.Transform.ChildCount - 1);
    }

    /// <summary>Declares the key that presses a menu button on the desktop (listed by F1).</summary>
    private static void Bind(GameObject control, Key key, string label, bool isDefault = false) =>
        control.AddComponent<KeyBinding>(b => { b.Key = key; b.Label = label; b.IsDefault = isDefault; });
}
