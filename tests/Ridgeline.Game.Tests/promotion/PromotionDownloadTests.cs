/*
 * Runs Get_Data_From_Server against a loopback server and checks what lands in its link, name and
 * picture slots, in the saved country and in the cache. Most of the tests build an OnlineFixture,
 * set the routes, start the downloader and pump frames until a slot fills or a set time has
 * passed. Slots count from 1, so checks over a whole array skip index 0. The random start and the
 * picture counter are static, so they are read from the class and not from the component.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests.promotion;

public class PromotionDownloadTests
{
    [Fact]
    public void With_consent_the_catalogue_and_country_arrive_and_fill_their_slots()
    {
        using var f = new OnlineFixture();
        f.ServeCatalogue();
        var d = f.StartDownloader();
        // Chosen by the time StartDownloader returns. With a start of 7 the loop below expects
        // games 7, 8, 1 and 2 in slots 1 to 4.
        int start = Get_Data_From_Server.inst_random_no;
        Assert.InRange(start, 1, 8);
        // The downloads finish independently, so the wait names the last slot of each list, the
        // first picture and the country before anything is compared.
        Assert.True(f.PumpUntil(() => d.native_images[5] is not null && d.Inst_images[1] is not null && d.inst_links[4].Length > 0 &&
                                      d.top_new_games_links[8].Length > 0 && f.World.Prefs.GetString(PrefKeys.which_country).Length > 0));
        Assert.Equal("ads_obj", d.GameObject.Tag);
        Assert.Equal("Portugal", f.World.Prefs.GetString(PrefKeys.which_country));
        // Four consecutive links from the random start, wrapping after the eighth; the picture in slot 1 is the start's.
        for (int k = 1; k <= 4; k++)
            Assert.EndsWith("game" + ((start - 1 + k - 1) % 8 + 1), d.inst_links[k]);
        Assert.Equal("Icon Game 3", d.native_names[3]);
        Assert.EndsWith("icon5", d.native_links[5]);
        // Only the first full-screen picture comes by itself; the others wait for
        // check_more_inst_images.
        Assert.Equal(1, Get_Data_From_Server.inst_counter);
        Assert.DoesNotContain(f.Sink.Lines, l => l.Contains("[error]"));
    }

    [Fact]
    public void Without_consent_no_request_leaves_the_machine_and_the_country_is_left_alone()
    {
        using var f = new OnlineFixture(consent: false);
        f.ServeCatalogue();
        f.World.Prefs.SetString(PrefKeys.which_country, "");
        var d = f.StartDownloader();
        // The condition is never true, so this just runs frames for 0.4 seconds and gives a stray
        // request time to show up.
        f.PumpUntil(() => false, 0.4);
        Assert.Equal(0, f.Server.Requests);
        // The server's count sees only what reached it; the client's own count would also show a
        // request sent to some other host.
        Assert.Equal(0, Online.Web.RequestsSent);
        Assert.Equal("", f.World.Prefs.GetString(PrefKeys.which_country));
        Assert.All(d.inst_links.Skip(1), l => Assert.Equal("", l));
        // Asking for more pictures outright must not get round the missing consent either.
        d.check_more_inst_images();
        f.PumpUntil(() => false, 0.2);
        Assert.Equal(0, f.Server.Requests);
    }

    /// <summary>
    /// Some cases are well-formed JSON that still must fail: an object without a country, a number
    /// as the country, a list, and an empty name. The bare word "Pakistan" shows that plain text is
    /// not taken as an answer.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Pakistan")]
    [InlineData("{\"a\":1}")]
    [InlineData("{\"status\":\"success\",\"country\":42}")]
    [InlineData("[\"x\",\"Chile\"]")]
    [InlineData("<html>not json</html>")]
    [InlineData("{\"status\":\"success\",\"country\":\"\"}")]
    public void A_country_answer_that_is_not_the_expected_json_is_a_failed_look_up(string body)
    {
        Assert.Null(Get_Data_From_Server.ParseCountry(body));
    }

    [Fact]
    public void A_country_of_absurd_length_is_refused()
    {
        Assert.Null(Get_Data_From_Server.ParseCountry("{\"s\":1,\"country\":\"" + new string('x', 5000) + "\"}"));
        // This accepted answer has no status field, so the parser does not insist on one.
        Assert.Equal("Chile", Get_Data_From_Server.ParseCountry("{\"s\":1,\"country\":\"Chile\",\"c\":\"CL\"}"));
    }

    [Fact]
    public void Link_slots_start_at_the_random_entry_and_wrap_from_the_eighth_to_the_first()
    {
        using var f = new OnlineFixture(consent: false);
        var d = f.StartDownloader();
        // The start counts from 1, so 7 means the entry at index 6. Slots 1 to 4 take e6 and e7,
        // then wrap to e0 and e1.
        d.ApplyInstLinks("e0,e1,e2,e3,e4,e5,e6,e7", 7);
        Assert.Equal(new[] { "e6", "e7", "e0", "e1" }, d.inst_links.Skip(1));
    }

    [Fact]
    public void A_page_of_thousands_of_huge_entries_is_cut_to_size()
    {
        using var f = new OnlineFixture(consent: false);
        var d = f.StartDownloader();
        // About 500 million characters, close to 1 GB in memory at two bytes each, so this test is
        // heavy to run.
        string page = string.Join(",", Enumerable.Range(0, 5000).Select(i => new string('n', 100_000)));
        d.ApplyNativeLinks(page);
        Assert.All(d.native_links.Skip(1), l => Assert.Equal(CataloguePages.MaxEntryLength, l.Length));
        Assert.All(d.native_names.Skip(1), n => Assert.True(n.Length <= 40));
        Assert.Equal(CataloguePages.MaxEntries, CataloguePages.Split(page).Count);
    }

    /// <summary>
    /// The first five arrive with status 200 and must be refused for their content or size; the
    /// others fail on the way. The truncated PNG stops at byte 20, just after the width and before
    /// the height.
    /// </summary>
    public static TheoryData<string, LoopbackServer.Route> BadAnswers => new()
    {
        { "not an image", new(LoopbackServer.Kind.Ok, "<html>hello</html>"u8.ToArray()) },
        { "truncated", new(LoopbackServer.Kind.Ok, Pictures.Png(4, 4)[..20]) },
        { "decompression bomb", new(LoopbackServer.Kind.Ok, Pictures.PngClaiming(30000, 30000)) },
        { "too wide", new(LoopbackServer.Kind.Ok, Pictures.Jpeg(4096, 100)) },
        { "too many bytes", new(LoopbackServer.Kind.Ok, new byte[6 * 1024 * 1024]) },
        { "server error", new(LoopbackServer.Kind.Status, "oops"u8.ToArray(), 500) },
        { "not found", new(LoopbackServer.Kind.Status, "no"u8.ToArray(), 404) },
        { "redirect loop", new(LoopbackServer.Kind.RedirectLoop, Array.Empty<byte>()) },
        { "dropped connection", new(LoopbackServer.Kind.Drop, Array.Empty<byte>()) },
        { "never answers", new(LoopbackServer.Kind.Hang, Array.Empty<byte>()) },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_picture_answer_leaves_the_slot_empty_and_logs_an_error(string what, LoopbackServer.Route route)
    {
        // The answer that never comes fails only when this one-second deadline runs out, which has
        // to fit in the six-second wait below.
        using var f = new OnlineFixture(deadlineSeconds: 1);
        f.ServeCatalogue();
        // The random start decides which picture is asked for first, so all eight get the bad
        // answer. This must follow ServeCatalogue, because a later Serve replaces the earlier
        // route.
        for (int i = 1; i <= 8; i++) f.Server.Serve($"/inst/{i}.jpg", route);
        var d = f.StartDownloader();
        Assert.True(f.PumpUntil(() => f.Sink.Lines.Any(l => l.Contains("[error]") && l.Contains("/inst/")), 6), what);
        Assert.Null(d.Inst_images[1]);
        // The counter moves only for a picture that was accepted.
        Assert.Equal(0, Get_Data_From_Server.inst_counter);
        // The rest of the catalogue is unaffected.
        Assert.True(f.PumpUntil(() => d.native_images[5] is not null, 4), what);
    }

    [Fact]
    public void A_country_look_up_that_was_tried_and_failed_stores_the_fallback_country()
    {
        using var f = new OnlineFixture();
        // Only the country path gets a route, and it answers 503. A failed look-up stores the
        // fallback, whereas a start without consent leaves the country alone.
        f.Server.Serve("/json/", new LoopbackServer.Route(LoopbackServer.Kind.Status, "down"u8.ToArray(), 503));
        f.StartDownloader();
        Assert.True(f.PumpUntil(() => f.World.Prefs.GetString(PrefKeys.which_country) == "Pakistan"));
    }

    [Fact]
    public void A_server_that_never_answers_does_not_hold_up_a_frame()
    {
        // The deadline is longer than the ten seconds allowed below, so a frame that waited for
        // the request would fail the test.
        using var f = new OnlineFixture(deadlineSeconds: 30);
        f.Server.Serve("/inst/inst_links.html", new LoopbackServer.Route(LoopbackServer.Kind.Hang, Array.Empty<byte>()));
        var started = DateTime.UtcNow;
        var d = f.StartDownloader();
        for (int i = 0; i < 30; i++) f.Host.Step();
        // Thirty frames went by while every request is still waiting on the server.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(10));
        Assert.Equal("", d.inst_links[1]);
    }

    [Fact]
    public void One_full_screen_picture_request_at_a_time_and_pictures_fill_slots_in_order()
    {
        using var f = new OnlineFixture();
        f.ServeCatalogue();
        var d = f.StartDownloader();
        Assert.True(f.PumpUntil(() => d.Inst_images[1] is not null && d.native_images[5] is not null && d.inst_links[4].Length > 0 &&
                                      d.top_new_games_links[8].Length > 0 && f.World.Prefs.GetString(PrefKeys.which_country).Length > 0));
        // Lets late requests from the start-up arrive, so that the count taken next is stable.
        f.PumpUntil(() => false, 0.2);
        int before = f.Server.Requests;
        // No frame runs between the three calls, so the first request is still open when the
        // others come. They must add no request of their own and must not be kept for later, which
        // the empty slot 3 confirms.
        d.check_more_inst_images();
        d.check_more_inst_images();
        d.check_more_inst_images();
        Assert.True(f.PumpUntil(() => d.Inst_images[2] is not null));
        f.PumpUntil(() => false, 0.3);
        Assert.Equal(before + 1, f.Server.Requests);
        Assert.Null(d.Inst_images[3]);
        // Ten calls are more than the two remaining pictures need. The counter must stop at 4, the
        // last slot.
        for (int i = 0; i < 10; i++)
        {
            d.check_more_inst_images();
            f.PumpUntil(() => false, 0.05);
        }
        Assert.True(f.PumpUntil(() => Get_Data_From_Server.inst_counter == 4));
        f.PumpUntil(() => false, 0.2);
        Assert.Equal(4, Get_Data_From_Server.inst_counter);
        Assert.All(d.Inst_images.Skip(1), t => Assert.NotNull(t));
    }

    [Fact]
    public void An_offline_start_uses_the_catalogue_cached_by_the_last_download()
    {
        // A fresh name for each run keeps an earlier run's cache from filling the slots.
        string dir = Path.Combine(Path.GetTempPath(), "ridgeline-cache-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new OnlineFixture())
            {
                // Set before the downloader starts, so its pages and pictures are stored here. The
                // second fixture names the same folder to find them.
                PromotionCache.Directory = dir;
                f.ServeCatalogue();
                var d = f.StartDownloader();
                Assert.True(f.PumpUntil(() => d.native_images[5] is not null && d.Inst_images[1] is not null && d.inst_links[4].Length > 0));
            }
            using (var g = new OnlineFixture(consent: false))
            {
                PromotionCache.Directory = dir;
                var d = g.StartDownloader();
                // No frame has run since StartDownloader, so the cached catalogue has to be in
                // place by the time that call returns.
                Assert.Equal(0, g.Server.Requests);
                Assert.EndsWith("icon2", d.native_links[2]);
                Assert.Equal("Icon Game 4", d.native_names[4]);
                Assert.NotNull(d.native_images[5]);
                Assert.NotNull(d.Inst_images[1]);
                Assert.Equal(1, Get_Data_From_Server.inst_counter);
            }
        }
        finally
        {
            // Runs after a failed check too, so the folder does not stay behind.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_second_downloader_removes_itself()
    {
        using var f = new OnlineFixture(consent: false);
        var a = f.StartDownloader();
        var b = f.StartDownloader();
        // The checks come after one frame, by which the second downloader must be gone and the
        // first still there.
        f.Host.Step();
        Assert.True(a.Exists());
        Assert.False(b.Exists());
    }
}
