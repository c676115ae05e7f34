using System.Numerics;

namespace Ridgeline.Engine.Physics;

/// <summary>What a ray met: the collider, its object, the point, the surface normal there and the distance.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit (null for a default, empty hit).</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.GameObject.Transform;

    /// <summary>The rigid body the collider belongs to, if any.</summary>
    public RigidBody? RigidBody => Collider.AttachedBody;

    /// <summary>World point where the ray met the surface.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at <see cref="Point"/>, facing the ray's origin.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    public override string ToString() => Collider is null ? "RaycastHit(none)" : $"RaycastHit('{Collider.GameObject.Name}' at {Point}, {Distance:0.###})";
}
