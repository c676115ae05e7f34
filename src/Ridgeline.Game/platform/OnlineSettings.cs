using System.Text.Json;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Where the game goes online, read from the game's settings file (and a copy in the data folder, which a studio
/// may use to point the game at its own hosts). An empty host means "not online for this": the bundled promotions
/// serve and statistics stay in the local file. A host that is not https (loopback excepted) is refused at load.
/// </summary>
public sealed class OnlineSettings
{
    /// <summary>Promotion server roots by account kind: [0] local_account, [1] global_account.</summary>
    public string[] PromotionHosts { get; init; } = { "", "" };
    /// <summary>The account code that prefixes the icon pages and every statistics event.</summary>
    public string AccountCode { get; init; } = "ridgeline";
    /// <summary>Which promotion server holds the account's pages (0 local_account, 1 global_account).</summary>
    public int AccountServer { get; init; }
    /// <summary>Root of the country look-up service ("/json/" is asked of it).</summary>
    public string GeolocationHost { get; init; } = "";
    /// <summary>Where batches of statistics events are posted.</summary>
    public string AnalyticsUploadUrl { get; init; } = "";
    /// <summary>The store's app page address, followed by a package identifier.</summary>
    public string StoreAppPage { get; init; } = "";
    /// <summary>The ad network's privacy page.</summary>
    public string AdPrivacyPage { get; init; } = "";
    /// <summary>This game's package identifier; promotions never show it.</summary>
    public string PackageIdentifier { get; init; } = "com.ridgeline.game";

    public int Platform { get; init; }
    public string AndroidAppLink { get; init; } = "";
    public string AndroidMoreGames { get; init; } = "";
    public string AmazonAppLink { get; init; } = "";
    public string AmazonMoreGames { get; init; } = "";
    public string IosRateApp { get; init; } = "";
    public string IosMoreApp { get; init; } = "";
    public string PrivacyLink { get; init; } = "";

    /// <summary>Reads the settings; a bad file or field is logged and leaves that value at its default.</summary>
    public static OnlineSettings Parse(string json, Log? log, string source = "online settings")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            log?.Error($"{source}: not valid JSON ({e.Message}); the game stays offline");
            return new OnlineSettings();
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log?.Error($"{source}: expected an object; the game stays offline");
                return new OnlineSettings();
            }
            var r = doc.RootElement;
            string Str(string name, string fallback = "")
            {
                if (!r.TryGetProperty(name, out var v)) return fallback;
                if (v.ValueKind == JsonValueKind.String) return v.GetString() ?? fallback;
                log?.Error($"{source}: \"{name}\" must be a string");
                return fallback;
            }
            string Host(string name, string value)
            {
                if (value.Length == 0 || GuardedWebClient.AllowedAddress(value)) return value;
                log?.Error($"{source}: \"{name}\" = \"{value}\" is refused: only https hosts are used");
                return "";
            }
            int Int(string name, int fallback)
            {
                if (!r.TryGetProperty(name, out var v)) return fallback;
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)) return n;
                log?.Error($"{source}: \"{name}\" must be a whole number");
                return fallback;
            }
            var hosts = new[] { "", "" };
            if (r.TryGetProperty("promotion_hosts", out var ph))
            {
                if (ph.ValueKind == JsonValueKind.Array)
                {
                    int i = 0;
                    foreach (var h in ph.EnumerateArray())
                    {
                        if (i >= 2) break;
                        if (h.ValueKind == JsonValueKind.String) hosts[i] = Host("promotion_hosts", h.GetString() ?? "");
                        i++;
                    }
                }
                else log?.Error($"{source}: \"promotion_hosts\" must be a list of two addresses");
            }
            int server = Int("account_server", 0);
            if (server is < 0 or > 1)
            {
                log?.Error($"{source}: \"account_server\" must be 0 or 1");
                server = 0;
            }
            string account = Str("account_code", "ridgeline");
            if (account.Length == 0 || account.Length > 32 || !account.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_'))
            {
                log?.Error($"{source}: \"account_code\" must be a short lowercase code");
                account = "ridgeline";
            }
            return new OnlineSettings
            {
                PromotionHosts = hosts,
                AccountCode = account,
                AccountServer = server,
                GeolocationHost = Host("geolocation_host", Str("geolocation_host")),
                AnalyticsUploadUrl = Host("analytics_upload_url", Str("analytics_upload_url")),
                StoreAppPage = Str("store_app_page"),
                AdPrivacyPage = Str("ad_privacy_page"),
                PackageIdentifier = Str("package_identifier", "com.ridgeline.game"),
                Platform = Int("plate_form", 0),
                AndroidAppLink = Str("android_app_link"),
                AndroidMoreGames = Str("android_more_games"),
                AmazonAppLink = Str("amazon_app_link"),
                AmazonMoreGames = Str("amazon_more_games"),
                IosRateApp = Str("ios_rate_app"),
                IosMoreApp = Str("ios_more_app"),
                PrivacyLink = Str("privacy_link"),
            };
        }
    }
}
