using Ridgeline.Engine;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Game;

/// <summary>The level's music: the calm track from the start, the battle track once the fighting starts ("change_music").</summary>
public sealed class ingame_music : Component
{
    /// <summary>The calm track.</summary>
    public AudioClip? clip1;
    /// <summary>The battle track.</summary>
    public AudioClip? clip2;

    [NotCopied] private AudioSource? source;

    protected override void OnFirstFrame()
    {
        source = GetComponent<AudioSource>();
        if (source is null)
        {
            Log.Warn($"'{Name}' has no sound source; no music");
            return;
        }
        source.Play();
    }

    /// <summary>1 the calm track, anything else the battle track, from its start.</summary>
    public void change_music(int i)
    {
        source ??= GetComponent<AudioSource>();
        if (source is null) return;
        source.Stop();
        source.Clip = i == 1 ? clip1 : clip2;
        source.Play();
    }
}
