using System.Numerics;

namespace Ridgeline.Engine.Physics;

internal enum PhysicsEventKind : byte { TriggerEnter, TriggerExit, ContactEnter, ContactExit }

/// <summary>A trigger or contact change waiting to be delivered to both sides' components.</summary>
internal readonly struct PhysicsEvent
{
    public PhysicsEvent(PhysicsEventKind kind, Collider a, Collider b, Vector3 point = default, Vector3 normalTowardA = default)
    {
        Kind = kind;
        A = a;
        B = b;
        Point = point;
        NormalTowardA = normalTowardA;
    }

    public PhysicsEventKind Kind { get; }
    public Collider A { get; }
    public Collider B { get; }
    public Vector3 Point { get; }

    /// <summary>Contact normal pointing from B toward A (the way A is pushed).</summary>
    public Vector3 NormalTowardA { get; }
}
