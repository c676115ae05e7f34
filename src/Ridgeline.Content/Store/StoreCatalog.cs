/*
 * Reads the store's JSON file into plain records that the screens can query by pack kind or weapon
 * number. Shipped caches the result of Load, Load handles file access and logging, and Parse
 * checks the text and hands its sections to ReadPacks and ReadWeapons. Faults in the data do not
 * throw: each is added to the errors list and the smallest unit affected, be it a bar, weapon,
 * pack or section, is left out. Callers must therefore expect null offers and empty lists.
 */
using System.Text.Json;
using Ridgeline.Content.Levels;
using Ridgeline.Engine;

namespace Ridgeline.Content.Store;

/// <summary>One pack the store sells: how many items one purchase adds and what it costs.</summary>
public sealed record PackOffer(int NumberOfItems, int Price);

/// <summary>One upgrade bar of a weapon: the level a fresh store starts at, the highest level, and the price of each level.</summary>
public sealed record UpgradeOffer(string Kind, int Initial, int Final, int[] Prices);

/// <summary>A weapon's price on the weapon screen and its upgrade bars.</summary>
public sealed record WeaponOffer(int Weapon, int Price, IReadOnlyList<UpgradeOffer> Upgrades)
{
    /// <summary>
    /// The match is exact and case-sensitive. Null means the weapon has no such bar, either because
    /// the file leaves it out or because it was refused.
    /// </summary>
    public UpgradeOffer? Upgrade(string kind)
    {
        foreach (var u in Upgrades) if (u.Kind == kind) return u;
        return null;
    }
}

/// <summary>
/// What the store sells, read from Data/Store/store.json and checked at start: pack sizes and prices, weapon
/// prices and upgrade price tables. A pack, weapon or bar with a negative or non-numeric number is refused with a
/// message naming the file, the entry and the field, and is not offered; the rest still loads.
/// </summary>
public sealed class StoreCatalog
{
    public const string FileName = "store.json";
    public const string Medikit = "medikit", Airstrike = "airstrike", Rocket = "rocket";
    /// <summary>
    /// These names are both the keys looked up in the file and the test for unknown ones, so a new
    /// kind has to be added here to be read.
    /// </summary>
    public static readonly string[] PackKinds = { Medikit, Airstrike, Rocket };
    public static readonly string[] UpgradeKinds = { "clipsize", "damage", "stability" };

    private readonly Dictionary<string, List<PackOffer>> packs = new(StringComparer.Ordinal);
    private readonly List<WeaponOffer> weapons = new();
    private readonly List<string> errors = new();

    /// <summary>
    /// Stays 1 when the file leaves the field out or its value is refused.
    /// </summary>
    public int PanelToActivate { get; private set; } = 1;
    public IReadOnlyList<string> Errors => errors;
    public IReadOnlyList<WeaponOffer> Weapons => weapons;

    /// <summary>The accepted packs of one kind, in carousel order.</summary>
    public IReadOnlyList<PackOffer> Packs(string kind) => packs.TryGetValue(kind, out var l) ? l : Array.Empty<PackOffer>();

