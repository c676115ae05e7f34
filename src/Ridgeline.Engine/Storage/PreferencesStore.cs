using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ridgeline.Engine.Storage;

public enum PrefKind { Int, Float, String }

/// <summary>
/// The durable key-value store: typed int, float and string values, read from memory; every set is on disk
/// when it returns (temp file, flush to the device, atomic rename). A corrupt file is kept aside with a
/// ".corrupt" suffix, logged, and the store starts empty and writes a fresh file.
/// </summary>
public sealed class PreferencesStore
{
    private readonly Dictionary<string, (PrefKind kind, int i, float f, string? s)> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Log log;
    private readonly HashSet<string> kindWarnings = new(StringComparer.Ordinal);
    private const string Format = "ridgeline-prefs-1";

    private PreferencesStore(string? path, Log log)
    {
        this.path = path;
        this.log = log;
    }

    /// <summary>A store that lives only in memory (tests, tools).</summary>
    public static PreferencesStore InMemory(Log log) => new(null, log);

    /// <summary>Opens (or creates) the store file at <paramref name="filePath"/>.</summary>
    public static PreferencesStore Open(string filePath, Log log)
    {
        var store = new PreferencesStore(Path.GetFullPath(filePath), log);
        store.Load();
        return store;
    }

    /// <summary>The default store file: prefs.json under the user's data directory for the game.</summary>
    public static string DefaultPath(string dataDir) => Path.Combine(dataDir, "prefs.json");

    public string? FilePath => path;
    public int Count => values.Count;
    public IEnumerable<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    public PrefKind? KindOf(string key) => values.TryGetValue(key, out var v) ? v.kind : null;

    public int GetInt(string key, int fallback = 0)
    {
        if (!values.TryGetValue(key, out var v)) return fallback;
        if (v.kind != PrefKind.Int) { WrongKind(key, PrefKind.Int, v.kind); return fallback; }
        return v.i;
    }

    public float GetFloat(string key, float fallback = 0f)
    {
        if (!values.TryGetValue(key, out var v)) return fallback;
        if (v.kind != PrefKind.Float) { WrongKind(key, PrefKind.Float, v.kind); return fallback; }
        return v.f;
    }

    public string GetString(string key, string fallback = "")
    {
        if (!values.TryGetValue(key, out var v)) return fallback;
        if (v.kind != PrefKind.String) { WrongKind(key, PrefKind.String, v.kind); return fallback; }
        return v.s ?? "";
    }

    public void SetInt(string key, int value) => Set(key, (PrefKind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, (PrefKind.Float, 0, value, null));
    public void SetString(string key, string? value) => Set(key, (PrefKind.String, 0, 0f, value ?? ""));

    /// <summary>
    /// Writes several whole numbers as one change (a purchase: the coins and what they bought). True when all of
    /// them are on disk; when the write fails, nothing changes, in memory or on disk, and it returns false.
    /// </summary>
    public bool CommitInts(params (string key, int value)[] entries)
    {
        var before = new (string key, bool had, (PrefKind kind, int i, float f, string? s) old)[entries.Length];
        for (int k = 0; k < entries.Length; k++)
        {
            ArgumentNullException.ThrowIfNull(entries[k].key);
            bool had = values.TryGetValue(entries[k].key, out var old);
            before[k] = (entries[k].key, had, old);
        }
        foreach (var (key, value) in entries) values[key] = (PrefKind.Int, value, 0f, null);
        if (Save()) return true;
        for (int k = before.Length - 1; k >= 0; k--)
        {
            if (before[k].had) values[before[k].key] = before[k].old;
            else values.Remove(before[k].key);
        }
        return false;
    }

    private void Set(string key, (PrefKind kind, int i, float f, string? s) v)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.kind == v.kind && old.i == v.i && old.f.Equals(v.f) && old.s == v.s) return;
        values[key] = v;
        Save();
    }

    private void WrongKind(string key, PrefKind asked, PrefKind stored)
    {
        if (kindWarnings.Add(key))
            log.Warn($"preference \"{key}\" read as {asked} but holds {stored}; using the fallback");
    }

    private void Load()
    {
        if (path is null || !File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var fmt) || fmt.GetString() != Format ||
                !root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
                throw new FormatException("not a preferences file");
            var loaded = new Dictionary<string, (PrefKind, int, float, string?)>(StringComparer.Ordinal);
            foreach (var e in entries.EnumerateObject())
            {
                var val = e.Value;
                if (val.ValueKind != JsonValueKind.Object) throw new FormatException($"entry {e.Name}");
                if (val.TryGetProperty("int", out var iv)) loaded[e.Name] = (PrefKind.Int, iv.GetInt32(), 0f, null);
                else if (val.TryGetProperty("float", out var fv)) loaded[e.Name] = (PrefKind.Float, 0, ReadFloat(fv), null);
                else if (val.TryGetProperty("string", out var sv)) loaded[e.Name] = (PrefKind.String, 0, 0f, sv.GetString() ?? "");
                else throw new FormatException($"entry {e.Name}");
            }
            foreach (var kv in loaded) values[kv.Key] = kv.Value;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or DecoderFallbackException)
        {
            string aside = path + ".corrupt";
            try
            {
                File.Move(path, aside, overwrite: true);
                log.Error($"preferences file {path} is corrupt ({e.Message}); kept aside as {aside}; starting from defaults");
            }
            catch (Exception moveError)
            {
                log.Error($"preferences file {path} is corrupt ({e.Message}) and could not be moved aside: {moveError.Message}");
            }
            values.Clear();
            Save();
        }
    }

    private static float ReadFloat(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => e.GetSingle(),
        JsonValueKind.String => e.GetString() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            var s => float.Parse(s!, CultureInfo.InvariantCulture),
        },
        _ => throw new FormatException("float"),
    };

    private bool Save()
    {
        if (path is null) return true;
        try
        {
            var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteString("format", Format);
                w.WriteStartObject("entries");
                foreach (var (key, v) in values)
                {
                    w.WriteStartObject(key);
                    switch (v.kind)
                    {
                        case PrefKind.Int: w.WriteNumber("int", v.i); break;
                        case PrefKind.Float:
                            if (float.IsFinite(v.f)) w.WriteNumber("float", v.f);
                            else w.WriteString("float", v.f.ToString(CultureInfo.InvariantCulture));
                            break;
                        default: w.WriteString("string", v.s); break;
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string tmp = path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                buffer.Position = 0;
                buffer.CopyTo(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.ErrorOnce("prefs-save", $"could not write preferences to {path}: {e.Message}");
            return false;
        }
    }
}
