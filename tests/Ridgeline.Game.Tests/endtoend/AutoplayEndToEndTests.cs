/*
 * Plays whole levels through AutoplayHarness and checks the outcome against the AutoplayRun that
 * Play returns, the saved coins and unlocks, and the scene the game goes back to. A harness starts
 * with 10 coins and level 1 unlocked and carries its store from one Play to the next, so the order
 * of calls within a test matters. The reward per soldier varies from run to run, so the expected
 * payment is a set of candidates that Paid computes from the run's own counts.
 */
using System.Text.RegularExpressions;
using Ridgeline.Content.Autoplay;

namespace Ridgeline.Game.Tests.EndToEnd;

/// <summary>Whole levels of the real game, headless with a fixed seed, played by the scripted player through the input.</summary>
public class AutoplayEndToEndTests
{
    /// <summary>What a level pays before any doubling: R (3 to 5) per soldier and 5 per head shot (no vehicles yet).</summary>
    // 3 to 5 a soldier, 5 a car, 10 a helicopter; a first win doubles that; 5 a head shot on top.
    private static int[] Undoubled(AutoplayRun run) => Paid(run, 1);

    /// <summary>
    /// Payment for a first win, where the kill rewards count twice but the head shots still count
    /// once.
    /// </summary>
    private static int[] Doubled(AutoplayRun run) => Paid(run, 2);

    /// <summary>
    /// The run does not report R, so this returns the total for each possible R and the caller
    /// checks that the paid coins are among them. With 4 kills, 1 head shot and factor 2 the
    /// candidates are 2 * 12 + 5 = 29, 37 and 45. One R is taken to hold for the whole run.
    /// </summary>
    private static int[] Paid(AutoplayRun run, int factor) =>
        new[] { 3, 4, 5 }.Select(r => factor * (r * run.Kills + 5 * run.Cars + 10 * run.Helicopters) + 5 * run.HeadShots).ToArray();

    [Fact]
    public void The_scripted_player_wins_levels_one_and_two_from_a_fresh_store_and_opens_level_three()
    {
        var h = new AutoplayHarness();
        Assert.Equal(1, h.Unlocked);

        var first = h.Play(1);
        Assert.True(first.Won, first.ResultLine);
        Assert.True(first.Kills >= 4, first.ResultLine);
        Assert.Contains(first.Coins, Doubled(first));
        Assert.Equal(AutoplayHarness.FreshCoins + first.Coins, h.Coins);
        Assert.Equal(2, h.Unlocked);
        Assert.Equal(2, GameManager.level_no); // "next" was pressed
        Assert.Equal("main_menu", h.W.Scenes.ActiveSceneName);

        var second = h.Play(2);
        Assert.True(second.Won, second.ResultLine);
        Assert.Contains(second.Coins, Doubled(second));
        Assert.Equal(AutoplayHarness.FreshCoins + first.Coins + second.Coins, h.Coins);
        Assert.Equal(3, h.Unlocked);
        Assert.Equal(second.Balance, h.Coins);
        Assert.Equal(3, second.Unlocked);
        // The rating question came after the level-2 win and was answered.
        Assert.Equal(0, h.W.Prefs.GetInt(PrefKeys.yes_no_rate_us));
        Assert.DoesNotContain(h.Log.Lines, l => l.Contains("exception", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_newcomer_wins_level_one_on_four_seeds_of_five_and_level_two_on_three()
    {
        var lines = new List<string>();
        int wonFirst = 0, wonSecond = 0;
        for (int seed = 1; seed <= 5; seed++)
        {
            var h = new AutoplayHarness(seed);
            var first = h.Play(1, novice: true, maxSeconds: 400f);
            // The same store goes on to level 2 even if level 1 was lost, so the two tallies do
            // not depend on each other. A loss here is a level that ended, since Play fails the
            // test on a time-out.
            var second = h.Play(2, novice: true, maxSeconds: 400f);
            if (first.Won) wonFirst++;
            if (second.Won) wonSecond++;
            lines.Add($"seed {seed}: {first.ResultLine} / {second.ResultLine}");
            Assert.DoesNotContain(h.Log.Lines, l => l.Contains("exception", StringComparison.OrdinalIgnoreCase));
        }
        string all = string.Join("\n", lines);
        Assert.True(wonFirst >= 4, "level 1 won too seldom:\n" + all);
        Assert.True(wonSecond >= 3, "level 2 won too seldom:\n" + all);
    }

    [Fact]
    public void A_player_who_never_fires_loses_level_one_and_is_paid_nothing()
    {
        var h = new AutoplayHarness();
        var run = h.Play(1, fire: false);
        Assert.False(run.Won);
        Assert.Equal(0, run.Kills);
        Assert.Equal(0, run.Coins);
        Assert.Equal(AutoplayHarness.FreshCoins, h.Coins);
        Assert.Equal(1, h.Unlocked);
        Assert.Equal(2, run.MedicalKits); // both kits of a fresh store went before the end
        Assert.Equal("result: level 1 lost kills 0 headshots 0 coins 0 balance 10 unlocked 1", run.ResultLine);
        Assert.Equal("main_menu", h.W.Scenes.ActiveSceneName); // "home" was pressed
    }

    [Fact]
    public void Replaying_level_one_pays_undoubled_coins_and_unlocks_nothing()
    {
        var h = new AutoplayHarness();
        var first = h.Play(1);
        Assert.True(first.Won);
        // Read after the first win, so its doubled coins stay out of the replay's sum.
        int before = h.Coins;

        var again = h.Play(1);
        Assert.True(again.Won, again.ResultLine);
        Assert.Contains(again.Coins, Undoubled(again));
        Assert.Equal(before + again.Coins, h.Coins);
        Assert.Equal(2, h.Unlocked);
    }

    [Fact]
    public void The_weapon_trial_pays_coins_but_never_doubles_or_unlocks()
    {
        var h = new AutoplayHarness();
        var run = h.Play(1, trial: true);
        Assert.True(run.Won, run.ResultLine);
        // Play hands the 1 to StartTrial as the weapon and attaches the scripted player with level
        // 0.
        Assert.Equal(0, run.Level);
        Assert.True(run.Kills > 0);
        Assert.Contains(run.Coins, Undoubled(run));
        Assert.Equal(AutoplayHarness.FreshCoins + run.Coins, h.Coins);
        Assert.Equal(1, h.Unlocked);
        // Unlocked falls back to 1 when the key is missing, so this check is what shows that
        // nothing was written.
        Assert.False(h.W.Prefs.HasKey(PrefKeys.levels_unlocked));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Each_campaign_level_can_be_won_and_reports_one_result_line(int level)
    {
        var h = new AutoplayHarness(seed: 11);
        var run = h.Play(level);
        Assert.True(run.Won, run.ResultLine);
        // From a store with level 1 unlocked, a win on level 3, 4, 5 or 6 moves the count to 2,
        // not to the level after the one won.
        Assert.Matches(new Regex($"^result: level {level} won kills [0-9]+ headshots [0-9]+ coins [0-9]+ balance [0-9]+ unlocked 2$"), run.ResultLine);
        Assert.Equal(AutoplayHarness.FreshCoins + run.Coins, run.Balance);
    }
}
