using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A helicopter that keeps moving between random points of its waypoint set (the children of the object tagged
/// "heli_moving_container") while it turns to face the player. It never picks the point it has just reached,
/// nor the container itself; with fewer than two points it hovers where it is.
/// </summary>
public sealed class heli_moving : Component
{
    public float speed = 8f;
    public float damping = 0.9f;
    public Transform? player;
    public List<Transform> way_points = new();
    public int current_pt = -1;
    public Vector3 current_target;
    public bool is_moving;
    public int frame_counter;

    [NotCopied] private bool started, choosing;
    [NotCopied] private float chooseAt;

    protected override void OnFirstFrame()
    {
        if (started) return;
        started = true;
        player = World.FindWithTag("Player")?.Transform;
        way_points.Clear();
        var container = World.FindWithTag("heli_moving_container");
        if (container is null)
        {
            Log.Info("Heli Container Could not found");
            return;
        }
        way_points.Add(container.Transform);
        for (int i = 0; i < container.Transform.ChildCount; i++) way_points.Add(container.Transform.GetChild(i));
        if (way_points.Count < 3)
        {
            Log.Warn($"'{Name}': its wander set needs two points or more; it hovers where it is");
            return;
        }
        Choose();
    }

    /// <summary>A second from now, the next point (timed in game time, so a pause holds it).</summary>
    private void Choose()
    {
        choosing = true;
        chooseAt = Time.GameTime + 1f;
    }

    private void Pick()
    {
        choosing = false;
        int next;
        // The set has at least two candidates, so a draw that differs always comes.
        do next = Random.Range(1, way_points.Count); while (next == current_pt);
        current_pt = next;
        current_target = way_points[next].Position;
        is_moving = true;
    }

    protected override void OnUpdate()
    {
        if (choosing && Time.GameTime >= chooseAt) Pick();
        if (!is_moving) return;
        if (player is not null && player.GameObject.Exists())
            VehicleKit.TurnToward(Transform, player.Position - Transform.Position, Time.DeltaTime * damping);
        Transform.Position = MathX.MoveTowards(Transform.Position, current_target, speed * Time.DeltaTime);
        bool arrived;
        if (++frame_counter > 4)
        {
            frame_counter = 0;
            arrived = Vector3.Distance(Transform.Position, current_target) <= 3.3f;
        }
        else arrived = Transform.Position == current_target;
        if (!arrived) return;
        is_moving = false;
        Choose();
    }
}
