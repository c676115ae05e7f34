using Ridgeline.Engine;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Game;

/// <summary>
/// The button sounds of a camera: every screen that acknowledges a press sends "play_click_sound" (or "Click",
/// "Play", "Buy", "Next") to the main camera, which plays the clip once at volume 2 over whatever sounds.
/// Silent while the effect volume is 0 or less.
/// </summary>
public sealed class play_fx : Component
{
    public AudioClip? click_sound, play_sound, buy_sound, next_sound;

    [NotCopied] private AudioSource? source;

    private void PlayOnce(AudioClip? clip)
    {
        if (GameManager1.sound_volume <= 0f || clip is null) return;
        source ??= GetComponent<AudioSource>();
        source?.PlayOneShot(clip, 2f);
    }

    public void play_click_sound() => PlayOnce(click_sound);
    public void Click() => PlayOnce(click_sound);
    public void Play() => PlayOnce(play_sound);
    public void Buy() => PlayOnce(buy_sound);
    public void Next() => PlayOnce(next_sound);
}
