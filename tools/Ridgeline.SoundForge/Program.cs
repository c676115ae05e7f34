/*
 * Command-line entry point that parses the arguments, finds the repository root and runs one
 * command on the content folder under it. Effects walks the catalog, has each sound rendered,
 * finished and written, and then rewrites the manifest from the entries it gathered. Exit codes
 * are 0 for success, 1 for a reported failure or faults found by the check, and 2 for wrong usage.
 */
using Ridgeline.SoundForge.Dsp;
using Ridgeline.SoundForge.Output;
using Ridgeline.SoundForge.Sfx;

namespace Ridgeline.SoundForge;

/// <summary>
/// Renders the game's sound effects and music into Ridgeline.Content/Data. Everything is seeded, so a
/// rerun writes the same bytes.
///   all | sfx | music | check | list     [--root DIR] [--only NAME]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The command must come first, as options are parsed only from the second argument on. An
        // option at the very end without its value falls through to the usage error, and a
        // repeated option keeps its last value.
        string cmd = args.Length > 0 ? args[0] : "all";
        string? root = null, only = null;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--root" && i + 1 < args.Length) root = args[++i];
            else if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
            else return Usage($"unknown argument '{args[i]}'");
        }
        root ??= FindRoot();
        if (root == null) return Usage("cannot find Ridgeline.sln above the current folder; pass --root");
        string data = Path.Combine(root, "src", "Ridgeline.Content", "Data");
        try
        {
            switch (cmd)
            {
                case "all": Effects(data, only); Music.Tracks.Write(data, only); return 0;
                case "sfx": Effects(data, only); return 0;
                case "music": Music.Tracks.Write(data, only); return 0;
                case "check": return Checker.Run(Path.Combine(data, "Sounds"));
                case "list":
                    foreach (var d in Catalog.All) Console.WriteLine($"sfx   {d.Name,-20} {d.About}");
                    foreach (var t in Music.Tracks.All) Console.WriteLine($"music {t.Name,-20} {t.About}");
                    return 0;
                default: return Usage($"unknown command '{cmd}'");
            }
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>
    /// With a name in only, just that effect is rendered, but the manifest is still rebuilt for the
    /// whole catalog. The others keep their entry if their file exists, with the length read from
    /// its header; those without a file are left out.
    /// </summary>
    private static void Effects(string data, string? only)
    {
        string dir = Path.Combine(data, "Sounds");
        Directory.CreateDirectory(dir);
        var entries = new List<ManifestEntry>();
        foreach (var d in Catalog.All)
        {
            string file = d.Name + ".wav";
            string path = Path.Combine(dir, file);
            if (only == null || only == d.Name)
            {
                var raw = d.Render();
                // Finishing comes before the length is taken, since OneShot trims the quiet tail
                // and the manifest must give the length as written.
                var s = d.Loop ? Finisher.Looped(raw, d.PeakDb) : Finisher.OneShot(raw, d.PeakDb);
                WavFile.WriteMono(path, s);
                Console.WriteLine($"{file,-26} {s.Seconds,6:0.000} s");
                entries.Add(new ManifestEntry(d.Name, file, s.Seconds, d.Loop));
            }
            else if (File.Exists(path))
            {
                entries.Add(new ManifestEntry(d.Name, file, WavSeconds(path), d.Loop));
            }
        }
        Manifest.Write(dir, entries);
    }

    /// <summary>Length of an already written mono 16-bit file (when only one effect is rerendered).</summary>
    private static double WavSeconds(string path)
    {
        var b = File.ReadAllBytes(path);
        int rate = BitConverter.ToInt32(b, 24);
        int bytes = BitConverter.ToInt32(b, 40);
        // Two bytes per mono sample: 88200 bytes at 44100 Hz give 1.0 second.
        return bytes / 2.0 / rate;
    }

    private static string? FindRoot()
    {
        // The current folder and its parents are tried first, then those of the program's own
        // folder, so a run from elsewhere can still find the solution. Null means neither climb
        // met it.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Ridgeline.sln"))) return d.FullName;
        }
        return null;
    }

    private static int Usage(string why)
    {
        Console.Error.WriteLine(why);
        Console.Error.WriteLine("usage: Ridgeline.SoundForge all|sfx|music|check|list [--root DIR] [--only NAME]");
        return 2;
    }
}