    /// <summary>
    /// Weapon numbers are unique in the list because ReadWeapons turns duplicates away, so the
    /// first match is the only one. Null means the weapon is not sold.
    /// </summary>
    public WeaponOffer? Weapon(int n)
    {
        foreach (var w in weapons) if (w.Weapon == n) return w;
        return null;
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Data", "Store", FileName);

    /// <summary>
    /// Shared by the whole process once filled, so later edits to the file are not seen until a
    /// restart. The log passed to later Shipped calls is not used.
    /// </summary>
    private static StoreCatalog? shipped;

    /// <summary>The shipped catalogue, read once; its faults are logged the first time.</summary>
    public static StoreCatalog Shipped(Log log) => shipped ??= Load(DefaultPath, log);

    /// <summary>
    /// Returns a catalogue even when the file is missing or locked: an empty one whose errors list
    /// says why. Without a log the faults are still available through Errors.
    /// </summary>
    public static StoreCatalog Load(string path, Log? log = null)
    {
        StoreCatalog c;
        try
        {
            c = Parse(File.ReadAllText(path), Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            c = new StoreCatalog();
            c.errors.Add($"{Path.GetFileName(path)}: cannot be read: {e.Message}; the store offers nothing");
        }
        if (log is not null) foreach (var e in c.errors) log.Error(e);
        return c;
    }

    /// <summary>
    /// Works on text alone, without touching the disk or a log. Text that is not JSON, or whose
    /// root is refused, gives a catalogue without packs and weapons.
    /// </summary>
    public static StoreCatalog Parse(string json, string fileName = FileName)
    {
        var c = new StoreCatalog();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            c.errors.Add($"{fileName}: not valid JSON: {e.Message}; the store offers nothing");
            return c;
        }
        // Elements cannot be read once the document is disposed, so everything kept is copied into
        // numbers and records inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            var top = new FieldReader(fileName, "store", root);
            if (!top.IsObject(new[] { "panel_to_activate", "packs", "weapons" }))
            {
                c.errors.Add(top.Error!);
                return c;
            }
            int pta = 1;
            // A bad value here is reported and then cleared from the reader, and reading goes on;
            // it does not cost the store its packs or weapons.
            if (top.Int("panel_to_activate", false, 0, 2, ref pta)) c.PanelToActivate = pta;
            else { c.errors.Add(top.Error!); top.ClearError(); }
            if (root.TryGetProperty("packs", out var packsEl)) c.ReadPacks(fileName, packsEl);
            else c.errors.Add($"{fileName}: field \"packs\" is missing; no packs are offered");
            if (root.TryGetProperty("weapons", out var weaponsEl)) c.ReadWeapons(fileName, weaponsEl);
            else c.errors.Add($"{fileName}: field \"weapons\" is missing; every weapon but the first stays locked");
        }
        return c;
    }

