/*
 * Checks the promotions the game shows through AdServices.Current and its screen components:
 * rewarded videos, banner, full-screen picture, icon and the more-games panels. Each test builds a
 * small scene in a headless host, steps time by hand and reads the result from saved preferences,
 * active flags or recorded links. The reward tests share RewardPanel, which starts the player with
 * 100 coins and a promotion of two seconds. Picture, name and link lists count from 1, so index 0
 * is left empty.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.services;

public class AdPlacementTests
{
    /// <summary>
    /// Builds a house video player and a button that pays 25 coins and opens a panel. It then runs
    /// one frame, so both components have started before a test presses anything.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost host, house_video_player player, reward_video_interface button) RewardPanel()
    {
        var host = GameFixture.NewHost();
        var w = host.World;
        var video = w.CreateObject("house video");
        var panel = w.CreateObject("video panel", video);
        var player = video.AddComponent<house_video_player>();
        player.panel = panel;
        // The tests step around this length: 1 second is too early for the reward, 2.5 seconds is
        // past the end.
        player.seconds = 2f;
        player.countdown_text = w.CreateObject("countdown", panel).AddComponent<Text>();
        player.pictures = new Texture?[] { null, new Texture("promo", 4, 4) };
        var button = w.CreateObject("watch video").AddComponent<reward_video_interface>();
        button.is_any_panel_to_enable = true;
        button.how_much_coins_to_give = 25;
        button.panel_to_enable_for_reward = w.CreateObject("reward panel");
        button.panel_to_enable_for_reward.SetActive(false);
        // A balance other than zero lets the tests see coins being taken away as well as added.
        w.Prefs.SetInt(PrefKeys.total_coins, 100);
        host.Step();
        return (host, player, button);
    }

    [Fact]
    public void A_promotion_watched_to_the_end_pays_once()
    {
        var (host, player, button) = RewardPanel();
        Assert.True(AdServices.Current.IsRewardedVideoAvailable);
        button.double_coins_pressed();
        Assert.True(player.panel!.ActiveSelf);
        // The balance checks at the end would show 150 if this press had earned a reward as well.
        button.double_coins_pressed(); // a second press while it plays starts nothing
        host.StepSeconds(1f);
        Assert.Equal(100, host.World.Prefs.GetInt(PrefKeys.total_coins));
        host.StepSeconds(1.5f);
        Assert.False(player.panel.ActiveSelf);
        Assert.Equal(125, host.World.Prefs.GetInt(PrefKeys.total_coins));
        Assert.True(button.panel_to_enable_for_reward!.ActiveSelf);
        // Longer than a whole promotion, so a second showing that had been waiting would have
        // ended and paid by now.
        host.StepSeconds(3f);
        Assert.Equal(125, host.World.Prefs.GetInt(PrefKeys.total_coins));
    }

    [Fact]
    public void A_promotion_closed_early_pays_nothing()
    {
        var (host, player, button) = RewardPanel();
        button.double_coins_pressed();
        host.StepSeconds(0.5f);
        player.close_video();
        // Goes well past the two seconds the promotion would have lasted, so a reward that was
        // only delayed would show.
        host.StepSeconds(3f);
        Assert.Equal(100, host.World.Prefs.GetInt(PrefKeys.total_coins));
        Assert.False(player.panel!.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_scene_during_the_promotion_pays_nothing()
    {
        var (host, player, button) = RewardPanel();
        button.double_coins_pressed();
        // Only the button goes; the player stays in the scene and may reach its end, yet nothing
        // may be paid for a button that no longer exists.
        host.World.Destroy(button.GameObject);
        host.StepSeconds(3f);
        Assert.Equal(100, host.World.Prefs.GetInt(PrefKeys.total_coins));
    }

    /// <summary>
    /// Equal ends pay that value and a reversed range, 9 to 3, pays its start. A start of -4 pays
    /// 0, so the balance stays at 100.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(9, 3, 9)]
    [InlineData(-4, -4, 0)]
    public void An_empty_random_range_pays_its_start_and_never_takes_coins(int start, int end, int paid)
    {
        var (host, _, button) = RewardPanel();
        button.random_coins_or_not = true;
        button.random_range_start = start;
        button.random_range_end = end;
        // Called directly as a finished video, so the amount is tested without playing anything.
        button.CompleteMethod(true, "house");
        Assert.Equal(100 + paid, host.World.Prefs.GetInt(PrefKeys.total_coins));
    }

    /// <summary>
    /// The first two cases lie on either side of the limit: 27 May 2016 is too early and 28 May is
    /// released. Pakistan stays unreleased even years later.
    /// </summary>
    [Theory]
    [InlineData(2016, 5, 27, "Chile", false)]
    [InlineData(2016, 5, 28, "Chile", true)]
    [InlineData(2025, 1, 1, "Chile", true)]
    [InlineData(2025, 1, 1, "Pakistan", false)]
    public void Date_ruled_interstitials_wait_for_the_release_date_outside_the_excluded_country(int y, int m, int d, string country, bool released)
    {
        var host = GameFixture.NewHost();
        // Replaces the clock with a fixed noon in UTC. It and the country are set before the
        // component is added, because the result is read without running a frame.
        read_date.Today = () => new DateTime(y, m, d, 12, 0, 0, DateTimeKind.Utc);
        host.World.Prefs.SetString(PrefKeys.which_country, country);
        host.World.CreateObject("date checker").AddComponent<read_date>();
        Assert.Equal(released, read_date.dev_release);
        // The same answer is also saved as 1 or 0, and the two must agree.
        Assert.Equal(released ? 1 : 0, host.World.Prefs.GetInt(PrefKeys.dev_rel));
    }

    [Fact]
    public void The_desktop_banner_and_interstitial_requests_show_the_house_promotions()
    {
        var host = GameFixture.NewHost();
        var w = host.World;
        var bannerObj = w.CreateObject("promotion banner");
        var shown = w.CreateObject("banner", bannerObj);
        var banner = bannerObj.AddComponent<custom_banner_timer>();
        banner.banner_obj = shown;
        banner.icon = w.CreateObject("icon", shown).AddComponent<RawImage>();
        banner.game_name = w.CreateObject("name", shown).AddComponent<Text>();
        banner.game_images = new Texture?[] { null, new Texture("a", 2, 2), new Texture("b", 2, 2) };
        banner.game_names = new[] { "", "Dune Patrol", "Harbour Watch" };
        banner.games_links = new[] { "", "https://store.test/details?id=com.studio.a", "https://store.test/details?id=com.studio.b" };
        var fullObj = w.CreateObject("promotion full screen");
        var inst = fullObj.AddComponent<Custom_Interstitial>();
        inst.inst_bg = w.CreateObject("picture", fullObj).AddComponent<RawImage>();
        inst.inst_images = new Texture?[] { null, new Texture("p1", 2, 2), new Texture("p2", 2, 2), new Texture("p3", 2, 2), new Texture("p4", 2, 2) };
        inst.links = new[] { "", "https://store.test/details?id=com.studio.a", "https://store.test/details?id=com.studio.b", "https://store.test/details?id=com.studio.c", "https://store.test/details?id=com.studio.d" };
        host.Step();
        Assert.False(inst.IsShown);

        // Hidden first, so that the banner being visible afterwards can only come from ShowBanner.
        AdServices.Current.HideBanner();
        Assert.False(shown.ActiveSelf);
        AdServices.Current.ShowBanner();
        host.Step();
        Assert.True(shown.ActiveSelf);
        // Which promotion comes up is not fixed, so either name will do, but not the empty one at
        // index 0.
        Assert.Contains(banner.game_name.Value, new[] { "Dune Patrol", "Harbour Watch" });

        var gui = w.CreateObject("gui").AddComponent<InGameGUI>();
        // This path skips the date rule: the scene has no date checker and the picture must still
        // appear.
        gui.show_ad_without_date_checker(null);
        Assert.True(inst.IsShown);
        var urls = new Engine.Platform.RecordingUrlOpener();
        w.Platform.UrlOpener = urls;
        // One press has to do both: close the picture and open a single link, any of the four.
        inst.open_game();
        Assert.False(inst.IsShown);
        Assert.StartsWith("https://store.test/details?id=com.studio.", urls.Opened.Single().OriginalString);
    }

    [Fact]
    public void Downloaded_games_replace_the_bundled_ones_slot_by_slot_but_never_this_game_itself()
    {
        var host = GameFixture.NewHost();
        var w = host.World;
        var d = w.CreateObject("promotions").AddComponent<Get_Data_From_Server>();
        // Slot 1 has a link, a name and a picture, so it is complete and replaces the bundled
        // game.
        d.native_links[1] = "https://store.test/details?id=com.studio.fresh";
        d.native_names[1] = "Fresh Game";
        d.native_images[1] = new Texture("downloaded", 2, 2);
        d.native_links[2] = "https://store.test/details?id=com.ridgeline.game"; // this game: never shown
        d.native_names[2] = "Ridgeline";
        d.native_images[2] = new Texture("self", 2, 2);
        d.native_links[3] = "https://store.test/details?id=com.studio.nopicture"; // no picture yet: the bundled one stays
        // The callback fills in the bundled lists while the component is being added, so they are
        // there before the frame that merges the downloads into them.
        var icon = w.CreateObject("promotion icon").AddComponent<native_icon_ad>(n =>
        {
            n.game_images = new Texture?[] { null, new Texture("b1", 2, 2), new Texture("b2", 2, 2), new Texture("b3", 2, 2) };
            n.game_names = new[] { "", "Bundled One", "Bundled Two", "Bundled Three" };
            n.games_links = new[] { "", "", "", "" };
        });
        host.Step();
        // Slot 2 is refused for its link although it is complete, and slot 3 for its missing
        // picture. Both keep the bundled name.
        Assert.Equal(new[] { "", "Fresh Game", "Bundled Two", "Bundled Three" }, icon.game_names);
        Assert.Equal("downloaded", icon.game_images[1]!.Name);
        Assert.Equal("b2", icon.game_images[2]!.Name);
    }

    [Fact]
    public void Four_showings_of_three_more_games_panels_show_0_1_2_0()
    {
        var host = GameFixture.NewHost();
        var w = host.World;
        var screen = w.CreateObject("more games");
        var panels = new GameObject?[] { w.CreateObject("p0", screen), w.CreateObject("p1", screen), w.CreateObject("p2", screen) };
        var mg = screen.AddComponent<more_games>();
        mg.games_panels = panels;
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // Switching the screen off and on again counts as one showing and moves to the next
            // panel.
            screen.SetActive(false);
            screen.SetActive(true);
            // FindIndex returns the first active panel, so a 1 or 2 also proves that the panels
            // before it are off. It gives -1 if none is on.
            seen.Add(Array.FindIndex(panels, p => p!.ActiveSelf));
        }
        Assert.Equal(new[] { 0, 1, 2, 0 }, seen);
    }
}
