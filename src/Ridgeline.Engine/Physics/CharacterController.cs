using System.Numerics;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// The player's capsule (along local Y). It is a solid collider that follows its transform. Its
/// <see cref="Velocity"/> is its own movement through <see cref="Move"/> only, so a rig carried by its transform
/// (a platform, a respawn) reports zero.
/// </summary>
public sealed class CharacterController : CapsuleColliderBase
{
    [NotCopied] private Vector3 velocity;
    [NotCopied] private int moveFrame = -2;

    /// <summary>Velocity of the latest <see cref="Move"/>; zero once a whole frame has passed without one.</summary>
    public Vector3 Velocity
    {
        get
        {
            var w = GameObject.World;
            if (w is null || moveFrame < w.Time.FrameCount - 1) return Vector3.Zero;
            return velocity;
        }
    }

    /// <summary>Moves the rig by <paramref name="delta"/> this frame (no sliding or grounding) and records the velocity.</summary>
    public void Move(Vector3 delta)
    {
        if (!MathX.IsFinite(delta))
        {
            Log.Warn($"non-finite move ignored on '{Name}'");
            return;
        }
        Transform.Position += delta;
        float dt = Time.DeltaTime;
        velocity = dt > 0 ? delta / dt : Vector3.Zero;
        moveFrame = Time.FrameCount;
    }

    // A carried rig teleports (respawn, platform hops); sweeping those moves would invent trigger hits on the way.
    internal override bool SweepsTriggers => false;
}
