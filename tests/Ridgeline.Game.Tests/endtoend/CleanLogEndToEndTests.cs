using Ridgeline.Content.Levels;
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests.EndToEnd;

/// <summary>
/// The game as a player runs it: the executable, headless, a scripted player, a fresh data folder. Every
/// error or warning line in the log of such an ordinary run is a fault.
/// </summary>
public sealed class CleanLogEndToEndTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ridgeline-cleanlog-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    /// <summary>One run per environment of the shipped table: the weapon trial for slot 0's, the first campaign level of each other.</summary>
    public static TheoryData<string, string> OneLevelPerEnvironment()
    {
        var table = LevelContent.Shipped(new Log { ToConsole = false }).Levels;
        var data = new TheoryData<string, string>();
        var seen = new HashSet<string>();
        foreach (var level in table.Levels)
        {
            if (!seen.Add(level.Environment)) continue;
            data.Add(level.Environment, level.Slot == 0 ? "--trial 1" : $"--level {level.Slot}");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(OneLevelPerEnvironment))]
    public void An_autoplayed_level_of_each_environment_logs_no_error_or_warning(string environment, string play)
    {
        string data = Path.Combine(dir, environment);
        var (code, output, errors) = GameProcess.Run(new[] { "--headless", "--autoplay", "--seed", "5", "--data-dir", data }.Concat(play.Split(' ')).ToArray(), 300);
        Assert.Equal(0, code);
        Assert.StartsWith("result: level ", output.Trim());
        var faults = File.ReadAllLines(Path.Combine(data, "ridgeline.log"))
            .Where(l => l.Contains("[error]", StringComparison.Ordinal) || l.Contains("[warn]", StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, $"{environment} ({play}) logged:\n{string.Join("\n", faults.Distinct().Take(20))}\n{errors}");
    }
}
