/*
 * Turns the roster's JSON text into a list of checked weapon entries, collecting faults as
 * messages instead of throwing them. Load reads the file and passes the text to Parse, which gives
 * each list item to a Reader; that returns either a complete entry or null with its Error set.
 * Parse then drops entries whose slot is taken, sorts the rest by slot and notes if slot 0 or 1 is
 * empty. A roster with errors is still usable, so callers who need a given slot must check for it.
 */
using System.Globalization;
using System.Text.Json;
using Ridgeline.Engine;

namespace Ridgeline.Content.Weapons;

/// <summary>
/// The player's weapons, read from Data/Weapons/weapons.json and checked field by field. A weapon with a bad
/// field is refused with a message naming the file, the weapon and the field; the others still load.
/// </summary>
public sealed class WeaponRoster
{
    public const string FileName = "weapons.json";

    /// <summary>Caps on the roster's lists: weapons, and zoom steps of one weapon.</summary>
    public const int MaxWeapons = 100, MaxZoomSteps = 16;

    /// <summary>
    /// Names are compared exactly, case included, so "firerate" refuses the weapon. A new field
    /// must be listed here as well as read in Read, or every weapon that uses it is refused.
    /// </summary>
    private static readonly string[] KnownFields =
    {
        "slot", "name", "kind", "is_machine_gun_else", "FireRate", "CooldownTime", "BoltTime", "KickPower",
        "LifeTimeBullet", "HideGunWhileZooming", "MouseSensitive", "MouseSensitiveZoom", "ZoomFOVLists", "AmmoPack",
        "hide_zoom", "clips", "sounds", "model",
    };
    private static readonly string[] ClipFields = { "Idle", "Shoot", "Reload", "Bolt" };
    /// <summary>
    /// The order matters: Read fills an array by these indexes and assigns entries 0 to 3 to the
    /// four sound properties by position.
    /// </summary>
    private static readonly string[] SoundFields = { "SoundGunFire", "SoundBoltStart", "SoundBoltEnd", "SoundReloadStart" };
    private static readonly string[] ModelFields = { "body_color", "metal_color", "barrel_length", "scope" };

    private readonly List<WeaponEntry> weapons = new();
    private readonly List<string> errors = new();

    /// <summary>The accepted weapons, by slot.</summary>
    public IReadOnlyList<WeaponEntry> Weapons => weapons;

    /// <summary>One line for every refused weapon or roster fault.</summary>
    public IReadOnlyList<string> Errors => errors;

    /// <summary>One more than the highest accepted slot: the length of the weapon holder's list.</summary>
    public int SlotCount => weapons.Count == 0 ? 0 : weapons[^1].Slot + 1;

    /// <summary>
    /// A plain scan that does not rely on order, because Parse calls it while the list is still
    /// unsorted. Gives null for a slot nobody holds.
    /// </summary>
    public WeaponEntry? BySlot(int slot)
    {
        foreach (var w in weapons) if (w.Slot == slot) return w;
        return null;
    }

    /// <summary>Where the shipped roster sits beside the game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Data", "Weapons", FileName);

    /// <summary>Reads and checks a roster file; every fault goes to the log as well as to <see cref="Errors"/>.</summary>
    public static WeaponRoster Load(string path, Log? log = null)
    {
        string name = Path.GetFileName(path);
        var text = Levels.FieldReader.ReadFile(path, out var error);
        // Without text the roster stays empty and Parse is skipped, so the messages about slots 0
        // and 1 do not appear beside the read error.
        var roster = text is null ? new WeaponRoster() : Parse(text, name);
        if (error is not null) roster.errors.Add(error);
        if (log is not null) foreach (var e in roster.errors) log.Error(e);
        return roster;
    }

