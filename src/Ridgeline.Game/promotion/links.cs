using Ridgeline.Engine;
using Ridgeline.Engine.Platform;

namespace Ridgeline.Game;

/// <summary>
/// The fixed store and web links behind the rate, more-games and privacy buttons. The values come from the game's
/// online settings; the class-wide links are what the buttons open.
/// </summary>
public sealed class links : Component
{
    public int plate_form;
    public string android_app_link = "";
    public string android_more_games = "";
    public string amazon_app_link = "";
    public string amazon_more_games = "";
    public string ios_rate_app = "";
    public string ios_more_app = "";

    public static string rate_us_link = "";
    public static string more_games_link = "";
    public static string more_games_link1 = "";
    public static string privacy_link = "";

    /// <summary>The iOS store's app page address, followed by an app identifier.</summary>
    public static string ios_app_page = "";

    internal static void ResetStatics()
    {
        rate_us_link = more_games_link = more_games_link1 = privacy_link = ios_app_page = "";
    }

    protected override void OnCreate()
    {
        var s = Online.Settings;
        if (android_app_link.Length == 0) android_app_link = s.AndroidAppLink;
        if (android_more_games.Length == 0) android_more_games = s.AndroidMoreGames;
        if (amazon_app_link.Length == 0) amazon_app_link = s.AmazonAppLink;
        if (amazon_more_games.Length == 0) amazon_more_games = s.AmazonMoreGames;
        if (ios_rate_app.Length == 0) ios_rate_app = s.IosRateApp;
        if (ios_more_app.Length == 0) ios_more_app = s.IosMoreApp;
        if (plate_form == 0) plate_form = s.Platform;
        if (privacy_link.Length == 0) privacy_link = s.PrivacyLink;
        Assign();
    }

    protected override void OnFirstFrame() => Assign();

    private void Assign()
    {
        if (plate_form == 0)
        {
            rate_us_link = android_app_link;
            more_games_link = more_games_link1 = android_more_games;
        }
        else
        {
            rate_us_link = amazon_app_link;
            more_games_link = amazon_more_games;
        }
        if (World.Platform.Kind == PlatformKind.IOS && ios_app_page.Length > 0)
        {
            rate_us_link = ios_app_page + ios_rate_app;
            more_games_link = more_games_link1 = ios_app_page + ios_more_app;
        }
    }

    /// <summary>
    /// Opens a link that came from the catalogue: only an absolute https address is opened; anything else
    /// (a file, a drive path, another scheme, a relative address) falls back to <paramref name="fallback"/>, or does nothing.
    /// </summary>
    public static bool OpenDownloaded(World world, string? link, string? fallback)
    {
        if (IsSafeLink(link)) return world.Platform.OpenUrl(link);
        if (!string.IsNullOrEmpty(link)) world.Log.Warn($"promotions: \"{CataloguePages.DisplayName(link, 80)}\" is not an https address; not opened");
        return !string.IsNullOrEmpty(fallback) && world.Platform.OpenUrl(fallback);
    }

    public static bool IsSafeLink(string? link) =>
        !string.IsNullOrWhiteSpace(link) && Uri.TryCreate(link, UriKind.Absolute, out var u) &&
        u.Scheme == Uri.UriSchemeHttps && u.Host.Length > 0 && !u.IsFile && !u.IsUnc;
}
