using Ridgeline.Engine;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Game;

/// <summary>
/// Holds a sound source at the player's effect or music volume setting, every frame, and the sound and music
/// switches with it (a music source joins the music group).
/// </summary>
public sealed class AudioPause1 : Component
{
    /// <summary>The source carries music (else effects).</summary>
    public bool isMusic;

    [NotCopied] private AudioSource? source;

    protected override void OnCreate() => Apply();
    protected override void OnFirstFrame() => Apply();
    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        source ??= GetComponent<AudioSource>();
        var prefs = World.Prefs;
        SoundGroups.Apply(World);
        if (isMusic)
        {
            float v = prefs.GetFloat(PrefKeys.music_value);
            if (source is not null)
            {
                source.Group = SoundGroups.Music;
                source.Volume = v;
            }
            GameManager1.music_volume = v;
        }
        else
        {
            float v = prefs.GetFloat(PrefKeys.sound_value);
            if (source is not null) source.Volume = v;
            GameManager1.sound_volume = v;
        }
    }
}
