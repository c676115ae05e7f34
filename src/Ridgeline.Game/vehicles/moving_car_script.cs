using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Turns a vehicle from waypoint to waypoint along its path and, at the end, back along it. What moves the vehicle
/// forward is something else (a mover or an agent); this only aims it.
/// </summary>
public sealed class moving_car_script : Component
{
    public List<Transform?> position = new();
    public int i;
    public Transform? target_transform;
    public int counter;
    public bool stop_for_seconds;
    public float speed = 10f;

    [NotCopied] private bool idle;

    protected override void OnFirstFrame()
    {
        if (position.Count < 2 || i < 0 || i >= position.Count || position[i] is null)
        {
            Log.Warn($"'{Name}': its path needs two points or more; it keeps its heading");
            idle = true;
            return;
        }
        target_transform = position[i];
    }

    protected override void OnUpdate()
    {
        if (idle || stop_for_seconds || target_transform is null || !target_transform.GameObject.Exists()) return;
        Transform.LookAt(target_transform.Position);
        if (++counter < 5) return;
        counter = 0;
        if (Vector3.Distance(Transform.Position, target_transform.Position) > 0.2f) return;
        stop_for_seconds = true;
        StartRoutine(NextFrame());
    }

    private System.Collections.IEnumerator NextFrame()
    {
        yield return Wait.Frame;
        assign_pos();
    }

    public void assign_pos()
    {
        if (position.Count == 0) return;
        if (target_transform == position[i])
        {
            i++;
            if (i >= position.Count)
            {
                i = 0;
                position.Reverse();
            }
        }
        target_transform = position[i];
        stop_for_seconds = false;
    }
}
