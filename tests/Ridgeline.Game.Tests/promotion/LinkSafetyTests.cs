/*
 * Checks which addresses the game agrees to open or contact, and what it falls back to when one is
 * refused. Links go through links.OpenDownloaded or Top_new_games into a RecordingUrlOpener, which
 * notes them where the tests can read them. Hosts and page addresses go through
 * OnlineSettings.Parse, whose result is read directly or handed to GamePages.Configure.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Platform;

namespace Ridgeline.Game.Tests.promotion;

public class LinkSafetyTests
{
    [Theory]
    [InlineData("https://store.test/details?id=com.a.b", true)]
    [InlineData("http://store.test/details?id=com.a.b", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("C:\\Windows\\System32\\calc.exe", false)]
    [InlineData("\\\\server\\share\\x.exe", false)]
    [InlineData("market://details?id=com.a.b", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/page", false)]
    [InlineData("details?id=com.a.b", false)]
    [InlineData("", false)]
    public void Only_absolute_https_links_from_the_catalogue_are_opened(string link, bool opened)
    {
        var host = GameFixture.NewHost();
        var urls = new RecordingUrlOpener();
        host.World.Platform.UrlOpener = urls;
        // With a null fallback a refused link opens nothing. The second call below supplies a
        // fallback page, so a refused link still leads to one opening, of that page.
        links.OpenDownloaded(host.World, link, null);
        Assert.Equal(opened ? 1 : 0, urls.Opened.Count);
        // Single() below throws on two entries, so the accepted link of the first call has to go
        // first.
        urls.Opened.Clear();
        links.OpenDownloaded(host.World, link, "https://studio.test/games");
        Assert.Equal(opened ? link : "https://studio.test/games", urls.Opened.Single().OriginalString);
    }

    [Theory]
    [InlineData("https://promo.test/", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("http://localhost:8080/", true)]
    [InlineData("http://[::1]:8080/", true)]
    [InlineData("http://promo.test/", false)]
    [InlineData("ftp://promo.test/", false)]
    [InlineData("promo.test", false)]
    public void Hosts_must_be_https_except_on_loopback(string host, bool allowed)
    {
        Assert.Equal(allowed, GuardedWebClient.AllowedAddress(host));
        // A refused host turns into an empty string and keeps its place in the list: "promo.test",
        // which has no scheme, leaves "" at index 0.
        var s = OnlineSettings.Parse($"{{\"promotion_hosts\":[\"{host}\",\"\"]}}", null);
        Assert.Equal(allowed ? host : "", s.PromotionHosts[0]);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"promotion_hosts\":5,\"account_server\":\"x\",\"account_code\":\"BAD CODE\"}")]
    public void A_bad_settings_file_leaves_the_game_offline_and_says_why(string json)
    {
        var sink = new MemoryLogSink();
        var log = new Log { ToConsole = false };
        log.AddSink(sink);
        // The third case is well-formed JSON with wrong values, a number where a list belongs and
        // an account code with capitals and a space. It must end in the same defaults as text that
        // does not parse.
        var s = OnlineSettings.Parse(json, log);
        Assert.All(s.PromotionHosts, h => Assert.Equal("", h));
        Assert.Equal("ridgeline", s.AccountCode);
        Assert.Contains(sink.Lines, l => l.Contains("[error]"));
    }

    [Fact]
    public void The_rate_and_more_games_pages_come_from_the_settings_when_the_studio_set_them()
    {
        GameFixture.NewHost();
        string shipped = GamePages.RatePage;
        GamePages.Configure(OnlineSettings.Parse("{\"android_more_games\":\"https://studio.test/all\"}", null));
        // The settings just applied hold no rate page, so the address read before Configure has to
        // survive.
        Assert.Equal(shipped, GamePages.RatePage);
        Assert.Equal("https://studio.test/all", GamePages.MoreGamesPage);
        // Here plate_form is 1 and amazon_app_link is set, and that link becomes the rate page.
        GamePages.Configure(OnlineSettings.Parse("{\"plate_form\":1,\"amazon_app_link\":\"https://other.test/rate\"}", null));
        Assert.Equal("https://other.test/rate", GamePages.RatePage);
    }

    [Fact]
    public void The_top_new_game_never_opens_this_game_itself()
    {
        var host = GameFixture.NewHost();
        var w = host.World;
        var urls = new RecordingUrlOpener();
        w.Platform.UrlOpener = urls;
        links.more_games_link1 = "https://studio.test/all";
        var d = w.CreateObject("promotions").AddComponent<Get_Data_From_Server>();
        // Each slot from 1 up gets this game's own link, so whichever slot is picked, the press
        // has to end at more_games_link1.
        for (int k = 1; k < d.top_new_games_links.Length; k++) d.top_new_games_links[k] = "https://store.test/details?id=com.ridgeline.game";
        var top = w.CreateObject("top").AddComponent<Top_new_games>();
        host.Step();
        top.open_top_new_game();
        Assert.Equal("https://studio.test/all", urls.Opened.Single().OriginalString);
    }
}
