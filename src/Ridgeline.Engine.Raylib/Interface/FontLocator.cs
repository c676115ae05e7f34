using System.Diagnostics;

namespace Ridgeline.Engine.Raylib.Interface;

/// <summary>Finds an installed TrueType font with Latin and Arabic glyphs: through fontconfig, else at known places.</summary>
internal static class FontLocator
{
    private static readonly string[] KnownPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
        "C:\\Windows\\Fonts\\tahoma.ttf",
    };

    /// <summary>The longest the look-up through fontconfig may take, all its calls together.</summary>
    public static readonly TimeSpan Budget = TimeSpan.FromSeconds(3);

    /// <summary>A font file path, or null when none is found.</summary>
    public static string? Find() => Find("fc-match", "fc-query", Budget);

    /// <summary>
    /// The look-up with the tools to ask and the time they may take together: a tool that answers too slowly is
    /// stopped (with whatever it started) and the known places are tried, so the first frame never waits longer.
    /// </summary>
    internal static string? Find(string fcMatch, string fcQuery, TimeSpan budget)
    {
        var deadline = Stopwatch.StartNew();
        TimeSpan Left() => budget - deadline.Elapsed;
        // Sans fonts that cover Arabic, best first; fc-match always answers with something, so check it covers Arabic.
        foreach (var pattern in new[] { "DejaVu Sans:lang=ar", "sans-serif:lang=ar" })
        {
            var file = Run(fcMatch, Left(), "-f", "%{file}", pattern);
            if (file is not null && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) &&
                File.Exists(file) && CoversArabic(fcQuery, file, Left()))
                return file;
        }
        foreach (var p in KnownPaths)
            if (File.Exists(p)) return p;
        return null;
    }

    private static bool CoversArabic(string fcQuery, string file, TimeSpan left)
    {
        // fc-query lists the languages a font file supports; without it, trust fc-match.
        var langs = Run(fcQuery, left, "-f", "%{lang}", file);
        return langs is null || langs.Split('|').Contains("ar");
    }

    /// <summary>
    /// Runs a tool and returns its output, or null when it is missing, fails, or has not finished (output
    /// included) within <paramref name="left"/>; then it is killed. Both output streams are read as they come,
    /// so a chatty tool cannot block on a full pipe.
    /// </summary>
    internal static string? Run(string tool, TimeSpan left, params string[] args)
    {
        if (left <= TimeSpan.Zero) return null;
        Process? p = null;
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            // The output is complete when the tool closes it; anything it left running is stopped with it.
            if (!output.Wait(left) || !p.WaitForExit(Remaining(left, clock)))
            {
                Stop(p);
                return null;
            }
            return p.ExitCode == 0 && output.Result.Length > 0 ? output.Result.Trim() : null;
        }
        catch (Exception)
        {
            if (p is not null) Stop(p);
            return null; // no fontconfig here
        }
        finally
        {
            p?.Dispose();
        }
    }

    private static int Remaining(TimeSpan left, Stopwatch clock) => (int)Math.Max(0, (left - clock.Elapsed).TotalMilliseconds);

    private static void Stop(Process p)
    {
        try { if (!p.HasExited) p.Kill(entireProcessTree: true); }
        catch (Exception) { }
    }
}
