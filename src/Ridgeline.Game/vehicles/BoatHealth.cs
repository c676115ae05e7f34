using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// An enemy boat's hull: smoke from half health, and at 0 an explosion, a wreck and one more boat in
/// <see cref="GameManager.tank_destroyed"/>. Once destroyed, later hits (even in the same frame) count for nothing.
/// </summary>
public sealed class BoatHealth : Component
{
    public GameObject? explosion;
    public GameObject? destory_boat;
    public GameObject? smoke_effect;
    public float health = 100f;
    public float total_health = 100f;
    public bool once;
    public bool is_destroyed;

    protected override void OnFirstFrame()
    {
        total_health = health = GameManager.game_mode == 0 ? 500f : 2000f;
    }

    public void damage_is(float amount)
    {
        if (is_destroyed || !float.IsFinite(amount)) return;
        health -= amount;
        if (!once && health <= total_health * 0.5f)
        {
            once = true;
            if (smoke_effect.Exists()) smoke_effect!.SetActive(true);
        }
        if (health > 0f) return;
        is_destroyed = true;
        GameManager.tank_destroyed++;
        Log.Info($"'{Name}' sunk ({GameManager.tank_destroyed} this level)");
        VehicleKit.SpawnEffect(this, explosion, Transform.Position, Quaternion.Identity);
        WeaponEngine.ShakeMain(World);
        VehicleKit.SpawnEffect(this, destory_boat, Transform.Position, Quaternion.Identity);
        VehicleKit.Cue(World, "barrel_shot_sound");
        Destroy(GameObject);
    }
}
