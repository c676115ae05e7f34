/*
 * Stands in for the sound device under VoiceMixer: it records what the mixer asks of its channels,
 * and a test moves playback on by calling Finish. No time passes here by itself.
 */
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Raylib.Sound;

namespace Ridgeline.Desktop.Tests.Sound;

/// <summary>A sound device in memory: channels play until the test ends them (or forever, when looping).</summary>
internal sealed class FakeOutput : ISoundOutput
{
    public sealed class Channel
    {
        public AudioClip Clip = null!;
        public bool Stream, Playing, Paused, Loop;
        public float Gain, Pitch;
        public int Plays;
    }

    public readonly List<Channel> Channels = new();
    /// <summary>
    /// Clips put in here fail to open, with "bad data" as the problem.
    /// </summary>
    public readonly HashSet<AudioClip> Refuse = new();
    public int Updates;
    public bool Disposed;

    public int OpenChannel(AudioClip clip, bool stream, out string? problem)
    {
        problem = null;
        if (Refuse.Contains(clip)) { problem = "bad data"; return -1; }
        Channels.Add(new Channel { Clip = clip, Stream = stream });
        // The channel number is its index in the list. Channels are not removed, so a number stays
        // valid, and the list length tells how many were opened.
        return Channels.Count - 1;
    }

    public void Play(int channel, float gain, float pitch, bool loop)
    {
        var c = Channels[channel];
        c.Playing = true; c.Paused = false; c.Gain = gain; c.Pitch = pitch; c.Loop = loop; c.Plays++;
    }

    public void Stop(int channel) => Channels[channel].Playing = false;
    public void SetPaused(int channel, bool paused) => Channels[channel].Paused = paused;
    public void SetGain(int channel, float gain) => Channels[channel].Gain = gain;
    public void SetPitch(int channel, float pitch) => Channels[channel].Pitch = pitch;
    public void SetLoop(int channel, bool loop) => Channels[channel].Loop = loop;
    /// <summary>
    /// A paused channel reports false, just as an ended one does, so the mixer has to remember by
    /// itself which voices it paused.
    /// </summary>
    public bool IsPlaying(int channel) => Channels[channel].Playing && !Channels[channel].Paused;
    public void Update() => Updates++;
    public void Dispose() => Disposed = true;

    /// <summary>Every channel of a clip that is not looping reaches its end.</summary>
    public void Finish(AudioClip clip)
    {
        // Loop is read at this moment: a channel whose loop was turned off beforehand does end.
        foreach (var c in Channels) if (c.Clip == clip && !c.Loop) c.Playing = false;
    }

    /// <summary>
    /// Counts paused channels too, unlike IsPlaying.
    /// </summary>
    public int PlayingCount(AudioClip clip) => Channels.Count(c => c.Clip == clip && c.Playing);
}
