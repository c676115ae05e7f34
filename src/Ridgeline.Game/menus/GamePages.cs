using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The pages the rate, more-games and privacy buttons open and the text the share button copies. They are settings: the
/// executable or a test may replace them; only absolute https addresses are ever opened.
/// </summary>
public static class GamePages
{
    public static string Title { get; set; } = "Ridgeline";
    public static string RatePage { get; set; } = "https://ridgeline.example/rate";
    public static string MoreGamesPage { get; set; } = "https://ridgeline.example/games";
    public static string PrivacyPage { get; set; } = "https://ridgeline.example/privacy";

    /// <summary>What SHARE copies: the title, a line about the game and where to get it.</summary>
    public static string ShareText => $"{Title} - Real awesome game\nTry this game as a challenge {RatePage}";

    /// <summary>Opens an absolute https page through the platform's opener (one argument, no shell); anything else is refused.</summary>
    public static bool OpenHttps(World world, string page)
    {
        if (!Uri.TryCreate(page, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            world.Log.Warn($"refused to open \"{page}\": only absolute https pages are opened");
            return false;
        }
        return world.Platform.OpenUrl(uri.AbsoluteUri);
    }

    /// <summary>Takes the rate, more-games and privacy pages from the online settings where the studio set them.</summary>
    public static void Configure(OnlineSettings settings)
    {
        string rate = settings.Platform == 0 ? settings.AndroidAppLink : settings.AmazonAppLink;
        string more = settings.Platform == 0 ? settings.AndroidMoreGames : settings.AmazonMoreGames;
        if (rate.Length > 0) RatePage = rate;
        if (more.Length > 0) MoreGamesPage = more;
        if (settings.PrivacyLink.Length > 0) PrivacyPage = settings.PrivacyLink;
    }

    internal static void Reset()
    {
        Title = "Ridgeline";
        RatePage = "https://ridgeline.example/rate";
        MoreGamesPage = "https://ridgeline.example/games";
        PrivacyPage = "https://ridgeline.example/privacy";
    }
}
