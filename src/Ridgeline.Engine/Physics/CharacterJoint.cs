using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// A ragdoll joint: a ball socket holding this object's rigid body to <see cref="ConnectedBody"/> (or to the
/// world when none) at <see cref="Anchor"/>, with a swing cone and twist limits about <see cref="TwistAxis"/>.
/// The pose at the moment the joint is made is its rest pose. Joined bodies do not collide with each other
/// unless <see cref="EnableCollision"/> is set. While both bodies are kinematic the joint waits.
/// </summary>
public sealed class CharacterJoint : Component
{
    private RigidBody? connectedBody;
    private Vector3 anchor, twistAxis = Vector3.UnitY;
    private float swingLimit = 45f, twistLow = -30f, twistHigh = 30f;
    private bool enableCollision;

    /// <summary>The body this one hangs from; null joins it to the world.</summary>
    public RigidBody? ConnectedBody { get => connectedBody; set { if (connectedBody == value) return; connectedBody = value; Changed(); } }

    /// <summary>Pivot point in this object's local space.</summary>
    public Vector3 Anchor { get => anchor; set { if (anchor == value) return; anchor = value; Changed(); } }

    /// <summary>Local axis the bone twists about; the swing cone is centred on it.</summary>
    public Vector3 TwistAxis { get => twistAxis; set { if (twistAxis == value) return; twistAxis = value; Changed(); } }

    /// <summary>Largest swing away from the rest direction, in degrees (0-180).</summary>
    public float SwingLimit { get => swingLimit; set { if (swingLimit == value) return; swingLimit = value; Changed(); } }

    /// <summary>Lowest twist from the rest pose, in degrees.</summary>
    public float TwistLimitLow { get => twistLow; set { if (twistLow == value) return; twistLow = value; Changed(); } }

    /// <summary>Highest twist from the rest pose, in degrees.</summary>
    public float TwistLimitHigh { get => twistHigh; set { if (twistHigh == value) return; twistHigh = value; Changed(); } }

    /// <summary>Whether the two joined bodies still collide with each other (off by default).</summary>
    public bool EnableCollision { get => enableCollision; set { if (enableCollision == value) return; enableCollision = value; Changed(); } }

    /// <summary>True once the joint holds its bodies together in the simulation.</summary>
    public bool IsConnected => socket is not null;

    protected internal sealed override void OnActivate() => World.Physics.Register(this);
    protected internal sealed override void OnDeactivate() => physics?.Unregister(this);

    private void Changed() => physics?.RebuildJoint(this);

    // ---- physics state (never copied with a template) ----
    [NotCopied] internal PhysicsWorld? physics;
    [NotCopied] internal int slot = -1;
    [NotCopied] internal bool waitsShown;
    [NotCopied] internal RigidBody? ownBody, otherBody;
    [NotCopied] internal BallSocket? socket;
    [NotCopied] internal ConeLimit? cone;
    [NotCopied] internal TwistAngle? twist;
    // Constraints of an undone joint, switched off, for making it again without new ones.
    [NotCopied] internal BallSocket? spareSocket;
    [NotCopied] internal ConeLimit? spareCone;
    [NotCopied] internal TwistAngle? spareTwist;
    [NotCopied] internal bool ignoring, warned;
}
