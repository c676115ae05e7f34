/*
 * Numbers the ads of each network in the preference store and sends that number to the statistics.
 * Push_Ad_Data turns the network name into a key and an event suffix, sends the current number,
 * then stores the next one.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Counts the interstitials each network showed; it sits on the catalogue's object, where the ad service finds it.</summary>
public sealed class Ads_Count_Analytics : Component
{
    public Get_Data_From_Server? server_script;

    protected override void OnCreate()
    {
        var prefs = World.Prefs;
        if (!prefs.HasKey(PrefKeys.Admob_ad_count)) prefs.SetInt(PrefKeys.Admob_ad_count, 1);
        if (!prefs.HasKey(PrefKeys.Zelvo_ad_count)) prefs.SetInt(PrefKeys.Zelvo_ad_count, 1);
        if (!prefs.HasKey(PrefKeys.Home_ad_count)) prefs.SetInt(PrefKeys.Home_ad_count, 1);
    }

    public void Push_Ad_Data(string Ad_is)
    {
        var (key, suffix) = Ad_is switch
        {
            "admob" => (PrefKeys.Admob_ad_count, "_For_Admob"),
            "zelvo" => (PrefKeys.Zelvo_ad_count, "_For_Zelvo"),
            "home" => (PrefKeys.Home_ad_count, "_For_Home"),
            _ => ("", ""),
        };
        if (key.Length == 0) return;
        server_script ??= GetComponent<Get_Data_From_Server>() ?? AnalyticsEvents.FindServer(World);
        // With no catalogue to send through, the number is not advanced either.
        if (server_script is null) return;
        var prefs = World.Prefs;
        int n = prefs.GetInt(key, 1);
        AnalyticsEvents.Send(server_script, suffix, "_Ad_count", n);
        // The first ad sends 1 and stores 2; at int.MaxValue the number stays put instead of
        // wrapping negative.
        prefs.SetInt(key, n == int.MaxValue ? n : n + 1);
    }
}
