/*
 * Checks how JSON text becomes level and look tables, and which message each fault produces.
 * Faults are collected in Errors rather than thrown, and a bad entry is refused on its own while
 * the rest of the table still loads. The Parse helper wraps level entries in an otherwise valid
 * document, so a test varies only the levels; tests of the outer document or of files call
 * LevelTable.Parse, LevelTable.Load or LookTable directly.
 */
using Ridgeline.Content.Levels;

namespace Ridgeline.Game.Tests.level;

public class LevelTableTests
{
    /// <summary>
    /// These are the names the parser may accept. An environment or enemy kind outside them, such
    /// as "moon_base" or "tank" below, is a fault.
    /// </summary>
    private static readonly string[] Envs = { "training_range", "desert_outpost", "harbour" };
    private static readonly string[] Kinds = { "assault", "sentry", "paratrooper", "active", "patrol", "wanderer" };

    /// <summary>
    /// Takes level objects already joined by commas. A look count of 4 makes -1 to 3 the accepted
    /// range for a level's "look".
    /// </summary>
    private static LevelTable Parse(string levels) =>
        LevelTable.Parse("{ \"enemy_kinds\": [\"assault\", \"sentry\"], \"levels\": [" + levels + "] }", Envs, Kinds, lookCount: 4);

    /// <summary>
    /// The looks are loaded first because their count sets the limit for each level's look number.
    /// The loop then requires a usable level in every slot, so a gap or a refused level in the
    /// shipped data fails the test.
    /// </summary>
    [Fact]
    public void The_shipped_level_and_look_tables_load_without_a_fault()
    {
        var looks = LookTable.Load(LookTable.DefaultPath);
        Assert.Empty(looks.Errors);
        Assert.True(looks.Looks.Count >= 4);
        var table = LevelTable.Load(LevelTable.DefaultPath, Envs, Kinds, looks.Looks.Count);
        Assert.Empty(table.Errors);
        Assert.Equal("training_range", table.BySlot(0)!.Environment);
        Assert.True(table.LastLevel >= 1);
        for (int s = 0; s < table.SlotCount; s++) Assert.NotNull(table.BySlot(s));
    }

    /// <summary>
    /// Each case breaks a single field of the second level. The valid level in slot 0 must survive,
    /// and exactly one error may appear, naming the field and ending in the refusal.
    /// </summary>
    [Theory]
    [InlineData("{ \"slot\": 1, \"environment\": \"desert_outpost\" }", "field \"opening\" is missing")]
    [InlineData("{ \"slot\": 1, \"environment\": \"desert_outpost\", \"opening\": \"0,1\" }", "field \"opening\" must be a list of whole numbers")]
    [InlineData("{ \"slot\": 1, \"environment\": \"desert_outpost\", \"opening\": [0, 1.5] }", "field \"opening\" entry 1 must be a whole number")]
    [InlineData("{ \"slot\": 1, \"environment\": \"moon_base\", \"opening\": [] }", "field \"environment\" must be one of")]
    [InlineData("{ \"slot\": 1, \"environment\": \"desert_outpost\", \"opening\": [], \"is_static\": 1 }", "field \"is_static\" must be true or false")]
    [InlineData("{ \"slot\": 1, \"environment\": \"desert_outpost\", \"opening\": [], \"look\": 4 }", "field \"look\" must be a whole number from -1 to 3")]
    [InlineData("{ \"slot\": 1, \"environment\": \"desert_outpost\", \"opening\": [], \"aim_yaw\": [1, 2] }", "field \"aim_yaw\" must be a list of 3 numbers")]
    [InlineData("{ \"slot\": 1, \"environment\": \"desert_outpost\", \"opening\": [], \"colour\": 2 }", "field \"colour\" is not a known field")]
    [InlineData("{ \"slot\": \"1\", \"environment\": \"desert_outpost\", \"opening\": [] }", "field \"slot\" must be a whole number")]
    public void A_level_with_a_missing_or_wrong_typed_field_is_refused_by_name(string level, string expected)
    {
        var table = Parse("{ \"slot\": 0, \"environment\": \"training_range\", \"opening\": [1] }, " + level);
        Assert.NotNull(table.BySlot(0));
        // This also holds for the case whose slot is the text "1": the number is not converted, so
        // nothing lands in slot 1.
        Assert.Null(table.BySlot(1));
        var error = Assert.Single(table.Errors);
        Assert.StartsWith("levels.json: level ", error);
        Assert.Contains(expected, error);
        Assert.EndsWith("level refused", error);
    }

