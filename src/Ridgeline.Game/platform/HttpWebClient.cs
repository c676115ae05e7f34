using System.Net;
using System.Text;

namespace Ridgeline.Game;

/// <summary>
/// The desktop's requests, through one <see cref="HttpClient"/> on the thread pool: certificate checks on, a few
/// redirects at most, a deadline for the whole request, and the body read in pieces so an oversized answer stops
/// at its cap instead of filling memory.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    private readonly TimeSpan deadline;
    private readonly object gate = new();
    // Made at the first request: most runs never go online, and the HTTP stack is a few MB of code to load.
    private HttpClient? http;
    private bool disposed;

    public HttpWebClient(TimeSpan? deadline = null)
    {
        this.deadline = deadline ?? TimeSpan.FromSeconds(15);
    }

    private HttpClient Client()
    {
        lock (gate)
        {
            // Closed, it stays closed: a request still on its way fails instead of opening a new stack no one closes.
            ObjectDisposedException.ThrowIf(disposed, this);
            if (http is not null) return http;
            var handler = new SocketsHttpHandler
            {
                AllowAutoRedirect = true,
                MaxAutomaticRedirections = 3,
                AutomaticDecompression = DecompressionMethods.None,
                ConnectTimeout = TimeSpan.FromSeconds(8),
                UseProxy = false,
            };
            var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
            client.DefaultRequestHeaders.UserAgent.ParseAdd("Ridgeline/1.0");
            return http = client;
        }
    }

    public WebFetch Get(string url, long maxBytes)
    {
        var fetch = new WebFetch(url);
        _ = Task.Run(() => RunAsync(fetch, new HttpRequestMessage(HttpMethod.Get, url), maxBytes));
        return fetch;
    }

    public WebFetch PostJson(string url, string json)
    {
        var fetch = new WebFetch(url);
        var request = new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new StringContent(json, Encoding.UTF8, "application/json"),
        };
        _ = Task.Run(() => RunAsync(fetch, request, 64 * 1024));
        return fetch;
    }

    private async Task RunAsync(WebFetch fetch, HttpRequestMessage request, long maxBytes)
    {
        using var cts = new CancellationTokenSource(deadline);
        try
        {
            using (request)
            using (var response = await Client().SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false))
            {
                int code = (int)response.StatusCode;
                if (code < 200 || code > 299)
                {
                    fetch.Fail("HTTP " + code, code);
                    return;
                }
                if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
                {
                    fetch.Fail($"answer of {declared} bytes is over the {maxBytes}-byte limit", code);
                    return;
                }
                await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
                using var buffer = new MemoryStream();
                var chunk = new byte[16 * 1024];
                while (true)
                {
                    int n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false);
                    if (n == 0) break;
                    if (buffer.Length + n > maxBytes)
                    {
                        fetch.Fail($"answer is over the {maxBytes}-byte limit", code);
                        return;
                    }
                    buffer.Write(chunk, 0, n);
                }
                fetch.Succeed(code, buffer.ToArray());
            }
        }
        catch (OperationCanceledException)
        {
            fetch.Fail($"no answer within {deadline.TotalSeconds:0} s");
        }
        catch (Exception e)
        {
            fetch.Fail(e.GetBaseException().Message);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            http?.Dispose();
            http = null;
        }
    }
}
