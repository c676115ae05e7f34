using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The level's wander points with their lock flags.</summary>
public sealed class position_distributor : Component
{
    public List<Transform> wandering_pos = new();
    public List<bool> pos_free_lock_wand = new();
    public int counter_wand;

    [NotCopied] private readonly List<int> freeScratch = new();
    [NotCopied] private bool fullLogged;

    protected override void OnFirstFrame() => PointLocks.Ensure(pos_free_lock_wand, wandering_pos.Count);

    /// <summary>
    /// Hands out a free wander point other than the one held (releasing it) and, unless the
    /// soldier is already in firing mode, sends it there. Returns the index (the held one, or -1, when none can be had).
    /// </summary>
    public int get_random_position(GameObject soldier, int held)
    {
        if (wandering_pos.Count == 0)
        {
            Log.WarnOnce("dest_wand-empty", $"no wander points on '{Name}'; '{soldier?.Name}' stays where it is");
            return held;
        }
        int pick = PointLocks.Draw(pos_free_lock_wand, wandering_pos.Count, held, Random, freeScratch, out bool full);
        if (full && !fullLogged)
        {
            fullLogged = true;
            Log.Warn($"no free wander point left on '{Name}'");
        }
        counter_wand = pick;
        // A soldier in firing mode keeps the point claimed but does not go there.
        var mover = soldier?.GetComponent<enemy_movement1>();
        if (mover is not null && !mover.firing_mode_activated) mover.wander_to(wandering_pos[pick], pick);
        return pick;
    }
}
