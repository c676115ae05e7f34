using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Storage;

namespace Ridgeline;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.Write(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Write(LaunchOptions.Usage);
            return 0;
        }

        string dataDir = options.ResolveDataDir();
        Directory.CreateDirectory(dataDir);
        var log = new Log();
        using var fileLog = new FileLogSink(Path.Combine(dataDir, "ridgeline.log"));
        log.AddSink(fileLog);
        var prefs = PreferencesStore.Open(PreferencesStore.DefaultPath(dataDir), log);
        var world = new World(new WorldOptions { Seed = options.Seed, Log = log, Prefs = prefs });
        log.Info($"Ridgeline starting (seed {options.Seed}, data in {dataDir})");

        if (options.Scene is not null && !world.Scenes.Load(options.Scene)) return 2;

        // Until the window lands every run is headless.
        var host = new HeadlessHost(world, options.FixedDt ?? 1f / 60f);
        int frames = options.Frames ?? 600;
        for (int i = 0; i < frames && !world.Platform.QuitRequested; i++) host.Step();
        log.Info($"stopped after {world.Time.FrameCount} frames");
        return 0;
    }
}
