using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Removes a spawned effect (blood, a blast) a set time after it appears, in game time.</summary>
public sealed class enemy_effect_lifetime : Component
{
    public float seconds = 1.5f;

    // Pooled effects go back for the next hit; others are destroyed.
    protected override void OnActivate() => Recycle(GameObject, seconds);
}
