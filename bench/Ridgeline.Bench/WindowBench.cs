using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ridgeline.Bench;

/// <summary>
/// The game in its window, as a player runs it: the executable plays levels 1, 5 and 6 (the scripted player firing) at
/// 1280×720 and 1920×1080 with no frame cap, each run in its own process, and reports the median frame rate (the
/// start-up frames left out) and how long after launch the first frame (the loading screen the window opens with)
/// and the level's own first frame were on screen; then the same for a plain launch (the boot screen). Needs a display (run it under xvfb-run) and a Release build of the game
/// (<c>dotnet build -c Release src/Ridgeline</c>).
/// </summary>
public static partial class WindowBench
{
    [GeneratedRegex(@"frame rate: median ([0-9.]+) FPS \(([0-9.]+) ms\), 95th percentile ([0-9.]+) ms")]
    private static partial Regex FrameRateLine();

    [GeneratedRegex(@"frame rate: processor time ([0-9.]+) ms a frame")]
    private static partial Regex ProcessorLine();

    [GeneratedRegex(@"first frame shown ([0-9]+) ms after launch")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"first scene frame shown ([0-9]+) ms after launch")]
    private static partial Regex FirstSceneFrameLine();

    public static int Run(bool quick, TextWriter output)
    {
        if (!Ridgeline.Engine.Raylib.DisplayCheck.HasDisplay())
        {
            output.WriteLine("window bench: " + Ridgeline.Engine.Raylib.DisplayCheck.NoDisplayMessage + " (or run under xvfb-run)");
            return Ridgeline.Engine.Raylib.DesktopHost.NoDisplayExitCode;
        }
        var game = FindGame();
        if (game is null)
        {
            output.WriteLine("window bench: build the game first: dotnet build -c Release src/Ridgeline");
            return 1;
        }
        int frames = quick ? 240 : 660, runs = quick ? 1 : 3;
        output.WriteLine($"window: {game}, {frames} frames a run (the first 60 left out), median of {runs} runs, no frame cap");
        int rc = 0;
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
            foreach (int level in new[] { 1, 5, 6 })
            {
                var fps = new List<double>();
                var slow = new List<double>();
                var first = new List<double>();
                var scene = new List<double>();
                var processor = new List<double>();
                for (int r = 0; r < runs; r++)
                {
                    // A fixed step of 1/120 s keeps the scripted player mid-fight for every measured frame: at real time
                    // a fast run reaches the results panel before the end and counts its cheap frames.
                    var text = RunGame(game, $"--level {level} --autoplay --fixed-dt 0.008333 --seed 5 --fps --frames {frames} --width {w} --height {h}");
                    var m = FrameRateLine().Match(text);
                    var f = FirstFrameLine().Match(text);
                    if (!m.Success) { output.WriteLine($"  level {level} at {w}x{h}: no frame rate reported"); rc = 1; continue; }
                    fps.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
                    slow.Add(double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
                    if (f.Success) first.Add(double.Parse(f.Groups[1].Value, CultureInfo.InvariantCulture));
                    var sf = FirstSceneFrameLine().Match(text);
                    if (sf.Success) scene.Add(double.Parse(sf.Groups[1].Value, CultureInfo.InvariantCulture));
                    var pt = ProcessorLine().Match(text);
                    if (pt.Success) processor.Add(double.Parse(pt.Groups[1].Value, CultureInfo.InvariantCulture));
                }
                if (fps.Count == 0) continue;
                double med = FrameTimer.Median(fps);
                output.WriteLine($"  level {level} at {w}x{h}: {med:F1} FPS median ({string.Join(", ", fps.Select(x => x.ToString("F1", CultureInfo.InvariantCulture)))}), 95th percentile frame {FrameTimer.Median(slow):F2} ms, {FrameTimer.Median(processor):F1} ms of processor time a frame (all threads), first frame {FrameTimer.Median(first):F0} ms after launch (the level's own {FrameTimer.Median(scene):F0} ms); 60 fps {(med >= 60 ? "met" : "not met")}");
            }
        var boot = new List<double>();
        var bootScene = new List<double>();
        for (int r = 0; r < Math.Max(3, runs); r++)
        {
            var text = RunGame(game, "--frames 3 --fps");
            var f = FirstFrameLine().Match(text);
            if (f.Success) boot.Add(double.Parse(f.Groups[1].Value, CultureInfo.InvariantCulture));
            var sf = FirstSceneFrameLine().Match(text);
            if (sf.Success) bootScene.Add(double.Parse(sf.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        if (boot.Count > 0)
            output.WriteLine($"  plain launch: first frame {FrameTimer.Median(boot):F0} ms after launch (median of {boot.Count}: {string.Join(", ", boot)}; the boot screen's own {FrameTimer.Median(bootScene):F0} ms); target 500 ms {(FrameTimer.Median(boot) <= 500 ? "met" : "not met")}");
        return rc;
    }

    /// <summary>The game's Release build in this checkout, found from where the bench runs.</summary>
    private static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Ridgeline.sln"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "Ridgeline", "bin", "Release", "net10.0", "Ridgeline.dll");
            return File.Exists(dll) ? dll : null;
        }
        return null;
    }

    /// <summary>Runs the game with its own data folder and returns what it printed.</summary>
    private static string RunGame(string dll, string args)
    {
        var data = Directory.CreateTempSubdirectory("ridgeline-window-bench-");
        try
        {
            var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" {args} --data-dir \"{data.FullName}\"")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var text = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(180_000)) { p.Kill(true); return text; }
            return text + err.Result;
        }
        finally
        {
            try { data.Delete(true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
