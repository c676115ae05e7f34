using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The desktop's ad service: it has no ad network, so every placement shows the studio's own promotions (house
/// ads). A banner request raises the promotion banner, an interstitial request the full-screen promotion, and a
/// rewarded video is a promotion shown for a short countdown by the scene's <see cref="IHouseVideoPlayer"/>; it
/// reports completed only when watched to the end. Everything runs on the main loop.
/// </summary>
public sealed class HouseAdService : IAdService
{
    private readonly Log? log;
    private IHouseVideoPlayer? player;

    public HouseAdService(Log? log = null) { this.log = log; }

    private Log? L => log ?? World.Current?.Log;

    public void Initialise() => L?.Debug("ads: house promotions only on the desktop");
    public void SetUserConsent(bool yes) => L?.Debug("ads: consent " + (yes ? "yes" : "no"));

    public void ShowInterstitial(AdNetwork network) => ShowPromotionInterstitial?.Invoke();

    public void ShowBanner() => ShowPromotionBanner?.Invoke();

    public void HideBanner() => HidePromotionBanner?.Invoke();

    public bool IsRewardedVideoAvailable => player is not null && player.CanPlay;

    public void ShowRewardedVideo(Action<bool, string> onComplete)
    {
        if (player is null || !player.CanPlay)
        {
            L?.Info("ads: no promotion to show as a video");
            return;
        }
        player.Play(onComplete);
    }

    public bool CanShowAds => true;
    public bool IsNetworkBannerShown => false;

    /// <summary>The scene's video player registers itself while it is active.</summary>
    public void SetPlayer(IHouseVideoPlayer? p) => player = p;
    public void ClearPlayer(IHouseVideoPlayer p) { if (player == p) player = null; }

    public event Action? ShowPromotionBanner;
    public event Action? HidePromotionBanner;
    public event Action? ShowPromotionInterstitial;
}

/// <summary>Plays a house promotion as a rewarded video: a countdown, then completed; closed early, not completed.</summary>
public interface IHouseVideoPlayer
{
    bool CanPlay { get; }
    void Play(Action<bool, string> onComplete);
}
