/*
 * Checks VoiceMixer, which hands out voice handles for clips and runs them on the channels of an
 * ISoundOutput, here a FakeOutput. A usual test starts voices through the mixer, ends channels
 * through the fake, and then asks the mixer which handles have finished. One test puts the mixer
 * behind a real AudioSource in a headless host, and the last covers the WAV encoding of samples
 * made in code.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Raylib.Sound;

namespace Ridgeline.Desktop.Tests.Sound;

public class VoiceMixerTests
{
    /// <summary>
    /// Silent mono samples at 100 per second: the length in seconds matters here, and the low rate
    /// keeps the arrays small.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)(seconds * 100)], 1, 100);

    private static (VoiceMixer mixer, FakeOutput output, MemoryLogSink log) Mixer()
    {
        var sink = new MemoryLogSink();
        var log = new Log { ToConsole = false };
        log.AddSink(sink);
        var output = new FakeOutput();
        // The log sink is handed back so that a test can count messages.
        return (new VoiceMixer(output, log), output, sink);
    }

    [Fact]
    public void One_shots_of_one_clip_overlap_on_channels_of_their_own_that_are_reused_once_free()
    {
        var (mixer, output, _) = Mixer();
        var shot = Clip("shot", 0.3f);
        int a = mixer.Start(shot, 1f, 1f, false), b = mixer.Start(shot, 0.5f, 1f, false), c = mixer.Start(shot, 2f, 1f, false);
        Assert.Equal(3, output.PlayingCount(shot));
        Assert.Equal(new[] { 1f, 0.5f, 2f }, output.Channels.Select(ch => ch.Gain)); // above 1 reaches the device: it amplifies
        Assert.False(mixer.IsFinished(a));

        output.Finish(shot);
        Assert.True(mixer.IsFinished(a) && mixer.IsFinished(b) && mixer.IsFinished(c));
        // Voices a and b are stopped explicitly while c is left as it ended, so the three new
        // shots cover both ways of freeing a channel. A fourth channel in the list would mean one
        // was not reused.
        mixer.Stop(a);
        mixer.Stop(b);
        mixer.Start(shot, 1f, 1f, false);
        mixer.Start(shot, 1f, 1f, false);
        mixer.Start(shot, 1f, 1f, false); // c's channel too: its voice had finished
        Assert.Equal(3, output.Channels.Count);
    }

    [Fact]
    public void When_every_channel_of_a_clip_sounds_the_oldest_voice_is_cut_for_the_new_one()
    {
        var (mixer, output, _) = Mixer();
        var shot = Clip("mg", 1f);
        var handles = new List<int>();
        // Fills the clip's channels up to the limit, so the next Start has to take one from a
        // voice that still sounds.
        for (int i = 0; i < VoiceMixer.ChannelsPerClip; i++) handles.Add(mixer.Start(shot, 1f, 1f, false));
        int newest = mixer.Start(shot, 1f, 1f, false);
        Assert.Equal(VoiceMixer.ChannelsPerClip, output.Channels.Count);
        Assert.True(mixer.IsFinished(handles[0]));   // cut
        Assert.False(mixer.IsFinished(handles[1]));
        Assert.False(mixer.IsFinished(newest));
        mixer.SetGain(handles[0], 0.1f);             // a stale handle no longer reaches the channel it had
        // Channel 0 now belongs to the newest voice, started at gain 1. Had the old handle still
        // reached it, the gain would be 0.1.
        Assert.Equal(1f, output.Channels[0].Gain);
        Assert.Equal(VoiceMixer.ChannelsPerClip, mixer.SoundingCount);
    }

    [Fact]
    public void Loops_and_long_clips_stream_and_a_loop_turned_off_ends_with_its_pass()
    {
        var (mixer, output, _) = Mixer();
        var music = Clip("music", 30f);
        var hum = Clip("hum", 1f);
        var click = Clip("click", 0.1f);
        int m = mixer.Start(music, 1f, 1f, false);
        int h = mixer.Start(hum, 1f, 1f, true);
        mixer.Start(click, 1f, 1f, false);
        // Music streams for its length of 30 s, hum because it loops although it lasts 1 s, and
        // click does neither.
        Assert.Equal(new[] { true, true, false }, output.Channels.Select(c => c.Stream));
        // The loop has to be turned off before Finish, which passes over looping channels.
        mixer.SetLoop(h, false);
        Assert.False(output.Channels[1].Loop);
        Assert.False(mixer.IsFinished(h));
        output.Finish(hum);
        Assert.True(mixer.IsFinished(h));
        Assert.False(mixer.IsFinished(m));
    }

    [Fact]
    public void A_paused_voice_has_not_finished_and_pitch_follows_to_its_channel()
    {
        var (mixer, output, _) = Mixer();
        var line = Clip("voice", 2f);
        int v = mixer.Start(line, 1f, 1f, false);
        mixer.SetPaused(v, true);
        Assert.True(output.Channels[0].Paused);
        // The fake reports a paused channel as not playing, so asking the device alone would
        // wrongly end this voice.
        Assert.False(mixer.IsFinished(v));
        mixer.SetPitch(v, 0.5f);
        mixer.SetPitch(v, float.NaN); // kept playable
        // NaN ends up as the smallest pitch, 0.01, rather than reaching the device or leaving the
        // earlier 0.5 in place.
        Assert.Equal(0.01f, output.Channels[0].Pitch);
        mixer.SetPaused(v, false);
        Assert.False(mixer.IsFinished(v));
    }

    [Fact]
    public void A_clip_the_device_refuses_is_logged_once_and_then_keeps_time_silently()
    {
        var (mixer, output, log) = Mixer();
        var broken = Clip("broken", 0.5f);
        output.Refuse.Add(broken);
        int a = mixer.Start(broken, 1f, 2f, false);
        int b = mixer.Start(broken, 1f, 1f, false);
        // Even a refused clip yields a usable handle, so callers can wait for its end as for a
        // sounding one.
        Assert.NotEqual(0, a);
        Assert.Equal(1, log.Count("sound 'broken' cannot be played (bad data)"));
        Assert.Empty(output.Channels);
        // Silent voices advance by elapsed time times pitch. After 0.2 s voice a has covered 0.4
        // of its 0.5 s, after 0.3 s it has covered 0.6. Voice b, at pitch 1, stands at 0.3 then
        // and passes 0.5 with the last update.
        mixer.Update(0.2f);
        Assert.False(mixer.IsFinished(a));
        mixer.Update(0.1f);
        Assert.True(mixer.IsFinished(a));  // 0.3 s at pitch 2 covers its 0.5 s
        Assert.False(mixer.IsFinished(b));
        mixer.Update(0.3f);
        Assert.True(mixer.IsFinished(b));
        // The device is updated once per mixer update, even with no channel open.
        Assert.Equal(3, output.Updates);
    }

    [Fact]
    public void A_sound_source_on_the_mixer_counts_as_playing_while_any_of_its_one_shots_sounds()
    {
        var host = HeadlessHost.ForTests(1);
        var output = new FakeOutput();
        var mixer = new VoiceMixer(output, host.World.Log);
        // The backend is put in place before the source plays, so the shots arrive at the fake.
        host.World.Audio.Backend = mixer;
        var source = host.World.CreateObject("interactive_sound").AddComponent<AudioSource>();
        var die = Clip("enemy_die", 0.4f);
        var cue = Clip("cue", 1f);
        source.PlayOneShot(die, 2f);
        source.PlayOneShot(cue, 0.3f);
        host.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(2f, output.Channels[0].Gain);
        Assert.Equal(0.3f, output.Channels[1].Gain, 4);
        output.Finish(die);
        host.Step();
        // One shot has ended but cue still sounds, so the source must look beyond a single voice.
        Assert.True(source.IsPlaying);
        output.Finish(cue);
        host.Step();
        Assert.False(source.IsPlaying);
        source.Pitch = 0.5f;
        source.PlayOneShot(die);
        Assert.Equal(0.5f, output.Channels[0].Pitch); // the first channel is free again and takes the new shot
    }

    [Fact]
    public void Samples_made_in_code_become_a_wav_image_raylib_can_stream()
    {
        var img = WavImage.Encode(new[] { 0f, 1f, -1f, 2f, float.NaN }, 1, 22050);
        // A 44-byte header, then five samples of 2 bytes.
        Assert.Equal(44 + 10, img.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(img, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(img, 8, 4));
        var path = Path.Combine(Path.GetTempPath(), $"ridgeline-wav-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, img);
        try
        {
            var clip = AudioClip.Load(path, new Log { ToConsole = false });
            Assert.Equal(AudioClipFormat.Wav, clip.Format);
            Assert.Equal(1, clip.Channels);
            Assert.Equal(22050, clip.Frequency);
            // The out-of-range 2 is clipped to 1 and NaN becomes 0. Rounding to three digits
            // absorbs the small error of 16-bit samples.
            Assert.Equal(new[] { 0f, 1f, -1f, 1f, 0f }, clip.Data!.Select(d => MathF.Round(d, 3)));
        }
        finally { File.Delete(path); }
    }
}
