/*
 * Ties a Jitter sphere to its collider; its zero half length lets moving trigger checks use the
 * swept-ball test.
 */
using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine.Physics;

internal sealed class OwnedSphereShape : SphereShape, IColliderShape, IRoundShape
{
    public OwnedSphereShape(Collider owner, float radius) : base(radius)
    {
        Owner = owner;
        RoundRadius = radius;
    }

    public Collider Owner { get; }
    public float RoundRadius { get; }
    public float HalfLength => 0f;
}
