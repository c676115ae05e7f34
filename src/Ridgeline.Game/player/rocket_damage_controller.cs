using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The one blast every rocket shares: told where a rocket struck, it shows an explosion there and, a frame later,
/// kills the soldiers inside the lethal ring and wounds those inside the outer ring. Vehicles are left to the
/// rocket itself. Overlapping blasts each strike once, from their own point.
/// </summary>
public sealed class rocket_damage_controller : Component
{
    public GameObject? explosion;
    /// <summary>Radius of the lethal ring.</summary>
    public float min_explode_distance = 6f;
    /// <summary>Radius of the wounding ring.</summary>
    public float max_explode_distance = 15f;
    public float damage_is;

    public const float LethalDamage = 1500f;
    public const float WoundDamage = 50f;

    [NotCopied] private readonly List<(Vector3 at, int frame)> pending = new();
    [NotCopied] private readonly List<GameObject> found = new();
    [NotCopied] private bool badRadiusLogged;

    /// <summary>A rocket struck at the given object's position.</summary>
    public void rocket_hit(Transform where)
    {
        if (where is null || !where.GameObject.Exists()) return;
        rocket_hit_at(where.Position);
    }

    public void rocket_hit_at(Vector3 point)
    {
        if (!MathX.IsFinite(point)) return;
        Transform.Position = point;
        if (explosion.Exists()) SpawnPooled(explosion!, point, Quaternion.Identity);
        pending.Add((point, Time.FrameCount));
    }

    protected override void OnUpdate()
    {
        if (pending.Count == 0) return;
        int now = Time.FrameCount;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].frame >= now) continue;
            Strike(pending[i].at);
            pending.RemoveAt(i);
            i--;
        }
    }

    private void Strike(Vector3 at)
    {
        float lethal = Radius(min_explode_distance), wound = Radius(max_explode_distance);
        found.Clear();
        World.FindAllWithTag(WeaponTargets.EnemySoldier, found);
        for (int i = 0; i < found.Count; i++)
        {
            var s = found[i];
            if (!s.Exists()) continue;
            float d = Vector3.Distance(s.Transform.Position, at);
            if (d < lethal)
            {
                damage_is = LethalDamage;
                Send(s, "damage_is", LethalDamage);
            }
            else if (d < wound) Send(s, "damage_is", WoundDamage, SendOptions.DontRequireReceiver);
        }
        found.Clear();
    }

    /// <summary>A radius of zero, below zero or not a number makes an empty ring (logged once).</summary>
    private float Radius(float r) => BlastRing.Radius(this, r, ref badRadiusLogged);
}
