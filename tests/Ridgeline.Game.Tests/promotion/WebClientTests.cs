/*
 * Checks against a loopback server that a closed web client answers a request with a failed fetch,
 * without contacting the server.
 */
using System.Diagnostics;

namespace Ridgeline.Game.Tests.promotion;

public class WebClientTests
{
    /// <summary>
    /// Polls for up to five seconds, longer than the client's two-second timeout, so a timed-out
    /// fetch still counts as finished.
    /// </summary>
    private static bool Finish(WebFetch fetch)
    {
        var sw = Stopwatch.StartNew();
        while (!fetch.IsDone && sw.Elapsed.TotalSeconds < 5) Thread.Sleep(5);
        return fetch.IsDone;
    }

    [Fact]
    public void A_request_made_after_the_client_is_closed_fails_and_reaches_no_server()
    {
        using var server = new LoopbackServer();
        server.Serve("/a", "text");
        var http = new HttpWebClient(TimeSpan.FromSeconds(2));
        var first = http.Get(server.Root + "a", 1024);
        Assert.True(Finish(first));
        Assert.True(first.Succeeded, first.Error);

        http.Dispose();
        var late = http.Get(server.Root + "a", 1024);
        Assert.True(Finish(late));
        Assert.False(late.Succeeded);
        Assert.Equal(1, server.Requests);
        // Closing twice must not throw.
        http.Dispose();
    }
}
