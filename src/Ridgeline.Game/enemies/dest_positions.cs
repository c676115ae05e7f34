using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The level's firing positions with their lock flags, and per start-position index the attack route the
/// attacking soldiers run (the route's first point is the attack point).
/// </summary>
public sealed class dest_positions : Component
{
    public List<Transform> dest_pos = new();
    public List<bool> pos_free_lock_fired = new();
    public int counter_fired;
    public List<class_of_trans> array_class_of_trans = new();

    [NotCopied] private readonly List<int> freeScratch = new();
    [NotCopied] private bool fullLogged;

    protected override void OnFirstFrame() => PointLocks.Ensure(pos_free_lock_fired, dest_pos.Count);

    /// <summary>
    /// Hands out a free firing position other than the one held, releasing the held one; returns its index.
    /// With none free the soldier keeps what it holds (or, holding none, gets a random point left unlocked). A
    /// wandering soldier is sent to the position.
    /// </summary>
    public int get_random_position_for_firing(GameObject soldier, int held)
    {
        if (dest_pos.Count == 0)
        {
            Log.WarnOnce("dest_pos-empty", $"no firing positions on '{Name}'; '{soldier?.Name}' keeps its place");
            return held;
        }
        int pick = PointLocks.Draw(pos_free_lock_fired, dest_pos.Count, held, Random, freeScratch, out bool full);
        if (full && !fullLogged)
        {
            fullLogged = true;
            Log.Warn($"no free firing position left on '{Name}'");
        }
        counter_fired = pick;
        var point = dest_pos[pick];
        if (point is not null && point.GameObject.Exists()) soldier?.GetComponent<enemy_movement1>()?.set_next_firing_pos_for_firing(point, pick);
        return pick;
    }

    /// <summary>The attack point of the route for a start-position index, or null when there is no such route.</summary>
    public Transform? attack_point(int index)
    {
        if (index < 0 || index >= array_class_of_trans.Count) return null;
        var route = array_class_of_trans[index];
        if (!route.Exists() || route.trasn.Count == 0) return null;
        var first = route.trasn[0];
        return first.GameObject.Exists() ? first : null;
    }
}
