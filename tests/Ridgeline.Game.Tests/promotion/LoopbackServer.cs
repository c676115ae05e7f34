/*
 * Answers HTTP requests from a table of routes keyed by path, so a test decides what each address
 * returns. The constructor starts listening at once; an accept loop hands each connection to its
 * own task, which reads the request, counts it, looks up the route and answers by its kind. Serve
 * may be called while requests are running, because the routes live in a concurrent dictionary.
 * Dispose cancels the token that the accept loop and the delayed answers wait on.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ridgeline.Game.Tests.promotion;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 inside the test process, for serving catalogue pages, pictures and every
/// kind of bad answer: errors, redirect loops, a dropped connection, an answer that never comes.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public enum Kind { Ok, Status, Hang, Drop, RedirectLoop, Slow }

    /// <summary>
    /// Status counts only for Kind.Status and DelayMs only for Kind.Slow. Hang, Drop and
    /// RedirectLoop ignore the body.
    /// </summary>
    public sealed record Route(Kind Kind, byte[] Body, int Status = 200, int DelayMs = 0);

    private readonly TcpListener listener;
    private readonly ConcurrentDictionary<string, Route> routes = new();
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Raised by connection tasks and read by the test thread, hence the Interlocked and Volatile
    /// access.
    /// </summary>
    private int requests;

    public LoopbackServer()
    {
        // Port 0 lets the system choose a free port, so several servers can run side by side. The
        // real number is known only after Start, which is why Port is read afterwards.
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public string Root => $"http://127.0.0.1:{Port}/";
    public int Requests => Volatile.Read(ref requests);
    public ConcurrentQueue<string> Bodies { get; } = new();

    public void Serve(string path, string text) => routes[path] = new Route(Kind.Ok, Encoding.UTF8.GetBytes(text));
    public void Serve(string path, byte[] bytes) => routes[path] = new Route(Kind.Ok, bytes);
    public void Serve(string path, Route route) => routes[path] = route;

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, and that ends
            // the loop.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch { return; }
            // Not awaited, so a connection that hangs does not keep the next one from being
            // accepted.
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string head = await ReadHead(stream);
                // An empty head means the peer closed early or sent too much; such a connection is
                // neither counted nor answered.
                if (head.Length == 0) return;
                Interlocked.Increment(ref requests);
                // "GET /json/ HTTP/1.1" gives "/json/". A query string would stay in the path, and
                // routes match the whole text.
                string[] first = head.Split("\r\n")[0].Split(' ');
                string path = first.Length > 1 ? first[1] : "/";
                int length = 0;
                // "Content-Length:" is 15 characters long, so the number starts at index 15. If it
                // does not parse, length becomes 0 and no body is read.
                foreach (var line in head.Split("\r\n"))
                    if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) int.TryParse(line[15..].Trim(), out length);
                if (length > 0)
                {
                    var body = new byte[length];
                    int got = 0;
                    // A body may arrive in several pieces, so reading goes on until it is complete
                    // or the peer closes. A short body is still queued, with the bytes that came.
                    while (got < length) { int n = await stream.ReadAsync(body.AsMemory(got)); if (n == 0) break; got += n; }
                    Bodies.Enqueue(Encoding.UTF8.GetString(body, 0, got));
                }
                if (!routes.TryGetValue(path, out var route)) route = new Route(Kind.Status, Encoding.UTF8.GetBytes("not here"), 404);
                switch (route.Kind)
                {
                    case Kind.Hang:
                        // Ends only when Dispose cancels the token; the exception is swallowed by
                        // the catch below and the connection closes.
                        await Task.Delay(Timeout.Infinite, stop.Token);
                        return;
                    case Kind.Drop:
                        // Lingering for zero seconds makes the close a reset, so the client sees a
                        // broken connection and not an orderly end.
                        client.Client.LingerState = new LingerOption(true, 0);
                        return;
                    case Kind.RedirectLoop:
                        // The answer points back to the path just asked for, so a client that
                        // follows it returns until it gives up.
                        await Write(stream, 302, Array.Empty<byte>(), "Location: " + path + "\r\n");
                        return;
                    case Kind.Slow:
                        await Task.Delay(route.DelayMs, stop.Token);
                        await Write(stream, 200, route.Body);
                        return;
                    case Kind.Status:
                        await Write(stream, route.Status, route.Body);
                        return;
                    default:
                        await Write(stream, 200, route.Body);
                        return;
                }
            }
            catch { }
        }
    }

    private static async Task<string> ReadHead(NetworkStream stream)
    {
        var sb = new StringBuilder();
        var one = new byte[1];
        // Reads one byte at a time so that no part of the body is consumed with the head, and
        // stops at 16 KiB if no blank line comes.
        while (sb.Length < 16 * 1024)
        {
            int n = await stream.ReadAsync(one);
            if (n == 0) return "";
            sb.Append((char)one[0]);
            if (sb.Length >= 4 && sb[^1] == '\n' && sb[^2] == '\r' && sb[^3] == '\n' && sb[^4] == '\r') return sb.ToString();
        }
        return "";
    }

    private static async Task Write(NetworkStream stream, int status, byte[] body, string extra = "")
    {
        // The blank line that ends the head follows extra directly, so extra must be empty or end
        // with its own line break.
        string head = $"HTTP/1.1 {status} X\r\nContent-Length: {body.Length}\r\nConnection: close\r\n{extra}\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(body);
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
