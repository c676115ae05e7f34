using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// A small box far below the play area, put into the simulation's broad-phase tree and taken out again at once to
/// make the tree's room ahead: the tree keeps the nodes it has ever had, so colliders given shapes later in play do
/// not grow it.
/// </summary>
internal sealed class TreeRoomProxy : IDynamicTreeProxy
{
    private readonly JBoundingBox box;

    public TreeRoomProxy(int index)
    {
        // Ten metres apart on a line, so no two of them, and nothing in play, overlap.
        var min = new JVector(-1e5f + index * 10f, -1e5f, -1e5f);
        box = new JBoundingBox(min, min + new JVector(1f, 1f, 1f));
    }

    public int NodePtr { get; set; } = -1;
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox => box;
}
