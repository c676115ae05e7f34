namespace Ridgeline.Engine.Audio;

/// <summary>
/// Sound sources and the backend that plays them. With no backend given the world uses a
/// <see cref="SilentAudioBackend"/>, so sources keep their state and timing on a machine without sound.
/// </summary>
public sealed class AudioSystem
{
    private readonly World world;
    private IAudioBackend backend;
    private readonly List<AudioSource> sounding = new();

    internal AudioSystem(World world, IAudioBackend? backend)
    {
        this.world = world;
        this.backend = backend ?? new SilentAudioBackend();
    }

    /// <summary>The backend; replacing it forgets every voice of the old one (set it before sounds play).</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, backend)) return;
            foreach (var s in sounding)
            {
                s.Stop();
                s.DropVoices();
                s.Untrack();
            }
            sounding.Clear();
            backend = value;
        }
    }

    /// <summary>The silent backend when that is the one in use (tests read what played from it).</summary>
    public SilentAudioBackend? Silent => backend as SilentAudioBackend;

    /// <summary>Sources with at least one voice not yet released.</summary>
    public int SoundingSourceCount => sounding.Count;

    /// <summary>How many volume groups sources can belong to.</summary>
    public const int GroupCount = 4;

    private readonly float[] groupGains = { 1f, 1f, 1f, 1f };

    /// <summary>The gain of a volume group (1 unless set); a group outside the range reads 1.</summary>
    public float GroupGain(int group) => (uint)group < GroupCount ? groupGains[group] : 1f;

    /// <summary>
    /// Scales every sound of the sources in <paramref name="group"/>, those sounding now included, by
    /// <paramref name="gain"/> (0 to 1) without touching their own volumes.
    /// </summary>
    public void SetGroupGain(int group, float gain)
    {
        if ((uint)group >= GroupCount) return;
        float g = float.IsFinite(gain) ? Math.Clamp(gain, 0f, 1f) : 1f;
        if (groupGains[group] == g) return;
        groupGains[group] = g;
        foreach (var s in sounding)
            if (s.Group == group) s.ApplyGains();
    }

    internal void Track(AudioSource s) => sounding.Add(s);

    internal void EndFrame(float unscaledDt)
    {
        try { backend.Update(unscaledDt); }
        catch (Exception e) { world.Log.ErrorOnce("audio-update", $"sound backend update failed: {e.Message}"); }
        int w = 0;
        for (int i = 0; i < sounding.Count; i++)
        {
            var s = sounding[i];
            if (s.Reap(this)) sounding[w++] = s;
            else s.Untrack();
        }
        if (w < sounding.Count) sounding.RemoveRange(w, sounding.Count - w);
    }

    // Backend calls go through here so a failing device is logged, not thrown at the game.

    internal int StartVoice(AudioClip clip, float gain, float pitch, bool loop)
    {
        try { return backend.Start(clip, gain, pitch, loop); }
        catch (Exception e) { Fail("start", e); return 0; }
    }

    internal void StopVoice(int v)
    {
        try { backend.Stop(v); } catch (Exception e) { Fail("stop", e); }
    }

    internal void SetGain(int v, float gain)
    {
        try { backend.SetGain(v, gain); } catch (Exception e) { Fail("gain", e); }
    }

    internal void SetPitch(int v, float pitch)
    {
        try { backend.SetPitch(v, pitch); } catch (Exception e) { Fail("pitch", e); }
    }

    internal void SetLoop(int v, bool loop)
    {
        try { backend.SetLoop(v, loop); } catch (Exception e) { Fail("loop", e); }
    }

    internal void SetPaused(int v, bool paused)
    {
        try { backend.SetPaused(v, paused); } catch (Exception e) { Fail("pause", e); }
    }

    internal bool IsFinished(int v)
    {
        try { return backend.IsFinished(v); }
        catch (Exception e) { Fail("query", e); return true; }
    }

    private void Fail(string what, Exception e) =>
        world.Log.ErrorOnce("audio-" + what, $"sound backend {what} failed: {e.GetType().Name}: {e.Message}");
}
