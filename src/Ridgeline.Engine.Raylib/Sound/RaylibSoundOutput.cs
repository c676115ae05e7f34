/*
 * Turns clips into numbered playback channels on Raylib's audio device, where a number is an index
 * into one list that only grows until disposal, so numbers already handed out stay valid.
 * OpenChannel takes one of two routes: decoded channels share one loaded sound per clip, while
 * each streamed channel owns its own music stream and sometimes a native buffer. The control calls
 * look the channel up and go to Raylib's sound or music functions by its kind. Update must keep
 * running after Play, since it feeds streams and restarts looping sounds.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Ridgeline.Engine.Audio;
using static Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib.Sound;

/// <summary>
/// Raylib's audio device as channels: a clip is decoded once into a sound, and each further channel of it is an
/// alias sharing the samples; streamed channels (loops, long clips) are music streams of the clip's file, or of its
/// samples written out as a WAV image in native memory. Raylib does not limit a sound's volume, and every mixed
/// buffer passes a hard clip to full scale, so gains up to 2 amplify and clip.
/// </summary>
internal sealed unsafe class RaylibSoundOutput : ISoundOutput
{
    private sealed class Channel
    {
        /// <summary>
        /// Playing records that Play was called without a later Stop; a one-shot that ran out keeps
        /// it set, so IsPlaying asks the device instead.
        /// </summary>
        public bool Stream, Alias, Loop, Playing;
        public Raylib_cs.Sound Sound;
        public Music Music;
        /// <summary>
        /// Native WAV image that the stream reads from, owned by this channel; null for file
        /// streams and decoded sounds.
        /// </summary>
        public void* Memory;
    }

    private sealed class Loaded
    {
        public Raylib_cs.Sound Base;
        /// <summary>
        /// BaseInUse is set when the first channel takes Base and stays set, because channels are
        /// not closed one by one.
        /// </summary>
        public bool HasBase, BaseInUse;
    }

    private readonly List<Channel> channels = new();
    private readonly Dictionary<AudioClip, Loaded> loaded = new(ReferenceEqualityComparer.Instance);

    public int OpenChannel(AudioClip clip, bool stream, out string? problem)
    {
        problem = null;
        try
        {
            var ch = stream ? OpenStream(clip, out problem) : OpenSound(clip, out problem);
            if (ch is null) return -1;
            channels.Add(ch);
            return channels.Count - 1;
        }
        catch (Exception e)
        {
            // Exceptions while loading become a refusal with a reason, which lets the mixer mark
            // the clip as failed and time it silently.
            problem = e.Message;
            return -1;
        }
    }

    private Channel? OpenSound(AudioClip clip, out string? problem)
    {
        problem = null;
        if (!loaded.TryGetValue(clip, out var l))
        {
            l = new Loaded();
            if (!TryLoadSound(clip, out l.Base, out problem)) return null;
            l.HasBase = true;
            // Stored only after a successful load, so a failed clip leaves no entry and another
            // call would try again.
            loaded[clip] = l;
        }
        // The first channel plays the base sound itself and later ones get aliases: three opens of
        // one clip give one Base and two aliases, each with its own volume and pitch over the same
        // samples.
        if (!l.BaseInUse)
        {
            l.BaseInUse = true;
            return new Channel { Sound = l.Base };
        }
        var alias = LoadSoundAlias(l.Base);
        if (alias.Stream.Buffer == IntPtr.Zero) { problem = "no copy of the sound could be made"; return null; }
        return new Channel { Sound = alias, Alias = true };
    }

    private static bool TryLoadSound(AudioClip clip, out Raylib_cs.Sound sound, out string? problem)
    {
        problem = null;
        sound = default;
        // Samples in memory win over the file here; OpenStream prefers the file.
        if (clip.Data is { Length: > 0 } data)
        {
            // The pin need only last for the call, as Raylib copies the samples into the sound's
            // own buffer.
            fixed (float* p = data)
            {
                var wave = new Wave { SampleCount = (uint)clip.Samples, SampleRate = (uint)clip.Frequency, SampleSize = 32, Channels = (uint)clip.Channels, Data = p };
                sound = LoadSoundFromWave(wave);
            }
        }
        else if (!string.IsNullOrEmpty(clip.FilePath) && File.Exists(clip.FilePath)) sound = LoadSound(clip.FilePath);
        else { problem = "it has neither samples nor a file"; return false; }
        if (sound.Stream.Buffer == IntPtr.Zero || sound.FrameCount == 0) { problem = "the device could not take its samples"; return false; }
        return true;
    }

    private Channel? OpenStream(AudioClip clip, out string? problem)
    {
        problem = null;
        Music music;
        void* memory = null;
        if (!string.IsNullOrEmpty(clip.FilePath) && File.Exists(clip.FilePath)) music = LoadMusicStream(clip.FilePath);
        else if (clip.Data is { Length: > 0 } data)
        {
            // Raylib reads a stream from memory as it plays, so the WAV image lives in native memory until unloaded.
            var bytes = WavImage.Encode(data, clip.Channels, clip.Frequency);
            memory = NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(memory, bytes.Length));
            var type = ".wav"u8;
            fixed (byte* t = type)
            {
                sbyte* z = stackalloc sbyte[5];
                for (int i = 0; i < 4; i++) z[i] = (sbyte)t[i];
                z[4] = 0;
                music = LoadMusicStreamFromMemory(z, (byte*)memory, bytes.Length);
            }
        }
        else { problem = "it has neither samples nor a file"; return null; }
        if (music.Stream.Buffer == IntPtr.Zero || music.FrameCount == 0)
        {
            // No channel takes ownership of the buffer on this path, so it is released here.
            if (memory != null) NativeMemory.Free(memory);
            problem = "it could not be opened as a stream";
            return null;
        }
        return new Channel { Stream = true, Music = music, Memory = memory };
    }

    /// <summary>
    /// The unsigned casts reject negative numbers with the same comparison: -1 becomes 4294967295,
    /// beyond any list count. Callers treat null as nothing to do.
    /// </summary>
    private Channel? Get(int channel) => (uint)channel < (uint)channels.Count ? channels[channel] : null;

    public void Play(int channel, float gain, float pitch, bool loop)
    {
        var c = Get(channel);
        if (c is null) return;
        c.Loop = loop;
        c.Playing = true;
        if (c.Stream)
        {
            c.Music.Looping = loop;
            // Stopping rewinds the stream, so a reused channel starts its clip from the beginning
            // rather than where the last voice left it.
            StopMusicStream(c.Music);
            SetMusicVolume(c.Music, gain);
            SetMusicPitch(c.Music, pitch);
            PlayMusicStream(c.Music);
        }
        else
        {
            SetSoundVolume(c.Sound, gain);
            SetSoundPitch(c.Sound, pitch);
            PlaySound(c.Sound);
        }
    }

    public void Stop(int channel)
    {
        var c = Get(channel);
        if (c is null) return;
        c.Playing = false;
        if (c.Stream) StopMusicStream(c.Music); else StopSound(c.Sound);
    }

    public void SetPaused(int channel, bool paused)
    {
        var c = Get(channel);
        if (c is null) return;
        if (c.Stream) { if (paused) PauseMusicStream(c.Music); else ResumeMusicStream(c.Music); }
        else if (paused) PauseSound(c.Sound); else ResumeSound(c.Sound);
    }

    public void SetGain(int channel, float gain)
    {
        var c = Get(channel);
        if (c is null) return;
        if (c.Stream) SetMusicVolume(c.Music, gain); else SetSoundVolume(c.Sound, gain);
    }

    public void SetPitch(int channel, float pitch)
    {
        var c = Get(channel);
        if (c is null) return;
        if (c.Stream) SetMusicPitch(c.Music, pitch); else SetSoundPitch(c.Sound, pitch);
    }

    public void SetLoop(int channel, bool loop)
    {
        var c = Get(channel);
        if (c is null) return;
        c.Loop = loop;
        if (c.Stream) c.Music.Looping = loop; // read by each stream update: a loop turned off ends with its pass
    }

    public bool IsPlaying(int channel)
    {
        var c = Get(channel);
        if (c is null) return false;
        return c.Stream ? IsMusicStreamPlaying(c.Music) : IsSoundPlaying(c.Sound);
    }

    public void Update()
    {
        for (int i = 0; i < channels.Count; i++)
        {
            var c = channels[i];
            // Stop leaves Loop set, so without this check a looping sound would start again on the
            // next update after being stopped.
            if (!c.Playing) continue;
            if (c.Stream) UpdateMusicStream(c.Music);
            // A decoded sound has no loop of its own: one that ran out starts again (streamed loops are seamless).
            else if (c.Loop && !IsSoundPlaying(c.Sound)) PlaySound(c.Sound);
        }
    }

    public void Dispose()
    {
        // Streams are unloaded before their buffers are freed, since Raylib reads from that
        // memory, and aliases go before the base sounds whose samples they share.
        foreach (var c in channels)
        {
            if (c.Stream)
            {
                StopMusicStream(c.Music);
                UnloadMusicStream(c.Music);
                if (c.Memory != null) NativeMemory.Free(c.Memory);
            }
            else if (c.Alias) UnloadSoundAlias(c.Sound);
        }
        foreach (var l in loaded.Values)
            if (l.HasBase) UnloadSound(l.Base);
        channels.Clear();
        loaded.Clear();
    }
}
