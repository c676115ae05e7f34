using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The desktop build has no ad network: every request is logged and nothing is shown. No rewarded video is
/// ever available, so its callback is never owed.
/// </summary>
public sealed class DesktopAdService : IAdService
{
    private readonly Log? log;

    /// <summary>Logs through the given log, or the running world's when none is given.</summary>
    public DesktopAdService(Log? log = null) { this.log = log; }

    private void Note(string what) => (log ?? World.Current?.Log)?.Debug("ads: " + what + " (no ad service on the desktop)");

    public void Initialise() => Note("initialise");
    public void SetUserConsent(bool yes) => Note("user consent " + (yes ? "yes" : "no"));
    public void ShowInterstitial(AdNetwork network) => Note("interstitial from " + network);
    public void ShowBanner() => Note("show banner");
    public void HideBanner() => Note("hide banner");
    public bool IsRewardedVideoAvailable => false;

    public void ShowRewardedVideo(Action<bool, string> onComplete) => Note("rewarded video");

    public bool CanShowAds => false;
    public bool IsNetworkBannerShown => false;

    // Nothing ever raises these on the desktop.
    public event Action? ShowPromotionBanner { add { } remove { } }
    public event Action? HidePromotionBanner { add { } remove { } }
    public event Action? ShowPromotionInterstitial { add { } remove { } }
}
