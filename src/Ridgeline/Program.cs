/*
 * Starts the game: reads the options, claims the data folder, opens the log and preferences,
 * builds the world, registers its scenes and hands it to a headless or a window host. The order
 * matters, since each step uses what the earlier ones set up: the log file needs the claimed
 * folder, and scene names can be checked only after registration. Both ways of running share the
 * local StartGame, which opens the first scene and attaches the scripted player. Headless calls it
 * at once, while the window host gets it as a callback.
 */
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.Storage;

namespace Ridgeline;

public static class Program
{
    /// <summary>
    /// Returns 2 when the start is refused (bad options, data folder, weapon or scene name), 0 for
    /// --help and for a finished headless run, and otherwise what the window host returns.
    /// </summary>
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

        // One copy of the game per data folder, and a folder the game can write in; taken before the log file,
        // which a second copy would otherwise empty.
        using var folder = DataFolder.Open(options.ResolveDataDir());
        // Nothing has been written to a log yet, so the reason goes to the error stream. The hint
        // about another folder is given only for the Unusable state.
        if (folder.State != DataFolderState.Ready)
        {
            Console.Error.WriteLine(folder.Problem);
            if (folder.State == DataFolderState.Unusable) Console.Error.WriteLine("choose another folder with --data-dir DIR");
            return 2;
        }
        string dataDir = folder.Path;
        var log = new Log();
        // A headless autoplay run prints one result line; the log file still has everything.
        if (options.Headless && options.Autoplay) log.ToConsole = false;
        FileLogSink fileLog;
        // Holding the folder does not promise that this one file can be opened, so a failure here
        // ends the start with a message as well.
        try { fileLog = new FileLogSink(Path.Combine(dataDir, "ridgeline.log")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot use the data folder {dataDir}: {e.Message}");
            return 2;
        }
        // The variable was assigned inside the try, so this second name gives it a scope. Disposal
        // runs in reverse order: web client, log file, then the data folder, which stays claimed
        // until the log is closed.
        using var fileLogScope = fileLog;
        // Added before the preferences are opened, so that what they log also reaches the file.
        log.AddSink(fileLog);
        var prefs = PreferencesStore.Open(PreferencesStore.DefaultPath(dataDir), log);
        var world = new World(new WorldOptions { Seed = options.Seed, Log = log, Prefs = prefs });
        log.Info($"Ridgeline starting (seed {options.Seed}, data in {dataDir})");

        // Going online (promotions, play statistics) only ever happens after the player said yes.
        Ridgeline.Game.Online.Settings = Ridgeline.Content.Promotion.OnlineSettingsFile.Load(dataDir, log);
        Ridgeline.Game.GamePages.Configure(Ridgeline.Game.Online.Settings);
        using var web = new Ridgeline.Game.HttpWebClient();
        Ridgeline.Game.Online.Install(web);
        Ridgeline.Game.Online.Analytics = new Ridgeline.Game.FileAnalyticsService(dataDir, log);
        Ridgeline.Game.PromotionCache.Directory = Path.Combine(dataDir, "promotions");

        // All registration comes before the checks below, which ask the world what it knows.
        RenderTestScene.Register(world);
        HeavyUnitsScene.Register(world);
        GameScenes.RegisterAll(world);
        Ridgeline.Content.Enemies.FirefightScene.Register(world);
        Ridgeline.Content.Enemies.BattlefieldScene.Register(world);
        Ridgeline.Game.preloadingscene.set_player_prefs(world, 10, false);

        // A wrong weapon number ends the run here, before any host starts. With the log's console
        // output off, the message is also written to the error stream so that it is still seen.
        if (options.Trial is int trialWeapon && !GameScenes.TrialWeaponExists(world, trialWeapon, out var noWeapon))
        {
            log.Error(noWeapon);
            if (!log.ToConsole) Console.Error.WriteLine(noWeapon);
            return 2;
        }

        string? startScene = options.Scene;
        if (startScene is not null && !world.Scenes.IsRegistered(startScene))
        {
            Console.Error.WriteLine($"no scene named \"{startScene}\"; known scenes: {string.Join(", ", world.Scenes.Names)}");
            return 2;
        }
        // Set before StartGame can load a level.
        if (options.Look is int look) Ridgeline.Content.Levels.LevelContent.LookOverride = look;

        // The first scene and the scripted player; in a window this runs once the window shows its first frame.
        Ridgeline.Content.Autoplay.AutoplayRun? autoplay = null;
        Ridgeline.Content.Autoplay.CampaignRun? campaign = null;
        // The first match wins: scene, level, trial, then the boot scene. A level or trial that
        // will not start opens the menu instead. The scripted player is attached afterwards, in
        // the world that has its first scene requested.
        void StartGame()
        {
            if (startScene is not null) world.Scenes.Load(startScene);
            else if (options.Level is int level) { if (!GameScenes.StartLevel(world, level)) GameScenes.OpenMenu(world); }
            else if (options.Trial is int weapon) { if (!GameScenes.StartTrial(world, weapon)) GameScenes.OpenMenu(world); }
            else GameScenes.OpenBoot(world);

            // Parse refuses --campaign with a level, trial or scene, so the boot scene was opened
            // above. Each finished level prints its own result line. Plain autoplay is told level
            // 0 for a trial, else the given level, or 1 when there is none.
            if (options.Campaign)
            {
                campaign = Ridgeline.Content.Autoplay.Autoplay.AttachCampaign(world);
                campaign.LevelDone = run => Console.WriteLine(run.ResultLine);
            }
            else if (options.Autoplay) autoplay = Ridgeline.Content.Autoplay.Autoplay.Attach(world, options.Trial is not null ? 0 : options.Level ?? 1, novice: options.AutoplayNovice);
        }

        if (options.Headless)
        {
            // Must come before the call below: StartGame fills autoplay and campaign, and their
            // values are passed at that moment.
            StartGame();
            return RunHeadless(world, options, autoplay, campaign);
        }

        Ridgeline.Game.Clipboards.Current = new DesktopClipboard();
        // Without --frames the screenshot frame is 120 and MaxFrames is 0.
        var desktop = new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            VSync = options.VSync,
            EdgeSmoothing = options.Fxaa,
            SunShadows = options.Shadows,
            MouseLook = options.MouseLook,
            ScreenshotPath = options.Screenshot,
            ScreenshotFrame = options.Frames ?? 120,
            MaxFrames = options.Frames ?? 0,
            ScreenshotDirectory = Path.Combine(dataDir, "screenshots"),
            Quality = options.Quality switch { "low" => RenderQuality.Low, "high" => RenderQuality.High, _ => RenderQuality.Medium },
            ReportFrameRate = options.Fps,
            FixedFrameTime = options.FixedDt,
            // The shipped font has the Latin, accented and Arabic letters the languages need.
            FontPath = File.Exists(ShippedFont) ? ShippedFont : null,
            Start = StartGame,
        };
        return DesktopHost.Run(world, desktop);
    }

    /// <summary>
    /// Looked up beside the program, not in the working directory, so it does not matter where the
    /// game is started from.
    /// </summary>
    private static string ShippedFont => Path.Combine(AppContext.BaseDirectory, "Data", "Fonts", "DejaVuSans.ttf");

    /// <summary>
    /// Steps the world with no window until a stop condition holds, then prints the scripted
    /// player's result. The exit code is 0 whatever that result says.
    /// </summary>
    private static int RunHeadless(World world, LaunchOptions options, Ridgeline.Content.Autoplay.AutoplayRun? autoplay,
        Ridgeline.Content.Autoplay.CampaignRun? campaign)
    {
        world.Platform.TouchesDelivered = true;
        var host = new HeadlessHost(world, options.FixedDt ?? 1f / 60f);
        int frames = options.Frames ?? int.MaxValue;
        // The conditions are tested before each step, so a quit requested while starting means no
        // step runs. A run that was not attached is null and counts as not finished.
        for (int i = 0; i < frames && !world.Platform.QuitRequested && !(autoplay?.Finished ?? false) && !(campaign?.Finished ?? false); i++) host.Step();
        world.Log.Info($"stopped after {world.Time.FrameCount} frames");
        if (options.Screenshot is not null) world.Log.Warn("--screenshot needs a window; none saved in a headless run");
        // Printed also when the frame limit came first. A campaign has no line here, as its levels
        // print theirs through LevelDone.
        if (autoplay is not null) Console.WriteLine(autoplay.ResultLine);
        return 0;
    }
}
