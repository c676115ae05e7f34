using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Hosting;

namespace Ridgeline.Engine.Tests.Animation;

/// <summary>A small skeleton (root, "spine", "spine/arm_l") in a headless world, and clip helpers.</summary>
internal sealed class AnimationFixture
{
    public readonly MemoryLogSink Log = new();
    public readonly HeadlessHost Host;
    public readonly GameObject Root;
    public readonly Transform Spine, Arm;

    public AnimationFixture()
    {
        Host = HeadlessHost.ForTests(1, Log);
        Root = World.CreateObject("soldier");
        Spine = World.CreateObject("spine", Root).Transform;
        Arm = World.CreateObject("arm_l", Spine.GameObject).Transform;
    }

    public World World => Host.World;

    /// <summary>Runs frames adding up to <paramref name="seconds"/> (each within the clock's frame cap).</summary>
    public void Advance(float seconds)
    {
        while (seconds > 1e-6f)
        {
            float dt = MathF.Min(seconds, 0.25f);
            Host.Step(dt);
            seconds -= dt;
        }
    }

    /// <summary>A clip holding the spine at a fixed x offset and yaw for its whole length.</summary>
    public static AnimationClip Hold(string name, float x, float yaw, float length = 1f, AnimationWrapMode wrap = AnimationWrapMode.Loop) =>
        new AnimationClip(name, length, wrap)
            .AddPositionKey("spine", 0f, new Vector3(x, 0, 0))
            .AddPositionKey("spine", length, new Vector3(x, 0, 0))
            .AddRotationKey("spine", 0f, MathX.Euler(0, yaw, 0))
            .AddRotationKey("spine", length, MathX.Euler(0, yaw, 0));

    /// <summary>A clip moving the arm along x from 0 to <paramref name="length"/> * 10.</summary>
    public static AnimationClip Ramp(string name, float length, AnimationWrapMode wrap = AnimationWrapMode.Once) =>
        new AnimationClip(name, length, wrap)
            .AddPositionKey("spine/arm_l", 0f, Vector3.Zero)
            .AddPositionKey("spine/arm_l", length, new Vector3(length * 10f, 0, 0));

    public static float Yaw(Transform t) => MathX.ToEuler(t.LocalRotation).Y;
}
