using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine.Physics;

/// <summary>A sphere collider: <see cref="Collider.Center"/> and <see cref="Radius"/> in local space.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius, scaled by the largest axis of the object's scale.</summary>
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

    private float WorldRadius(Vector3 absScale) => Positive(MathF.Abs(radius) * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z)));

    internal override RigidBodyShape? CreateShape(Vector3 absScale) => new OwnedSphereShape(this, WorldRadius(absScale));

    internal override Bounds ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 absScale) =>
        new(worldCenter, new Vector3(WorldRadius(absScale) * 2f));
}
