/*
 * Plays a level to its won result screen and checks the offer to double the coins by watching a
 * promotion. WonLevel does the shared setup and returns with the success panel showing; each test
 * then closes the full-screen promotion before it touches the offer. Named finds the watch button,
 * and the tests compare the saved coins or the offer's visibility before and after stepping the
 * host.
 */
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.services;

public class RewardedPromotionEndToEndTests
{
    /// <summary>
    /// The order matters: scenes and prefs are set before the level starts, and the game is started
    /// before it is ended. The kill count is set just before game_is_ended, and the panel appears
    /// some time later, hence the wait of up to five seconds.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost host, InGameGUI gui) WonLevel()
    {
        var host = GameFixture.NewHost();
        var w = host.World;
        GameScenes.RegisterAll(w);
        preloadingscene.set_player_prefs(w, 10, false);
        w.Prefs.SetInt(PrefKeys.levels_unlocked, 2);
        GameScenes.StartLevel(w, 1);
        host.Step();
        w.FindComponent<game_starter>(includeInactive: true)!.start_the_game();
        host.Step();
        var gui = w.FindWithTag("ingamegui")!.GetComponent<InGameGUI>()!;
        GameManager.soldier_killed = 6;
        gui.game_is_ended(true);
        Assert.True(host.StepUntil(() => gui.level_success_panel!.ActiveInHierarchy, 5f));
        return (host, gui);
    }

    /// <summary>
    /// Searches inactive objects too, as the button is hidden once clicked. Single throws if the
    /// name is missing or used twice.
    /// </summary>
    private static Button Named(World w, string name) =>
        w.FindComponents<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

    [Fact]
    public void The_result_screen_promotion_doubles_the_coins_once_after_its_countdown()
    {
        var (host, gui) = WonLevel();
        var w = host.World;
        // The result screen asks for a full-screen promotion; it is closed like any other.
        var promo = w.FindComponent<Custom_Interstitial>()!;
        Assert.True(promo.IsShown);
        promo.close_btn();

        // With 100 coins saved and 40 won on screen, for example, the end must be 140 saved and 80
        // on screen.
        int before = w.Prefs.GetInt(PrefKeys.total_coins);
        int paid = gui.total_coins;
        Assert.True(paid > 0);
        var watch = Named(w, "watch video button");
        Assert.True(watch.GameObject.ActiveInHierarchy);
        watch.Click();
        Assert.False(watch.GameObject.ActiveSelf);
        // Nothing is paid at 3 s, the coins have arrived by 6 s, and six more seconds must not pay
        // them again.
        host.StepSeconds(3f);
        Assert.Equal(before, w.Prefs.GetInt(PrefKeys.total_coins));
        host.StepSeconds(3f);
        Assert.Equal(before + paid, w.Prefs.GetInt(PrefKeys.total_coins));
        Assert.Equal(2 * paid, gui.total_coins);
        host.StepSeconds(6f);
        Assert.Equal(before + paid, w.Prefs.GetInt(PrefKeys.total_coins));
    }

    /// <summary>
    /// With the time scale at 0, only a countdown on real time can move. The bounds after five
    /// seconds are loose: they ask that the bar and number have dropped but not run out.
    /// </summary>
    [Fact]
    public void The_coins_doubling_offer_counts_down_in_real_time_even_frozen_and_then_goes()
    {
        var (host, _) = WonLevel();
        var w = host.World;
        w.FindComponent<Custom_Interstitial>()!.close_btn();
        var offer = w.FindObject("double coins offer")!;
        var bar = offer.GetComponent<Image>()!;
        var left = offer.GetComponentInChildren<Text>()!;
        Assert.True(Named(w, "watch video button").GameObject.ActiveInHierarchy);
        w.Time.TimeScale = 0f;
        host.StepSeconds(5f);
        Assert.True(offer.ActiveSelf);
        Assert.InRange(bar.FillAmount, 0.2f, 0.75f);
        Assert.True(int.Parse(left.Value) is > 2 and < 14, left.Value);
        // Waiting the full offer length on top of the five seconds already gone is sure to pass
        // its end.
        host.StepSeconds(Ridgeline.Content.Promotion.PromotionKit.OfferSeconds);
        Assert.False(offer.ActiveSelf);
        Assert.False(Named(w, "watch video button").GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// No frame is stepped after the click, so the bar must go within the click itself.
    /// </summary>
    [Fact]
    public void A_taken_offer_goes_with_its_bar()
    {
        var (host, _) = WonLevel();
        var w = host.World;
        w.FindComponent<Custom_Interstitial>()!.close_btn();
        Named(w, "watch video button").Click();
        Assert.False(w.FindComponents<timer_counter>(includeInactive: true).Single().GameObject.ActiveSelf);
    }

    /// <summary>
    /// Closes the video after one second, then waits six more, by which time a video watched
    /// through would have paid.
    /// </summary>
    [Fact]
    public void Closing_the_result_screen_promotion_early_pays_nothing()
    {
        var (host, gui) = WonLevel();
        var w = host.World;
        w.FindComponent<Custom_Interstitial>()!.close_btn();
        int before = w.Prefs.GetInt(PrefKeys.total_coins);
        Named(w, "watch video button").Click();
        host.StepSeconds(1f);
        w.FindComponent<house_video_player>()!.close_video();
        host.StepSeconds(6f);
        Assert.Equal(before, w.Prefs.GetInt(PrefKeys.total_coins));
    }
}
