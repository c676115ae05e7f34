using System.Numerics;
using Jitter2.LinearMath;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// Puts its object under physics. A dynamic body is moved by gravity, forces and contacts, and drives its
/// object's transform after each physics step. A kinematic body follows its transform (animation, scripts)
/// and pushes dynamic bodies without being pushed. Colliders on the object and on children without a body
/// of their own make up its shape. Angular quantities are in radians per second.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private bool useGravity = true, isKinematic;

    /// <summary>Mass in kilograms; must be positive and finite.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(float.IsFinite(value) && value > 0f))
            {
                RejectInput("mass", value.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return;
            }
            if (mass == value) return;
            mass = value;
            if (body is not null) physics?.ApplyMass(this);
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null) body.AffectedByGravity = value;
        }
    }

    /// <summary>Kinematic bodies follow their transform; switching to dynamic hands the transform to the simulation.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            physics?.OnKinematicChanged(this);
        }
    }

    /// <summary>Linear velocity in world space (always zero while kinematic).</summary>
    public Vector3 Velocity
    {
        get => body is not null ? body.Velocity.ToNumerics() : pendingVelocity;
        set
        {
            if (!MathX.IsFinite(value)) { RejectInput("velocity", value.ToString()); return; }
            if (body is null) { pendingVelocity = value; return; }
            if (isKinematic) return;
            body.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in world space, radians per second (always zero while kinematic).</summary>
    public Vector3 AngularVelocity
    {
        get => body is not null ? body.AngularVelocity.ToNumerics() : pendingAngularVelocity;
        set
        {
            if (!MathX.IsFinite(value)) { RejectInput("angular velocity", value.ToString()); return; }
            if (body is null) { pendingAngularVelocity = value; return; }
            if (isKinematic) return;
            body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => body is not null && !isKinematic && !body.IsActive;

    /// <summary>Wakes a resting body.</summary>
    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>Adds a force (or impulse, acceleration, velocity change) in world space at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!MathX.IsFinite(force)) { RejectInput("force", force.ToString()); return; }
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; QueueForces(); break;
            case ForceMode.Acceleration: pendingAcceleration += force; QueueForces(); break;
            case ForceMode.Impulse:
                if (body is null) pendingVelocity += force / mass;
                else { var f = force.ToJ(); body.ApplyImpulse(f); }
                break;
            case ForceMode.VelocityChange:
                if (body is null) pendingVelocity += force;
                else { body.Velocity += force.ToJ(); body.SetActivationState(true); }
                break;
        }
    }

    /// <summary>Adds a force along the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!MathX.IsFinite(force)) { RejectInput("force", force.ToString()); return; }
        AddForce(Transform.TransformDirection(force), mode);
    }

    /// <summary>Adds a torque (or angular impulse, acceleration, velocity change) about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!MathX.IsFinite(torque)) { RejectInput("torque", torque.ToString()); return; }
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; QueueForces(); break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; QueueForces(); break;
            case ForceMode.Impulse:
                // Before the body exists there is no inertia to divide by; a unit one is close enough for a kick.
                if (body is null) pendingAngularVelocity += torque;
                else { body.AngularVelocity += WorldInverseInertiaTimes(torque.ToJ()); body.SetActivationState(true); }
                break;
            case ForceMode.VelocityChange:
                if (body is null) pendingAngularVelocity += torque;
                else { body.AngularVelocity += torque.ToJ(); body.SetActivationState(true); }
                break;
        }
    }

    /// <summary>Adds a torque about the object's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!MathX.IsFinite(torque)) { RejectInput("torque", torque.ToString()); return; }
        AddTorque(Transform.TransformDirection(torque), mode);
    }

    protected internal sealed override void OnActivate() => World.Physics.Register(this);
    protected internal sealed override void OnDeactivate() => physics?.Unregister(this);
    protected internal sealed override void OnDestroyed() => spareOf?.DropSpare(this);

    private void QueueForces() => physics?.QueueForces(this);

    // Torques act about world axes while the inertia tensor lives in body space: rotate in, apply, rotate out.
    internal JVector WorldInverseInertiaTimes(in JVector v)
    {
        var q = body!.Orientation;
        var local = JVector.ConjugatedTransform(v, q);
        var inv = body.InverseInertia;
        local = JVector.Transform(local, inv);
        return JVector.Transform(local, q);
    }

    private void RejectInput(string what, string value)
    {
        var w = GameObject.World;
        if (w is null || loggedBadInput) return;
        loggedBadInput = true;
        w.Log.Warn($"rigid body on '{Name}': non-finite or invalid {what} {value} ignored");
    }

    // ---- physics state (never copied with a template) ----
    [NotCopied] internal PhysicsWorld? physics;
    [NotCopied] internal Jitter2.Dynamics.RigidBody? body;
    // The simulation body kept, with no shapes, while a pooled copy waits for its next use.
    [NotCopied] internal Jitter2.Dynamics.RigidBody? spareBody;
    [NotCopied] internal PhysicsWorld? spareOf;
    [NotCopied] internal readonly List<Collider> parts = new();
    [NotCopied] internal Vector3 comLocal;
    [NotCopied] internal BodyFollow? follow;
    [NotCopied] internal Vector3 builtScale;
    [NotCopied] internal long sig;
    [NotCopied] internal int slot = -1, dynamicSlot = -1, depth, ignoreCount, jointCount;
    [NotCopied] internal bool needsRebuild, loggedBadInput, loggedBadPose, forcesQueued, waitsShown;
    [NotCopied] internal Vector3 pendingVelocity, pendingAngularVelocity;
    // Whether a move is held back by its group now, and how far the body's shapes reach from its centre (negative
    // until measured).
    [NotCopied] internal bool held;
    [NotCopied] internal float boundRadius = -1f;
    // The layers of its colliders, one bit each.
    [NotCopied] internal uint partLayers;
    // Continuous forces wait for the next physics step, which spreads them over its length.
    [NotCopied] internal Vector3 pendingForce, pendingAcceleration, pendingTorque, pendingAngularAcceleration;
}
