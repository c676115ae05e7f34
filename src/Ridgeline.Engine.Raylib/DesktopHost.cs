using Raylib_cs;
using Ridgeline.Engine.Raylib.Input;
using Ridgeline.Engine.Raylib.Interface;
using Ridgeline.Engine.Raylib.Sound;
using static Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Runs a world in a desktop window: each frame reads input, runs the world's frame with the window clock's frame
/// time, draws the cameras and then the overlays (the screen interface first). Keyboard and mouse become touches
/// (<see cref="TouchMapper"/>). F1 lists the key bindings, F11 toggles fullscreen, F12 saves a screenshot. The
/// window's size is written to the world's platform services as it changes; minimised (zero-size) frames are skipped.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 2;

    private readonly World world;
    private readonly DesktopOptions options;
    private SceneRenderer? renderer;
    private readonly FrameRateLog frameRate = new();
    private TextureCache? textures;
    private InterfaceDrawer? interfaceDrawer;
    private int appliedFrameRate = -1;
    private bool open;
    private string? pendingScreenshot;

    public DesktopHost(World world, DesktopOptions? options = null)
    {
        this.world = world;
        this.options = options ?? new DesktopOptions();
    }

    /// <summary>Opens the window, runs until it is closed or the game quits, and returns the process exit code.</summary>
    public static int Run(World world, DesktopOptions? options = null)
    {
        using var host = new DesktopHost(world, options);
        return host.Run();
    }

    public World World => world;
    public DesktopOptions Options => options;

    /// <summary>Drawn after the 3D pass each frame, in order (the interface goes here).</summary>
    public List<IOverlayDrawer> Overlays { get; } = new();

    /// <summary>Reads mouse and keys into the world before each frame; none by default.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Raised once the window and its GL context exist (open the audio device, load fonts).</summary>
    public event Action<DesktopHost>? WindowOpened;

    /// <summary>Raised before the window closes, while the GL context still exists.</summary>
    public event Action<DesktopHost>? WindowClosing;

    /// <summary>The scene renderer (null until the window is open).</summary>
    public SceneRenderer? Renderer => renderer;

    /// <summary>Textures uploaded for the scene and the interface (null until the window is open).</summary>
    public TextureCache? Textures => textures;

    /// <summary>The screen interface's drawer (null until the window is open, or when the interface is not drawn).</summary>
    public InterfaceDrawer? Interface => interfaceDrawer;

    public int FramesRun { get; private set; }

    /// <summary>Whether the scene renderer draws the world's cameras (the benchmark turns it off to draw its own way).</summary>
    public bool DrawWorld { get; set; } = true;

    /// <summary>Called between the 3D pass and the overlays; the benchmark draws its own comparison here.</summary>
    public Action<DesktopHost>? DrawScene { get; set; }

    public int Run()
    {
        if (!Open()) return NoDisplayExitCode;
        try
        {
            if (options.Start is { } start)
            {
                try { start(); }
                catch (Exception e) { world.Log.Error($"starting the game failed: {e}"); }
            }
            if (!string.IsNullOrEmpty(options.StartScene)) world.Scenes.Load(options.StartScene);
            while (!WindowShouldClose() && !world.Platform.QuitRequested)
            {
                if (!Step()) break;
            }
        }
        finally
        {
            Close();
        }
        return 0;
    }

    /// <summary>Opens the window (false, with the reason printed, when there is no display).</summary>
    public bool Open()
    {
        if (open) return true;
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            world.Log.Error(DisplayCheck.NoDisplayMessage);
            return false;
        }
        RaylibLog.Install(world.Log);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        // Before the window opens: the library takes its storage folder from the working folder then.
        UseScreenshotFolderAsWorkingFolder();
        InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            world.Log.Error("the window did not open");
            return false;
        }
        RaylibLog.WindowOpen = true;
        open = true;
        // Escape belongs to the game (pause), not to closing the window.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(320, 180);
        if (options.Fullscreen) ToggleFullscreenKeepingSize();
        // Something on screen at once; the shaders, the font atlas and the game's first scene are made after it.
        DrawLoadingFrame();
        textures = new TextureCache(world.Log);
        renderer = new SceneRenderer(world.Log, textures, options.ShaderSourceEdit) { Quality = options.Quality, EdgeSmoothing = options.EdgeSmoothing, SunShadows = options.SunShadows };
        if (options.DrawInterface)
        {
            interfaceDrawer = new InterfaceDrawer(world.Log, textures, options.FontPath ?? FontLocator.Find());
            Overlays.Insert(0, interfaceDrawer);
        }
        InputSource ??= new DesktopInput(world, options.MouseLook);
        world.Platform.PointerLook = options.MouseLook;
        if (options.Sound) RaylibAudio.Open(world);
        UpdateScreenSize();
        try { WindowOpened?.Invoke(this); }
        catch (Exception e) { world.Log.Error($"window-opened handler failed: {e.Message}"); }
        return true;
    }

    /// <summary>Runs and draws one frame; false once the frame limit or the screenshot-and-quit is reached.</summary>
    public bool Step()
    {
        int fps = options.ReportFrameRate ? 0 : world.Platform.TargetFrameRate;
        if (fps != appliedFrameRate)
        {
            appliedFrameRate = fps;
            SetTargetFPS(Math.Max(0, fps));
        }
        if (IsKeyPressed(KeyboardKey.F1) && interfaceDrawer is not null) interfaceDrawer.ShowBindings = !interfaceDrawer.ShowBindings;
        if (IsKeyPressed(KeyboardKey.F11)) ToggleFullscreenKeepingSize();
        if (IsKeyPressed(KeyboardKey.F12)) pendingScreenshot = NextScreenshotPath();

        int w = GetScreenWidth(), h = GetScreenHeight();
        if (w <= 0 || h <= 0 || IsWindowMinimized())
        {
            // Nothing to draw into: keep the window responsive and the world paused.
            PollInputEvents();
            WaitTime(0.05);
            return true;
        }
        UpdateScreenSize();
        float dt = options.FixedFrameTime is float fixedDt && fixedDt > 0f ? fixedDt : GetFrameTime();
        try { InputSource?.Poll(world, dt); }
        catch (Exception e) { world.Log.ErrorOnce("input:" + e.GetType().Name, $"input failed: {e.Message}"); }
        world.Frame(dt);
        FramesRun++;

        BeginDrawing();
        try
        {
            if (DrawWorld)
            {
                // What the interface leaves of the screen (a scope's circle): the 3D view is drawn only there.
                renderer!.Opening = interfaceDrawer is not null && interfaceDrawer.FindOpening(world, w, h, out var opening) ? opening : null;
                renderer.Render(world);
            }
            DrawScene?.Invoke(this);
        }
        catch (Exception e)
        {
            world.Log.ErrorOnce("render:" + e.GetType().Name, $"drawing the scene failed: {e}");
        }
        for (int i = 0; i < Overlays.Count; i++)
        {
            try { Overlays[i].DrawOverlay(world, w, h); }
            catch (Exception e) { world.Log.ErrorOnce("overlay:" + i, $"overlay {Overlays[i].GetType().Name} failed: {e.Message}"); }
        }
        bool quit = false;
        if (options.ScreenshotPath is { } shot && FramesRun == options.ScreenshotFrame)
        {
            if (SaveScreenshot(shot)) Console.WriteLine($"screenshot saved to {Path.GetFullPath(shot)}");
            quit = options.QuitAfterScreenshot;
        }
        bool captured = false;
        if (pendingScreenshot is not null)
        {
            if (SaveScreenshot(pendingScreenshot)) world.Log.Info($"screenshot saved to {pendingScreenshot}");
            pendingScreenshot = null;
            captured = true;
        }
        EndDrawing();
        if (captured) RemoveLibraryCaptures();
        if (FramesRun == 1) ReportSinceLaunch("first scene frame shown");
        if (options.ReportFrameRate) frameRate.Add(GetTime());
        if (options.MaxFrames > 0 && FramesRun >= options.MaxFrames) quit = true;
        return !quit;
    }

    // The loading screen's colour and caption, as the game's own loading panel has them.
    private static readonly Raylib_cs.Color LoadingBackground = new(15, 15, 13, 255);
    private const string LoadingCaption = "LOADING";

    /// <summary>
    /// The window's first frame, drawn as soon as it opens: the dark loading screen with its caption in the window
    /// library's built-in font (the game's font atlas is not made yet).
    /// </summary>
    private void DrawLoadingFrame()
    {
        BeginDrawing();
        ClearBackground(LoadingBackground);
        int w = GetScreenWidth(), h = GetScreenHeight();
        int size = Math.Max(10, h / 18);
        int tw = MeasureText(LoadingCaption, size);
        DrawText(LoadingCaption, (w - tw) / 2, (h - size) / 2, size, Raylib_cs.Color.RayWhite);
        EndDrawing();
        ReportSinceLaunch("first frame shown");
    }

    /// <summary>How long after the process started something happened (the first frame on screen): logged, and printed with the frame rate.</summary>
    private void ReportSinceLaunch(string what)
    {
        double ms;
        try { ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return; }
        var line = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what} {ms:F0} ms after launch");
        world.Log.Info(line);
        if (options.ReportFrameRate && !world.Log.ToConsole) Console.WriteLine(line);
    }

    /// <summary>
    /// Saves what has been drawn so far this frame (call before EndDrawing) as an image; the format follows the
    /// extension (.png by default). Returns false, logged, when it cannot be written.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (string.IsNullOrEmpty(Path.GetExtension(full))) full += ".png";
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive();
            var img = LoadImageFromScreen();
            bool ok = ExportImage(img, full);
            UnloadImage(img);
            if (!ok) world.Log.Error($"could not write the screenshot {full}");
            return ok;
        }
        catch (Exception e)
        {
            world.Log.Error($"could not save the screenshot {path}: {e.Message}");
            return false;
        }
    }

    // The window library saves a capture of its own on F12, "screenshotNNN.png" in the working folder, which
    // would litter wherever the game was started from. The working folder becomes the game's screenshot folder,
    // and the library's copy of a capture the game saved itself is removed there.
    private string? captureFolder;

    private void UseScreenshotFolderAsWorkingFolder()
    {
        if (options.ScreenshotPath is not null) options.ScreenshotPath = Path.GetFullPath(options.ScreenshotPath);
        if (options.FontPath is not null) options.FontPath = Path.GetFullPath(options.FontPath);
        try
        {
            string dir = ScreenshotFolder();
            Directory.CreateDirectory(dir);
            Directory.SetCurrentDirectory(dir);
            captureFolder = dir;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Info($"screenshots: cannot use their folder ({e.Message}); F12 may also leave a copy in the working folder");
        }
    }

    private void RemoveLibraryCaptures()
    {
        if (captureFolder is null) return;
        try
        {
            foreach (var f in Directory.EnumerateFiles(captureFolder, "screenshot???.png")) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>A fresh file name in the screenshot folder: the user's pictures, else the data folder.</summary>
    public string NextScreenshotPath()
    {
        var dir = ScreenshotFolder();
        var name = $"ridgeline-{DateTime.Now:yyyyMMdd-HHmmss}";
        var path = Path.Combine(dir, name + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(dir, $"{name}-{i}.png");
        return path;
    }

    private string ScreenshotFolder()
    {
        var dir = options.ScreenshotDirectory;
        if (string.IsNullOrEmpty(dir))
        {
            var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (!string.IsNullOrEmpty(pictures) && Directory.Exists(pictures)) dir = Path.Combine(pictures, "Ridgeline");
            else
            {
                var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                if (string.IsNullOrEmpty(data)) data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
                dir = Path.Combine(data, "ridgeline", "screenshots");
            }
        }
        return dir;
    }

    private void ToggleFullscreenKeepingSize()
    {
        // Fullscreen at the monitor's own resolution; back to the window size asked for when leaving it.
        if (!IsWindowFullscreen())
        {
            int m = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(m), GetMonitorHeight(m));
            ToggleFullscreen();
        }
        else
        {
            ToggleFullscreen();
            SetWindowSize(Math.Max(320, options.Width), Math.Max(180, options.Height));
        }
    }

    private void UpdateScreenSize()
    {
        world.Platform.ScreenWidth = GetScreenWidth();
        world.Platform.ScreenHeight = GetScreenHeight();
    }

    public void Close()
    {
        if (!open) return;
        if (options.ReportFrameRate)
        {
            Console.WriteLine(frameRate.Summary(GetScreenWidth(), GetScreenHeight(), options.Quality));
            if (frameRate.ProcessorSummary() is { } cpu) Console.WriteLine(cpu);
            if (renderer is not null)
            {
                var s = renderer.Stats;
                Console.WriteLine($"frame rate: last frame drew {s.Renderers} renderers in {s.DrawCalls} draw calls ({s.InstancedBatches} instanced), {s.Culled} culled, {s.Particles} particles");
            }
        }
        try { WindowClosing?.Invoke(this); }
        catch (Exception e) { world.Log.Error($"window-closing handler failed: {e.Message}"); }
        (InputSource as DesktopInput)?.Release();
        RaylibAudio.Close(world);
        if (interfaceDrawer is not null)
        {
            Overlays.Remove(interfaceDrawer);
            interfaceDrawer.Dispose();
            interfaceDrawer = null;
        }
        renderer?.Dispose();
        textures?.Dispose();
        renderer = null;
        textures = null;
        CloseWindow();
        RaylibLog.WindowOpen = false;
        open = false;
    }

    public void Dispose() => Close();

}
