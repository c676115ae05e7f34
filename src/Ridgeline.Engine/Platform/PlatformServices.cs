using System.Diagnostics;

namespace Ridgeline.Engine.Platform;

public enum PlatformKind { Desktop, Android, IOS, Editor }

public enum ScreenOrientation { LandscapeLeft, LandscapeRight, Portrait, Auto }

/// <summary>Opens a web address with the system's opener.</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}

/// <summary>Starts the desktop's own opener with the address as one argument (never through a shell).</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri url)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler", url.AbsoluteUri } };
        else if (OperatingSystem.IsMacOS()) psi = new ProcessStartInfo("open") { ArgumentList = { url.AbsoluteUri } };
        else psi = new ProcessStartInfo("xdg-open") { ArgumentList = { url.AbsoluteUri } };
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        using var p = Process.Start(psi);
    }
}

/// <summary>Records the addresses it was asked to open (tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();
    public void Open(Uri url) => Opened.Add(url);
}

/// <summary>
/// The application facade: platform kind, the touches-delivered flag that gates touch aiming, the dev-build flag,
/// opening web addresses, quitting, the screen size and the frame-rate cap. Sleep and orientation are no-ops here.
/// </summary>
public sealed class PlatformServices
{
    private readonly Log log;

    public PlatformServices(Log log, IUrlOpener? opener = null)
    {
        this.log = log;
        UrlOpener = opener ?? new SystemUrlOpener();
#if DEV_BUILD
        IsDevBuild = true;
#endif
        log.DevFlag = IsDevBuild;
    }

    /// <summary>The true kind of platform (store, share and ad rules go by it).</summary>
    public PlatformKind Kind { get; set; } = PlatformKind.Desktop;

    /// <summary>True when the backend delivers touches (the desktop makes them from the mouse and keys).</summary>
    public bool TouchesDelivered { get; set; } = true;

    /// <summary>
    /// True when a captured pointer drives the aiming finger (the desktop's mouse-look): its motion is the player's
    /// hand itself, so the view should follow it at once rather than ease toward it.
    /// </summary>
    public bool PointerLook { get; set; }

    /// <summary>A dev build (built with -p:DevBuild=true); tests may set it.</summary>
    public bool IsDevBuild
    {
        get => isDev;
        set { isDev = value; log.DevFlag = value; }
    }
    private bool isDev;

    public IUrlOpener UrlOpener { get; set; }

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>The frame-rate cap the window loop honours (0 = none).</summary>
    public int TargetFrameRate { get; set; } = 60;

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>No effect on the desktop.</summary>
    public bool NeverSleep { get; set; }

    public bool QuitRequested { get; private set; }
    public event Action? QuitRequestedEvent;

    public string PackageIdentifier { get; set; } = "com.ridgeline.game";

    /// <summary>Opens an http or https address; anything else is refused and logged.</summary>
    public bool OpenUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warn($"refused to open \"{url}\": only http and https addresses are opened");
            return false;
        }
        try
        {
            UrlOpener.Open(uri);
            return true;
        }
        catch (Exception e)
        {
            log.Error($"could not open {uri}: {e.Message}");
            return false;
        }
    }

    public void Quit()
    {
        QuitRequested = true;
        QuitRequestedEvent?.Invoke();
    }
}