    /// <summary>
    /// Goes through the known kinds, not through the file's own fields, so a missing kind is
    /// noticed and reported.
    /// </summary>
    private void ReadPacks(string file, JsonElement el)
    {
        if (el.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{file}: field \"packs\" must be an object; no packs are offered");
            return;
        }
        foreach (var kind in PackKinds)
        {
            var list = new List<PackOffer>();
            // Stored before the entries are checked, so a kind with a missing or faulty list ends
            // up with an empty one.
            packs[kind] = list;
            if (!el.TryGetProperty(kind, out var arr) || arr.ValueKind != JsonValueKind.Array)
            {
                errors.Add($"{file}: packs: \"{kind}\" must be a list of packs; none are offered");
                continue;
            }
            int i = 0;
            foreach (var p in arr.EnumerateArray())
            {
                i++;
                var r = new FieldReader(file, $"{kind} pack {i}", p) { Refusal = "the pack is not offered" };
                int items = 0, price = 0;
                // The checks stop at the first failure, so a pack reports one fault at a time. A
                // pack must hold at least 1 item, but may cost 0.
                if (r.IsObject(new[] { "number_of_items", "price" }) && r.Int("number_of_items", true, 1, 1_000_000, ref items) &&
                    r.Int("price", true, 0, int.MaxValue, ref price))
                    list.Add(new PackOffer(items, price));
                else errors.Add(r.Error!);
            }
        }
        // Catches misspelt kinds, which the loop above would only report as missing.
        foreach (var p in el.EnumerateObject())
            if (Array.IndexOf(PackKinds, p.Name) < 0) errors.Add($"{file}: packs: \"{p.Name}\" is not a known item kind");
    }

    /// <summary>
    /// Accepts a weapon once its number and price are good. Faulty bars are dropped one by one and
    /// do not stop the weapon from being sold.
    /// </summary>
    private void ReadWeapons(string file, JsonElement el)
    {
        if (el.ValueKind != JsonValueKind.Array)
        {
            errors.Add($"{file}: field \"weapons\" must be a list");
            return;
        }
        int i = 0;
        foreach (var w in el.EnumerateArray())
        {
            i++;
            var r = new FieldReader(file, $"weapon entry {i}", w) { Refusal = "the weapon is not sold" };
            int n = 0, price = 0;
            // Until the number is known, messages can only name the entry by its position, counted
            // from 1. After this they use the weapon number.
            if (!r.IsObject(new[] { "weapon", "price", "upgrades" }) || !r.Int("weapon", true, 1, 999, ref n))
            {
                errors.Add(r.Error!);
                continue;
            }
            r.Label = $"weapon {n}";
            // Only accepted weapons count as listed: if the first entry for weapon 4 was refused
            // for its price, a second entry for weapon 4 is still taken.
            if (Weapon(n) is not null)
            {
                errors.Add($"{file}: weapon {n}: listed twice; the second entry is ignored");
                continue;
            }
            if (!r.Int("price", true, 0, int.MaxValue, ref price))
            {
                errors.Add(r.Error!);
                continue;
            }
            var ups = new List<UpgradeOffer>();
            if (w.TryGetProperty("upgrades", out var upEl) && upEl.ValueKind == JsonValueKind.Object)
            {
                foreach (var kind in UpgradeKinds)
                {
                    // A bar may be left out without an error; only one that is present but wrong
                    // is reported.
                    if (!upEl.TryGetProperty(kind, out var u)) continue;
                    var ur = new FieldReader(file, $"weapon {n} upgrade \"{kind}\"", u) { Refusal = "the bar is not offered" };
                    int init = 1, fin = 3;
                    // The order matters: the initial level becomes the lower limit for the final
                    // one, and both are needed to check the prices. Initial 2 with final 1 is
                    // refused, while equal levels pass.
                    if (!ur.IsObject(new[] { "initial", "final", "prices" }) || !ur.Int("initial", true, 1, 100, ref init) ||
                        !ur.Int("final", true, init, 100, ref fin) || !ReadPrices(ur, u, init, fin, out var prices))
                    {
                        errors.Add(ur.Error!);
                        continue;
                    }
                    ups.Add(new UpgradeOffer(kind, init, fin, prices));
                }
                foreach (var p in upEl.EnumerateObject())
                    if (Array.IndexOf(UpgradeKinds, p.Name) < 0) errors.Add($"{file}: weapon {n}: \"{p.Name}\" is not an upgrade kind");
            }
            else if (w.TryGetProperty("upgrades", out _)) errors.Add($"{file}: weapon {n}: field \"upgrades\" must be an object; no bars");
            // Reached with whatever bars passed, possibly none.
            weapons.Add(new WeaponOffer(n, price, ups));
        }
    }

    /// <summary>The price list must reach the highest level, and every price a purchase can ask for is 0 or more.</summary>
    private static bool ReadPrices(FieldReader r, JsonElement u, int init, int fin, out int[] prices)
    {
        // Set first so that each failing return leaves an empty array instead of a half-read one.
        prices = Array.Empty<int>();
        if (!u.TryGetProperty("prices", out var arr) || arr.ValueKind != JsonValueKind.Array)
            return r.Fail("prices", "must be a list of whole numbers");
        var list = new int[arr.GetArrayLength()];
        // Prices are indexed by level, starting at 0, so a final level of 3 needs at least four
        // entries. Extra entries are accepted and kept.
        if (list.Length <= fin) return r.Fail("prices", $"must have an entry for every level up to {fin} (has {list.Length})");
        int k = 0;
        foreach (var p in arr.EnumerateArray())
        {
            // Entries up to the initial level are never charged, so they may be negative fillers.
            // With initial 1, the list -1, -1, 50, 80 passes, but a -1 at index 2 is refused.
            // Fractions and numbers too big for an int fail too, and the kind is tested first
            // because TryGetInt32 throws on anything but a number.
            if (p.ValueKind != JsonValueKind.Number || !p.TryGetInt32(out int v) || (v < 0 && k > init))
                return r.Fail("prices", $"entry {k} must be a whole number of coins, 0 or more (got {p.GetRawText()})");
            list[k++] = v;
        }
        prices = list;
        return true;
    }
}
