namespace Ridgeline.Game;

/// <summary>The ad networks an interstitial request may name; <see cref="Any"/> lets the service choose.</summary>
public enum AdNetwork { Any, AdMob, Zelvo, Chartboost, Facebook, Heyzap, AppLovin }

/// <summary>Maps the game's network keys ("admob", "zelvo", ...) to networks.</summary>
public static class AdNetworkKeys
{
    /// <summary>The network a key names; an unknown or missing key lets the service choose.</summary>
    public static AdNetwork FromKey(string? key) => key switch
    {
        "admob" => AdNetwork.AdMob,
        "zelvo" => AdNetwork.Zelvo,
        "chartboost" => AdNetwork.Chartboost,
        "facebook" => AdNetwork.Facebook,
        "heyzap" => AdNetwork.Heyzap,
        "applovin" => AdNetwork.AppLovin,
        _ => AdNetwork.Any,
    };
}
