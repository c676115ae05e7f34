using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// A trigger volume in the physics world's own trigger grid of its layer. Triggers are kept out of the simulation
/// entirely, so they never push anything and rays never meet them.
/// </summary>
internal sealed class TriggerProxy : IDynamicTreeProxy
{
    private JBoundingBox box;

    public TriggerProxy(Collider owner, RigidBodyShape shape)
    {
        Owner = owner;
        Shape = shape;
    }

    public Collider Owner { get; }
    public RigidBodyShape Shape { get; }
    public JVector Position;
    public JQuaternion Orientation = JQuaternion.Identity;

    /// <summary>The layer whose trigger grid holds it.</summary>
    public int GridLayer;

    // Whether and where its grid has it filed, and the last search that offered it (so a search offers it once).
    public TriggerGrid.Cell CellMin, CellMax;
    public bool Filed, FiledLarge;
    public int SearchMark;
    // Its place on its grid's list of volumes added or moved since the last search; -1 when it is not on it.
    public int MovedSlot = -1;

    // It sits in no tree; searches hand it on beside the simulation's own entries.
    public int NodePtr { get; set; } = -1;
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox => box;

    public void SetPose(in JVector position, in JQuaternion orientation)
    {
        Position = position;
        Orientation = orientation;
        Shape.CalculateBoundingBox(orientation, position, out box);
    }
}
