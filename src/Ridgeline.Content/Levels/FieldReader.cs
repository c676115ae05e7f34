/*
 * Turns data-file text into checked values, reporting faults as messages instead of exceptions.
 * The static helpers load the text, parse it and cap long lists; an instance then wraps one JSON
 * object, and its typed readers each check a field and write it to the caller's variable. A reader
 * returns false only after recording an error, so calls can be chained with &&. An absent optional
 * field succeeds and leaves the variable alone, which lets callers preset defaults. IsObject has
 * to pass before any field is read.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Ridgeline.Engine;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Content.Levels;

/// <summary>
/// Reads the fields of one JSON object of a data file; the first bad field stops it and leaves a message naming
/// the file, the entry and the field.
/// </summary>
internal sealed class FieldReader
{
    private readonly string file;
    /// <summary>
    /// A view into its JsonDocument, which must stay undisposed while this reader is in use.
    /// </summary>
    private readonly JsonElement e;

    public FieldReader(string file, string label, JsonElement element)
    {
        this.file = file;
        Label = label;
        e = element;
    }

    /// <summary>
    /// Settable so that later messages can name the entry better; an error already recorded keeps
    /// the old label.
    /// </summary>
    public string Label { get; set; }
    public string? Error { get; private set; }
    public string Refusal { get; init; } = "refused";

    /// <summary>
    /// Returns false in every case, so a reader can record and leave in one statement. Only the
    /// first message is kept until ClearError; an empty field name gives a message about the entry
    /// as a whole.
    /// </summary>
    public bool Fail(string field, string why)
    {
        Error ??= field.Length == 0 ? $"{file}: {Label}: {why}; {Refusal}" : $"{file}: {Label}: field \"{field}\" {why}; {Refusal}";
        return false;
    }

    public void ClearError() => Error = null;

    /// <summary>
    /// Property lookup throws on anything but an object, hence the kind test first. Names must
    /// match exactly, case included, so a misspelt optional field is reported and not silently
    /// skipped.
    /// </summary>
    public bool IsObject(string[] known)
    {
        if (e.ValueKind != JsonValueKind.Object) return Fail("", "must be an object");
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0) return Fail(p.Name, "is not a known field");
        return true;
    }

    /// <summary>
    /// True for a field written as null as well; the typed readers then refuse that null as a wrong
    /// type.
    /// </summary>
    public bool Has(string field) => e.TryGetProperty(field, out _);

    public bool Int(string field, bool required, int min, int max, ref int value)
    {
        if (!e.TryGetProperty(field, out var p)) return !required || Fail(field, "is missing");
        // The kind is tested first because TryGetInt32 throws on a non-number. It returns false
        // for 2.5 or a value beyond int, and both bounds are inclusive.
        if (p.ValueKind != JsonValueKind.Number || !p.TryGetInt32(out int v) || v < min || v > max)
            return Fail(field, $"must be a whole number from {min} to {max} (got {p.GetRawText()})");
        value = v;
        return true;
    }

    public bool Num(string field, bool required, float min, float max, ref float value)
    {
        if (!e.TryGetProperty(field, out var p)) return !required || Fail(field, "is missing");
        // A literal such as 1e40 can parse to infinity, which the finite test refuses whatever the
        // bounds are.
        if (p.ValueKind != JsonValueKind.Number || !p.TryGetSingle(out float v) || !float.IsFinite(v) || v < min || v > max)
            return Fail(field, $"must be a number from {Fmt(min)} to {Fmt(max)} (got {p.GetRawText()})");
        value = v;
        return true;
    }

    /// <summary>
    /// Has no required flag: an absent field always succeeds and keeps the caller's value.
    /// </summary>
    public bool Bool(string field, ref bool value)
    {
        if (!e.TryGetProperty(field, out var p)) return true;
        if (p.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Fail(field, "must be true or false");
        value = p.GetBoolean();
        return true;
    }

    public bool Text(string field, bool required, ref string value)
    {
        if (!e.TryGetProperty(field, out var p)) return !required || Fail(field, "is missing");
        // Blank text is refused, but accepted text is stored untrimmed.
        if (p.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(p.GetString())) return Fail(field, "must be a non-empty text");
        value = p.GetString()!;
        return true;
    }

    /// <summary>A list of at most <paramref name="maxCount"/> whole numbers; a longer one is refused before it is read.</summary>
    public bool IntList(string field, bool required, int maxCount, ref int[] value)
    {
        if (!e.TryGetProperty(field, out var p)) return !required || Fail(field, "is missing");
        if (p.ValueKind != JsonValueKind.Array) return Fail(field, "must be a list of whole numbers");
        if (p.GetArrayLength() > maxCount) return Fail(field, $"must list at most {maxCount} entries (got {p.GetArrayLength()})");
        // Filled apart from the caller's array, so a bad entry halfway leaves that untouched. An
        // empty list passes, even for a required field.
        var list = new int[p.GetArrayLength()];
        int i = 0;
        foreach (var x in p.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetInt32(out list[i]))
                return Fail(field, $"entry {i} must be a whole number (got {x.GetRawText()})");
            i++;
        }
        value = list;
        return true;
    }

    /// <summary>A list of 2 or 3 numbers; a missing third number reads 0.</summary>
    public bool Vector(string field, bool required, int minCount, ref Vector3 value, ref bool given)
    {
        if (!e.TryGetProperty(field, out var p)) return !required || Fail(field, "is missing");
        // -1 marks a non-list, so the single count test below refuses it too.
        int n = p.ValueKind == JsonValueKind.Array ? p.GetArrayLength() : -1;
        if (n < minCount || n > 3) return Fail(field, minCount == 3 ? "must be a list of 3 numbers" : $"must be a list of {minCount} or 3 numbers");
        // A two-number list never writes the third slot, so [4, 7] becomes (4, 7, 0) only because
        // the buffer starts zeroed.
        Span<float> v = stackalloc float[3];
        int i = 0;
        foreach (var x in p.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetSingle(out v[i]) || !float.IsFinite(v[i]))
                return Fail(field, $"entry {i} must be a number (got {x.GetRawText()})");
            i++;
        }
        value = new Vector3(v[0], v[1], v[2]);
        // Only ever set to true, so the caller must start it at false to tell an absent field from
        // a given one.
        given = true;
        return true;
    }

    public bool Colour(string field, bool required, ref Color value)
    {
        if (!e.TryGetProperty(field, out var p)) return !required || Fail(field, "is missing");
        string? s = p.ValueKind == JsonValueKind.String ? p.GetString() : null;
        // The length test guards both the index and the slice after it.
        if (s is null || s.Length != 7 || s[0] != '#' ||
            !int.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
            return Fail(field, "must be a colour written #rrggbb");
        // Each cast keeps the low eight bits: #C6AA7A gives 198, 170 and 122.
        value = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return true;
    }

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every machine; at most four decimals
    /// are shown.
    /// </summary>
    public static string Fmt(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>Parses a data file's text; on a syntax fault returns null with the message.</summary>
    public static JsonDocument? ParseDocument(string json, string file, out string? error)
    {
        error = null;
        try
        {
            // Comments and trailing commas are accepted. The caller owns the returned document and
            // disposes it after the last read.
            return JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            error = $"{file}: not valid JSON: {ex.Message}";
            return null;
        }
    }

    /// <summary>The largest data file read; the shipped ones are a few kilobytes.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>
    /// How many entries of a list in a data file are read; past it the rest is left out with a message, so a
    /// runaway list cannot fill the memory or the start-up time.
    /// </summary>
    public static int Capped(JsonElement list, int max, string file, string what, List<string> errors)
    {
        // Throws if the element is not an array, so the caller checks that first. With 250 entries
        // and a maximum of 100, it adds a message and returns 100 as the loop bound.
        int n = list.GetArrayLength();
        if (n <= max) return n;
        errors.Add($"{file}: {what} lists {n} entries; only the first {max} are read");
        return max;
    }

    /// <summary>Reads a shipped file, or says why it cannot be read.</summary>
    public static string? ReadFile(string path, out string? error)
    {
        error = null;
        try
        {
            // GetString keeps a leading byte order mark, which the JSON parser would reject, so it
            // is trimmed here.
            if (BoundedFile.TryRead(path, MaxFileBytes, out var bytes, out var refused))
                return new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
            error = $"{Path.GetFileName(path)}: cannot be read: {refused}";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only the file name goes into the message, not its folder. Other exception types pass
            // through to the caller.
            error = $"{Path.GetFileName(path)}: cannot be read: {ex.Message}";
            return null;
        }
    }
}
