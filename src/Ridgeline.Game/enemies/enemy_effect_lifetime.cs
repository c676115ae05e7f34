using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Removes a spawned effect (blood, a blast) a set time after it appears, in game time.</summary>
public sealed class enemy_effect_lifetime : Component
{
    public float seconds = 1.5f;

    protected override void OnActivate() => Destroy(GameObject, seconds);
}
