using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridgeline.Engine.Physics;

internal sealed class OwnedBoxShape : BoxShape, IColliderShape
{
    public OwnedBoxShape(Collider owner, JVector size) : base(size) { Owner = owner; }
    public Collider Owner { get; }
}
