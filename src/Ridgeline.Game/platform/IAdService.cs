namespace Ridgeline.Game;

/// <summary>
/// The ads mediation service outside the game: banners, interstitials, rewarded videos, and the notifications
/// that switch the game's own promotion fallbacks. Callbacks and notifications arrive on the main loop.
/// </summary>
public interface IAdService
{
    void Initialise();
    void SetUserConsent(bool yes);
    void ShowInterstitial(AdNetwork network);
    /// <summary>A bottom banner that adapts to the screen width.</summary>
    void ShowBanner();
    void HideBanner();
    bool IsRewardedVideoAvailable { get; }
    /// <summary>Shows a rewarded video; the callback gets (completed, network name).</summary>
    void ShowRewardedVideo(Action<bool, string> onComplete);
    /// <summary>Whether ads may be shown at all.</summary>
    bool CanShowAds { get; }
    /// <summary>Whether a network banner is on screen now.</summary>
    bool IsNetworkBannerShown { get; }

    /// <summary>Asked for a banner with no banner network available.</summary>
    event Action? ShowPromotionBanner;
    /// <summary>A network banner is up, or banners were hidden.</summary>
    event Action? HidePromotionBanner;
    /// <summary>Asked for an interstitial with none loaded while online.</summary>
    event Action? ShowPromotionInterstitial;
}
