using System.Numerics;

namespace Ridgeline.Engine.Physics;

/// <summary>A half-line from an origin along a direction (not necessarily of unit length).</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    /// <summary>The point at a distance along the ray's normalised direction.</summary>
    public Vector3 GetPoint(float distance)
    {
        float len = Direction.Length();
        return len > 0 ? Origin + Direction * (distance / len) : Origin;
    }

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
