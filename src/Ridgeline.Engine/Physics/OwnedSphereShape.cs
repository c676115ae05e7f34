using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine.Physics;

internal sealed class OwnedSphereShape : SphereShape, IColliderShape
{
    public OwnedSphereShape(Collider owner, float radius) : base(radius) { Owner = owner; }
    public Collider Owner { get; }
}
