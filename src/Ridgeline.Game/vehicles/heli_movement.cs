/*
 * Flies the object in a straight line to the first child of the waypoint container, then enables
 * the circuit follower on the same object and disables itself. The target is chosen once, on the
 * first frame, but its position is read again on each update.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The approach flight that brings the player's helicopter onto its circuit: straight to waypoint 1, then the
/// circuit follower on the same object takes over.
/// </summary>
public sealed class heli_movement : Component
{
    public float speed = 3.5f;
    public List<Transform?> way_points = new();
    public Transform? target_transform;
    public int counter;
    public bool reached;

    protected override void OnFirstFrame()
    {
        var container = World.FindWithTag("heli_wandering_pos");
        if (container is not null)
        {
            way_points.Clear();
            way_points.Add(container.Transform);
            var t = container.Transform;
            for (int i = 0; i < t.ChildCount; i++) way_points.Add(t.GetChild(i));
        }
        // Slot 0 holds the container itself, so slot 1 is its first child.
        target_transform = way_points.Count > 1 ? way_points[1] : null;
        if (target_transform is null || !target_transform.GameObject.Exists())
        {
            Log.Info("heli_movement: no first waypoint to fly to; handing over at once");
            HandOver();
            return;
        }
        var to = target_transform.Position - Transform.Position;
        // The heading is set only here; a target at almost the same position gives no usable
        // direction, so the rotation is left alone.
        if (to.LengthSquared() > 1e-6f) Transform.Rotation = MathX.LookRotation(to);
    }

    protected override void OnUpdate()
    {
        if (reached || target_transform is null || !target_transform.GameObject.Exists()) return;
        var goal = target_transform.Position;
        Transform.Position = MathX.MoveTowards(Transform.Position, goal, speed * Time.DeltaTime);
        counter++;
        // Arrival is tested on every fifth update; MoveTowards stops at the goal, so the wait
        // cannot overshoot it.
        if (counter < 5) return;
        counter = 0;
        if (Vector3.Distance(Transform.Position, goal) <= 0.2f) HandOver();
    }

    private void HandOver()
    {
        reached = true;
        var follower = GameObject.GetComponent<bird_movement_1>();
        if (follower is not null) follower.Enabled = true;
        // Runs even when no follower is found, so the approach ends either way.
        Enabled = false;
    }
}
