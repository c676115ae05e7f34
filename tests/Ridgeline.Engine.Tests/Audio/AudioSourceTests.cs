/*
 * Checks how a sound source starts, overlaps, pauses, loops and ends its sounds, and how volume,
 * mute and group gain reach them. New gives each test a headless host, a live source and the
 * silent backend, which keeps a record of each play. Tests start clips made by Clip, move time on
 * with StepSeconds, then read IsPlaying on the source and the gain, pitch and times in the
 * backend's records. Time passes only when the host is stepped, so the waits are picked to fall
 * just before and just after the moment a sound should end.
 */
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Hosting;

namespace Ridgeline.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// One channel at 1000 samples a second, so the sample count is the length in milliseconds: 0.5
    /// s gives 500 samples. The cast drops any fraction of a sample.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        AudioClip.FromSamples(name, new float[(int)(seconds * 1000)], 1, 1000);

    private static (HeadlessHost host, AudioSource source, SilentAudioBackend backend) New()
    {
        var host = HeadlessHost.ForTests(1);
        var source = host.World.CreateObject("voice_cues").AddComponent<AudioSource>();
        return (host, source, host.World.Audio.Silent!);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the pause panel: the time scale stops, the sound does not
    public void A_one_shot_keeps_its_source_playing_for_the_clips_length_whatever_the_time_scale(float timeScale)
    {
        var (host, source, backend) = New();
        host.World.Time.TimeScale = timeScale;
        var line = Clip("mission_line", 0.5f);
        source.PlayOneShot(line);
        Assert.True(source.IsPlaying);

        // 0.45 s is still inside the 0.5 s clip and 0.55 s is past it; the margin leaves room for
        // whole frames.
        host.StepSeconds(0.45f);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);

        // The record's own times span the clip's length with the time scale at 0 as well, so they
        // follow the sound and not scaled game time.
        var r = backend.LastPlayOf(line)!.Value;
        Assert.True(r.Finished);
        Assert.Equal(0.5, r.EndTime - r.StartTime, 3);
    }

    [Fact]
    public void One_shots_overlap_and_follow_the_sources_later_pitch()
    {
        var (host, source, backend) = New();
        var shot = Clip("shot", 1f);
        var click = Clip("click", 0.2f);
        source.PlayOneShot(shot);
        source.PlayOneShot(click);
        Assert.Equal(2, backend.SoundingCount);
        host.StepSeconds(0.25f);
        Assert.True(source.IsPlaying); // the long one still sounds after the short one ended

        source.Pitch = 0.5f; // slow motion: the rest of the shot (0.75 s of clip) takes 1.5 s
        // 0.25 s of the shot has gone at full pitch, so 1.45 s of the remaining 1.5 s leaves it
        // sounding and 0.1 s more ends it.
        host.StepSeconds(1.45f);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, backend.LastPlayOf(shot)!.Value.Pitch);
    }

    /// <summary>
    /// Gain is volume times the scale cut to 2: a scale of 5 counts as 2, and 0.5 times 0.3 gives
    /// 0.15. Mute gives 0 whatever the other two are.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, false, 2f)]
    [InlineData(0.8f, 2f, false, 1.6f)]
    [InlineData(1f, 5f, false, 2f)]  // the scale stops at 2
    [InlineData(0.5f, 0.3f, false, 0.15f)]
    [InlineData(1f, 2f, true, 0f)]
    public void A_one_shots_gain_is_the_source_volume_times_its_scale_up_to_two(float volume, float scale, bool mute, float gain)
    {
        var (_, source, backend) = New();
        source.Volume = volume;
        source.Mute = mute;
        var die = Clip("enemy_die", 1f);
        source.PlayOneShot(die, scale);
        Assert.Equal(gain, backend.LastPlayOf(die)!.Value.StartGain, 4);

        // A later volume change reaches the one-shot too.
        source.Mute = false;
        // The one-shot keeps its own cut scale while the volume is read afresh: with scale 5 the
        // gain becomes 0.25 times 2, or 0.5. The muted row shows that a shot started in silence is
        // heard once the mute is lifted.
        source.Volume = 0.25f;
        Assert.Equal(MathF.Min(0.25f * MathF.Min(scale, 2f), 2f), backend.LastPlayOf(die)!.Value.Gain, 4);
    }

    [Fact]
    public void Play_restarts_the_clip_stop_silences_one_shots_too_and_switching_the_object_off_stops_everything()
    {
        var (host, source, backend) = New();
        var music = Clip("music", 10f);
        var cue = Clip("cue", 5f);
        source.Clip = music;
        source.Loop = true;
        source.Play();
        host.StepSeconds(1f);
        source.Play();
        Assert.Equal(2, backend.CountPlays(music));
        // Records stand in the order the plays began, so the first entry is the play that the
        // second Play cut off.
        Assert.True(backend.Records[0].Stopped);

        source.PlayOneShot(cue);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.SoundingCount);

        source.Play();
        source.PlayOneShot(cue);
        source.GameObject.SetActive(false);
        Assert.Equal(0, backend.SoundingCount);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_loop_plays_on_until_looping_is_turned_off_then_ends_with_its_pass()
    {
        var (host, source, _) = New();
        source.Clip = Clip("engine", 1f);
        source.Loop = true;
        source.Play();
        host.StepSeconds(3.5f);
        Assert.True(source.IsPlaying);
        // 3.5 s is halfway through the fourth pass, so half a second is left to run: 0.4 s more
        // still sounds, 0.6 s does not.
        source.Loop = false;
        host.StepSeconds(0.4f);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_every_sound_and_unpause_resumes_where_it_was()
    {
        var (host, source, _) = New();
        source.PlayOneShot(Clip("line", 1f));
        host.StepSeconds(0.5f);
        source.Pause();
        Assert.False(source.IsPlaying);
        // The wait is far longer than the clip, so the sound would be over if its position moved
        // on during the pause. Half a second is left after UnPause.
        host.StepSeconds(5f);
        source.UnPause();
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.45f);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_set_to_play_on_creation_plays_when_spawned_and_a_disabled_source_logs_instead()
    {
        var sink = new MemoryLogSink();
        var host = HeadlessHost.ForTests(1, sink);
        var boom = Clip("explosion", 1f);
        var template = new GameObject("explosion_fx");
        var s = template.AddComponent<AudioSource>();
        s.Clip = boom;
        s.PlayOnCreate = true;

        var copy = host.World.Spawn(template);
        Assert.True(copy.GetComponent<AudioSource>()!.IsPlaying);
        // The template was never put in the world, so only the spawned copy plays.
        Assert.False(s.IsPlaying);

        var off = host.World.CreateObject("off").AddComponent<AudioSource>();
        off.Enabled = false;
        off.PlayOneShot(boom);
        Assert.False(off.IsPlaying);
        Assert.True(sink.Contains("disabled sound source of 'off'"));
        // The single play is the spawned copy's; the disabled source added none.
        Assert.Equal(1, host.World.Audio.Silent!.CountPlays(boom));
    }

    [Fact]
    public void A_groups_gain_scales_its_sources_sounding_and_later_ones_and_leaves_their_volume_and_other_groups()
    {
        var (host, effects, backend) = New();
        var music = host.World.CreateObject("tune").AddComponent<AudioSource>(s => { s.Group = 1; s.Volume = 0.8f; s.Loop = true; });
        effects.Volume = 0.5f;
        var tune = Clip("tune", 5f);
        var shot = Clip("shot", 1f);
        music.Clip = tune;
        music.Play();
        effects.PlayOneShot(shot);

        host.World.Audio.SetGroupGain(1, 0f);
        Assert.Equal(0f, backend.LastPlayOf(tune)!.Value.Gain);
        Assert.Equal(0.5f, backend.LastPlayOf(shot)!.Value.Gain);
        Assert.Equal(0.8f, music.Volume);
        Assert.True(music.IsPlaying); // silent, but it goes on keeping its time

        music.Play();
        // The restarted sound takes the group's gain from its very start, with no moment at the
        // source's own 0.8.
        Assert.Equal(0f, backend.LastPlayOf(tune)!.Value.StartGain);
        host.World.Audio.SetGroupGain(1, 1f);
        Assert.Equal(0.8f, backend.LastPlayOf(tune)!.Value.Gain, 3);

        // Moving a source to a silenced group silences it at once.
        host.World.Audio.SetGroupGain(2, 0f);
        effects.Group = 2;
        Assert.Equal(0f, backend.LastPlayOf(shot)!.Value.Gain);
        host.Step();
    }
}
