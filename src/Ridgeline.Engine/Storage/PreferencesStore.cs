using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ridgeline.Engine.Storage;

public enum PrefKind { Int, Float, String }

/// <summary>
/// The durable key-value store: typed int, float and string values, read from memory; every set is on disk
/// when it returns (temp file, flush to the device, atomic rename). Several sets that belong together go into
/// one <see cref="BeginCommit"/>: they reach the disk in one write, all or none. A corrupt file is kept aside
/// with a ".corrupt" suffix, logged, and the store starts empty and writes a fresh file.
/// </summary>
public sealed class PreferencesStore
{
    private readonly Dictionary<string, (PrefKind kind, int i, float f, string? s)> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly Log log;
    private readonly HashSet<string> kindWarnings = new(StringComparer.Ordinal);
    private const string Format = "ridgeline-prefs-1";

    // An open commit: sets stay in memory until it ends; what the store held before, to undo a failed one.
    private int commitDepth;
    private bool commitDirty, commitAbandoned;
    private readonly Dictionary<string, (PrefKind kind, int i, float f, string? s)> beforeCommit = new(StringComparer.Ordinal);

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

    /// <summary>
    /// Raised after every write that reached the disk (for a store in memory: where one would have), so a test
    /// can look at what a kill between two writes would have left.
    /// </summary>
    public event Action? Written;

    /// <summary>True while a commit is open: sets are kept in memory until it ends.</summary>
    public bool InCommit => commitDepth > 0;

    /// <summary>
    /// Opens a commit: the sets until <see cref="PreferencesCommit.Commit"/> are written to the disk as one
    /// (one temp file, one flush, one rename), so a kill or a failed write leaves all of them or none. Reads see
    /// the new values at once. Ending the commit without <c>Commit()</c> (or a failed write) puts back what the
    /// store held when it opened. A commit opened inside another joins it.
    /// </summary>
    public PreferencesCommit BeginCommit()
    {
        if (commitDepth++ == 0)
        {
            beforeCommit.Clear();
            foreach (var kv in values) beforeCommit[kv.Key] = kv.Value;
            commitDirty = false;
            commitAbandoned = false;
        }
        return new PreferencesCommit(this);
    }

    internal bool EndCommit(bool keep)
    {
        if (!keep) commitAbandoned = true;
        if (--commitDepth > 0) return keep;
        bool ok = !commitAbandoned && (!commitDirty || Save());
        if (!ok)
        {
            values.Clear();
            foreach (var kv in beforeCommit) values[kv.Key] = kv.Value;
        }
        beforeCommit.Clear();
        commitDirty = false;
        commitAbandoned = false;
        return ok;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public PrefKind? KindOf(string key) => values.TryGetValue(key, out var v) ? v.kind : null;

    public int GetInt(string key, int fallback = 0)
    {
        if (!values.TryGetValue(key, out var v)) return fallback;
        if (v.kind == PrefKind.Int) return v.i;
        // A whole number kept as a float (3.0) is that number.
        if (v.kind == PrefKind.Float && ExactInt(v.f, out int whole)) return whole;
        WrongKind(key, PrefKind.Int, v.kind);
        return fallback;
    }

    public float GetFloat(string key, float fallback = 0f)
    {
        if (!values.TryGetValue(key, out var v)) return fallback;
        if (v.kind == PrefKind.Float) return v.f;
        // An int a float holds exactly reads as that float.
        if (v.kind == PrefKind.Int && (long)(float)v.i == v.i) return v.i;
        WrongKind(key, PrefKind.Float, v.kind);
        return fallback;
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

    private void Set(string key, (PrefKind kind, int i, float f, string? s) v)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.kind == v.kind && old.i == v.i && old.f.Equals(v.f) && old.s == v.s) return;
        values[key] = v;
        if (commitDepth > 0) commitDirty = true;
        else Save();
    }

    private void WrongKind(string key, PrefKind asked, PrefKind stored)
    {
        if (kindWarnings.Add(key))
            log.Warn($"preference \"{key}\" read as {asked} but holds {stored}; using the fallback");
    }

    /// <summary>The largest preferences file read; anything bigger is not one the game wrote.</summary>
    public const int MaxFileBytes = 1 << 20;

