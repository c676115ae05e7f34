using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine.Physics;

internal sealed class OwnedCapsuleShape : CapsuleShape, IColliderShape, IRoundShape
{
    /// <param name="length">Length of the straight part only, without the two caps.</param>
    public OwnedCapsuleShape(Collider owner, float radius, float length) : base(radius, length)
    {
        Owner = owner;
        RoundRadius = radius;
        HalfLength = length * 0.5f;
    }

    public Collider Owner { get; }
    public float RoundRadius { get; }
    public float HalfLength { get; }
}
