using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider takes part in physics while it is enabled and its object is active.
/// It belongs to the nearest rigid body on its object or a parent (several colliders make one compound body);
/// without one it is static, and follows its transform whenever something moves it.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    /// <summary>A trigger reports overlaps and takes no contact response; rays pass through it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with (on its object or the nearest parent), or null when static.</summary>
    public RigidBody? AttachedBody => physics is not null ? attached : FindBodyInParents(GameObject);

    /// <summary>The world-space box around the shape where its transform puts it now.</summary>
    public Bounds Bounds
    {
        get
        {
            var t = Transform;
            return ComputeBounds(t.TransformPoint(center), t.Rotation, JitterConvert.Abs(t.LossyScale));
        }
    }

    protected internal sealed override void OnActivate() => World.Physics.Register(this);
    protected internal sealed override void OnDeactivate() => physics?.Unregister(this);

    /// <summary>Tells physics the shape's size changed; it is rebuilt before the next query or step.</summary>
    protected void ShapeChanged()
    {
        spareTrigger = null;
        builtShape = null;
        physics?.MarkShapeChanged(this);
    }

    /// <summary>A new physics shape sized for the given world scale, or null when there is nothing to collide.</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 absScale);

    /// <summary>World box of the shape at a given centre, rotation and scale.</summary>
    internal abstract Bounds ComputeBounds(Vector3 worldCenter, Quaternion rotation, Vector3 absScale);

    /// <summary>Whether fast moves of this collider are checked along the way against triggers.</summary>
    internal virtual bool SweepsTriggers => true;

    internal static RigidBody? FindBodyInParents(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<RigidBody>();
            if (rb is not null) return rb;
        }
        return null;
    }

    internal static float Positive(float v) => float.IsFinite(v) && v > 1e-4f ? v : 1e-4f;

    // ---- physics state (never copied with a template) ----
    [NotCopied] internal PhysicsWorld? physics;
    [NotCopied] internal int id;
    [NotCopied] internal int slot = -1, triggerSlot = -1;
    [NotCopied] internal RigidBody? attached;
    [NotCopied] internal Jitter2.Dynamics.RigidBody? ownBody;
    [NotCopied] internal RigidBodyShape? shape;
    [NotCopied] internal TriggerProxy? trigger;
    // The trigger volume this collider had when it was last switched off, kept to come back with unless its shape changed.
    [NotCopied] internal TriggerProxy? spareTrigger;
    [NotCopied] internal Vector3 spareScale;
    // The shape last built for a body (before any offset wrapping it), taken again while its size still holds.
    [NotCopied] internal RigidBodyShape? builtShape;
    // The last build's placing of builtShape off its body's centre, placed anew by the next build that wants one.
    [NotCopied] internal OwnedTransformedShape? builtOffset;
    [NotCopied] internal BodyFollow? follow;
    [NotCopied] internal long sig;
    [NotCopied] internal ColliderKind kind;
    [NotCopied] internal bool needsResolve, shapeDirty, loggedBadPose, inTreeCount, waitsShown;
    [NotCopied] internal Vector3 builtScale;
    [NotCopied] internal int movedPass = -1;
    // Trigger overlaps and contacts this collider is in, so taking it out need not search them when it is in none.
    [NotCopied] internal int pairCount;
    [NotCopied] internal JVector passPos;
}
