/*
 * Exercises the voice player, the in-game music and the camera effects against a silent audio
 * backend that records each voice instead of sounding it. SoundWorld builds a scene with three
 * audio sources, stores the volume prefs first and runs one frame so the music is already playing
 * when a test begins. Tests then trigger cues, advance the host's clock and look up the records by
 * clip name. Clip lengths are chosen to make the timings checkable, so changing one can shift the
 * expected times in a test.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Hosting;

namespace Ridgeline.Game.Tests.level;

/// <summary>The voice player and the music on their own sources, with the settings components and clips of known lengths.</summary>
internal sealed class SoundWorld
{
    public readonly HeadlessHost Host;
    public readonly MemoryLogSink Log = new();
    public readonly interactive_sound_player Voice;
    public readonly AudioSource VoiceSource;
    public readonly ingame_music Music;
    public readonly AudioSource MusicSource;
    public readonly PlayFX Fx;
    public World W => Host.World;
    public SilentAudioBackend Audio => W.Audio.Silent!;

    /// <summary>
    /// Makes a clip of zeros at 1000 samples a second in one channel, so 1.5 s becomes 1500
    /// samples; only the length and name matter to the tests.
    /// </summary>
    public static AudioClip Clip(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)(seconds * 1000)], 1, 1000);

    public SoundWorld(float effects = 0.5f, float music = 0.5f, int seed = 1)
    {
        Host = GameFixture.NewHost(Log, seed);
        // Volumes are stored before any component exists, so start-up finds the values the test
        // asked for.
        W.Prefs.SetFloat("sound_value", effects);
        W.Prefs.SetFloat("music_value", music);

        var m = W.CreateObject("music");
        m.Tag = "ingame_music";
        MusicSource = m.AddComponent<AudioSource>(s => { s.Clip = Clip("calm", 30f); s.Loop = true; });
        m.AddComponent<AudioPause1>(a => a.isMusic = true);
        // clip1 is the clip already on the source, so the calm track is both the starting music
        // and the one change_music(1) goes back to.
        Music = m.AddComponent<ingame_music>(c => { c.clip1 = MusicSource.Clip; c.clip2 = Clip("battle", 20f); });

        var v = W.CreateObject("voice");
        VoiceSource = v.AddComponent<AudioSource>();
        v.AddComponent<AudioPause1>();
        Voice = v.AddComponent<interactive_sound_player>(p =>
        {
            p.open_fire = Clip("open_fire", 1.5f);
            p.try_again = Clip("try_again", 1f);
            p.shoot_for_head = Clip("shoot_for_head", 1f);
            p.head_shot = Clip("head_shot", 0.5f);
            p.fire_sound = Clip("fire", 0.05f);
            p.golden_bullet = new AudioClip?[] { Clip("golden", 1f) };
            p.mission_accom = new AudioClip?[] { Clip("accomplished_1", 2f), Clip("accomplished_2", 2f) };
            p.wave_sounds = new AudioClip?[] { Clip("wave_1", 1f), Clip("wave_2", 1f), Clip("wave_3", 1f) };
            // Index 0 holds a line and index 1 is deliberately null, which gives the men-left test
            // both a good entry and an empty one.
            p.mans_left = new AudioClip?[] { Clip("three left", 1f), null };
            p.you_not_forjob = Clip("not_for_job", 1f);
            p.under_heavy_fire = Clip("heavy_fire", 1f);
        });

        var cam = W.CreateObject("camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<AudioSource>();
        cam.AddComponent<AudioPause1>();
        Fx = cam.AddComponent<PlayFX>(f =>
        {
            f.click = Clip("click", 0.1f);
            f.request_air_strike = Clip("request", 1f);
            f.player_killed = new AudioClip?[] { Clip("killed_1", 1f), Clip("killed_2", 1f) };
        });
        Host.Step();
    }

    /// <summary>
    /// Matches the exact clip name and returns a new list, so call it again after more sound has
    /// played; a list taken earlier does not grow.
    /// </summary>
    public List<SilentVoiceRecord> Played(string name) => Audio.Records.Where(r => r.Clip.Name == name).ToList();
}

public class SoundTests
{
    [Fact]
    public void The_player_tags_itself_and_the_music_starts_calm_and_turns_to_battle_on_change_music()
    {
        var f = new SoundWorld();
        Assert.Equal("interactive_sound", f.Voice.Tag);
        Assert.Same(f.Voice.GameObject, f.W.FindWithTag("interactive_sound"));
        Assert.True(f.Played("calm").Single().IsSounding);

        f.W.FindWithTag("ingame_music")!.SendMessage("change_music", 2);
        f.Host.Step();
        Assert.False(f.Played("calm").Single().IsSounding);
        Assert.True(f.Played("battle").Single().IsSounding);
        // Going back to calm adds a second "calm" record at once, without a frame in between, so a
        // restart counts as a new voice.
        f.Music.change_music(1);
        Assert.Equal(2, f.Played("calm").Count);
    }

    [Fact]
    public void A_queued_line_waits_for_the_length_of_the_line_before_and_a_third_plays_at_once()
    {
        var f = new SoundWorld();
        double t0 = f.Audio.Now;
        f.Voice.play_open_fire();
        f.Host.StepSeconds(0.5f);
        f.Voice.play_try_again();
        Assert.True(f.Voice.is_queued);
        Assert.Empty(f.Played("try_again"));
        f.Voice.play_shoot_for_head();
        Assert.Single(f.Played("shoot_for_head")); // one line waits at most: the third goes at once, over both

        f.Host.StepSeconds(1.4f);
        Assert.Empty(f.Played("try_again")); // open fire is 1.5 s long, counted from the queuing
        f.Host.StepSeconds(0.2f);
        var queued = f.Played("try_again").Single();
        // Queued at 0.5 s and held for the full 1.5 s of open fire, the line starts near 2.0 s,
        // not at 1.5 s when open fire ends; the range leaves room for frame steps.
        Assert.InRange(queued.StartTime - t0, 1.95, 2.1);
        Assert.False(f.Voice.is_queued);
        // The line plays at 0.3 of the 0.5 effect volume, so its gain is 0.15.
        Assert.Equal(0.3f * 0.5f, queued.StartGain, 3);

        // Over silence a line plays at once.
        f.Host.StepSeconds(2f);
        f.Voice.play_try_again();
        Assert.Equal(2, f.Played("try_again").Count);
    }

    [Fact]
    public void A_head_shot_plays_at_full_scale_on_a_source_held_at_the_effect_volume()
    {
        var f = new SoundWorld(effects: 0.2f);
        f.Voice.play_head_shot();
        Assert.Equal(0.2f, f.VoiceSource.Volume, 4);
        // The gain equals the source volume, so the head shot's own scale is 1, unlike the 0.3 of
        // the queued line.
        Assert.Equal(0.2f, f.Played("head_shot").Single().StartGain, 4);
        // This value is static and shared between worlds, so read it only after building the world
        // under test.
        Assert.Equal(0.2f, GameManager1.sound_volume, 4);
    }

    [Theory]
    [InlineData("play_head_shot")]
    [InlineData("play_wave_sound")]
    [InlineData("play_open_fire")]
    [InlineData("play_mission_accomplished")]
    [InlineData("play_golden_shot")]
    [InlineData("play_under_heavyfire")]
    public void Every_cue_is_silent_while_the_effect_volume_is_zero(string cue)
    {
        var f = new SoundWorld(effects: 0f);
        // The calm music has already left a record, so the test compares with this count and not
        // with zero.
        int before = f.Audio.Records.Count;
        f.Voice.GameObject.SendMessage(cue);
        f.W.FindWithTag("MainCamera")!.SendMessage("play_request_air_strike");
        Assert.Equal(before, f.Audio.Records.Count);
    }

    [Fact]
    public void Enemy_fire_is_heard_on_about_one_call_in_three()
    {
        var f = new SoundWorld();
        for (int i = 0; i < 300; i++) f.Voice.play_fire_sound();
        // One in three of 300 calls is 100; the band allows for the random spread.
        Assert.InRange(f.Played("fire").Count, 75, 125);
    }

    [Fact]
    public void The_golden_bullet_line_plays_only_over_silence()
    {
        var f = new SoundWorld();
        f.Voice.play_head_shot();
        f.Voice.play_golden_shot();
        Assert.Empty(f.Played("golden"));
        // The head shot lasts 0.5 s, so 0.6 s is enough to bring back silence.
        f.Host.StepSeconds(0.6f);
        f.Voice.play_golden_shot();
        Assert.Single(f.Played("golden"));
    }

    [Fact]
    public void The_mission_accomplished_line_holds_the_music_silent_for_its_length()
    {
        var f = new SoundWorld(music: 0.4f);
        f.Voice.play_mission_accomplished();
        // Either of two clips may be picked; both last 2 s, so the times below hold for each.
        Assert.Single(f.Audio.Records, r => r.Clip.Name.StartsWith("accomplished"));
        f.Host.StepSeconds(1.8f);
        Assert.True(f.MusicSource.Mute);
        Assert.Equal(0f, f.Audio.Records.First(r => r.Clip.Name == "calm").Gain);
        // This brings the clock to 2.1 s, just past the end of the 2 s line, where the mute must
        // be lifted.
        f.Host.StepSeconds(0.3f);
        Assert.False(f.MusicSource.Mute);
        // One more frame runs before the volume and gain are compared with the stored 0.4.
        f.Host.Step();
        Assert.Equal(0.4f, f.MusicSource.Volume, 4);
        Assert.Equal(0.4f, f.Audio.Records.First(r => r.Clip.Name == "calm").Gain, 4);
    }

    [Fact]
    public void An_empty_clip_set_or_a_missing_line_is_silent_and_the_men_left_count_is_checked()
    {
        var f = new SoundWorld();
        int before = f.Audio.Records.Count;
        f.Voice.play_kill_them_all(); // no clips set
        f.Voice.enemy_die_play();
        f.Voice.play_rocket_sound();
        // Three bad indexes follow: 1 is a null entry, 5 is past the end and -1 is before the
        // start. Each must log the message once and play nothing, which makes the count of 3.
        f.Voice.play_mans_left(1);
        f.Voice.play_mans_left(5);
        f.Voice.play_mans_left(-1);
        Assert.Equal(before, f.Audio.Records.Count);
        Assert.Equal(3, f.Log.Count("check mans left array! there is a problem"));
        f.Voice.play_mans_left(0);
        Assert.Single(f.Played("three left"));

        // A voice file that is not there loads as a silent clip with a log line.
        var missing = AudioClip.Load("/no/such/voice.ogg", f.W.Log);
        // A bad path must give an empty clip and not throw, so a missing voice file cannot stop
        // loading.
        Assert.True(missing.IsEmpty);
        Assert.True(f.Log.Contains("sound file not found"));
    }

    [Fact]
    public void Wave_cues_pick_from_their_set_at_random()
    {
        var f = new SoundWorld();
        // With even picks, the chance that 30 calls miss one of the three clips is about 3 ×
        // (2/3)^30, or 1 in 64,000.
        for (int i = 0; i < 30; i++) f.Voice.play_wave_sound();
        var names = f.Audio.Records.Where(r => r.Clip.Name.StartsWith("wave")).Select(r => r.Clip.Name).Distinct().ToList();
        Assert.Equal(3, names.Count);
    }

    [Fact]
    public void The_camera_plays_its_clicks_softly_and_picks_the_death_line_before_the_volume_test()
    {
        var f = new SoundWorld();
        f.Fx.Click();
        Assert.Equal(0.5f * 0.3f, f.Played("click").Single().StartGain, 4);

        var loud = new SoundWorld(seed: 9);
        loud.Fx.play_player_killed_sound();
        // Draws the next number after the death line has been picked, as a marker of how far the
        // random sequence has moved.
        int afterLoud = loud.W.Random.Range(0, 1000);
        var muted = new SoundWorld(effects: 0f, seed: 9);
        muted.Fx.play_player_killed_sound();
        // Both worlds share seed 9, so equal draws show that the muted one also used up its pick.
        // Testing the volume first would skip that pick and shift later random results whenever
        // sound is off.
        Assert.Equal(afterLoud, muted.W.Random.Range(0, 1000));
        Assert.DoesNotContain(muted.Audio.Records, r => r.Clip.Name.StartsWith("killed"));
    }
}
