namespace Ridgeline.Engine.Animation;

/// <summary>A key placed at a time, so every key list can share one search.</summary>
internal interface ITimedKey
{
    float Time { get; }
    KeyMode Mode { get; }
}
