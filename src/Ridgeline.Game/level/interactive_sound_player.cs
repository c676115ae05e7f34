using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Game;

/// <summary>
/// The radio voice and the sounds of battle: level-start, wave, head-shot, kill and mission lines, enemy fire,
/// rockets, blasts and impacts. Each cue plays once over the others (a set picks one clip at random); the queued
/// lines wait for the line before them. Every cue is silent while the effect volume setting is 0.
/// </summary>
public sealed class interactive_sound_player : Component
{
    // ---- set on the scene object ----
    public AudioClip?[] enemy_die_sound = Array.Empty<AudioClip?>();
    public AudioClip?[] mans_left = Array.Empty<AudioClip?>();
    public AudioClip?[] golden_bullet = Array.Empty<AudioClip?>();
    public AudioClip?[] kill_them_all = Array.Empty<AudioClip?>();
    public AudioClip?[] mission_accom = Array.Empty<AudioClip?>();
    public AudioClip?[] you_are_spotted = Array.Empty<AudioClip?>();
    public AudioClip?[] generic_mission_fail = Array.Empty<AudioClip?>();
    public AudioClip?[] wave_sounds = Array.Empty<AudioClip?>();
    public AudioClip? rocket_sound, head_shot, looser, open_fire, random_military_sound, request_air_support, shoot_for_head;
    public AudioClip? try_again, try_some_time, under_heavy_fire, you_are_notgood, you_not_forjob, spotted_sound;
    public AudioClip? fire_sound, barrel_blast, building_blast, wood_hit;
    /// <summary>Volume scale of the voice lines.</summary>
    public float generic_vol = 0.3f;

    // ---- run-time state ----
    public AudioSource? audio_player;
    /// <summary>The last voice line started.</summary>
    public AudioClip? current_clip;
    public bool is_queued;
    public AudioClip? queued_clip;
    /// <summary>The music object, muted while the mission-accomplished line plays.</summary>
    public GameObject? main_menu_music;

    protected override void OnCreate() => Tag = "interactive_sound";

    protected override void OnFirstFrame()
    {
        audio_player = GetComponent<AudioSource>();
        if (audio_player is null) Log.Warn($"'{Name}' has no sound source; voice cues are silent");
        main_menu_music = World.FindWithTag("ingame_music");
    }

    private static bool Muted => GameManager1.sound_volume <= 0f;

    private void Once(AudioClip? clip, float scale)
    {
        if (clip is null) return;
        audio_player ??= GetComponent<AudioSource>();
        audio_player?.PlayOneShot(clip, scale);
    }

    /// <summary>A clip of the set at random; none when the set is empty.</summary>
    private AudioClip? Pick(AudioClip?[] set) => set.Length == 0 ? null : set[Random.Range(0, set.Length)];

    // ---- battle sounds ----

    /// <summary>Enemy fire: one call in three is heard, so a firefight does not drown everything.</summary>
    public void play_fire_sound()
    {
        if (Muted) return;
        if (Random.Range(0, 3) == 0) Once(fire_sound, 1f);
    }

    public void play_rocket_sound() { if (!Muted) Once(rocket_sound, 1f); }
    public void enemy_die_play() { if (!Muted) Once(Pick(enemy_die_sound), 2f); }
    public void play_head_shot() { if (!Muted) Once(head_shot, 1f); }
    public void barrel_shot_sound() { if (!Muted) Once(barrel_blast, 1f); }
    public void building_blast_sound() { if (!Muted) Once(building_blast, 1f); }
    public void wood_hit_sound() { if (!Muted) Once(wood_hit, 1f); }
    public void play_looser() { if (!Muted) Once(looser, 1f); }
    public void play_random_military_sound() { if (!Muted) Once(random_military_sound, 1f); }
    public void play_request_air_support() { if (!Muted) Once(request_air_support, 1f); }

    // ---- radio lines ----

    public void play_you_spotted() { if (!Muted) Once(Pick(you_are_spotted), generic_vol); }
    public void play_kill_them_all() { if (!Muted) Once(Pick(kill_them_all), generic_vol); }
    public void play_kill_em_all() => play_kill_them_all();
    public void play_wave_sound() { if (!Muted) Once(Pick(wave_sounds), generic_vol); }
    public void play_generic_mission_fail() { if (!Muted) Once(Pick(generic_mission_fail), generic_vol); }

    /// <summary>The golden bullet's line, only over silence.</summary>
    public void play_golden_shot()
    {
        if (Muted) return;
        audio_player ??= GetComponent<AudioSource>();
        if (audio_player is null || audio_player.IsPlaying) return;
        Once(Pick(golden_bullet), generic_vol);
    }

    /// <summary>The winning line, with the music held silent for its length.</summary>
    public void play_mission_accomplished()
    {
        if (Muted) return;
        var clip = Pick(mission_accom);
        var music = MusicSource();
        if (music is not null)
        {
            // The settings component sets the music's volume every frame, so the mute is what keeps it quiet.
            music.Volume = 0f;
            music.Mute = true;
        }
        Once(clip, 1f);
        StartRoutine(music_back_after(clip is null ? 0f : clip.Length));
    }

    private IEnumerator music_back_after(float seconds)
    {
        yield return Wait.Seconds(seconds);
        var music = MusicSource();
        if (music is null) yield break;
        music.Mute = false;
        music.Volume = 1f;
    }

    private AudioSource? MusicSource()
    {
        if (!main_menu_music.Exists()) main_menu_music = World.FindWithTag("ingame_music");
        return main_menu_music.Exists() ? main_menu_music!.GetComponent<AudioSource>() : null;
    }

    public void play_mans_left(int no)
    {
        if (Muted) return;
        if (no < 0 || no >= mans_left.Length || mans_left[no] is null)
        {
            Log.Info("check mans left array! there is a problem");
            return;
        }
        Once(mans_left[no], generic_vol);
    }

    // ---- queued lines ----

    public void play_open_fire() { if (!Muted) generic_player(open_fire); }
    public void play_youare_notforjob() { if (!Muted) generic_player(you_not_forjob); }
    public void play_youare_notgood() { if (!Muted) generic_player(you_are_notgood); }
    public void play_shoot_for_head() { if (!Muted) generic_player(shoot_for_head); }
    public void play_try_again() { if (!Muted) generic_player(try_again); }
    public void try_some_othertime() { if (!Muted) generic_player(try_some_time); }

    public void play_under_heavyfire()
    {
        if (Muted) return;
        generic_player(you_not_forjob);
        Once(under_heavy_fire, 1f);
    }

    public void play_spotted_sound()
    {
        if (Muted) return;
        generic_player(spotted_sound);
        Once(spotted_sound, 1f);
    }

    /// <summary>
    /// Plays a voice line at once over silence, or queues it behind the line that is sounding. At most one line
    /// waits: a line arriving while one waits plays at once.
    /// </summary>
    public void generic_player(AudioClip? clip)
    {
        if (clip is null) return;
        audio_player ??= GetComponent<AudioSource>();
        bool sounding = audio_player is not null && audio_player.IsPlaying;
        if (current_clip is null || !sounding || is_queued)
        {
            current_clip = clip;
            Once(clip, generic_vol);
            return;
        }
        is_queued = true;
        queued_clip = clip;
        StartRoutine(play_queued_after(current_clip.Length));
    }

    private IEnumerator play_queued_after(float seconds)
    {
        yield return Wait.Seconds(seconds);
        is_queued = false;
        current_clip = queued_clip;
        Once(queued_clip, generic_vol);
    }
}
