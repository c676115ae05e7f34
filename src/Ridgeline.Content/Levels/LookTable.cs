/*
 * Turns the looks file into a list of LookSpec values plus the settings that go with them,
 * gathering faults in a list instead of throwing them. Load reads the text, hands it to Parse,
 * then adds a plain look if none was accepted, so a table from Load has at least one look while
 * one straight from Parse may have none. Parse reads the settings first and then the looks, each
 * look through its own FieldReader and ReadLook. Properties start at usable defaults and are
 * overwritten only by values that pass their checks.
 */
using System.Text.Json;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Content.Levels;

/// <summary>
/// The play scene's looks and how they are chosen, read from Data/Levels/looks.json. A bad look is refused (the
/// others load); a bad setting keeps its default. Every fault is reported with the file and the field.
/// </summary>
public sealed class LookTable
{
    public const string FileName = "looks.json";

    /// <summary>The most looks read from the table.</summary>
    public const int MaxLooks = 256;

    /// <summary>
    /// A new setting needs its name here as well as a read in Parse; LookFields and ReadLook pair
    /// up in the same way.
    /// </summary>
    private static readonly string[] TopFields = { "mode", "fog", "fog_min", "fog_max", "random_after_no", "sky_turn_speed", "looks" };
    private static readonly string[] LookFields = { "name", "sky_top", "sky_horizon", "ambient", "sun", "sun_pitch", "sun_yaw",
        "sun_strength", "clouds", "stars", "lamps", "grade_tint", "saturation", "contrast" };

    /// <summary>
    /// Keeps file order but leaves no gap for a refused look: if the second of three is refused,
    /// the third sits at index 1, though fault messages count it as look 2 until its name is read.
    /// </summary>
    private readonly List<LookSpec> looks = new();
    private readonly List<string> errors = new();

    public IReadOnlyList<LookSpec> Looks => looks;
    public IReadOnlyList<string> Errors => errors;

    public start_effects Mode { get; private set; } = start_effects.public_seq;
    public fog_checker Fog { get; private set; } = fog_checker.use_fog;
    public float FogMin { get; private set; } = 0.002f;
    public float FogMax { get; private set; } = 0.003f;
    public int RandomAfterNo { get; private set; }
    /// <summary>Degrees of sky turn per second of game time.</summary>
    public float SkyTurnSpeed { get; private set; } = 1f;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Data", "Levels", FileName);

    public static LookTable Load(string path, Log? log = null)
    {
        var text = FieldReader.ReadFile(path, out var error);
        var table = text is null ? new LookTable() : Parse(text, Path.GetFileName(path));
        if (error is not null) table.errors.Add(error);
        // Covers an unreadable file, broken JSON and a list whose looks were all refused.
        if (table.looks.Count == 0) table.AddFallbackLook();
        if (log is not null) foreach (var e in table.errors) log.Error(e);
        return table;
    }

