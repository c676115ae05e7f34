using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ridgeline.Window.Tests;

/// <summary>
/// Runs the window probe in a child process: on the current display, or under a virtual one (xvfb-run) when there
/// is none. Raylib keeps process-wide state and exits on fatal errors, so every window gets its own process.
/// </summary>
internal static class WindowProbeRunner
{
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? SkipReason =>
        HasDisplay || XvfbRun is not null ? null : "no display and no xvfb-run: a window cannot be opened on this machine";

    public static string ProbePath => Path.Combine(AppContext.BaseDirectory, "Ridgeline.WindowProbe.dll");

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        /// <summary>The value of key=value on the "stats" lines, e.g. Stat("distinct").</summary>
        public string? Stat(string key, string? line = null)
        {
            foreach (var l in Output.Split('\n'))
            {
                if (!l.StartsWith("stats ", StringComparison.Ordinal)) continue;
                if (line is not null && !l.StartsWith("stats " + line + " ", StringComparison.Ordinal)) continue;
                var m = Regex.Match(l, @"(?:^|\s)" + Regex.Escape(key) + @"=(\S+)");
                if (m.Success) return m.Groups[1].Value;
            }
            return null;
        }

        public double Number(string key, string? line = null) =>
            double.Parse(Stat(key, line) ?? throw new Xunit.Sdk.XunitException($"no {key} in probe output:\n{Output}\n{Error}"), CultureInfo.InvariantCulture);

        public int[] Rgb(string key) =>
            (Stat(key) ?? throw new Xunit.Sdk.XunitException($"no {key} in probe output:\n{Output}")).Split(',').Select(int.Parse).ToArray();
    }

    public static Result Run(bool withDisplay, params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (withDisplay && !HasDisplay)
        {
            psi.FileName = XvfbRun!;
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1920x1080x24");
            psi.ArgumentList.Add("dotnet");
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(ProbePath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (!withDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException("the window probe did not finish within 3 minutes");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}

/// <summary>A test that needs a window: skipped, with the reason, only where no display can be had at all.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowProbeRunner.SkipReason is { } why) Skip = why;
    }
}

/// <summary>A theory that needs a window: skipped, with the reason, only where no display can be had at all.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowProbeRunner.SkipReason is { } why) Skip = why;
    }
}
