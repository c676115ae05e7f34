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

    /// <summary>Smooths the frame's edges as it is shown (FXAA); off by default, as it costs much on software renderers.</summary>
    public bool EdgeSmoothing { get; set; }

    /// <summary>The sun casts shadows from a shadow map (not at Low quality); off by default, as it costs much on software renderers.</summary>
    public bool SunShadows { get; set; }

    /// <summary>How much per-pixel work the renderer spends (Low for slow machines).</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.Medium;

    /// <summary>Changes each shader program's source before it compiles (tests break one to see the fallback).</summary>
    internal Func<string, string>? ShaderSourceEdit { get; set; }

    /// <summary>Advances every frame by this many seconds instead of the time it took (repeatable runs), or null.</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Measures the frame rate with no frame cap and prints its median when the window closes.</summary>
    public bool ReportFrameRate { get; set; }

    /// <summary>A scene to load once the window is open (none: the world runs whatever is loaded).</summary>
    public string? StartScene { get; set; }

    /// <summary>
    /// What the game builds before it plays (its first scene), run once the window shows its first frame (a plain
    /// loading screen), so the window is up before the slow work starts.
    /// </summary>
    public Action? Start { get; set; }

    /// <summary>Saves one screenshot to this path after <see cref="ScreenshotFrame"/> frames.</summary>
    public string? ScreenshotPath { get; set; }

    public int ScreenshotFrame { get; set; } = 120;

    /// <summary>Closes the window once the screenshot is saved.</summary>
    public bool QuitAfterScreenshot { get; set; } = true;

    /// <summary>Closes the window after this many frames (0 = run until closed).</summary>
    public int MaxFrames { get; set; }

    /// <summary>Where F12 saves screenshots; by default the user's pictures folder (or the data folder).</summary>
    public string? ScreenshotDirectory { get; set; }

    /// <summary>Plain mouse motion turns into a moving finger with the cursor captured (hold Alt to free it).</summary>
    public bool MouseLook { get; set; }

    /// <summary>Draws the screen interface over the scene.</summary>
    public bool DrawInterface { get; set; } = true;

    /// <summary>The interface font (a TrueType file); by default one with Latin and Arabic glyphs is looked up.</summary>
    public string? FontPath { get; set; }

    /// <summary>Opens the audio device (without one, or when this is off, sound stays silent and timed).</summary>
    public bool Sound { get; set; } = true;
}
