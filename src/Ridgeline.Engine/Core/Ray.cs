using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>A half-line from an origin along a unit direction, in the engine's frame.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float len = direction.Length();
        Direction = len > 0f && float.IsFinite(len) ? direction / len : Vector3.Zero;
    }

    public Vector3 Origin { get; }

    /// <summary>Of length 1, or zero when built from a zero or non-finite vector (such a ray hits nothing).</summary>
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
