using System.Numerics;
using Ridgeline.Content.Languages;
using Ridgeline.Content.Levels;
using Ridgeline.Content.Player;
using Ridgeline.Content.Sound;
using Ridgeline.Content.Store;
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// "main_menu": every menu screen is a panel of this one scene, switched by <see cref="main_menu_1"/>. The screens:
/// main menu, level selection (missions and level pages), settings, languages, the quit question, and the panels the
/// store side builds (store, weapon selection, share); all scene changes go through the loading panel. Arrow keys
/// move between the buttons of the screen shown, Enter presses, Esc goes back.
/// </summary>
public static class MainMenuScene
{
    public const string SceneName = "main_menu";

    public static void Build(World world)
    {
        // The language manager first: its tables are loaded before any label of the scene asks for a text.
        Ridgeline.Content.Languages.LanguageContent.Ensure(world);
        var content = LevelContent.Shipped(world.Log);
        var settings = RenderSettings.Of(world);
        settings.Sky = content.Skies.Length > 1 ? content.Skies[1] : settings.Sky;

        var cam = world.CreateObject("menu camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 2f, 0f);
        cam.Transform.Rotation = MathX.Euler(-8f, 0f, 0f);
        cam.AddComponent<Camera>();
        ButtonSounds.Attach(cam);
        MenuMusic(world);

        var root = world.CreateObject("main menu");
        root.AddComponent<Canvas>();
        var menu = root.AddComponent<main_menu_1>();

        var main = MenuScreensBuilder.MainMenuPanel(root, menu);
        StorePanelBuilder.Balance(main, HudKit.TopRight, new Vector2(-170f, -50f));
        var levels = MenuScreensBuilder.LevelSelectionPanel(root, menu, content);
        MenuScreensBuilder.SettingsPanel(root, menu);
        MenuScreensBuilder.LanguagesPanel(root, menu);

        var loading = HudKit.Fill(root, "loading panel").GameObject;
        LoadingPanelBuilder.Fill(loading);
        loading.SetActive(false);
        menu.loading_panel = loading;

        // The store and the weapon screen come from their own builders; the weapon screen's back leads to the levels.
        var catalog = StoreCatalog.Shipped(world.Log);
        var roster = PlayerRigBuilder.ShippedRoster(world.Log);
        var store = StorePanelBuilder.Build(root, catalog, roster);
        menu.store_panel = store.GameObject;
        var weapons = WeaponSelectionBuilder.Build(root, cam.Transform, roster, catalog, loading, levels, store.GameObject);
        menu.Weapon_Selection = weapons.GameObject;
        MenuScreensBuilder.QuitFlow(root, menu);
        RateSharePanelsBuilder.AddToMenu(root, menu);
        Promotion.PromotionKit.AddToMenu(world, root, main);
        loading.Transform.SetSiblingIndex(root.Transform.ChildCount - 1);

        root.AddComponent<KeyboardNavigation>();
        LanguageContent.TranslateLabels(world);
    }

    /// <summary>
    /// The music of the boot and the menus, begun by the boot: the first one is kept for the run, so the tune goes on
    /// through every scene load; the copies the menu brings each time it loads are removed.
    /// </summary>
    internal static void MenuMusic(World world)
    {
        var music = world.CreateObject("menu music");
        music.AddComponent<infinite_object>();
        var clip = LevelSounds.Music("music_calm", world.Log);
        music.AddComponent<AudioSource>(s => { s.Clip = clip; s.Loop = true; });
        music.AddComponent<AudioPause1>(a => a.isMusic = true);
        music.AddComponent<menu_music>();
    }
}
