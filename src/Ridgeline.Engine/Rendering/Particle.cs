using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>One live particle of an emitter, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>This particle's own size factor (1 = the emitter's sizes).</summary>
    public float SizeScale;

    /// <summary>Turn of the quad about the view axis, in degrees.</summary>
    public float Rotation;
    public float Spin;

    /// <summary>Age over lifetime, 0 at birth to 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
