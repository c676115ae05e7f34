using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Weapons;

/// <summary>
/// Trails behind a rocket: its exhaust flame and the smoke it lays along its whole path (left hanging after it
/// strikes). The golden bullet's streak is built with the bullet, in <see cref="GoldenBulletTemplate"/>.
/// </summary>
public static class TrailEffects
{
    private static readonly Lazy<GameObject> playerSmoke = new(() => Smoke("rocket smoke trail", 1.5f));
    private static readonly Lazy<GameObject> enemySmoke = new(() => Smoke("enemy rocket smoke trail", 0.8f));

    /// <summary>The smoke one of the player's rockets leaves (it flies fast, so puffs come by the metre).</summary>
    public static GameObject PlayerRocketSmoke => playerSmoke.Value;
    public static GameObject EnemyRocketSmoke => enemySmoke.Value;

    /// <summary>Puts an exhaust flame and a lingering smoke trail at <paramref name="nozzle"/> of a rocket.</summary>
    public static void AddRocketTrail(GameObject rocket, Vector3 nozzle, float scale, bool enemy = false)
    {
        var flame = new GameObject("exhaust flame");
        flame.Transform.SetParent(rocket.Transform, false);
        flame.Transform.LocalPosition = nozzle;
        flame.AddComponent<ParticleEmitter>(e =>
        {
            e.Kind = ParticleKind.Custom;
            e.Additive = true;
            e.Rate = 50f;
            e.Burst = 2;
            e.MinLifetime = 0.04f; e.MaxLifetime = 0.08f;
            e.MinSpeed = 0f; e.MaxSpeed = 0.2f;
            e.Direction = -Vector3.UnitZ;
            e.Spread = 10f;
            e.StartSize = 0.35f * scale; e.EndSize = 0.1f * scale;
            e.StartColor = new Color(1f, 0.85f, 0.5f, 0.95f);
            e.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
            e.MaxParticles = 10;
        });
        rocket.AddComponent<ParticleTrail>(t =>
        {
            t.Template = enemy ? EnemyRocketSmoke : PlayerRocketSmoke;
            t.Offset = nozzle;
        });
    }

    private static GameObject Smoke(string name, float perMetre)
    {
        var o = new GameObject(name);
        o.AddComponent<ParticleEmitter>(e =>
        {
            e.Kind = ParticleKind.SmokeTrail;
            e.RatePerMetre = perMetre;
        });
        return o;
    }
}
