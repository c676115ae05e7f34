namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform, when enabled and active and its layer is in a camera's
/// culling mask. <see cref="Material"/> gives this copy its own material the first time it is read, so writing to it
/// (a tint fade) leaves the shared one and every other copy alone.
/// </summary>
public sealed class MeshRenderer : Component, IRenderRegistered
{
    private Material? material;
    private bool ownsMaterial;
    [NotCopied] private int registrySlot = -1;

    public Mesh? Mesh { get; set; }

    /// <summary>A cheaper mesh drawn instead of <see cref="Mesh"/> beyond <see cref="LodDistance"/> (none when null).</summary>
    public Mesh? LodMesh { get; set; }

    /// <summary>
    /// Distance in metres past which <see cref="LodMesh"/> is drawn, for a 60° field of view; a narrower view (a
    /// zoomed scope) stretches it, so magnified objects keep their detail.
    /// </summary>
    public float LodDistance { get; set; }

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => material;
        set { material = value; ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: copied from the shared one on first read, then kept.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                material = material?.Clone() ?? new Material();
                ownsMaterial = true;
            }
            return material!;
        }
        set { material = value; ownsMaterial = true; }
    }

    /// <summary>Kept for content that switches it; this renderer draws no shadows.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Kept for content that switches it; this renderer draws no shadows.</summary>
    public bool ReceiveShadows { get; set; } = true;

    int IRenderRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    protected internal override void OnActivate() => World.Rendering.Renderers.Add(this);
    protected internal override void OnDeactivate() => World.Rendering.Renderers.Remove(this);

    protected internal override void OnCopied(Component source)
    {
        // The copy's own material must not be the one its template owns.
        if (ownsMaterial && material is not null) material = material.Clone();
    }
}
