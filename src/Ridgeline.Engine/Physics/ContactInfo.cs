using System.Numerics;

namespace Ridgeline.Engine.Physics;

/// <summary>A contact between two solid colliders, as the component on one side sees it.</summary>
public readonly struct ContactInfo
{
    public ContactInfo(Collider? own, Collider other, Vector3 point, Vector3 normal)
    {
        Own = own;
        Other = other;
        Point = point;
        Normal = normal;
    }

    /// <summary>This side's collider.</summary>
    public Collider? Own { get; }

    /// <summary>The collider touched.</summary>
    public Collider Other { get; }
    public GameObject OtherObject => Other.GameObject;

    /// <summary>The other side's rigid body, if it has one.</summary>
    public RigidBody? OtherBody => Other.AttachedBody;

    /// <summary>A world point where the two touch (the last one seen, on exit).</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal pointing away from the other collider, toward this side (the way this side is pushed).</summary>
    public Vector3 Normal { get; }
}
