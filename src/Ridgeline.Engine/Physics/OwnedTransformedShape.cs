using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridgeline.Engine.Physics;

/// <summary>A collider's shape placed off the centre of a body that carries several colliders.</summary>
internal sealed class OwnedTransformedShape : TransformedShape, IColliderShape
{
    public OwnedTransformedShape(Collider owner, RigidBodyShape inner, in JVector translation, in JMatrix rotation)
        : base(inner, translation, rotation) { Owner = owner; }
    public Collider Owner { get; }
}
