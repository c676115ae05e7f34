using System.Numerics;
using System.Text.Json;
using Ridgeline.Engine;

namespace Ridgeline.Content.Levels;

/// <summary>
/// The level table, read from Data/Levels/levels.json and checked field by field. A level with a bad field is
/// refused with a message naming the file, the level and the field; the other levels still load, and a refused
/// slot cannot be started.
/// </summary>
public sealed class LevelTable
{
    public const string FileName = "levels.json";

    /// <summary>Caps on the table's lists: soldiers placed at a level's start, enemy kinds, levels.</summary>
    public const int MaxOpening = 64, MaxEnemyKinds = 32, MaxLevels = 1000;

    private static readonly string[] TopFields = { "enemy_kinds", "min_enemies", "heavy_rotation", "levels" };
    private static readonly string[] LevelFields =
    {
        "slot", "name", "environment", "position", "yaw", "opening", "is_static", "should_not_fog", "look", "aim_yaw", "aim_pitch",
        "waves", "max_wave_size", "helicopters", "cars", "boats", "towers", "groups",
    };

    private readonly List<LevelSpec> levels = new();
    private readonly List<string> errors = new();
    private readonly HashSet<int> refused = new();
    private readonly List<string> enemyKinds = new();

    /// <summary>The accepted levels, by slot.</summary>
    public IReadOnlyList<LevelSpec> Levels => levels;

    /// <summary>The enemy kinds the opening lists index, in order.</summary>
    public IReadOnlyList<string> EnemyKinds => enemyKinds;

    /// <summary>A new spawner wave starts only when at most this many enemies are alive.</summary>
    public int MinEnemies { get; private set; } = 2;

    /// <summary>Length of the weapon trial's heavy-unit rotation.</summary>
    public int HeavyRotation { get; private set; } = 3;

    /// <summary>One line per refused level or table fault.</summary>
    public IReadOnlyList<string> Errors => errors;

    /// <summary>One more than the highest slot named in the file (accepted or refused): the length of the level list.</summary>
    public int SlotCount { get; private set; }

    /// <summary>The highest campaign level that can be played (slots 1 and up).</summary>
    public int LastLevel => SlotCount - 1;

    public LevelSpec? BySlot(int slot)
    {
        foreach (var l in levels) if (l.Slot == slot) return l;
        return null;
    }

    /// <summary>True when the file had an entry for the slot but it was refused.</summary>
    public bool IsRefused(int slot) => refused.Contains(slot);

    /// <summary>Where the shipped table sits beside the game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Data", "Levels", FileName);

    /// <summary>Reads and checks a table; faults go to the log and to <see cref="Errors"/>.</summary>
    public static LevelTable Load(string path, IReadOnlyCollection<string> environments, IReadOnlyCollection<string> knownEnemyKinds, int lookCount, Log? log = null)
    {
        var text = FieldReader.ReadFile(path, out var error);
        var table = text is null ? new LevelTable() : Parse(text, environments, knownEnemyKinds, lookCount, Path.GetFileName(path));
        if (error is not null) table.errors.Add(error);
        if (log is not null) foreach (var e in table.errors) log.Error(e);
        return table;
    }

    /// <summary>Checks table text against the environments and enemy kinds the game can build and the number of looks.</summary>
    public static LevelTable Parse(string json, IReadOnlyCollection<string> environments, IReadOnlyCollection<string> knownEnemyKinds, int lookCount,
        string fileName = FileName)
    {
        var table = new LevelTable();
        using var doc = FieldReader.ParseDocument(json, fileName, out var syntax);
        if (doc is null)
        {
            table.errors.Add(syntax!);
            return table;
        }
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            table.errors.Add($"{fileName}: must be an object with \"enemy_kinds\" and \"levels\"");
            return table;
        }
        foreach (var p in root.EnumerateObject())
            if (Array.IndexOf(TopFields, p.Name) < 0) table.errors.Add($"{fileName}: field \"{p.Name}\" is not a known field; ignored");

        if (!root.TryGetProperty("enemy_kinds", out var kinds) || kinds.ValueKind != JsonValueKind.Array)
        {
            table.errors.Add($"{fileName}: field \"enemy_kinds\" must be a list of enemy kind names; no level can be played");
            return table;
        }
        int ki = 0, kindCount = FieldReader.Capped(kinds, MaxEnemyKinds, fileName, "field \"enemy_kinds\"", table.errors);
        foreach (var k in kinds.EnumerateArray())
        {
            if (ki >= kindCount) break;
            string? name = k.ValueKind == JsonValueKind.String ? k.GetString() : null;
            if (name is null || !Contains(knownEnemyKinds, name))
            {
                table.errors.Add($"{fileName}: field \"enemy_kinds\" entry {ki} must be one of {string.Join(", ", knownEnemyKinds)} (got {k.GetRawText()}); no level can be played");
                table.enemyKinds.Clear();
                return table;
            }
            table.enemyKinds.Add(name);
            ki++;
        }

