/*
 * Reads a JSON list of games and hands it out as parallel arrays of names, links, icons and
 * posters, in which one index means the same game. Shipped goes through Load to Parse, and input
 * that can't be read or isn't valid JSON ends as an empty list with a logged error. The pictures
 * are not stored in the JSON: PromotionArt paints them from each game's colours and motif when
 * Icons or Posters is first read.
 */
using System.Globalization;
using System.Text.Json;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Promotion;

/// <summary>The studio's games the promotions show when nothing was downloaded: names, links and painted pictures.</summary>
public sealed class BundledCatalogue
{
    public const string FileName = "catalogue.json";
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Data", "Promotion", FileName);

    public sealed record Game(string Name, string Link, Color Sky, Color Ground, string Motif);

    public IReadOnlyList<Game> Games { get; }

    private BundledCatalogue(List<Game> games) { Games = games; }

    /// <summary>
    /// Holds the first result for the rest of the run, an empty catalogue included, so a failed
    /// read is not tried again and a later caller's log goes unused.
    /// </summary>
    private static BundledCatalogue? loaded;

    /// <summary>The shipped catalogue, read once; a missing or bad file gives an empty one (logged).</summary>
    public static BundledCatalogue Shipped(Log log) => loaded ??= Load(DefaultPath, log);

    public static BundledCatalogue Load(string path, Log log)
    {
        try
        {
            return Parse(File.ReadAllText(path), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"promotions: cannot read {path} ({e.Message}); no bundled games");
            return new BundledCatalogue(new List<Game>());
        }
    }

    public static BundledCatalogue Parse(string json, Log log)
    {
        var games = new List<Game>();
        try
        {
            // The whole text is parsed before the loop starts, so a syntax error anywhere leaves
            // no games rather than the first few.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true });
            if (doc.RootElement.TryGetProperty("games", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var g in list.EnumerateArray())
                {
                    // Counts accepted games only; nameless entries don't use up the limit of 16.
                    if (games.Count >= 16) break;
                    string name = Str(g, "name");
                    if (name.Length == 0) { log.Error("promotions: a bundled game has no name; it is left out"); continue; }
                    games.Add(new Game(Ridgeline.Game.CataloguePages.DisplayName(name), Str(g, "link"), Hex(Str(g, "sky")), Hex(Str(g, "ground")), Str(g, "motif")));
                }
        }
        catch (JsonException e)
        {
            log.Error($"promotions: the bundled catalogue is not valid JSON ({e.Message})");
        }
        return new BundledCatalogue(games);
    }

    private static string Str(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>
    /// Takes exactly "#RRGGBB" and gives mid grey for anything else, a missing colour included.
    /// "#FF8000" becomes red 1, green 128/255 (about 0.5) and blue 0.
    /// </summary>
    private static Color Hex(string s)
    {
        if (s.Length == 7 && s[0] == '#' && int.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int v))
            return new Color(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, 1f);
        return new Color(0.5f, 0.5f, 0.5f, 1f);
    }

    private Texture?[]? icons, posters;

    /// <summary>Slots 1..n of square icon pictures (slot 0 empty).</summary>
    public Texture?[] Icons => icons ??= Paint(96, 96, "icon");

    /// <summary>Slots 1..n of full-screen pictures (slot 0 empty).</summary>
    public Texture?[] Posters => posters ??= Paint(480, 270, "poster");

    public string[] Names => Slots(g => g.Name);
    public string[] Links => Slots(g => g.Link);

    /// <summary>
    /// Three games give four entries, with Games[0] at index 1. This offset must match Paint, or
    /// names and links would go with the wrong picture.
    /// </summary>
    private string[] Slots(Func<Game, string> pick)
    {
        var a = new string[Games.Count + 1];
        a[0] = "";
        for (int i = 0; i < Games.Count; i++) a[i + 1] = pick(Games[i]);
        return a;
    }

    private Texture?[] Paint(int w, int h, string kind)
    {
        var a = new Texture?[Games.Count + 1];
        for (int i = 0; i < Games.Count; i++) a[i + 1] = PromotionArt.Paint(Games[i], w, h, kind + " " + (i + 1).ToString(CultureInfo.InvariantCulture));
        return a;
    }
}
