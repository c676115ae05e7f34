using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Gives the desktop statistics service its turn once a frame, so batches go out when the player agreed.</summary>
public sealed class analytics_uploader : Component
{
    protected override void OnUpdate()
    {
        Online.Analytics.Tick(World.Time.UnscaledDeltaTime);
    }
}
