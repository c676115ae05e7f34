/*
 * Runs FontLocator against small shell scripts that stand in for the font tools: one too slow, one
 * noisy on its error stream, one that fails, and one that does not exist. Tool writes the scripts
 * into a temporary folder that Dispose removes. The scripts need a Unix shell, so on Windows the
 * tests return early and check nothing.
 */
using System.Diagnostics;
using Ridgeline.Engine.Raylib.Interface;

namespace Ridgeline.Desktop.Tests.Interface;

/// <summary>The font look-up asks outside tools; a slow or stuck one must not hold the first frame.</summary>
public sealed class FontLocatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name keeps tests running side by
    /// side apart.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ridgeline-fonts-" + Guid.NewGuid().ToString("N"));

    public FontLocatorTests() => Directory.CreateDirectory(dir);

    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    private string Tool(string name, string body)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        // Without the execute bit the script could not be started as a program.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private static bool Alive(int pid)
    {
        // GetProcessById throws ArgumentException when no process has this id, which here means
        // the tool is gone.
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
    }

    [Fact]
    public void A_tool_that_does_not_answer_in_time_is_stopped_and_the_whole_look_up_keeps_to_its_budget()
    {
        if (OperatingSystem.IsWindows()) return;
        string pids = Path.Combine(dir, "pids");
        // Answers after 30 s, from a child that keeps the output open: every call of the look-up would wait for it.
        string slow = Tool("slow-fc", $"echo $$ >> {pids}\nsleep 30\necho /nowhere/font.ttf");
        var clock = Stopwatch.StartNew();
        FontLocator.Find(slow, slow, TimeSpan.FromSeconds(1));
        // Ten seconds is loose against the 1 s budget but well below the 30 s that a single
        // unstopped call would take.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"the look-up took {clock.Elapsed.TotalSeconds:F1} s");
        Assert.True(File.Exists(pids));
        foreach (var line in File.ReadAllLines(pids))
        {
            int pid = int.Parse(line);
            // A killed process may linger briefly, so its end is polled for up to 5 s.
            var gone = Stopwatch.StartNew();
            while (Alive(pid) && gone.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(20);
            Assert.False(Alive(pid), $"tool {pid} still runs");
        }
    }

    [Fact]
    public void A_tool_that_answers_in_time_is_heard_even_when_it_writes_much_to_its_error_stream()
    {
        if (OperatingSystem.IsWindows()) return;
        // 300000 bytes overfill a usual pipe buffer: if the error stream were not drained, the
        // script would block before its echo.
        string chatty = Tool("chatty-fc", "head -c 300000 /dev/zero | tr '\\0' x >&2\necho /some/font.ttf");
        Assert.Equal("/some/font.ttf", FontLocator.Run(chatty, TimeSpan.FromSeconds(20)));
        // A non-zero exit code voids the answer, although x was printed.
        Assert.Null(FontLocator.Run(Tool("failing-fc", "echo x; exit 3"), TimeSpan.FromSeconds(20)));
        Assert.Null(FontLocator.Run(Path.Combine(dir, "no-such-tool"), TimeSpan.FromSeconds(20)));
    }
}
