using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The wake of a boat: the foam laid on the water behind it (the children of <see cref="wake"/>, whose origin is at
/// the stern) stretches out with the boat's speed over the water and shrinks away when it stops. The speed is what
/// the boat actually makes (its flat travel per second), so it works whatever moves the boat.
/// </summary>
public sealed class wake_trail : Component
{
    /// <summary>The foam's holder; its length (local z scale) goes with the speed.</summary>
    public Transform? wake;
    /// <summary>The speed at which the wake is at its full length.</summary>
    public float full_speed = 4f;
    /// <summary>How fast the wake follows a change of speed (share per second).</summary>
    public float ease = 1.5f;

    /// <summary>The wake's length as a share of its full length (0 still water, 1 full speed).</summary>
    [NotCopied] public float strength;
    [NotCopied] private Vector3 last;
    [NotCopied] private bool started;

    protected override void OnFirstFrame()
    {
        last = Transform.Position;
        started = true;
        Show();
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (!started || dt <= 0f || wake is null) return;
        var at = Transform.Position;
        var moved = at - last;
        last = at;
        float made = MathF.Sqrt(moved.X * moved.X + moved.Z * moved.Z) / dt;
        float goal = full_speed > 0f ? MathX.Clamp01(made / full_speed) : 0f;
        strength += (goal - strength) * MathX.Clamp01(ease * dt);
        Show();
    }

    private void Show()
    {
        if (wake is null || !wake.GameObject.Exists()) return;
        bool on = strength > 0.03f;
        if (wake.GameObject.ActiveSelf != on) wake.GameObject.SetActive(on);
        if (on) wake.LocalScale = new Vector3(1f, 1f, strength);
    }
}
