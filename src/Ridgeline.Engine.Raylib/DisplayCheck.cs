namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. Raylib exits the process on a fatal start-up error, so on Linux the
/// display variables are checked before it is asked.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "cannot open a window: no display; run with --headless";

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
               !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
