namespace Ridgeline.Game;

/// <summary>The statistics service: named events with whole-number values.</summary>
public interface IAnalyticsService
{
    void Send(string eventName, string parameter, int value);

    /// <summary>A turn on the main loop, once a frame, for a service that uploads.</summary>
    void Tick(float realSeconds) { }
}

/// <summary>Statistics switched off: events go nowhere.</summary>
public sealed class NullAnalytics : IAnalyticsService
{
    public static readonly NullAnalytics Instance = new();
    public void Send(string eventName, string parameter, int value) { }
}
