using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game;

/// <summary>
/// Shakes the main camera when a blast appears, as hard as the blast is near: full within a tenth of
/// <see cref="radius"/>, nothing beyond it. A stronger shake already running is left alone.
/// </summary>
public sealed class BlastShake : Component
{
    public float radius = 45f;
    public float strength = 1f;

    protected override void OnActivate()
    {
        var cam = World.Rendering.MainCamera;
        var shake = cam?.GetComponent<CameraShake>();
        if (shake is null || radius <= 0f) return;
        float d = System.Numerics.Vector3.Distance(cam!.Transform.Position, Transform.Position);
        float k = Math.Clamp((1f - d / radius) / 0.9f, 0f, 1f);
        if (k > 0.02f) shake.Shake(strength * k);
    }
}
