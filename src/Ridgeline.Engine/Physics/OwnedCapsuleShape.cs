using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine.Physics;

internal sealed class OwnedCapsuleShape : CapsuleShape, IColliderShape
{
    /// <param name="length">Length of the straight part only, without the two caps.</param>
    public OwnedCapsuleShape(Collider owner, float radius, float length) : base(radius, length) { Owner = owner; }
    public Collider Owner { get; }
}
