using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// Stands for a collider shaped like a model. Levels strip these at start, so physics never tests triangles:
/// while <see cref="Size"/> is zero (the default) it collides with nothing and rays pass through it; given a
/// size (the model's local bounds) it collides and is hit as that box.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3 size;

    /// <summary>Local bounds size of the model; zero leaves the collider inert.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            ShapeChanged();
        }
    }

    private bool Inert => !(size.X > 0 && size.Y > 0 && size.Z > 0 && float.IsFinite(size.X + size.Y + size.Z));

    internal override RigidBodyShape? CreateShape(Vector3 absScale)
    {
        if (Inert) return null;
        var s = size * absScale;
        return new OwnedBoxShape(this, new JVector(Positive(s.X), Positive(s.Y), Positive(s.Z)));
    }

    internal override Bounds ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 absScale) =>
        Inert ? new Bounds(worldCenter, Vector3.Zero) : BoxCollider.BoxBounds(worldCenter, rotation, size * absScale * 0.5f);
}
