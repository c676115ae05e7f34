/*
 * Derives a box's physics shape and its world bounds from the same local size and the scale passed
 * in, so a resize only has to be announced through ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridgeline.Engine.Physics;

/// <summary>A box collider: <see cref="Collider.Center"/> and full <see cref="Size"/> in local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full size along the local axes (scaled by the object's scale).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            // Assigning an equal size stops here, so ShapeChanged runs only when the value
            // differs.
            if (size == value) return;
            size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 absScale)
    {
        var s = size * absScale;
        return new OwnedBoxShape(this, new JVector(Positive(MathF.Abs(s.X)), Positive(MathF.Abs(s.Y)), Positive(MathF.Abs(s.Z))));
    }

    internal override Bounds ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 absScale) =>
        BoxBounds(worldCenter, rotation, Vector3.Abs(size * absScale) * 0.5f);

    internal static Bounds BoxBounds(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Rows of m are the rotated local axes, so each world half extent sums their absolute
        // components weighted by half: (1, 1, 1) turned 45 degrees about Y gives x = 0.707 + 0 +
        // 0.707 = 1.414.
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(center, e * 2f);
    }
}