        // The spawner's settings shared by every level; a bad one keeps its default.
        int minEnemies = table.MinEnemies, rotation = table.HeavyRotation;
        var spawner = new FieldReader(fileName, "the table", root) { Refusal = $"{minEnemies} is used" };
        if (spawner.Int("min_enemies", false, 0, 100, ref minEnemies)) table.MinEnemies = minEnemies;
        else table.errors.Add(spawner.Error!);
        spawner = new FieldReader(fileName, "the table", root) { Refusal = $"{rotation} is used" };
        if (spawner.Int("heavy_rotation", false, 1, 3, ref rotation)) table.HeavyRotation = rotation;
        else table.errors.Add(spawner.Error!);

        if (!root.TryGetProperty("levels", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            table.errors.Add($"{fileName}: field \"levels\" must be a list of levels");
            return table;
        }
        int index = 0, levelCount = FieldReader.Capped(list, MaxLevels, fileName, "field \"levels\"", table.errors);
        foreach (var item in list.EnumerateArray())
        {
            if (index >= levelCount) break;
            var r = new FieldReader(fileName, $"level #{index + 1}", item) { Refusal = "level refused" };
            index++;
            int slot = -1;
            // The slot is read first so a refusal can still mark its slot as taken.
            if (item.ValueKind == JsonValueKind.Object) r.Int("slot", true, 0, 999, ref slot);
            var entry = Read(r, environments, lookCount, slot);
            if (slot >= 0) table.SlotCount = Math.Max(table.SlotCount, slot + 1);
            if (entry is null)
            {
                table.errors.Add(r.Error!);
                if (slot >= 0 && table.BySlot(slot) is null) table.refused.Add(slot);
                continue;
            }
            if (table.BySlot(entry.Slot) is not null || table.refused.Contains(entry.Slot))
            {
                table.errors.Add($"{fileName}: {entry}: field \"slot\": slot {entry.Slot} is already taken; level refused");
                continue;
            }
            table.levels.Add(entry);
        }
        table.levels.Sort((a, b) => a.Slot.CompareTo(b.Slot));
        for (int s = 0; s < table.SlotCount; s++)
            if (table.BySlot(s) is null && !table.refused.Contains(s))
            {
                table.errors.Add($"{fileName}: level {s} is missing from the table");
                table.refused.Add(s);
            }
        return table;
    }

    private static LevelSpec? Read(FieldReader r, IReadOnlyCollection<string> environments, int lookCount, int slot)
    {
        if (!r.IsObject(LevelFields)) return null;
        if (slot < 0) return null;
        r.Label = $"level {slot}";
        string name = "";
        if (!r.Text("name", false, ref name)) return null;
        if (name.Length > 0) r.Label = $"level {slot} \"{name}\"";
        string env = "";
        if (!r.Text("environment", true, ref env)) return null;
        if (!Contains(environments, env)) { r.Fail("environment", $"must be one of {string.Join(", ", environments)} (got \"{env}\")"); return null; }
        var pos = Vector3.Zero;
        bool given = false;
        if (!r.Vector("position", false, 3, ref pos, ref given)) return null;
        float yaw = 0;
        if (!r.Num("yaw", false, -360f, 360f, ref yaw)) return null;
        int[] opening = Array.Empty<int>();
        if (!r.IntList("opening", true, MaxOpening, ref opening)) return null;
        bool isStatic = true, noFog = false;
        if (!r.Bool("is_static", ref isStatic)) return null;
        if (!r.Bool("should_not_fog", ref noFog)) return null;
        int look = -1;
        if (!r.Int("look", false, -1, Math.Max(-1, lookCount - 1), ref look)) return null;
        Vector3 aimYaw = default, aimPitch = default;
        bool hasYaw = false, hasPitch = false;
        if (!r.Vector("aim_yaw", false, 3, ref aimYaw, ref hasYaw)) return null;
        if (!r.Vector("aim_pitch", false, 2, ref aimPitch, ref hasPitch)) return null;
        if (hasYaw && aimYaw.X < aimYaw.Y) { r.Fail("aim_yaw", "must give the largest yaw first"); return null; }
        if (hasPitch && aimPitch.X < aimPitch.Y) { r.Fail("aim_pitch", "must give the largest pitch first"); return null; }
        int waves = 1, maxWave = 5, helis = 0, cars = 0, boats = 0, towers = 0, groups = 0;
        if (!r.Int("waves", false, 0, 100, ref waves)) return null;
        if (!r.Int("max_wave_size", false, 0, 100, ref maxWave)) return null;
        if (!r.Int("helicopters", false, 0, 100, ref helis)) return null;
        if (!r.Int("cars", false, 0, 100, ref cars)) return null;
        if (!r.Int("boats", false, 0, 100, ref boats)) return null;
        if (!r.Int("towers", false, 0, 10, ref towers)) return null;
        if (!r.Int("groups", false, 0, 20, ref groups)) return null;
        return new LevelSpec
        {
            Slot = slot, Name = name, Environment = env, Position = pos, Yaw = yaw, Opening = opening, IsStatic = isStatic,
            ShouldNotFog = noFog, Look = look, AimYaw = hasYaw ? aimYaw : null, AimPitch = hasPitch ? aimPitch : null,
            Waves = waves, MaxWaveSize = maxWave, Helicopters = helis, Cars = cars, Boats = boats, Towers = towers, Groups = groups,
        };
    }

    private static bool Contains(IReadOnlyCollection<string> set, string s)
    {
        foreach (var x in set) if (x == s) return true;
        return false;
    }
}
