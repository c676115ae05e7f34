using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game;

/// <summary>
/// A part the blast throws off a wreck each time the wreck appears: a copy of <see cref="debris"/> at
/// <see cref="offset"/> on the wreck, facing as the wreck does, flung with <see cref="throw_velocity"/> and
/// <see cref="spin"/> (both along the wreck's own axes). The part is a copy of its own, not pooled, so it starts
/// fresh every time; it clears itself away.
/// </summary>
public sealed class wreck_debris : Component
{
    public GameObject? debris;
    public Vector3 offset;
    public Vector3 throw_velocity;
    /// <summary>Radians per second.</summary>
    public Vector3 spin;

    protected override void OnActivate()
    {
        if (!debris.Exists()) return;
        var t = Transform;
        var part = Spawn(debris!, t.TransformPoint(offset), t.Rotation);
        var body = part.GetComponent<RigidBody>();
        if (body is null) return;
        body.Velocity = t.TransformDirection(throw_velocity);
        body.AngularVelocity = t.TransformDirection(spin);
    }
}