    /// <summary>
    /// Both lengths lie beyond the cap. The list is not cut short to fit: the whole level is
    /// refused, and the message gives the level's name and the full count.
    /// </summary>
    [Theory]
    [InlineData(1_000)]
    [InlineData(100_000)]
    public void An_opening_list_past_the_cap_refuses_the_level_by_name_before_it_is_read(int count)
    {
        string opening = string.Join(",", Enumerable.Repeat("0", count));
        var table = Parse("{ \"slot\": 0, \"environment\": \"training_range\", \"opening\": [1] }, " +
            "{ \"slot\": 1, \"name\": \"Outpost watch\", \"environment\": \"desert_outpost\", \"opening\": [" + opening + "] }");
        Assert.Null(table.BySlot(1));
        var error = Assert.Single(table.Errors);
        Assert.Contains("level 1 \"Outpost watch\"", error);
        Assert.Contains($"field \"opening\" must list at most {LevelTable.MaxOpening} entries (got {count})", error);
        // The cap itself is fine.
        string full = string.Join(",", Enumerable.Repeat("0", LevelTable.MaxOpening));
        Assert.Equal(LevelTable.MaxOpening, Parse("{ \"slot\": 0, \"environment\": \"training_range\", \"opening\": [" + full + "] }").BySlot(0)!.Opening.Length);
    }

    /// <summary>
    /// An overlong outer list is treated differently from an overlong opening: it is read up to its
    /// cap and the rest is ignored, with a message.
    /// </summary>
    [Fact]
    public void The_lists_of_levels_and_enemy_kinds_are_read_up_to_their_caps_with_a_message()
    {
        // Slot numbers stop at 999, so entries after the thousandth repeat that slot. The highest
        // slot is then 999, which gives a SlotCount of 999 + 1 = 1000.
        var levels = Enumerable.Range(0, LevelTable.MaxLevels + 5)
            .Select(i => $"{{ \"slot\": {Math.Min(i, 999)}, \"environment\": \"desert_outpost\", \"opening\": [] }}");
        var kinds = string.Join(",", Enumerable.Repeat("\"assault\"", LevelTable.MaxEnemyKinds + 1));
        var table = LevelTable.Parse("{ \"enemy_kinds\": [" + kinds + "], \"levels\": [" + string.Join(",", levels) + "] }", Envs, Kinds, lookCount: 4);
        Assert.Equal(LevelTable.MaxEnemyKinds, table.EnemyKinds.Count);
        // The repeated slots add errors of their own, so the test searches the list instead of
        // expecting a single entry.
        Assert.Contains(table.Errors, e => e.Contains($"field \"enemy_kinds\" lists {LevelTable.MaxEnemyKinds + 1} entries; only the first {LevelTable.MaxEnemyKinds} are read"));
        Assert.Contains(table.Errors, e => e.Contains($"field \"levels\" lists {LevelTable.MaxLevels + 5} entries; only the first {LevelTable.MaxLevels} are read"));
        Assert.Equal(1000, table.SlotCount);
    }

