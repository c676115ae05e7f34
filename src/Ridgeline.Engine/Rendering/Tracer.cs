using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// A bright streak between two world points that fades out over its lifetime, then disables itself (or destroys
/// its object when <see cref="DestroyWhenDone"/>). Fading runs in game time.
/// </summary>
public sealed class Tracer : Component, IRenderRegistered
{
    [NotCopied] private int registrySlot = -1;
    [NotCopied] private float age;

    public Vector3 Start { get; set; }
    public Vector3 End { get; set; }

    /// <summary>Width of the streak in metres.</summary>
    public float Width { get; set; } = 0.025f;

    public Color Color { get; set; } = new(1f, 0.88f, 0.55f, 1f);

    /// <summary>Seconds from full brightness to gone.</summary>
    public float Lifetime { get; set; } = 0.08f;

    public bool DestroyWhenDone { get; set; }

    /// <summary>1 when just fired, falling to 0 at the end of its life.</summary>
    public float Opacity => Lifetime > 0f ? Math.Clamp(1f - age / Lifetime, 0f, 1f) : 0f;

    int IRenderRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    /// <summary>Shows the streak from <paramref name="from"/> to <paramref name="to"/> at full brightness.</summary>
    public void Fire(Vector3 from, Vector3 to)
    {
        Start = from;
        End = to;
        age = 0f;
        Enabled = true;
    }

    protected internal override void OnActivate()
    {
        age = 0f;
        World.Rendering.Tracers.Add(this);
    }

    protected internal override void OnDeactivate() => World.Rendering.Tracers.Remove(this);

    protected internal override void OnUpdate()
    {
        age += Time.DeltaTime;
        if (age < Lifetime) return;
        if (DestroyWhenDone) Destroy(GameObject);
        else Enabled = false;
    }
}
