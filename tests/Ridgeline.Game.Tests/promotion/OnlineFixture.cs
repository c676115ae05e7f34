/*
 * Joins a headless game host, a real HTTP client and a LoopbackServer, so download code runs over
 * true sockets without leaving the machine. A test builds the fixture, fills the routes with
 * ServeCatalogue, adds the component with StartDownloader and runs frames with PumpUntil until the
 * answers are in. The client and settings are set on Online itself and not on the world, so
 * building another fixture replaces them.
 */
using System.Diagnostics;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;

namespace Ridgeline.Game.Tests.promotion;

/// <summary>A world wired to a loopback promotion server, as the executable wires the real one.</summary>
public sealed class OnlineFixture : IDisposable
{
    public readonly LoopbackServer Server = new();
    public readonly MemoryLogSink Sink = new();
    public readonly HeadlessHost Host;
    public readonly HttpWebClient Http;

    public OnlineFixture(bool consent = true, double deadlineSeconds = 2, bool geolocation = true)
    {
        Host = GameFixture.NewHost(Sink);
        Http = new HttpWebClient(TimeSpan.FromSeconds(deadlineSeconds));
        Online.Install(Http);
        // The server is a field with an initializer, so it is already listening and Root holds its
        // real port. Both promotion hosts point to it; without geolocation the country host is
        // empty.
        Online.Settings = new OnlineSettings
        {
            PromotionHosts = new[] { Server.Root, Server.Root },
            AccountCode = "rdg",
            GeolocationHost = geolocation ? Server.Root.TrimEnd('/') : "",
            PackageIdentifier = "com.ridgeline.game",
        };
        if (consent) NetworkConsent.Set(World.Prefs, true);
    }

    public World World => Host.World;

    /// <summary>Runs frames, with real time passing, until the condition holds or the time is up.</summary>
    public bool PumpUntil(Func<bool> condition, double realSeconds = 5)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < realSeconds)
        {
            // The step comes before the check and the sleep gives the sockets real time. A
            // condition that is never true turns the method into a plain wait with frames running.
            Host.Step();
            if (condition()) return true;
            Thread.Sleep(5);
        }
        return condition();
    }

    /// <summary>A full catalogue: 8 full-screen links and pictures, 5 icon links, names and pictures, a country.</summary>
    public void ServeCatalogue()
    {
        var inst = string.Join(",", Enumerable.Range(1, 8).Select(i => $"https://store.test/details?id=com.studio.game{i}"));
        Server.Serve("/inst/inst_links.html", inst);
        for (int i = 1; i <= 8; i++) Server.Serve($"/inst/{i}.jpg", Pictures.Png(16, 9, (byte)(i * 20)));
        // Five lines of links, then five lines of names. This page is split by line breaks, while
        // the full-screen page above uses commas.
        var native = string.Join("\n", Enumerable.Range(1, 5).Select(i => $"https://store.test/details?id=com.studio.icon{i}")) + "\n" +
                     string.Join("\n", Enumerable.Range(1, 5).Select(i => $"Icon Game {i}"));
        Server.Serve("/rdg/native/native_links_rdg.html", native);
        for (int i = 1; i <= 5; i++) Server.Serve($"/rdg/native/{i}.jpg", Pictures.Png(8, 8, 10, (byte)(i * 40)));
        Server.Serve("/json/", "{\"status\":\"success\",\"country\":\"Portugal\",\"countryCode\":\"PT\"}");
    }

    /// <summary>
    /// Runs no frame itself; anything that needs one waits for the caller to step.
    /// </summary>
    public Get_Data_From_Server StartDownloader()
    {
        var obj = World.CreateObject("promotions");
        return obj.AddComponent<Get_Data_From_Server>();
    }

    public void Dispose()
    {
        Server.Dispose();
        Http.Dispose();
    }
}
