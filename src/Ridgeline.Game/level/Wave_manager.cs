using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Scripted waves of a level's environment: pre-placed groups of enemies, inactive until released one by one
/// ("show_enemy" at each waypoint the player's platform reaches, or <see cref="enable_next_wave"/> from a scene
/// event), and the towers placed at level start.
/// </summary>
public sealed class Wave_manager : Component
{
    // ---- set on the scene object ----
    /// <summary>Pre-placed enemy groups in release order, inactive until released.</summary>
    public List<GameObject?> wave = new();
    /// <summary>Tower templates placed at level start (entries may be empty).</summary>
    public List<GameObject?> tower = new();
    public List<Transform?> tower_pos = new() { null, null, null };

    // ---- run-time state ----
    public int wave_count;
    public bool have_wave = true;

    [NotCopied] private bool toldAllOut;

    protected override void OnFirstFrame()
    {
        // The groups wait hidden; what their first showing would build (bodies, joints, bindings) is made now.
        foreach (var group in wave)
            if (group is not null && group.Exists()) World.Prepare(group);
        int slots = tower_pos.Count;
        if (slots == 0) return;
        int index = Random.Range(0, slots);
        for (int i = 0; i < tower.Count; i++)
        {
            var template = tower[i];
            if (template is not null)
            {
                var at = tower_pos[index];
                if (at is not null && at.GameObject.Exists()) Spawn(template, at.Position, at.Rotation);
                else Log.Info($"tower {i} has no place at tower position {index}; not placed");
                index++;
            }
            if (index >= slots) index = 0;
        }
    }

    /// <summary>Releases the next group; the platform sends it at every waypoint.</summary>
    public void show_enemy()
    {
        // The platform's circuit goes round and round, so it may ask for more groups than there are.
        if (wave_count >= wave.Count)
        {
            if (!toldAllOut) Log.Info($"show_enemy: all {wave.Count} groups are out; nothing more to release");
            toldAllOut = true;
            return;
        }
        var group = wave[wave_count];
        wave_count++;
        have_wave = true;
        if (group is null || !group.Exists())
        {
            Log.Info($"show_enemy: group {wave_count - 1} is empty; nothing released");
            return;
        }
        group.SetActive(true);
    }

    /// <summary>Releases the next group with its cue and a speed-up of the platform, or reports the end of the waves.</summary>
    public void enable_next_wave()
    {
        if (wave.Count > 0 && wave_count < wave.Count)
        {
            var group = wave[wave_count];
            if (group is null || !group.Exists() || !have_wave) return;
            group.SetActive(true);
            wave_count++;
            var voice = World.FindWithTag("interactive_sound");
            if (voice is not null) voice.SendMessage("play_wave_sound");
            Send(World.FindWithTag("Player"), "increase_speed");
            return;
        }
        GameManager.waves_completed = true;
    }
}