    /// <summary>Checks roster text; <paramref name="fileName"/> names the file in the messages.</summary>
    public static WeaponRoster Parse(string json, string fileName = FileName)
    {
        var roster = new WeaponRoster();
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted so that the file can be edited by hand.
            // Other syntax errors end here with one message and an empty roster.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            roster.errors.Add($"{fileName}: not valid JSON: {e.Message}");
            return roster;
        }
        // The elements given to the Reader are valid only while the document is open. The entries
        // keep strings, numbers and arrays taken out of it, so they outlive it.
        using (doc)
        {
            // The kind is tested first because TryGetProperty throws on an element that is not an
            // object.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("weapons", out var list) ||
                list.ValueKind != JsonValueKind.Array)
            {
                roster.errors.Add($"{fileName}: field \"weapons\" must be a list of weapons");
                return roster;
            }
            int index = 0, count = Levels.FieldReader.Capped(list, MaxWeapons, fileName, "field \"weapons\"", roster.errors);
            foreach (var item in list.EnumerateArray())
            {
                if (index >= count) break;
                // The index moves on for refused weapons too, so the cap counts items of the list,
                // not accepted weapons: 100 items with 3 bad ones give 97.
                var reader = new Reader(fileName, index++, item);
                var entry = reader.Read();
                if (entry is null)
                {
                    // Read returns null only after Fail has set Error, which is what the "!"
                    // relies on. A new check in Read has to go through Fail as well.
                    roster.errors.Add(reader.Error!);
                    continue;
                }
                // The first weapon in file order keeps the slot; a later one with the same number
                // is refused.
                if (roster.BySlot(entry.Slot) is not null)
                {
                    roster.errors.Add($"{fileName}: {entry}: field \"slot\": slot {entry.Slot} is already taken");
                    continue;
                }
                roster.weapons.Add(entry);
            }
        }
        // SlotCount reads the last element as the highest slot, so it depends on this sort: slots
        // 5, 0, 1 become 0, 1, 5 and give a count of 6.
        roster.weapons.Sort((a, b) => a.Slot.CompareTo(b.Slot));
        // These two only add messages; the accepted weapons stay. An empty "weapons" list yields
        // both.
        if (roster.BySlot(0) is null) roster.errors.Add($"{fileName}: no rocket launcher in slot 0");
        if (roster.BySlot(1) is null) roster.errors.Add($"{fileName}: no weapon 1 (the weapon owned from the start)");
        return roster;
    }

    /// <summary>Reads one weapon; the first bad field stops it.</summary>
    private sealed class Reader(string file, int index, JsonElement e)
    {
        public string? Error;
        /// <summary>
        /// Counts from 1 in file order until slot and name are known, then changes to those, so
        /// that even a weapon without a slot can be found in the file.
        /// </summary>
        private string label = $"weapon #{index + 1}";

        public WeaponEntry? Read()
        {
            if (e.ValueKind != JsonValueKind.Object) return Fail("", "each weapon must be an object");
            // Unknown names are looked for before any value is read, so a misspelt optional field
            // is reported instead of quietly getting its default.
            foreach (var p in e.EnumerateObject())
                if (Array.IndexOf(KnownFields, p.Name) < 0) return Fail(p.Name, "is not a weapon field");

            if (!Int("slot", required: true, 0, 99, 0, out int slot)) return null;
            if (!Text("name", required: true, out string name)) return null;
            label = $"weapon {slot} \"{name}\"";
            if (!Text("kind", required: true, out string kindText)) return null;
            WeaponKind kind;
            switch (kindText)
            {
                case "rocket_launcher": kind = WeaponKind.RocketLauncher; break;
                case "bolt_action": kind = WeaponKind.BoltAction; break;
                case "automatic": kind = WeaponKind.Automatic; break;
                case "machine_gun": kind = WeaponKind.MachineGun; break;
                default: return Fail("kind", $"must be rocket_launcher, bolt_action, automatic or machine_gun (got \"{kindText}\")");
            }
            // Together the two tests tie slot 0 and the launcher to each other. As slots are
            // unique, a roster holds at most one launcher.
            if (slot == 0 && kind != WeaponKind.RocketLauncher) return Fail("kind", "slot 0 holds the rocket launcher");
            if (slot != 0 && kind == WeaponKind.RocketLauncher) return Fail("kind", "the rocket launcher belongs in slot 0");

            // From here to hide_zoom the fields are optional. The defaults repeat those in
            // WeaponEntry, but the entry below sets each property, so for weapons from the file
            // the values given here count; change both together.
            if (!Bool("is_machine_gun_else", false, out bool mgElse)) return null;
            if (!Num("FireRate", 0.2f, 0.01f, 10f, out float fireRate)) return null;
            if (!Num("CooldownTime", 0.8f, 0f, 10f, out float cooldown)) return null;
            if (!Num("BoltTime", 0.35f, 0f, 0.89f, out float boltTime)) return null;
            if (!Num("KickPower", 10f, 0f, 90f, out float kick)) return null;
            if (!Num("LifeTimeBullet", 5f, 0f, 60f, out float life)) return null;
            if (!Bool("HideGunWhileZooming", true, out bool hideGun)) return null;
            if (!Num("MouseSensitive", 1f, 0.01f, 10f, out float sens)) return null;
            if (!Num("MouseSensitiveZoom", 0.5f, 0.01f, 10f, out float sensZoom)) return null;
            if (!Int("AmmoPack", required: false, 0, 100000, 90, out int ammoPack)) return null;
            if (!Bool("hide_zoom", false, out bool hideZoom)) return null;

            // Required like slot, name and kind. The steps keep their file order, and the message
            // counts from 0: in [40, 0] the fault is "entry 1".
            if (!e.TryGetProperty("ZoomFOVLists", out var zl)) return Fail("ZoomFOVLists", "is missing (a scope needs at least one zoom step)");
            if (zl.ValueKind != JsonValueKind.Array || zl.GetArrayLength() == 0) return Fail("ZoomFOVLists", "must be a non-empty list of numbers");
            if (zl.GetArrayLength() > MaxZoomSteps) return Fail("ZoomFOVLists", $"must list at most {MaxZoomSteps} zoom steps (got {zl.GetArrayLength()})");
            var zoom = new float[zl.GetArrayLength()];
            int zi = 0;
            foreach (var z in zl.EnumerateArray())
            {
                if (z.ValueKind != JsonValueKind.Number || !z.TryGetSingle(out float v) || !float.IsFinite(v) || v <= 0 || v > 179)
                    return Fail("ZoomFOVLists", $"entry {zi} must be a number from above 0 to 179");
                zoom[zi++] = v;
            }

            // Clips: reload and bolt must give a frame past normalized time 0.9, so they may not be too short.
            if (!Section("clips", ClipFields, out var clips)) return null;
            float idle = 1f, shoot = 0.3f, reload = 1.5f, bolt = 0.8f;
            if (!SubNum(clips, "clips", "Idle", ref idle, 0.05f, 30f)) return null;
            if (!SubNum(clips, "clips", "Shoot", ref shoot, 0.05f, 30f)) return null;
            // At the minimum of 0.5 seconds the stretch past 0.9 lasts 0.05 seconds, about three
            // frames at 60 frames a second. The bolt clip has the same limit.
            if (!SubNum(clips, "clips", "Reload", ref reload, 0.5f, 30f)) return null;
            if (!SubNum(clips, "clips", "Bolt", ref bolt, 0.5f, 30f)) return null;

            if (!Section("sounds", SoundFields, out var sounds)) return null;
            var snd = new string[4];
            for (int i = 0; i < 4; i++)
            {
                snd[i] = "";
                if (sounds.ValueKind != JsonValueKind.Object || !sounds.TryGetProperty(SoundFields[i], out var s)) continue;
                // To leave a weapon without a sound, omit the field: an empty text in the file
                // fails IsSoundName and refuses the weapon.
                if (s.ValueKind != JsonValueKind.String || !IsSoundName(s.GetString()!))
                    return Fail("sounds." + SoundFields[i], "must be a sound file name of lower-case letters, digits and '_'");
                snd[i] = s.GetString()!;
            }

            if (!Section("model", ModelFields, out var model)) return null;
            var body = new Color(0.25f, 0.22f, 0.18f);
            var metal = new Color(0.2f, 0.2f, 0.22f);
            float barrel = 0.6f;
            bool scope = false;
            // SubColor and the scope lookup do not test the section's kind themselves and would
            // throw on the undefined element of a missing section, so this guard has to stay
            // around them.
            if (model.ValueKind == JsonValueKind.Object)
            {
                if (!SubColor(model, "body_color", ref body)) return null;
                if (!SubColor(model, "metal_color", ref metal)) return null;
                if (!SubNum(model, "model", "barrel_length", ref barrel, 0.1f, 3f)) return null;
                if (model.TryGetProperty("scope", out var sc))
                {
                    if (sc.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Fail("model.scope", "must be true or false");
                    scope = sc.GetBoolean();
                }
            }

            // Reached only when every check has passed, so no half-read entry leaves the Reader.
            return new WeaponEntry
            {
                Slot = slot, Name = name, Kind = kind, is_machine_gun_else = mgElse,
                FireRate = fireRate, CooldownTime = cooldown, BoltTime = boltTime, KickPower = kick, LifeTimeBullet = life,
                HideGunWhileZooming = hideGun, MouseSensitive = sens, MouseSensitiveZoom = sensZoom, ZoomFOVLists = zoom,
                AmmoPack = ammoPack, hide_zoom = hideZoom,
                IdleLength = idle, ShootLength = shoot, ReloadLength = reload, BoltLength = bolt,
                SoundGunFire = snd[0], SoundBoltStart = snd[1], SoundBoltEnd = snd[2], SoundReloadStart = snd[3],
                BodyColor = body, MetalColor = metal, BarrelLength = barrel, Scope = scope,
            };
        }

        /// <summary>
        /// Returns null typed as an entry so that Read can fail in one statement; the bool helpers
        /// ignore the result and return false. An example: weapons.json: weapon #3: field "slot" is
        /// missing; weapon refused.
        /// </summary>
        private WeaponEntry? Fail(string field, string why)
        {
            Error = field.Length == 0 ? $"{file}: {label}: {why}; weapon refused" : $"{file}: {label}: field \"{field}\" {why}; weapon refused";
            return null;
        }

        private bool Int(string field, bool required, int min, int max, int fallback, out int value)
        {
            value = fallback;
            if (!e.TryGetProperty(field, out var p))
            {
                if (required) { Fail(field, "is missing"); return false; }
                return true;
            }
            // The kind is tested first since TryGetInt32 throws on anything but a number. A
            // fraction such as 7.5 is refused, not rounded. After a failure the value may hold the
            // rejected number, so callers must stop on false.
            if (p.ValueKind != JsonValueKind.Number || !p.TryGetInt32(out value) || value < min || value > max)
            {
                Fail(field, $"must be a whole number from {min} to {max} (got {p.GetRawText()})");
                return false;
            }
            return true;
        }

        /// <summary>
        /// An absent field gives the fallback, which is not checked against the range. Both limits
        /// are inclusive, and an explicit null counts as present and is refused.
        /// </summary>
        private bool Num(string field, float fallback, float min, float max, out float value)
        {
            value = fallback;
            if (!e.TryGetProperty(field, out var p)) return true;
            if (p.ValueKind != JsonValueKind.Number || !p.TryGetSingle(out value) || !float.IsFinite(value) || value < min || value > max)
            {
                Fail(field, $"must be a number from {Fmt(min)} to {Fmt(max)} (got {p.GetRawText()})");
                return false;
            }
            return true;
        }

        private bool Bool(string field, bool fallback, out bool value)
        {
            value = fallback;
            if (!e.TryGetProperty(field, out var p)) return true;
            // Only the JSON literals pass; 1 or the text "true" are refused.
            if (p.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { Fail(field, "must be true or false"); return false; }
            value = p.GetBoolean();
            return true;
        }

        private bool Text(string field, bool required, out string value)
        {
            value = "";
            if (!e.TryGetProperty(field, out var p))
            {
                if (required) { Fail(field, "is missing"); return false; }
                return true;
            }
            if (p.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(p.GetString()))
            {
                Fail(field, "must be a non-empty text");
                return false;
            }
            // Kept as written: blank text is refused, but spaces around a name are not trimmed.
            value = p.GetString()!;
            return true;
        }

        /// <summary>
        /// True means absent or well formed, so callers tell the two apart by the element's kind.
        /// Unknown names inside are refused with their path, for example "clips.idle".
        /// </summary>
        private bool Section(string field, string[] known, out JsonElement section)
        {
            section = default;
            if (!e.TryGetProperty(field, out section)) return true;
            if (section.ValueKind != JsonValueKind.Object) { Fail(field, "must be an object"); return false; }
            foreach (var p in section.EnumerateObject())
                if (Array.IndexOf(known, p.Name) < 0) { Fail(field + "." + p.Name, "is not known"); return false; }
            return true;
        }

        /// <summary>
        /// Unlike Num, this takes the default through the ref argument and writes to it only after
        /// the check, so an absent or refused field leaves it untouched.
        /// </summary>
        private bool SubNum(JsonElement section, string prefix, string field, ref float value, float min, float max)
        {
            if (section.ValueKind != JsonValueKind.Object || !section.TryGetProperty(field, out var p)) return true;
            if (p.ValueKind != JsonValueKind.Number || !p.TryGetSingle(out float v) || !float.IsFinite(v) || v < min || v > max)
            {
                Fail(prefix + "." + field, $"must be a number from {Fmt(min)} to {Fmt(max)} (got {p.GetRawText()})");
                return false;
            }
            value = v;
            return true;
        }

        private bool SubColor(JsonElement section, string field, ref Color value)
        {
            if (!section.TryGetProperty(field, out var p)) return true;
            string? s = p.ValueKind == JsonValueKind.String ? p.GetString() : null;
            if (s is null || s.Length != 7 || s[0] != '#' ||
                !int.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
            {
                Fail("model." + field, "must be a colour written #rrggbb");
                return false;
            }
            // The shifts bring each pair of digits to the low byte and the casts cut off the rest:
            // "#C49C48" gives 196, 156 and 72.
            value = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
            return true;
        }

        private static bool IsSoundName(string s)
        {
            if (s.Length == 0 || s.Length > 64) return false;
            // With no dot or slash allowed, a name can carry neither an extension nor a folder.
            // Upper-case letters are refused too.
            foreach (char c in s) if (!(c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_')) return false;
            return true;
        }

        /// <summary>
        /// The invariant culture keeps a point as the decimal mark on any system. Only two decimals
        /// are shown, so a limit of 0.001 would appear as 0 in the message.
        /// </summary>
        private static string Fmt(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
    }
}
