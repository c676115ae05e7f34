using System.Diagnostics;

namespace Ridgeline.Game.Tests;

/// <summary>The game started as a player starts it, with what it must refuse at start.</summary>
public sealed class LaunchTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ridgeline-launch-" + Guid.NewGuid().ToString("N"));

    public LaunchTests() => Directory.CreateDirectory(dir);

    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    private static Process Start(params string[] args) => GameProcess.Start(args);

    private static (int code, string output) Run(params string[] args)
    {
        var (code, output, errors) = GameProcess.Run(args);
        return (code, output + errors);
    }

    private static void AssertNoStackTrace(string output)
    {
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.DoesNotContain("   at ", output);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the window copy says so before it opens a window
    public void A_second_copy_on_the_same_data_folder_says_the_game_is_running_and_exits_with_2(bool headless)
    {
        string data = Path.Combine(dir, "data");
        using var first = Start("--headless", "--data-dir", data, "--frames", "2000000000");
        string log = Path.Combine(data, "ridgeline.log");
        try
        {
            var waited = Stopwatch.StartNew();
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("Ridgeline starting")) && waited.Elapsed < TimeSpan.FromSeconds(60))
                Thread.Sleep(50);
            Assert.True(File.Exists(log), "the first copy did not start");

            var (code, output) = headless ? Run("--headless", "--data-dir", data, "--frames", "5") : Run("--data-dir", data, "--frames", "5");
            Assert.Equal(2, code);
            Assert.Contains("already running", output);
            AssertNoStackTrace(output);
            // The second copy touched neither the first one's log nor its preferences.
            Assert.Contains("Ridgeline starting", File.ReadAllText(log));
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        // A killed copy leaves no lock behind.
        var (again, _) = Run("--headless", "--data-dir", data, "--frames", "5");
        Assert.Equal(0, again);
    }

    [Theory]
    [InlineData("file")]        // --data-dir names a file
    [InlineData("under-file")]  // a folder inside a file
    [InlineData("too-long")]    // a folder name longer than the system allows
    [InlineData("unwritable")]  // a place nobody may create a folder in, not even the system's administrator
    public void A_data_folder_that_cannot_be_used_is_named_and_the_game_exits_with_2_without_a_stack_trace(string kind)
    {
        if (kind == "unwritable" && !Directory.Exists("/sys/kernel")) return;
        string file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "x");
        string data = kind switch
        {
            "file" => file,
            "under-file" => Path.Combine(file, "data"),
            "unwritable" => "/sys/ridgeline-" + Guid.NewGuid().ToString("N"),
            _ => Path.Combine(dir, new string('d', 300)),
        };
        var (code, output) = Run("--headless", "--data-dir", data, "--frames", "5");
        Assert.Equal(2, code);
        Assert.Contains($"cannot use the data folder {data}", output);
        AssertNoStackTrace(output);
    }

    [Theory]
    [InlineData("99", true)]
    [InlineData("next", false)] // one past the last weapon of the roster
    [InlineData("0", true)]
    [InlineData("-3", false)]
    public void A_trial_with_a_weapon_the_player_does_not_have_is_refused_at_start_with_exit_2(string weapon, bool headless)
    {
        int last = Ridgeline.Content.Weapons.WeaponRoster.Load(Ridgeline.Content.Weapons.WeaponRoster.DefaultPath).SlotCount - 1;
        if (weapon == "next") weapon = (last + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string data = Path.Combine(dir, "data");
        var args = new List<string> { "--trial", weapon, "--autoplay", "--data-dir", data, "--frames", "5" };
        if (headless) args.Insert(0, "--headless");
        var (code, output) = Run(args.ToArray());
        Assert.Equal(2, code);
        Assert.Contains($"weapon {weapon} does not exist; the player's weapons are 1 to {last}", output);
        AssertNoStackTrace(output);
    }
}
