using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under its object, where the sun's shadow would fall short of a shadow map: the
/// backend lays it flat at the object's feet (its position, raised a little), stretched by <see cref="Size"/>
/// along the object's own x and z and turned with it. It fades with the sun's strength and with height above
/// <see cref="GroundHeight"/> when that is set.
/// </summary>
public sealed class BlobShadow : Component, IRenderRegistered
{
    [NotCopied] private int registrySlot = -1;

    /// <summary>Width (x) and length (z) in metres.</summary>
    public Vector2 Size { get; set; } = new(1f, 1f);

    /// <summary>How dark the middle is, 0 … 1.</summary>
    public float Opacity { get; set; } = 0.55f;

    /// <summary>Where the patch lies relative to the object, in its own axes (y is ignored: it lies at the ground).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>The world height of the ground under the object; NaN (the default) puts the patch at the object's own height.</summary>
    public float GroundHeight { get; set; } = float.NaN;

    int IRenderRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    protected internal override void OnActivate() => World.Rendering.Shadows.Add(this);
    protected internal override void OnDeactivate() => World.Rendering.Shadows.Remove(this);
}
