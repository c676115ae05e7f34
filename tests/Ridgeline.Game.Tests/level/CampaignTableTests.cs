/*
 * Checks the campaign's level table, both as shipped and as parsed from small JSON texts. The
 * shipped table must load without errors and must not bring fewer soldiers from one level to the
 * next over levels 1 to 5. The other tests go through Parse, which wraps one level row and
 * optional top-level settings in a minimal valid table, so that each error found comes from the
 * text under test. A bad level field refuses that level, whereas a bad spawner setting falls back
 * to its default and leaves the level usable.
 */
using Ridgeline.Content.Levels;

namespace Ridgeline.Game.Tests.level;

public class CampaignTableTests
{
    private static readonly string[] Envs = { "training_range", "desert_outpost", "harbour" };
    private static readonly string[] Kinds = { "assault", "sentry", "paratrooper", "active", "patrol", "wanderer" };

    /// <summary>
    /// The row for slot 0 is fixed and valid, and the row under test follows it. The text in top is
    /// spliced in before "levels", so when it is not empty it must end with its own comma.
    /// </summary>
    private static LevelTable Parse(string top, string level) =>
        LevelTable.Parse("{ \"enemy_kinds\": [\"assault\"], " + top + " \"levels\": [ { \"slot\": 0, \"environment\": \"training_range\", \"opening\": [] }, "
            + level + " ] }", Envs, Kinds, lookCount: 4);

    [Fact]
    public void The_shipped_campaign_raises_waves_and_quotas_level_by_level_within_what_the_waves_can_bring()
    {
        var looks = LookTable.Load(LookTable.DefaultPath);
        var table = LevelTable.Load(LevelTable.DefaultPath, Envs, Kinds, looks.Looks.Count);
        Assert.Empty(table.Errors);
        Assert.True(table.LastLevel >= 5);
        // Level 1's sentries are no more than the allowance, so its first wave comes as soon as play starts.
        Assert.True(table.MinEnemies >= table.BySlot(1)!.Opening.Length);
        // Holds the previous level's total. It starts at 0, so level 1 passes whatever its size.
        int soldiers = 0;
        for (int level = 1; level <= 5; level++)
        {
            var l = table.BySlot(level)!;
            Assert.True(l.Waves >= 1 && l.MaxWaveSize >= 2, l.ToString());
            // Every heavy unit must be able to come: at most one of each kind per wave close.
            Assert.True(l.Helicopters <= l.Waves && l.Cars <= l.Waves && l.Boats <= l.Waves, l.ToString());
            // The scripted groups a moving platform releases come on top of the waves.
            int expected = l.Opening.Length + l.Waves * Math.Clamp(l.MaxWaveSize / 2, 2, 10) + 3 * l.Groups;
            // An equal total passes; only a drop fails. With 3 opening soldiers, 2 waves of up to
            // 8 and 1 group, the total is 3 + 2 × 4 + 3 = 14. Half the wave size is a whole-number
            // division held between 2 and 10, so a size of 5 counts as 2 and a size of 30 as 10.
            Assert.True(expected >= soldiers, $"{l} has fewer soldiers than the level before");
            soldiers = expected;
        }
        var trial = table.BySlot(0)!;
        Assert.Equal("training_range", trial.Environment);
        Assert.True(trial.Waves >= 1);
    }

    [Fact]
    public void Wave_fields_default_to_one_wave_of_up_to_five_with_no_heavy_units()
    {
        var table = Parse("", "{ \"slot\": 1, \"environment\": \"desert_outpost\", \"opening\": [0] }");
        var l = table.BySlot(1)!;
        // Only slot, environment and opening are given, so all five values are the parser's own
        // defaults.
        Assert.Equal((1, 5, 0, 0, 0), (l.Waves, l.MaxWaveSize, l.Helicopters, l.Cars, l.Boats));
        Assert.Equal(2, table.MinEnemies);
        Assert.Equal(3, table.HeavyRotation);
        Assert.Empty(table.Errors);
    }

    [Theory]
    [InlineData("\"waves\": -1", "field \"waves\" must be a whole number from 0 to 100")]
    [InlineData("\"waves\": 2.5", "field \"waves\" must be a whole number")]
    [InlineData("\"max_wave_size\": \"7\"", "field \"max_wave_size\" must be a whole number")]
    [InlineData("\"helicopters\": -2", "field \"helicopters\" must be a whole number from 0 to 100")]
    [InlineData("\"cars\": 1000", "field \"cars\" must be a whole number from 0 to 100")]
    [InlineData("\"boats\": true", "field \"boats\" must be a whole number")]
    public void A_level_with_a_bad_wave_field_is_refused_by_name(string field, string expected)
    {
        var table = Parse("", "{ \"slot\": 1, \"environment\": \"desert_outpost\", \"opening\": [], " + field + " }");
        // A refused level is missing from BySlot and is reported by IsRefused as well, so callers
        // can tell a refused slot from one that was never listed.
        Assert.Null(table.BySlot(1));
        Assert.True(table.IsRefused(1));
        // Exactly one error is expected: a bad field must not set off further complaints about the
        // same row.
        var error = Assert.Single(table.Errors);
        Assert.Contains("level 1", error);
        Assert.Contains(expected, error);
    }

    [Theory]
    [InlineData("\"min_enemies\": -1,", "field \"min_enemies\" must be a whole number from 0 to 100", 2, 3)]
    [InlineData("\"heavy_rotation\": 0,", "field \"heavy_rotation\" must be a whole number from 1 to 3", 2, 3)]
    [InlineData("\"min_enemies\": 4, \"heavy_rotation\": 2,", null, 4, 2)]
    public void The_spawner_settings_are_read_and_a_bad_one_keeps_its_default(string top, string? error, int minEnemies, int rotation)
    {
        var table = Parse(top, "{ \"slot\": 1, \"environment\": \"desert_outpost\", \"opening\": [] }");
        // The level row is valid in each case, so a bad spawner setting must not cost the level.
        Assert.NotNull(table.BySlot(1));
        Assert.Equal(minEnemies, table.MinEnemies);
        Assert.Equal(rotation, table.HeavyRotation);
        // A null error marks the case where both settings are valid, 4 and 2, and have to replace
        // the defaults of 2 and 3.
        if (error is null) Assert.Empty(table.Errors);
        else Assert.Contains(error, Assert.Single(table.Errors));
    }
}
