using Ridgeline.Engine;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Content.Sound;

/// <summary>
/// The level's radio lines (Data/Voice, Ogg), music (Data/Music, Ogg) and effects (Data/Sounds, WAV), each loaded
/// once by name. A missing file gives a silent clip and a log line, so that cue is silent.
/// </summary>
public static class LevelSounds
{
    private static readonly Dictionary<string, AudioClip> cache = new(StringComparer.Ordinal);

    public static string DataFolder => Path.Combine(AppContext.BaseDirectory, "Data");

    public static AudioClip Voice(string name, Log log) => Get(Path.Combine("Voice", name + ".ogg"), log);
    public static AudioClip Music(string name, Log log) => Get(Path.Combine("Music", name + ".ogg"), log);
    public static AudioClip Effect(string name, Log log) => Get(Path.Combine("Sounds", name + ".wav"), log);

    /// <summary>Voice lines <paramref name="stem"/>_1 … _<paramref name="count"/>.</summary>
    public static AudioClip?[] VoiceSet(string stem, int count, Log log)
    {
        var set = new AudioClip?[count];
        for (int i = 0; i < count; i++) set[i] = Voice(stem + "_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), log);
        return set;
    }

    private static AudioClip Get(string relative, Log log)
    {
        lock (cache)
        {
            if (cache.TryGetValue(relative, out var clip)) return clip;
            clip = AudioClip.Load(Path.Combine(DataFolder, relative), log);
            // A missing file is not remembered, so the log says so again in the next level.
            if (!clip.IsEmpty) cache[relative] = clip;
            return clip;
        }
    }
}