    private void Load()
    {
        if (path is null || !File.Exists(path)) return;
        byte[] bytes;
        try
        {
            if (!BoundedFile.TryRead(path, MaxFileBytes, out bytes, out var refused)) { SetAside(refused!); return; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"cannot be read: {e.Message}");
            return;
        }
        var text = bytes.AsSpan();
        // A byte-order mark (an editor's save) is not part of the document.
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        var damaged = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(text.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var fmt) ||
                fmt.ValueKind != JsonValueKind.String || fmt.GetString() != Format ||
                !root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
                throw new FormatException("not a preferences file");
            foreach (var e in entries.EnumerateObject())
            {
                if (TryReadEntry(e.Value, out var v, out var why)) values[e.Name] = v;
                else damaged.Add($"{e.Name}: {why}");
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or DecoderFallbackException)
        {
            values.Clear();
            SetAside(e.Message);
            return;
        }
        if (damaged.Count == 0) return;
        // Only the damaged entries go; the original stays beside the store for whoever wants to look.
        string aside = path + ".corrupt";
        string list = string.Join("; ", damaged);
        try
        {
            File.Copy(path, aside, overwrite: true);
            log.Error($"preferences file {path} is corrupt in {damaged.Count} entries ({list}); they are dropped, the rest kept; the original is kept as {aside}");
        }
        catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
        {
            log.Error($"preferences file {path} is corrupt in {damaged.Count} entries ({list}); they are dropped, the rest kept; no copy could be kept: {copyError.Message}");
        }
        Save();
    }

    /// <summary>The whole file is unusable: it is moved aside and the store starts from defaults.</summary>
    private void SetAside(string why)
    {
        string aside = path + ".corrupt";
        try
        {
            File.Move(path!, aside, overwrite: true);
            log.Error($"preferences file {path} is corrupt ({why}); kept aside as {aside}; starting from defaults");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            log.Error($"preferences file {path} is corrupt ({why}) and could not be moved aside: {moveError.Message}");
        }
        Save();
    }

    private static bool TryReadEntry(JsonElement val, out (PrefKind kind, int i, float f, string? s) v, out string? why)
    {
        v = default;
        why = null;
        if (val.ValueKind != JsonValueKind.Object) { why = "not an entry"; return false; }
        int fields = 0;
        foreach (var _ in val.EnumerateObject()) fields++;
        if (fields != 1) { why = "not one typed value"; return false; }
        if (val.TryGetProperty("int", out var iv))
        {
            if (iv.ValueKind == JsonValueKind.Number && iv.TryGetInt32(out int i)) { v = (PrefKind.Int, i, 0f, null); return true; }
            // 3.0 is the whole number 3; 2147483648 or 2.5 is no int at all.
            if (iv.ValueKind == JsonValueKind.Number && iv.TryGetDouble(out double d) && ExactInt(d, out i)) { v = (PrefKind.Int, i, 0f, null); return true; }
            why = "not a 32-bit whole number";
            return false;
        }
        if (val.TryGetProperty("float", out var fv))
        {
            if (TryReadFloat(fv, out float f)) { v = (PrefKind.Float, 0, f, null); return true; }
            why = "not a float";
            return false;
        }
        if (val.TryGetProperty("string", out var sv))
        {
            if (sv.ValueKind == JsonValueKind.String) { v = (PrefKind.String, 0, 0f, sv.GetString() ?? ""); return true; }
            why = "not a string";
            return false;
        }
        why = "unknown kind";
        return false;
    }

    private static bool ExactInt(double d, out int i)
    {
        i = 0;
        if (!double.IsFinite(d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        i = (int)d;
        return true;
    }

    private static bool TryReadFloat(JsonElement e, out float f)
    {
        f = 0f;
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                if (!e.TryGetDouble(out double d) || Math.Abs(d) > float.MaxValue) return false;
                f = (float)d;
                return true;
            case JsonValueKind.String:
                switch (e.GetString())
                {
                    case "NaN": f = float.NaN; return true;
                    case "Infinity": f = float.PositiveInfinity; return true;
                    case "-Infinity": f = float.NegativeInfinity; return true;
                    default: return float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f);
                }
            default:
                return false;
        }
    }

    /// <summary>Writes every value to the disk; false (and one log line) when the write failed.</summary>
    private bool Save()
    {
        if (path is null) { Written?.Invoke(); return true; }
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.ErrorOnce("prefs-save", $"could not write preferences to {path}: {e.Message}");
            return false;
        }
        Written?.Invoke();
        return true;
    }
}
