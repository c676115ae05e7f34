using Ridgeline.Engine;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Game;

/// <summary>The golden bullet's fire, flight and hit sounds, on its own source.</summary>
public sealed class golden_bullet_sounds : Component
{
    public AudioClip? bullet_fire_sound;
    public AudioClip? bullet_moving_sound;
    public AudioClip? bullet_hit_sound;
    public AudioSource? audio_player;

    protected override void OnCreate() => audio_player ??= GetComponent<AudioSource>();

    // The fire sound is asked for at activation, possibly before this component's own creation ran.
    private AudioSource? Player => audio_player ??= GetComponent<AudioSource>();

    private bool SoundAllowed => bullet_manager.Instance.is_sound_on && World.Prefs.GetString(PrefKeys.Sound) != "yes";

    public void play_fire_sound()
    {
        if (SoundAllowed && bullet_fire_sound is not null) Player?.PlayOneShot(bullet_fire_sound, 1f);
    }

    public void play_moving_sound()
    {
        if (SoundAllowed && bullet_moving_sound is not null) Player?.PlayOneShot(bullet_moving_sound, 1f);
    }

    public void play_hit_sound()
    {
        var player = Player;
        if (!bullet_manager.Instance.is_sound_on || player is null) return;
        player.Stop();
        player.Loop = false;
        if (World.Prefs.GetString(PrefKeys.Sound) != "yes" && bullet_hit_sound is not null) player.PlayOneShot(bullet_hit_sound, 1f);
    }
}