    [Fact]
    public void A_data_file_larger_than_the_cap_is_not_read()
    {
        // A fresh GUID in the name keeps parallel runs from writing to the same file, and the
        // finally block removes it even when an assertion fails.
        string path = Path.Combine(Path.GetTempPath(), "ridgeline-levels-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // 5 << 20 is 5,242,880 spaces. Trailing spaces leave the JSON well formed, so the
            // message has to be about the size.
            File.WriteAllText(path, "{ \"levels\": [] }" + new string(' ', 5 << 20));
            var table = LevelTable.Load(path, Envs, Kinds, 4);
            Assert.Contains(table.Errors, e => e.Contains("cannot be read") && e.Contains("larger than"));
            Assert.Empty(table.Levels);
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Slot 1 is refused for its opening but still counts, giving three slots. If it were dropped,
    /// the level in slot 2 would move down and be played under the wrong number.
    /// </summary>
    [Fact]
    public void A_refused_level_keeps_its_slot_so_later_levels_keep_their_numbers()
    {
        var table = Parse(
            "{ \"slot\": 0, \"environment\": \"training_range\", \"opening\": [] }," +
            "{ \"slot\": 1, \"environment\": \"desert_outpost\", \"opening\": true }," +
            "{ \"slot\": 2, \"environment\": \"desert_outpost\", \"opening\": [0] }");
        Assert.Equal(3, table.SlotCount);
        Assert.True(table.IsRefused(1));
        Assert.Equal(new[] { 0 }, table.BySlot(2)!.Opening);
    }

    /// <summary>
    /// Slot 1 is absent and slot 2 is given twice. The first entry wins: its opening is empty, and
    /// the later one with [1] is reported and ignored.
    /// </summary>
    [Fact]
    public void A_gap_or_a_duplicate_slot_is_reported()
    {
        var table = Parse(
            "{ \"slot\": 0, \"environment\": \"training_range\", \"opening\": [] }," +
            "{ \"slot\": 2, \"environment\": \"desert_outpost\", \"opening\": [] }," +
            "{ \"slot\": 2, \"environment\": \"desert_outpost\", \"opening\": [1] }");
        Assert.Contains(table.Errors, e => e == "levels.json: level 1 is missing from the table");
        Assert.Contains(table.Errors, e => e.Contains("slot 2 is already taken"));
        Assert.Empty(table.BySlot(2)!.Opening);
    }

    /// <summary>
    /// The expected text must open the first error, so the root cause has to be reported before
    /// anything that follows from it.
    /// </summary>
    [Theory]
    [InlineData("not json", "levels.json: not valid JSON")]
    [InlineData("{ \"levels\": [] }", "levels.json: field \"enemy_kinds\" must be a list")]
    [InlineData("{ \"enemy_kinds\": [\"tank\"], \"levels\": [] }", "levels.json: field \"enemy_kinds\" entry 0 must be one of")]
    public void A_broken_table_plays_no_level_and_says_why(string json, string expected)
    {
        var table = LevelTable.Parse(json, Envs, Kinds, 4);
        Assert.Empty(table.Levels);
        Assert.StartsWith(expected, table.Errors[0]);
    }

    /// <summary>
    /// Settings and looks fail separately. The bad "mode" and "fog_min" fall back to their defaults
    /// while the valid 3 for "random_after_no" is kept, and look "b" is dropped for writing "blue"
    /// without affecting look "a".
    /// </summary>
    [Fact]
    public void Bad_look_settings_keep_their_defaults_and_a_bad_look_is_refused_alone()
    {
        var t = LookTable.Parse("""
            { "mode": "sometimes", "fog_min": "thin", "random_after_no": 3,
              "looks": [ { "name": "a", "sky_top": "#000000", "sky_horizon": "#ffffff", "ambient": "#808080" },
                         { "name": "b", "sky_top": "blue", "sky_horizon": "#ffffff", "ambient": "#808080" } ] }
            """);
        Assert.Equal(Game.start_effects.public_seq, t.Mode);
        Assert.Equal(0.002f, t.FogMin);
        Assert.Equal(3, t.RandomAfterNo);
        Assert.Single(t.Looks);
        Assert.Contains(t.Errors, e => e.Contains("field \"mode\""));
        Assert.Contains(t.Errors, e => e.Contains("field \"fog_min\""));
        Assert.Contains(t.Errors, e => e == "looks.json: look \"b\": field \"sky_top\" must be a colour written #rrggbb; look refused");
    }
}
