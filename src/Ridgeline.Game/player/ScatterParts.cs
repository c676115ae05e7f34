using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game;

/// <summary>
/// Debris that flies apart when it appears: each listed part with a body is pushed once by a force built from its
/// world position, the chosen axes scaled by random factors. A reused copy puts its parts back where they were
/// before it is shown again.
/// </summary>
public sealed class ScatterParts : Component
{
    public GameObject?[] partsToScatter = Array.Empty<GameObject?>();
    public bool x, y, z;
    public float minimumForce;
    public float maximumForce = 10f;

    [NotCopied] private Vector3[] homePositions = Array.Empty<Vector3>();
    [NotCopied] private Quaternion[] homeRotations = Array.Empty<Quaternion>();
    [NotCopied] private bool scattered;

    protected override void OnCreate()
    {
        homePositions = new Vector3[partsToScatter.Length];
        homeRotations = new Quaternion[partsToScatter.Length];
        for (int i = 0; i < partsToScatter.Length; i++)
        {
            var p = partsToScatter[i];
            if (p is null) continue;
            homePositions[i] = p.Transform.LocalPosition;
            homeRotations[i] = p.Transform.LocalRotation;
        }
    }

    protected override void OnActivate() => scattered = false;

    protected override void OnDeactivate()
    {
        for (int i = 0; i < partsToScatter.Length && i < homePositions.Length; i++)
        {
            var p = partsToScatter[i];
            if (p is null || !p.Exists()) continue;
            p.Transform.LocalPosition = homePositions[i];
            p.Transform.LocalRotation = homeRotations[i];
        }
    }

    protected override void OnUpdate()
    {
        if (scattered) return;
        scattered = true;
        for (int i = 0; i < partsToScatter.Length; i++)
        {
            var p = partsToScatter[i];
            if (p is null || !p.Exists()) continue;
            var body = p.GetComponent<RigidBody>();
            if (body is null)
            {
                Log.Info("Rigid Body is not found on " + p.Name);
                continue;
            }
            body.AddForce(ForceFor(p.Transform.Position), ForceMode.Force);
        }
    }

    /// <summary>The world position with the chosen components scaled by independent random factors.</summary>
    public Vector3 ForceFor(Vector3 f)
    {
        bool sx, sy, sz;
        if (x && y && z) (sx, sy, sz) = (true, true, true);
        else if (x && y) (sx, sy, sz) = (true, true, false);
        else if (y && z) (sx, sy, sz) = (false, true, true);
        else if (x) (sx, sy, sz) = (true, false, false);
        else if (y) (sx, sy, sz) = (false, true, false);
        else if (z) (sx, sy, sz) = (false, false, true);
        else (sx, sy, sz) = (false, false, false);
        if (sx) f.X *= Random.Range(minimumForce, maximumForce);
        if (sy) f.Y *= Random.Range(minimumForce, maximumForce);
        if (sz) f.Z *= Random.Range(minimumForce, maximumForce);
        return f;
    }
}
