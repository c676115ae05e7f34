namespace Ridgeline.Engine.Raylib;

/// <summary>How the desktop window opens and runs.</summary>
public sealed class DesktopOptions
{
    public string Title { get; set; } = "Ridgeline";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;

    /// <summary>4× multisampling: smoother edges, but about 40 % slower on software renderers, so off by default.</summary>
    public bool Msaa { get; set; }

    /// <summary>A scene to load once the window is open (none: the world runs whatever is loaded).</summary>
    public string? StartScene { get; set; }

    /// <summary>Saves one screenshot to this path after <see cref="ScreenshotFrame"/> frames.</summary>
    public string? ScreenshotPath { get; set; }

    public int ScreenshotFrame { get; set; } = 120;

    /// <summary>Closes the window once the screenshot is saved.</summary>
    public bool QuitAfterScreenshot { get; set; } = true;

    /// <summary>Closes the window after this many frames (0 = run until closed).</summary>
    public int MaxFrames { get; set; }

    /// <summary>Where F12 saves screenshots; by default the user's pictures folder (or the data folder).</summary>
    public string? ScreenshotDirectory { get; set; }
}
