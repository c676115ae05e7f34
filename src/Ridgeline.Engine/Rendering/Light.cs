namespace Ridgeline.Engine.Rendering;

/// <summary>
/// The sun (a directional light shining along its object's forward axis), or, with a <see cref="Range"/>, a short
/// point light such as a muzzle flash: the renderer lights the scene with the strongest one near the camera.
/// </summary>
public sealed class Light : Component, IRenderRegistered
{
    [NotCopied] private int registrySlot = -1;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    /// <summary>0 for the sun; otherwise a point light reaching this many metres from its object.</summary>
    public float Range { get; set; }

    int IRenderRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    /// <summary>The way the light travels (its object's forward axis).</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnActivate() => World.Rendering.Lights.Add(this);
    protected internal override void OnDeactivate() => World.Rendering.Lights.Remove(this);
}
