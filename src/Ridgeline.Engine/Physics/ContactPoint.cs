using System.Numerics;

namespace Ridgeline.Engine.Physics;

/// <summary>Where two colliders touch, with the normal pointing from the pair's B toward its A.</summary>
internal readonly struct ContactPoint
{
    public ContactPoint(Vector3 point, Vector3 normalTowardA)
    {
        Point = point;
        NormalTowardA = normalTowardA;
    }

    public Vector3 Point { get; }
    public Vector3 NormalTowardA { get; }
}
