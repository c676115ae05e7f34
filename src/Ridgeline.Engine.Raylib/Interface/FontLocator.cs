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

    /// <summary>A font file path, or null when none is found.</summary>
    public static string? Find()
    {
        // Sans fonts that cover Arabic, best first; fc-match always answers with something, so check it covers Arabic.
        foreach (var pattern in new[] { "DejaVu Sans:lang=ar", "sans-serif:lang=ar" })
        {
            var file = FcMatch(pattern);
            if (file is not null && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) &&
                File.Exists(file) && CoversArabic(file))
                return file;
        }
        foreach (var p in KnownPaths)
            if (File.Exists(p)) return p;
        return null;
    }

    private static string? FcMatch(string pattern) => Run("fc-match", "-f", "%{file}", pattern);

    private static bool CoversArabic(string file)
    {
        // fc-query lists the languages a font file supports; without it, trust fc-match.
        var langs = Run("fc-query", "-f", "%{lang}", file);
        return langs is null || langs.Split('|').Contains("ar");
    }

    private static string? Run(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch { } return null; }
            return p.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (Exception)
        {
            return null; // no fontconfig here
        }
    }
}
