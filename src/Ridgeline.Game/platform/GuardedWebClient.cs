using System.Net;

namespace Ridgeline.Game;

/// <summary>
/// The one door to the network. Nothing leaves the machine unless the player agreed, and only to an https
/// address (plain http is allowed to this machine's own loopback address, where tests serve their pages).
/// </summary>
public sealed class GuardedWebClient : IWebClient
{
    private readonly IWebClient inner;
    private readonly Func<bool> consented;

    public GuardedWebClient(IWebClient inner, Func<bool> consented)
    {
        this.inner = inner;
        this.consented = consented;
    }

    /// <summary>How many requests were let through; the consent tests read it.</summary>
    public int RequestsSent { get; private set; }

    public WebFetch Get(string url, long maxBytes)
    {
        string? why = Check(url);
        if (why is not null) return WebFetch.Refused(url, why);
        RequestsSent++;
        return inner.Get(url, maxBytes);
    }

    public WebFetch PostJson(string url, string json)
    {
        string? why = Check(url);
        if (why is not null) return WebFetch.Refused(url, why);
        RequestsSent++;
        return inner.PostJson(url, json);
    }

    /// <summary>Whether a request to <paramref name="url"/> would be let through now.</summary>
    public bool Allows(string url) => Check(url) is null;

    private string? Check(string url)
    {
        if (!consented()) return "the player has not agreed to going online";
        return AllowedAddress(url) ? null : "only https addresses are requested";
    }

    /// <summary>An absolute https address, or http to a loopback address.</summary>
    public static bool AllowedAddress(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return uri.Host.Length > 0;
        if (uri.Scheme != Uri.UriSchemeHttp) return false;
        return uri.IsLoopback || (IPAddress.TryParse(uri.Host, out var ip) && IPAddress.IsLoopback(ip));
    }
}
