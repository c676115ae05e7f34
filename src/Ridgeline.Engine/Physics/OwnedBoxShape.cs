/*
 * Ties a Jitter box to its collider and keeps half extents for the cheap round-against-box trigger
 * test.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridgeline.Engine.Physics;

internal sealed class OwnedBoxShape : BoxShape, IColliderShape
{
    public OwnedBoxShape(Collider owner, JVector size) : base(size)
    {
        Owner = owner;
        HalfExtents = size * 0.5f;
    }

    public Collider Owner { get; }
    public JVector HalfExtents { get; }
}
