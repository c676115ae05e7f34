using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// A collider shaped as a capsule along the local Y axis: <see cref="Collider.Center"/>, <see cref="Radius"/> and
/// total <see cref="Height"/>. The plain capsule and the player's character controller are both this shape.
/// </summary>
public abstract class CapsuleColliderBase : Collider
{
    private float radius = 0.5f, height = 2f;

    /// <summary>Radius, scaled by the larger of the object's X and Z scale.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Total height including both rounded ends, scaled by the object's Y scale; never less than the diameter.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (height == value) return;
            height = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 absScale)
    {
        WorldSize(absScale, out float r, out float straight);
        return new OwnedCapsuleShape(this, r, straight);
    }

    internal override Bounds ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 absScale)
    {
        WorldSize(absScale, out float r, out float straight);
        var axis = Vector3.Abs(Vector3.Transform(Vector3.UnitY, rotation)) * (straight * 0.5f);
        return new Bounds(worldCenter, (axis + new Vector3(r)) * 2f);
    }

    private void WorldSize(Vector3 absScale, out float r, out float straight)
    {
        r = Positive(MathF.Abs(radius) * MathF.Max(absScale.X, absScale.Z));
        float h = MathF.Abs(height) * absScale.Y;
        straight = float.IsFinite(h) ? MathF.Max(0f, h - 2f * r) : 0f;
    }
}
