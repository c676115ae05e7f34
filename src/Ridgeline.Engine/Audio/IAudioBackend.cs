namespace Ridgeline.Engine.Audio;

/// <summary>
/// What makes sound: the desktop's audio device, or <see cref="SilentAudioBackend"/>. It plays voices (one clip
/// each) and owns their timing; the engine starts them, adjusts them and asks whether they have finished.
/// Gains run from 0 to 2 (above 1 amplifies, clipping at full scale); pitch is a playback-rate factor above 0.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice of a clip from its beginning; returns a handle, never 0 (0 means it could not start).</summary>
    int Start(AudioClip clip, float gain, float pitch, bool loop);

    /// <summary>Stops a voice and releases its handle; unknown handles are ignored.</summary>
    void Stop(int voice);

    void SetGain(int voice, float gain);
    void SetPitch(int voice, float pitch);

    /// <summary>Turning looping off lets the voice end at the end of its current pass.</summary>
    void SetLoop(int voice, bool loop);

    void SetPaused(int voice, bool paused);

    /// <summary>True once a voice has played to its end (never for a looping voice), and for unknown handles.</summary>
    bool IsFinished(int voice);

    /// <summary>Called once at the end of every frame with the unscaled frame time (the time scale does not pause sound).</summary>
    void Update(float unscaledDeltaSeconds);
}
