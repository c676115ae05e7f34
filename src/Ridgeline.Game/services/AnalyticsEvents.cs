using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>What the statistics components share: the account code of the catalogue and the send.</summary>
internal static class AnalyticsEvents
{
    /// <summary>The catalogue on the object tagged "ads_obj", or null when the scene has none.</summary>
    public static Get_Data_From_Server? FindServer(World world)
    {
        var ads = world.FindWithTag("ads_obj");
        return ads is null ? null : ads.GetComponent<Get_Data_From_Server>();
    }

    public static void Send(Get_Data_From_Server server, string suffix, string parameter, int value) =>
        Online.Analytics.Send(server.account_name_is + suffix, parameter, value);
}
