/*
 * Plays level 1 with no air strikes left, so that pressing the air strike button opens the store
 * over the running game. The tests follow the time scale, the HUD's Mode and the stored coins
 * while the store is opened, used and left. Each one starts from PlayingWithNoStrikes, and Press
 * works the buttons by object name.
 */
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.level;

public class StorePanelTests
{
    /// <summary>
    /// The order matters. The strike count is set to 0 after set_player_prefs, so that nothing
    /// stored by that call can replace it, and before the level starts. The step after StartLevel
    /// lets the scene come up before its game_starter is used, and the last step lets play begin.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost host, InGameGUI gui) PlayingWithNoStrikes()
    {
        var host = GameFixture.NewHost();
        var w = host.World;
        GameScenes.RegisterAll(w);
        preloadingscene.set_player_prefs(w, 10, false);
        w.Prefs.SetInt("air_strike_count", 0);
        GameScenes.StartLevel(w, 1);
        host.Step();
        w.FindComponent<game_starter>(includeInactive: true)!.start_the_game();
        host.Step();
        return (host, w.FindWithTag("ingamegui")!.GetComponent<InGameGUI>()!);
    }

    /// <summary>
    /// Single throws if no button or more than one has the name, so this suits only names unique in
    /// the world. Inactive buttons are found too, so a press does not prove that the button was
    /// visible.
    /// </summary>
    private static void Press(World w, string name) =>
        w.FindComponents<Button>(includeInactive: true).Single(b => b.GameObject.Name == name).Click();

    /// <summary>
    /// Opening is checked after a step, but the back button must restore the play panel and the
    /// clock within the click itself, since no step follows it. Mode 0 is play.
    /// </summary>
    [Fact]
    public void The_store_opened_in_play_pauses_the_game_and_back_returns_to_play()
    {
        var (host, gui) = PlayingWithNoStrikes();
        var w = host.World;
        Press(w, "air strike button");
        host.Step();
        Assert.True(gui.store_panel!.ActiveSelf);
        Assert.Equal(0f, w.Time.TimeScale);
        Press(w, "back");
        Assert.False(gui.store_panel.ActiveSelf);
        Assert.True(gui.ingame_penel!.ActiveSelf);
        Assert.Equal(1f, w.Time.TimeScale);
        Assert.Equal(0, gui.Mode);
    }

    [Fact]
    public void Leaving_the_store_of_a_paused_game_keeps_it_paused_until_resume()
    {
        var (host, gui) = PlayingWithNoStrikes();
        var w = host.World;
        Press(w, "air strike button");
        host.Step();
        // Pauses while the store is already open, so two causes now hold the clock at 0. Leaving
        // the store removes one of them, and Mode 1 keeps the game paused until resume_pressed.
        gui.paused_btn_pressed();
        Press(w, "back");
        Assert.Equal(1, gui.Mode);
        Assert.Equal(0f, w.Time.TimeScale);
        gui.resume_pressed();
        Assert.Equal(1f, w.Time.TimeScale);
    }

    [Fact]
    public void Buying_in_play_takes_the_price_and_the_HUD_shows_the_new_counts_at_once()
    {
        var (host, gui) = PlayingWithNoStrikes();
        var w = host.World;
        // Exactly the price of the pack, so the purchase leaves 0 coins and the rocket pack tried
        // afterwards cannot be paid for.
        w.Prefs.SetInt("total_coins", 400);
        Press(w, "air strike button");
        host.Step();
        var store = gui.store_panel!.GetComponent<store_selection>()!;
        Assert.True(store.is_game_play);
        var strikes = store.airstrike_panels.Single(p => p!.ActiveSelf)!; // 3 strikes for 400
        // Every pack has its own "buy button", so the search is limited to the one active panel;
        // Press would throw on the repeated name.
        strikes.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "buy button").Click();
        Assert.Equal(0, w.Prefs.GetInt("total_coins"));
        Assert.Equal(3, w.Prefs.GetInt("air_strike_count"));
        Assert.Equal(3, gui.total_air_strikes);
        Assert.Equal("3", gui.air_strike_count!.Value);
        Assert.Equal(0f, w.Time.TimeScale); // still in the store, still paused

        // Short of coins in play: the panel comes up over a paused game, and OK goes back to the store.
        store.rocket_panels.Single(p => p!.ActiveSelf)!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "buy button").Click();
        Assert.True(store.nec_panel!.ActiveSelf);
        Assert.Equal(0f, w.Time.TimeScale);
        // OK closes only the notice. The clock starts again after the store itself is left with
        // the back button.
        store.nec_panel.GetComponent<nec_selection>()!.ok_pressed();
        Press(w, "back");
        Assert.Equal(1f, w.Time.TimeScale);
    }
}
