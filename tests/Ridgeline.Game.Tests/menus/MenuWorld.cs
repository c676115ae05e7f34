using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.menus;

/// <summary>The shipped main menu with its store and weapon screen, on a fresh store holding <c>coins</c>.</summary>
internal sealed class MenuWorld
{
    public readonly HeadlessHost Host;
    public readonly MemoryLogSink Log = new();
    public World W => Host.World;

    public MenuWorld(int coins, string? prefsPath = null)
    {
        ClassState.ResetAll();
        if (prefsPath is null) Host = GameFixture.NewHost(Log);
        else
        {
            var log = new Log();
            log.AddSink(Log);
            Host = new HeadlessHost(new WorldOptions { Seed = 1, Log = log, Prefs = PreferencesStore.Open(prefsPath, log) });
            Host.World.MakeCurrent();
        }
        GameScenes.RegisterAll(W);
        preloadingscene.set_player_prefs(W, coins, false);
        // A returning player: the menu opens on the main screen, not on the first launch's languages.
        W.Prefs.SetInt("language_selected", 1);
        GameScenes.OpenMenu(W);
        Host.Step();
        Host.Step();
    }

    public int Coins => W.Prefs.GetInt("total_coins");
    public store_selection Store => W.FindComponent<store_selection>(includeInactive: true)!;
    public weapon_selection Screen => W.FindComponent<weapon_selection>(includeInactive: true)!;

    /// <summary>Clicks the one button of that name that is on screen.</summary>
    public void Press(string name, GameObject? within = null)
    {
        var list = within is null ? W.FindComponents<Button>() : within.GetComponentsInChildren<Button>();
        list.Single(b => b.GameObject.Name == name && b.IsActiveAndEnabled).Click();
        Host.Step();
    }

    public GameObject? Named(string name, GameObject within) =>
        within.GetComponentsInChildren<RectTransform>(includeInactive: true).FirstOrDefault(r => r.GameObject.Name == name)?.GameObject;

    public void OpenStore()
    {
        Press("store button");
        Assert.True(Store.GameObject.ActiveInHierarchy);
    }

    public void OpenWeapons()
    {
        Press("weapons button");
        Assert.True(Screen.GameObject.ActiveInHierarchy);
    }

    /// <summary>The pack variant of a column shown now.</summary>
    public GameObject ShownPack(GameObject?[] variants) => variants.Single(v => v!.ActiveSelf)!;
}
