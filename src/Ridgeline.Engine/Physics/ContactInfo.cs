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

    public Collider? Own { get; }
    public Collider Other { get; }
    public GameObject OtherObject => Other.GameObject;
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
}
