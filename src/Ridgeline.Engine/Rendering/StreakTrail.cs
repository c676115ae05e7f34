using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Keeps the <see cref="Tracer"/> on its object drawn as a streak from up to <see cref="Length"/> metres back
/// along the way the object came (never past where it appeared) to where it is now: the glowing wake of something
/// bright in flight. The streak shows for as long as the object is active.
/// </summary>
public sealed class StreakTrail : Component
{
    [NotCopied] private Tracer? tracer;
    [NotCopied] private Vector3 origin, last, heading;

    public float Length { get; set; } = 3f;

    protected internal override void OnActivate()
    {
        tracer ??= GetComponent<Tracer>();
        origin = last = Transform.Position;
        heading = Vector3.Zero;
        if (tracer is not null) tracer.Enabled = false;
    }

    protected internal override void OnLateUpdate()
    {
        if (tracer is null) return;
        var now = Transform.Position;
        var moved = now - last;
        if (moved.LengthSquared() > 1e-10f) heading = Vector3.Normalize(moved);
        last = now;
        if (heading == Vector3.Zero) return;
        float back = MathF.Min(Length, Vector3.Distance(now, origin));
        if (back <= 1e-3f) return;
        tracer.Fire(now - heading * back, now);
    }
}
