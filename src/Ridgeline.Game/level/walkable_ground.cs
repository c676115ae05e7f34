using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Navigation;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game;

/// <summary>
/// The ground soldiers walk on, made when the environment is built: a navigation grid over the environment's
/// playing area with every solid box of the environment tagged as scenery (walls, cover, sheds, barrels) closed,
/// so soldiers walk around them and never through them.
/// </summary>
public sealed class walkable_ground : Component
{
    /// <summary>Corners of the playing area in the environment's own space (the ground is at min.y).</summary>
    public Vector3 area_min = new(-60f, 0f, -20f);
    public Vector3 area_max = new(60f, 0f, 100f);
    public float cell_size = 0.5f;
    public float agent_radius = 0.4f;
    public List<string> blocker_tags = new() { "wall", "blocker", "wood", "metal", "sand" };

    [NotCopied] private readonly List<BoxCollider> boxes = new();

    protected override void OnCreate()
    {
        if (!(area_max.X > area_min.X && area_max.Z > area_min.Z) || !float.IsFinite(area_min.Y) || !(cell_size > 0.05f))
        {
            Log.Warn($"'{Name}': walkable area {area_min}..{area_max} (cell {cell_size}) is empty; soldiers walk straight");
            return;
        }
        var a = Transform.TransformPoint(area_min);
        var b = Transform.TransformPoint(area_max);
        var grid = NavGrid.Create(World, Vector3.Min(a, b) with { Y = a.Y }, Vector3.Max(a, b) with { Y = a.Y }, cell_size, agent_radius);
        boxes.Clear();
        GameObject.GetComponentsInChildren(boxes, includeInactive: false);
        foreach (var box in boxes)
        {
            if (box.IsTrigger || !blocker_tags.Contains(box.GameObject.Tag)) continue;
            var t = box.Transform;
            var size = Vector3.Abs(box.Size * t.LossyScale);
            grid.AddBlocker(t.TransformPoint(box.Center), size, t.Rotation);
        }
        boxes.Clear();
    }
}
