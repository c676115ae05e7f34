using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine.Physics;

/// <summary>A capsule collider along the local Y axis: <see cref="Collider.Center"/>, <see cref="Radius"/> and total <see cref="Height"/>.</summary>
public sealed class CapsuleCollider : Collider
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

    internal override RigidBodyShape? CreateShape(Vector3 absScale) => CreateCapsule(this, radius, height, absScale);

    internal override Bounds ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 absScale) =>
        CapsuleBounds(radius, height, worldCenter, rotation, absScale);

    private static void WorldSize(float radius, float height, Vector3 absScale, out float r, out float straight)
    {
        r = Positive(MathF.Abs(radius) * MathF.Max(absScale.X, absScale.Z));
        float h = MathF.Abs(height) * absScale.Y;
        straight = float.IsFinite(h) ? MathF.Max(0f, h - 2f * r) : 0f;
    }

    internal static RigidBodyShape CreateCapsule(Collider owner, float radius, float height, Vector3 absScale)
    {
        WorldSize(radius, height, absScale, out float r, out float straight);
        return new OwnedCapsuleShape(owner, r, straight);
    }

    internal static Bounds CapsuleBounds(float radius, float height, Vector3 worldCenter, Quaternion rotation, Vector3 absScale)
    {
        WorldSize(radius, height, absScale, out float r, out float straight);
        var axis = Vector3.Abs(Vector3.Transform(Vector3.UnitY, rotation)) * (straight * 0.5f);
        return new Bounds(worldCenter, (axis + new Vector3(r)) * 2f);
    }
}
