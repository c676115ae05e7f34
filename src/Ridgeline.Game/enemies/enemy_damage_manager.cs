using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A destructible object with a health pool; it vanishes when the pool is spent.</summary>
public sealed class enemy_damage_manager : Component
{
    public float total_health = 100f;

    public void damage_is(float amount)
    {
        if (!float.IsFinite(amount))
        {
            Log.Warn($"'{Name}': damage {amount} ignored");
            return;
        }
        total_health -= amount;
        if (total_health <= 0f) Destroy(GameObject);
    }
}
