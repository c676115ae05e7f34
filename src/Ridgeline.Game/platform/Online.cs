using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Where the game reaches the network and the statistics service. The executable installs the desktop ones; tests
/// install fakes. Until something is installed the game is offline: every request is refused on the spot.
/// </summary>
public static class Online
{
    private static readonly IWebClient offline = new OfflineWebClient();

    public static OnlineSettings Settings { get; set; } = new();

    /// <summary>The client behind the consent and address checks.</summary>
    public static IWebClient Transport { get; set; } = offline;

    /// <summary>Statistics events go here (a local file on the desktop).</summary>
    public static IAnalyticsService Analytics { get; set; } = NullAnalytics.Instance;

    /// <summary>Every request of the game: refused without the player's consent or to an address that is not https.</summary>
    public static GuardedWebClient Web { get; private set; } = Guard(offline);

    /// <summary>Installs the transport, wrapped in the consent and address checks.</summary>
    public static void Install(IWebClient transport)
    {
        Transport = transport;
        Web = Guard(transport);
    }

    private static GuardedWebClient Guard(IWebClient t) =>
        new(t, () => World.Current is { } w && NetworkConsent.Granted(w.Prefs));

    internal static void Reset()
    {
        Settings = new OnlineSettings();
        Analytics = NullAnalytics.Instance;
        Install(offline);
    }

    private sealed class OfflineWebClient : IWebClient
    {
        public WebFetch Get(string url, long maxBytes) => WebFetch.Refused(url, "offline");
        public WebFetch PostJson(string url, string json) => WebFetch.Refused(url, "offline");
    }
}
