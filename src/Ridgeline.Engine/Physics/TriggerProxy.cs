using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// A trigger volume in the physics world's own trigger tree. Triggers are kept out of the simulation entirely,
/// so they never push anything and rays never meet them.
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

    /// <summary>How fast it last moved, scaled: the tree pads the entry by a tenth of this.</summary>
    public JVector MarginVelocity;

    /// <summary>The layer whose trigger tree holds it.</summary>
    public int TreeLayer;

    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => MarginVelocity;
    public JBoundingBox WorldBoundingBox => box;

    public void SetPose(in JVector position, in JQuaternion orientation)
    {
        Position = position;
        Orientation = orientation;
        Shape.CalculateBoundingBox(orientation, position, out box);
    }
}