    public static LookTable Parse(string json, string fileName = FileName)
    {
        var t = new LookTable();
        using var doc = FieldReader.ParseDocument(json, fileName, out var syntax);
        if (doc is null)
        {
            t.errors.Add(syntax!);
            return t;
        }
        var root = doc.RootElement;
        var r = new FieldReader(fileName, "settings", root) { Refusal = "default kept" };
        // A fault in an object is only noted and reading goes on, but a root that is not an object
        // must stop here, since TryGetProperty below throws on one.
        if (!r.IsObject(TopFields)) { t.errors.Add(r.Error!); if (root.ValueKind != JsonValueKind.Object) return t; }

        // These strings name the defaults, so a file without the fields goes through the same
        // matching and ends with the same values.
        string mode = "public_seq", fog = "use_fog";
        // The read runs before Setting is entered, as its argument, so r.Error already describes
        // this field when Setting looks at it.
        if (Setting(t, r, r.Text("mode", false, ref mode)))
        {
            // Matching is case-sensitive, so "Random" is reported and the default stays.
            switch (mode)
            {
                case "random": t.Mode = start_effects.random; break;
                case "random_after": t.Mode = start_effects.random_after; break;
                case "public_seq": t.Mode = start_effects.public_seq; break;
                case "seq": t.Mode = start_effects.seq; break;
                default: t.errors.Add($"{fileName}: settings: field \"mode\" must be random, random_after, public_seq or seq (got \"{mode}\"); default kept"); break;
            }
        }
        if (Setting(t, r, r.Text("fog", false, ref fog)))
        {
            if (fog == "use_fog") t.Fog = fog_checker.use_fog;
            else if (fog == "no_fog") t.Fog = fog_checker.no_fog;
            else t.errors.Add($"{fileName}: settings: field \"fog\" must be use_fog or no_fog (got \"{fog}\"); default kept");
        }
        float fmin = t.FogMin, fmax = t.FogMax, speed = t.SkyTurnSpeed;
        int after = 0;
        // The single & reads both fields even when the first is bad, so both faults are reported;
        // && would skip fog_max.
        if (Setting(t, r, r.Num("fog_min", false, 0f, 1f, ref fmin)) & Setting(t, r, r.Num("fog_max", false, 0f, 1f, ref fmax)))
        {
            // The limits are checked and stored as a pair, against the default for one left out. A
            // file giving only fog_min 0.005 is compared with the default fog_max 0.003, fails,
            // and leaves 0.002 and 0.003 in place.
            if (fmax < fmin) t.errors.Add($"{fileName}: settings: field \"fog_max\" must not be below \"fog_min\"; defaults kept");
            else { t.FogMin = fmin; t.FogMax = fmax; }
        }
        if (Setting(t, r, r.Int("random_after_no", false, 0, 999, ref after))) t.RandomAfterNo = after;
        if (Setting(t, r, r.Num("sky_turn_speed", false, -360f, 360f, ref speed))) t.SkyTurnSpeed = speed;

        if (!root.TryGetProperty("looks", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            t.errors.Add($"{fileName}: field \"looks\" must be a list of looks");
            return t;
        }
        int index = 0, lookCount = FieldReader.Capped(list, MaxLooks, fileName, "field \"looks\"", t.errors);
        foreach (var item in list.EnumerateArray())
        {
            if (index >= lookCount) break;
            // A new reader for each look keeps one look's error out of the next one's message.
            var lr = new FieldReader(fileName, $"look {index}", item) { Refusal = "look refused" };
            index++;
            var entry = ReadLook(lr);
            if (entry is null) t.errors.Add(lr.Error!);
            else t.looks.Add(entry);
        }
        return t;
    }

    // Each setting is read with a fresh error so one bad setting does not hide the next.
    private static bool Setting(LookTable t, FieldReader r, bool ok)
    {
        if (ok) return true;
        t.errors.Add(r.Error!);
        r.ClearError();
        return false;
    }

    /// <summary>
    /// Stops at the first bad field and returns null with the reason in r.Error, so a refused look
    /// yields one message, for the earliest fault in reading order.
    /// </summary>
    private static LookSpec? ReadLook(FieldReader r)
    {
        if (!r.IsObject(LookFields)) return null;
        string name = "";
        if (!r.Text("name", true, ref name)) return null;
        r.Label = $"look \"{name}\"";
        // Starting values for the optional fields. They repeat LookSpec's own defaults, which the
        // initializer below overwrites in full, so a changed default has to be changed in both
        // places.
        Color top = default, horizon = default, ambient = default, sun = Color.White;
        float pitch = 50f, yaw = 30f;
        if (!r.Colour("sky_top", true, ref top)) return null;
        if (!r.Colour("sky_horizon", true, ref horizon)) return null;
        if (!r.Colour("ambient", true, ref ambient)) return null;
        if (!r.Colour("sun", false, ref sun)) return null;
        if (!r.Num("sun_pitch", false, 0f, 90f, ref pitch)) return null;
        if (!r.Num("sun_yaw", false, -360f, 360f, ref yaw)) return null;
        float strength = 1.05f, clouds = 0f, stars = 0f, lamps = 0f, saturation = 1f, contrast = 1f;
        var tint = Color.White;
        if (!r.Num("sun_strength", false, 0f, 4f, ref strength)) return null;
        if (!r.Num("clouds", false, 0f, 1f, ref clouds)) return null;
        if (!r.Num("stars", false, 0f, 4f, ref stars)) return null;
        if (!r.Num("lamps", false, 0f, 1f, ref lamps)) return null;
        if (!r.Colour("grade_tint", false, ref tint)) return null;
        if (!r.Num("saturation", false, 0f, 3f, ref saturation)) return null;
        if (!r.Num("contrast", false, 0f, 3f, ref contrast)) return null;
        return new LookSpec
        {
            Name = name, SkyTop = top, SkyHorizon = horizon, Ambient = ambient, Sun = sun, SunPitch = pitch, SunYaw = yaw,
            SunStrength = strength, Clouds = clouds, Stars = stars, Lamps = lamps, GradeTint = tint, Saturation = saturation, Contrast = contrast,
        };
    }

    /// <summary>
    /// Sets only the name and the three required colours; the sun, clouds, grade and the rest come
    /// from LookSpec's defaults.
    /// </summary>
    private void AddFallbackLook() => looks.Add(new LookSpec
    {
        Name = "plain", SkyTop = new Color(0.35f, 0.55f, 0.85f), SkyHorizon = new Color(0.8f, 0.85f, 0.9f), Ambient = new Color(0.6f, 0.6f, 0.6f),
    });
}
