using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Once play starts in a campaign level, launches a copy of <see cref="hint"/> from in front of the main camera
/// toward the nearest living soldier, so a player sees where the first enemy stands; the copy's
/// <see cref="hint_mover"/> flies it there and removes it.
/// </summary>
public sealed class enemy_hint : Component
{
    /// <summary>The hint template (carries <see cref="hint_mover"/>).</summary>
    public GameObject? hint;
    /// <summary>How far in front of the camera the hint appears.</summary>
    public float start_distance = 3f;
    /// <summary>Launched this level.</summary>
    public bool launched;

    [NotCopied] private InGameGUI? gui;
    [NotCopied] private readonly List<GameObject> soldiers = new();

    protected override void OnFirstFrame() => gui = World.FindWithTag("ingamegui")?.GetComponent<InGameGUI>();

    protected override void OnUpdate()
    {
        if (launched || hint is null || GameManager.game_mode != 1 || gui is null || gui.Mode != 0) return;
        launched = true;
        var cam = World.FindWithTag("MainCamera");
        if (cam is null) return;
        var from = cam.Transform.Position;
        World.FindAllWithTag("enemy_soldier", soldiers);
        GameObject? nearest = null;
        float best = float.MaxValue;
        foreach (var s in soldiers)
        {
            float d = Vector3.DistanceSquared(s.Transform.Position, from);
            if (d < best) { best = d; nearest = s; }
        }
        soldiers.Clear();
        if (nearest is null) return;
        var toward = Vector3.Normalize(nearest.Transform.Position - from);
        var copy = World.Spawn(hint, from + toward * start_distance, Quaternion.Identity);
        copy.SendMessage(nameof(hint_mover.get_enemy_obj), nearest);
    }
}
