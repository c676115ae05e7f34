using Ridgeline.Engine;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Game;

/// <summary>The main camera's own radio lines and button sounds, each played once over the others; silent at effect volume 0.</summary>
public sealed class PlayFX : Component
{
    public AudioClip? click, play_sound, air_strike_sound, request_air_strike, open_fire, mission_accomplish, under_heavy_fire;
    public AudioClip?[] player_killed = Array.Empty<AudioClip?>();

    [NotCopied] private AudioSource? source;

    private void Play(AudioClip? clip, float scale)
    {
        if (GameManager1.sound_volume <= 0f || clip is null) return;
        source ??= GetComponent<AudioSource>();
        source?.PlayOneShot(clip, scale);
    }

    public void Click() => Play(click, 0.3f);
    public void play_btn_pressed() => Play(play_sound, 0.3f);
    public void play_air_strike_sound() => Play(air_strike_sound, 1f);
    public void play_request_air_strike() => Play(request_air_strike, 1f);
    public void play_open_fire_sound() => Play(open_fire, 1f);
    public void play_mission_accomplish_sound() => Play(mission_accomplish, 1f);
    public void play_under_heavy_fire() => Play(under_heavy_fire, 1f);

    public void play_player_killed_sound()
    {
        // The pick comes first, so the random sequence does not depend on the volume setting.
        var clip = player_killed.Length == 0 ? null : player_killed[Random.Range(0, player_killed.Length)];
        Play(clip, 1f);
    }
}
