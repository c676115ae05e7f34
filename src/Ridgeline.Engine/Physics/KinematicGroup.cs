using System.Numerics;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// Lets physics hold back the moves of the kinematic bodies on this object and below while nothing could meet
/// them. An animated skeleton whose every bone is its own kinematic body costs a pose, a broad-phase update and a
/// step's integration per bone per frame; a crowd of them that nobody shoots at pays all that for nothing.
/// <para>
/// The held moves are made before any ray cast, trigger check or physics step that could reach the group: a ray
/// passing through its sphere, a trigger whose swept volume touches it, a dynamic body (awake or resting) whose box
/// does. So a query always finds every bone exactly where its transform puts it. The sphere (<see cref="Center"/> in
/// this object's space, <see cref="Radius"/> in world units) should hold every body below in any pose; should one
/// ever reach past it, the sphere grows to hold it from then on. Only the moves wait: a bone brought up to date
/// after being held a while simply appears where its animation went, without the speed to shove what it meets.
/// </para>
/// Dynamic bodies below (a ragdoll that fell) are never held back; one joined to bodies of the group that are still
/// kinematic keeps the whole group up to date while it is awake. A joint from a dynamic body to a kinematic body of
/// another group does not.
/// </summary>
public sealed class KinematicGroup : Component
{
    private float radius = 1f;

    /// <summary>Centre of the sphere round the bodies, in this object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Radius of the sphere round the bodies, in world units; must be positive and finite.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (float.IsFinite(value) && value > 0f) radius = value;
        }
    }

    /// <summary>The sphere's centre in the world now.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    protected internal sealed override void OnActivate() => World.Physics.Register(this);
    protected internal sealed override void OnDeactivate() => physics?.Unregister(this);

    // ---- physics state (never copied with a template) ----
    [NotCopied] internal PhysicsWorld? physics;
    // Bodies whose moves wait; their simulation bodies stand where they were when the group was last brought up to date.
    [NotCopied] internal readonly List<RigidBody> held = new();
    [NotCopied] internal int heldSlot = -1, heldSinceStep, heldSincePass;
    [NotCopied] internal bool mustBring, mustSettle;
    // The layers of the held bodies' colliders, and whether any held body has no joint.
    [NotCopied] internal uint heldLayers;
    [NotCopied] internal bool heldLoose;
    // Where the centre was, and how far the bodies reached from it, when the group was last brought up to date.
    [NotCopied] internal Vector3 placedCentre;
    [NotCopied] internal float reach;
    // Whether everything with physics below is a kinematic body of this group (or a collider of one), known since
    // the last change there: then moves below wait as moved transforms, not even walked to find their bodies.
    [NotCopied] internal bool pure, settled;
    // The layers of all its bodies' colliders and whether any has no joint, as the last look found them.
    [NotCopied] internal uint allLayers;
    [NotCopied] internal bool anyLoose;
    [NotCopied] internal readonly List<Transform> heldTransforms = new();
    [NotCopied] internal int heldMark;

    /// <summary>Something below changed: until physics has looked again, moves below are not held as transforms.</summary>
    internal void Unsettle()
    {
        pure = false;
        settled = false;
    }

    // The volume filed for the check under way, and that check's mark.
    [NotCopied] internal Jitter2.LinearMath.JBoundingBox box;
    [NotCopied] internal int gridMark;
}
