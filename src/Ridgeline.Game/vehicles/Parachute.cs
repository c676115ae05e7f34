using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game;

/// <summary>
/// A paratrooper's drop: the soldier sinks under its canopy onto the ground below and, 4 s after its first frame
/// whatever its height, drops the canopy and starts its attack from where it landed, toward the nearest firing
/// point when it was given no route.
/// </summary>
public sealed class Parachute : Component
{
    public const float DropSeconds = 4f;

    /// <summary>The canopy.</summary>
    public GameObject? parachute;
    /// <summary>The soldier's attack, off until it lands.</summary>
    public Component? attack;
    /// <summary>The layers the landing ray looks for ground on.</summary>
    public int ground_mask = ~(1 << 8);

    [NotCopied] private float landY, sinkSpeed;
    [NotCopied] private bool landed;

    protected override void OnActivate()
    {
        landed = false;
        if (parachute.Exists()) parachute!.SetActive(true);
    }

    /// <summary>A paratrooper taken from the pool drops again from where it is put.</summary>
    protected override void OnReuse() => RunFirstFrameAgain();

    protected override void OnFirstFrame()
    {
        var body = GetComponent<RigidBody>();
        var at = Transform.Position;
        if (World.Physics.Raycast(at + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, 500f, ground_mask, out var hit) && IsGround(hit.GameObject))
            landY = hit.Point.Y;
        else
        {
            Log.Warn($"'{Name}': no ground under its drop at {at}; it comes down to the level's floor");
            landY = 0f;
        }
        sinkSpeed = MathF.Max(0f, at.Y - landY) / DropSeconds;
        // The drop is flown here; the body follows it.
        if (body is not null) body.IsKinematic = true;
        CallLater(nameof(land), DropSeconds);
    }

    private static bool IsGround(GameObject o) => o.CompareTag("ground") || o.CompareTag("sand") || o.CompareTag("wall") || o.CompareTag("blocker") || o.CompareTag("wood");

    protected override void OnUpdate()
    {
        if (landed) return;
        var p = Transform.Position;
        p.Y = MathF.Max(landY, p.Y - sinkSpeed * Time.DeltaTime);
        Transform.Position = p;
    }

    public void land()
    {
        if (landed) return;
        landed = true;
        var p = Transform.Position;
        p.Y = landY;
        Transform.Position = p;
        if (parachute.Exists()) parachute!.SetActive(false);
        if (attack is enemy_attacking_base fighter && fighter.my_spawn_id_is < 0) fighter.my_spawn_id_is = NearestRoute(p);
        if (attack is not null) attack.Enabled = true;
    }

    /// <summary>The attack route whose firing point is nearest the landing spot (0 when there are none).</summary>
    private int NearestRoute(Vector3 at)
    {
        var routes = World.FindWithTag("dest_pos")?.GetComponent<dest_positions>();
        if (routes is null) return 0;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < routes.array_class_of_trans.Count; i++)
        {
            var point = routes.attack_point(i);
            if (point is null) continue;
            float d = Vector3.DistanceSquared(point.Position, at);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }
}
