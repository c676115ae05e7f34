using Ridgeline.Engine.Audio;

namespace Ridgeline.Engine.Raylib.Sound;

/// <summary>
/// What the voice mixer needs of a sound device: channels that each play one clip at a time (a copy of a loaded
/// sound, or a stream for loops and long clips), with gain, pitch, looping and pause. Channel numbers are the
/// output's own; gains may go up to 2.
/// </summary>
internal interface ISoundOutput : IDisposable
{
    /// <summary>Opens a channel for a clip (loading it on first use); -1 with the reason when it cannot be played.</summary>
    int OpenChannel(AudioClip clip, bool stream, out string? problem);

    void Play(int channel, float gain, float pitch, bool loop);
    void Stop(int channel);
    void SetPaused(int channel, bool paused);
    void SetGain(int channel, float gain);
    void SetPitch(int channel, float pitch);
    void SetLoop(int channel, bool loop);

    /// <summary>Whether the channel still sounds (a paused channel counts as not sounding).</summary>
    bool IsPlaying(int channel);

    /// <summary>Called once a frame: feeds streams, restarts loops that ran out.</summary>
    void Update();
}
