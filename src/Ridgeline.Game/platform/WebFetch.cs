using System.Text;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// One request in flight. The worker fills the result and then raises <see cref="IsDone"/>; everything else reads
/// the result only after seeing it done, so the result reaches the game on the main loop.
/// </summary>
public sealed class WebFetch : IAsyncOperation
{
    private volatile bool done;
    private byte[]? body;
    private string error = "";
    private int status;

    public WebFetch(string url) { Url = url; }

    public string Url { get; }
    public bool IsDone => done;
    /// <summary>True when the server answered 2xx and the body fit its cap.</summary>
    public bool Succeeded { get; private set; }
    public int Status => status;
    public byte[]? Body => done ? body : null;
    public string Error => done ? error : "";

    /// <summary>The body as UTF-8 text (without a byte-order mark), or "" when there is none.</summary>
    public string Text
    {
        get
        {
            var b = Body;
            if (b is null || b.Length == 0) return "";
            int skip = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
            return Encoding.UTF8.GetString(b, skip, b.Length - skip);
        }
    }

    public void Succeed(int statusCode, byte[] content)
    {
        if (done) return;
        status = statusCode;
        body = content;
        Succeeded = true;
        done = true;
    }

    public void Fail(string why, int statusCode = 0)
    {
        if (done) return;
        status = statusCode;
        error = why;
        Succeeded = false;
        done = true;
    }

    /// <summary>A request refused before it left the machine.</summary>
    public static WebFetch Refused(string url, string why)
    {
        var f = new WebFetch(url);
        f.Fail(why);
        return f;
    }
}
