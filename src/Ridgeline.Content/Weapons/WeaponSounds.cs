using Ridgeline.Engine;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Content.Weapons;

/// <summary>The weapon sounds, loaded once each from Data/Sounds by name.</summary>
public static class WeaponSounds
{
    private static readonly Dictionary<string, AudioClip> cache = new(StringComparer.Ordinal);

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Data", "Sounds");

    /// <summary>The clip of that name; null for an empty name (that sound is skipped). A missing file gives a silent clip and a log line.</summary>
    public static AudioClip? Get(string name, Log log)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (cache)
        {
            if (cache.TryGetValue(name, out var clip)) return clip;
            clip = AudioClip.Load(Path.Combine(Folder, name + ".wav"), log);
            cache[name] = clip;
            return clip;
        }
    }
}
