using Ridgeline.Engine;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Game;

/// <summary>
/// The two volume groups of the game's sounds and their on/off switches: the string preferences "Sound" and
/// "Music" hold "yes" while that group is switched off. A switched-off group is silent at any slider setting;
/// the slider values stay as they are.
/// </summary>
public static class SoundGroups
{
    /// <summary>Every effect, voice and button sound (the default group).</summary>
    public const int Effects = 0;
    /// <summary>The menu and level music.</summary>
    public const int Music = 1;

    public static bool SoundOff(PreferencesStore prefs) => prefs.GetString(PrefKeys.Sound) == "yes";
    public static bool MusicOff(PreferencesStore prefs) => prefs.GetString(PrefKeys.Music) == "yes";

    /// <summary>Sets both groups' gains from the switches.</summary>
    public static void Apply(World world)
    {
        var prefs = world.Prefs;
        world.Audio.SetGroupGain(Effects, SoundOff(prefs) ? 0f : 1f);
        world.Audio.SetGroupGain(Music, MusicOff(prefs) ? 0f : 1f);
    }
}
