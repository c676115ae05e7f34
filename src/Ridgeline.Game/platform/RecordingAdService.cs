/*
 * Shows no ads: request methods append a line to Requests, and settable flags answer the
 * availability queries. A rewarded video stays pending until FinishVideo delivers its outcome, and
 * the Raise methods fire the promotion events by hand, so a test decides when each notification
 * happens.
 */
namespace Ridgeline.Game;

/// <summary>Records every request in order (tests); can play a rewarded video's completion and the notifications.</summary>
public sealed class RecordingAdService : IAdService
{
    /// <summary>One line per request: "init", "consent yes", "interstitial AdMob", "banner show", "banner hide", "video".</summary>
    public List<string> Requests { get; } = new();

    public bool RewardedVideoReady { get; set; }
    public bool AdsAllowed { get; set; } = true;
    public bool BannerOnScreen { get; private set; }
    /// <summary>
    /// Holds one callback; a second ShowRewardedVideo replaces it, and the first is then not called
    /// by FinishVideo.
    /// </summary>
    public Action<bool, string>? PendingVideo { get; private set; }

    public void Initialise() => Requests.Add("init");
    public void SetUserConsent(bool yes) => Requests.Add(yes ? "consent yes" : "consent no");
    public void ShowInterstitial(AdNetwork network) => Requests.Add("interstitial " + network);
    public void ShowBanner() { Requests.Add("banner show"); BannerOnScreen = true; }
    public void HideBanner() { Requests.Add("banner hide"); BannerOnScreen = false; }
    public bool IsRewardedVideoAvailable => RewardedVideoReady;

    public void ShowRewardedVideo(Action<bool, string> onComplete)
    {
        Requests.Add("video");
        PendingVideo = onComplete;
    }

    /// <summary>Ends the pending rewarded video as the service would.</summary>
    public void FinishVideo(bool completed, string network = "admob")
    {
        var cb = PendingVideo;
        // Cleared before the call, so a callback that asks for another video keeps its new pending
        // entry.
        PendingVideo = null;
        cb?.Invoke(completed, network);
    }

    public bool CanShowAds => AdsAllowed;
    public bool IsNetworkBannerShown => BannerOnScreen;

    public event Action? ShowPromotionBanner;
    public event Action? HidePromotionBanner;
    public event Action? ShowPromotionInterstitial;

    public void RaiseShowPromotionBanner() => ShowPromotionBanner?.Invoke();
    public void RaiseHidePromotionBanner() => HidePromotionBanner?.Invoke();
    public void RaiseShowPromotionInterstitial() => ShowPromotionInterstitial?.Invoke();

    /// <summary>
    /// Matches the whole line, case included: after "interstitial AdMob", counting "interstitial"
    /// gives 0.
    /// </summary>
    public int Count(string request)
    {
        int n = 0;
        foreach (var r in Requests) if (r == request) n++;
        return n;
    }
}
