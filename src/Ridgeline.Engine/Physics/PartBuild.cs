using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine.Physics;

/// <summary>One collider's shape and place within its body while the body's shapes are being rebuilt.</summary>
internal readonly struct PartBuild
{
    public PartBuild(Collider collider, RigidBodyShape shape, Vector3 localPosition, Quaternion localRotation)
    {
        Collider = collider;
        Shape = shape;
        LocalPosition = localPosition;
        LocalRotation = localRotation;
    }

    public Collider Collider { get; }
    public RigidBodyShape Shape { get; }
    public Vector3 LocalPosition { get; }
    public Quaternion LocalRotation { get; }
}
