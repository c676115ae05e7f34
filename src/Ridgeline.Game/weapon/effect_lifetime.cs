using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Removes a spawned effect (impact puff, explosion, flash) a fixed time of game time after it appears.</summary>
public sealed class effect_lifetime : Component
{
    public float seconds = 2f;

    // Pooled effects go back for the next shot; others are destroyed.
    protected override void OnActivate() => Recycle(GameObject, seconds);
}
