/*
 * Checks analytics at two levels. The first class runs the game's reporting components in a
 * headless host and reads what they send from an in-memory log placed in the static
 * Online.Analytics. The second runs FileAnalyticsService against a temporary folder and a loopback
 * web server, covering its record file, its outbox and its uploads. In both, the sender must be
 * installed before the code under test runs, because the components find it through static state
 * and not through a parameter.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Tests.promotion;

namespace Ridgeline.Game.Tests.services;

public class AnalyticsTests
{
    /// <summary>
    /// Keeps the events in call order, so a test can compare the whole sequence and catch
    /// duplicates as well as missing events.
    /// </summary>
    private sealed class EventLog : IAnalyticsService
    {
        public readonly List<(string name, string param, int value)> Events = new();
        public void Send(string eventName, string parameter, int value) => Events.Add((eventName, parameter, value));
    }

    /// <summary>
    /// Installs the log, an account code and the promotion component that the level reports depend
    /// on. The code "rdg" comes back as the prefix of the expected event names, as in
    /// "rdg_Level_Start".
    /// </summary>
    private static (Engine.Hosting.HeadlessHost host, EventLog events) WithCatalogue()
    {
        var host = GameFixture.NewHost();
        var events = new EventLog();
        Online.Analytics = events;
        Online.Settings = new OnlineSettings { AccountCode = "rdg" };
        host.World.CreateObject("promotions").AddComponent<Get_Data_From_Server>();
        return (host, events);
    }

    /// <summary>
    /// The level and mode are static, so they are set before the component is added and stay set
    /// afterwards. The object is destroyed and a second frame run so that the next call starts with
    /// a fresh component.
    /// </summary>
    private static void StartLevel(Engine.Hosting.HeadlessHost host, int level, int mode = 1)
    {
        GameManager.level_no = level;
        GameManager.game_mode = mode;
        var o = host.World.CreateObject("level start");
        o.AddComponent<level_Start_analytics>();
        host.Step();
        host.World.Destroy(o);
        host.Step();
    }

    [Fact]
    public void A_new_level_start_is_reported_once_and_replays_send_nothing()
    {
        var (host, events) = WithCatalogue();
        // The counter holds the next level to report. From 1, level 1 is sent and moves it to 2,
        // the replay is ignored, level 2 moves it to 3, and the last replay of level 1 is ignored
        // too.
        host.World.Prefs.SetInt(PrefKeys.level_start_count, 1);
        StartLevel(host, 1);
        StartLevel(host, 1);
        StartLevel(host, 2);
        StartLevel(host, 1);
        Assert.Equal(new[] { ("rdg_Level_Start", "level_number", 1), ("rdg_Level_Start", "level_number", 2) }, events.Events);
        Assert.Equal(3, host.World.Prefs.GetInt(PrefKeys.level_start_count));
    }

    [Fact]
    public void The_weapon_trial_sends_no_level_event_and_keeps_its_level_number()
    {
        var (host, events) = WithCatalogue();
        host.World.Prefs.SetInt(PrefKeys.level_start_count, 1);
        // Level 0 in mode 0 must leave both the static level number and the stored counter as they
        // were, besides sending nothing.
        StartLevel(host, 0, mode: 0);
        Assert.Empty(events.Events);
        Assert.Equal(0, GameManager.level_no);
        Assert.Equal(1, host.World.Prefs.GetInt(PrefKeys.level_start_count));
    }

    /// <summary>
    /// Order matters as well as range. In { 2, 1 } the failure on level 2 comes before level 1 was
    /// reported, so it is dropped and just 1 is sent. Levels 6 and 7 lie past the reported range.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 2, 3 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 2, 1 }, new[] { 1 })]
    [InlineData(new[] { 6, 7 }, new int[0])]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6 }, new[] { 1, 2, 3, 4, 5 })]
    public void Failures_are_reported_for_levels_one_to_five_in_order_each_once(int[] failed, int[] reported)
    {
        var (host, events) = WithCatalogue();
        foreach (int level in failed)
        {
            GameManager.level_no = level;
            GameManager.game_mode = 1;
            // Each failure gets its own object and is cleared away before the next, so what has
            // been reported must be remembered outside the component.
            var o = host.World.CreateObject("failed screen");
            o.AddComponent<Level_Fail_Analytics>();
            host.Step();
            host.World.Destroy(o);
            host.Step();
        }
        Assert.Equal(reported, events.Events.Select(e => e.value));
        Assert.All(events.Events, e => Assert.Equal("rdg_Level_Fail", e.name));
    }

    [Fact]
    public void Ten_interstitials_of_one_network_count_one_to_ten_and_unknown_keys_count_nothing()
    {
        var (host, events) = WithCatalogue();
        // The component goes on the object tagged "ads_obj", which must already be in the world.
        var counter = host.World.FindWithTag("ads_obj")!.AddComponent<Ads_Count_Analytics>();
        for (int i = 0; i < 10; i++) counter.Push_Ad_Data("admob");
        // Each network has its own count, so "zelvo" starts at 1 after ten "admob" pushes.
        // "chartboost" adds no event, which gives 10 + 1 = 11 in total.
        counter.Push_Ad_Data("zelvo");
        counter.Push_Ad_Data("chartboost");
        Assert.Equal(Enumerable.Range(1, 10), events.Events.Where(e => e.name == "rdg_For_Admob").Select(e => e.value));
        Assert.Equal(("rdg_For_Zelvo", "_Ad_count", 1), events.Events.Last());
        Assert.Equal(11, events.Events.Count);
    }

    [Fact]
    public void Without_a_catalogue_no_level_event_is_sent_and_no_counter_moves()
    {
        // Level 1 with the counter at 1 would be reported if WithCatalogue had been used, so the
        // empty log comes from the setup and not from the level number.
        var host = GameFixture.NewHost();
        var events = new EventLog();
        Online.Analytics = events;
        host.World.Prefs.SetInt(PrefKeys.level_start_count, 1);
        StartLevel(host, 1);
        Assert.Empty(events.Events);
        Assert.Equal(1, host.World.Prefs.GetInt(PrefKeys.level_start_count));
    }
}

public class AnalyticsFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own folder, created in the
    /// constructor and deleted in Dispose.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ridgeline-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink sink = new();
    private readonly Log log = new() { ToConsole = false };

    public AnalyticsFileTests()
    {
        Directory.CreateDirectory(dir);
        log.AddSink(sink);
    }

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void Events_are_json_lines_in_the_data_folder_rotated_at_a_megabyte_with_one_old_file()
    {
        var a = new FileAnalyticsService(dir, log);
        a.Send("rdg_Level_Start", "level_number", 1);
        // Single also fails if one Send writes more than one line.
        var line = File.ReadAllLines(a.RecordPath).Single();
        using (var doc = System.Text.Json.JsonDocument.Parse(line))
        {
            Assert.Equal("rdg_Level_Start", doc.RootElement.GetProperty("event").GetString());
            Assert.Equal(1, doc.RootElement.GetProperty("params").GetProperty("level_number").GetInt32());
        }
        // Enough events to push the record past RotateAt. However often it rotates, one old file
        // may remain, and the outbox has to stay within the same limit without leaving an old file
        // of its own.
        for (int i = 0; i < 30000; i++) a.Send("rdg_For_Admob", "_Ad_count", i);
        Assert.True(new FileInfo(a.RecordPath).Length <= FileAnalyticsService.RotateAt);
        Assert.True(File.Exists(Path.Combine(dir, "analytics.1.jsonl")));
        Assert.Equal(3, Directory.GetFiles(dir).Length); // the record, one old record, the outbox
        Assert.True(new FileInfo(a.OutboxPath).Length <= FileAnalyticsService.RotateAt);
    }

    [Fact]
    public void An_unwritable_analytics_file_is_logged_once_and_the_game_goes_on()
    {
        // A folder with that name makes opening the file fail without relying on permissions. The
        // second Send must fail silently, since one log line is expected for both.
        Directory.CreateDirectory(Path.Combine(dir, "analytics.jsonl")); // a folder where the file should be
        var a = new FileAnalyticsService(dir, log);
        a.Send("e", "p", 1);
        a.Send("e", "p", 2);
        Assert.Equal(1, sink.Count("cannot write"));
    }

    [Fact]
    public void With_consent_batches_are_posted_and_a_failing_server_backs_off_without_losing_events()
    {
        var host = GameFixture.NewHost(sink);
        using var server = new LoopbackServer();
        using var http = new HttpWebClient(TimeSpan.FromSeconds(2));
        Online.Install(http);
        NetworkConsent.Set(host.World.Prefs, true);
        string url = server.Root + "events";
        // The server starts out answering 500, so the first posts fail and the service has to keep
        // its events.
        server.Serve("/events", new LoopbackServer.Route(LoopbackServer.Kind.Status, "down"u8.ToArray(), 500));
        var a = new FileAnalyticsService(dir, log);
        for (int i = 0; i < 70; i++) a.Send("rdg_Level_Start", "level_number", i);

        // Each turn passes half a second to the service but sleeps only 5 ms, so long back-offs go
        // by quickly while the real HTTP request still gets time to finish. It gives up after five
        // real seconds.
        bool Pump(Func<bool> until)
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < 5) { a.Pump(0.5f, url); if (until()) return true; Thread.Sleep(5); }
            return false;
        }

        Assert.True(Pump(() => a.Backoff > 5f));
        // A failed post must not remove lines from the outbox; all 70 are still waiting.
        Assert.Equal(70, File.ReadAllLines(a.OutboxPath).Length);
        server.Serve("/events", "ok");
        Assert.True(Pump(() => File.ReadAllLines(a.OutboxPath).Length == 0));
        // Splitting on the quoted key gives one piece more than there are events, hence the minus
        // one. The second request is taken to show that a retry still carries a full batch.
        Assert.Equal(FileAnalyticsService.BatchSize, server.Bodies.Skip(1).First().Split("\"event\"").Length - 1);
        // Uploading empties the outbox alone; the local record keeps all 70 lines.
        Assert.Equal(70, File.ReadAllLines(a.RecordPath).Length);
    }

    [Fact]
    public void Without_consent_nothing_is_uploaded()
    {
        var host = GameFixture.NewHost(sink);
        using var server = new LoopbackServer();
        using var http = new HttpWebClient(TimeSpan.FromSeconds(2));
        Online.Install(http);
        var a = new FileAnalyticsService(dir, log);
        a.Send("e", "p", 1);
        // Fifty pumps give the service 50 seconds of its own time, and the short sleeps let a
        // stray request reach the server before the count is read.
        for (int i = 0; i < 50; i++) { a.Pump(1f, server.Root + "events"); Thread.Sleep(2); }
        Assert.Equal(0, server.Requests);
        Assert.Single(File.ReadAllLines(a.OutboxPath));
    }
}
