using System.Numerics;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// A mark laid flat on the ground (a scorch where something blew up): a dark patch of <see cref="Size"/> metres,
/// turned with its object's yaw, that holds for <see cref="Hold"/> seconds of game time and then fades over
/// <see cref="Fade"/>. With <see cref="SnapToGround"/> it looks down from its object when it appears and lies on
/// the first surface within <see cref="SnapDistance"/> below; with nothing there it is not drawn.
/// </summary>
public sealed class GroundDecal : Component, IRenderRegistered
{
    [NotCopied] private int registrySlot = -1;
    [NotCopied] private float age;
    [NotCopied] private Vector3 point;
    [NotCopied] private bool placed;

    public float Size { get; set; } = 3f;
    public Color Color { get; set; } = new(0.05f, 0.04f, 0.03f, 0.8f);
    public float Hold { get; set; } = 8f;
    public float Fade { get; set; } = 4f;
    public bool SnapToGround { get; set; } = true;
    public float SnapDistance { get; set; } = 3f;

    /// <summary>Layers the downward look sees (by default every layer).</summary>
    public LayerMask GroundMask { get; set; } = LayerMask.Everything;

    /// <summary>Where the mark lies (valid when <see cref="Placed"/>).</summary>
    public Vector3 Point => point;

    /// <summary>Whether the mark found somewhere to lie.</summary>
    public bool Placed => placed;

    /// <summary>1 while held, falling to 0 at the end of its fade.</summary>
    public float Opacity
    {
        get
        {
            if (!placed) return 0f;
            if (age <= Hold) return 1f;
            return Fade > 0f ? Math.Clamp(1f - (age - Hold) / Fade, 0f, 1f) : 0f;
        }
    }

    int IRenderRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    protected internal override void OnActivate()
    {
        age = 0f;
        Place();
        World.Rendering.Decals.Add(this);
    }

    protected internal override void OnDeactivate() => World.Rendering.Decals.Remove(this);

    protected internal override void OnUpdate() => age += Time.DeltaTime;

    /// <summary>Lays the mark again from the object's current position.</summary>
    public void Place()
    {
        var at = Transform.Position;
        placed = true;
        point = at;
        if (!SnapToGround) return;
        const float Above = 0.5f;
        if (World.Physics.Raycast(at + new Vector3(0f, Above, 0f), -Vector3.UnitY, SnapDistance + Above, GroundMask, out var hit))
            point = hit.Point;
        else placed = false;
    }
}
