namespace Ridgeline.Engine.Audio;

/// <summary>
/// Plays sounds for its object, all in 2D. <see cref="Play"/> starts the set clip; <see cref="PlayOneShot"/> plays
/// a clip once over whatever is already sounding. The source counts as playing while any sound it started still
/// sounds, one-shots included; one-shots follow later volume and pitch changes. Deactivating or destroying the
/// object stops its sounds. The time scale does not pause sound.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots one source may have sounding at once; the oldest is cut when another starts.</summary>
    public const int MaxOneShots = 16;

    private struct OneShot
    {
        public int Voice;
        public float Scale;
    }

    private float volume = 1f, pitch = 1f;
    private int group;
    private bool loop, mute;

    [NotCopied] private int mainVoice;
    [NotCopied] private readonly OneShot[] oneShots = new OneShot[MaxOneShots];
    [NotCopied] private int oneShotCount;
    [NotCopied] private bool paused, tracked;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip;

    /// <summary>Plays the clip whenever the source is activated (spawned, or switched on).</summary>
    public bool PlayOnCreate;

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == volume) return;
            volume = v;
            ApplyGains();
        }
    }

    /// <summary>Playback rate of every sound of this source, one-shots included (values below 0.01 count as 0.01).</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            float p = float.IsFinite(value) ? value : 1f;
            if (p == pitch) return;
            pitch = p;
            if (!HasVoices) return;
            var audio = World.Audio;
            float eff = EffectivePitch;
            if (mainVoice != 0) audio.SetPitch(mainVoice, eff);
            for (int i = 0; i < oneShotCount; i++) audio.SetPitch(oneShots[i].Voice, eff);
        }
    }

    /// <summary>Whether <see cref="Play"/> loops its clip; turning it off lets a playing loop end at the end of its pass.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            if (mainVoice != 0 && GameObject.World is not null) World.Audio.SetLoop(mainVoice, value);
        }
    }

    /// <summary>
    /// The volume group the source belongs to (0 to <see cref="AudioSystem.GroupCount"/> − 1, default 0): its sounds
    /// are scaled by the group's gain (<see cref="AudioSystem.SetGroupGain"/>) on top of <see cref="Volume"/>.
    /// </summary>
    public int Group
    {
        get => group;
        set
        {
            int g = Math.Clamp(value, 0, AudioSystem.GroupCount - 1);
            if (g == group) return;
            group = g;
            ApplyGains();
        }
    }

    /// <summary>Sounds keep playing (and timing) but silent.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value) return;
            mute = value;
            ApplyGains();
        }
    }

    /// <summary>True while any sound this source started is still sounding (paused sounds do not count).</summary>
    public bool IsPlaying
    {
        get
        {
            if (!HasVoices || paused) return false;
            var audio = World.Audio;
            if (mainVoice != 0 && !audio.IsFinished(mainVoice)) return true;
            for (int i = 0; i < oneShotCount; i++) if (!audio.IsFinished(oneShots[i].Voice)) return true;
            return false;
        }
    }

    public bool IsPaused => paused && HasVoices;

    private bool HasVoices => mainVoice != 0 || oneShotCount > 0;
    private float EffectivePitch => MathF.Max(pitch, 0.01f);
    private float GroupGain => GameObject.World?.Audio.GroupGain(group) ?? 1f;
    private float MainGain => mute ? 0f : volume * GroupGain;
    private float OneShotGain(float scale) => mute ? 0f : MathF.Min(volume * scale, 2f) * GroupGain;

    /// <summary>Starts <see cref="Clip"/> from its beginning (restarting it if it sounds); one-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (Clip is null)
        {
            Log.WarnOnce($"noclip:{GameObject.Name}", $"sound source on '{GameObject.Name}' has no clip to play");
            return;
        }
        var audio = World.Audio;
        if (mainVoice != 0) { audio.StopVoice(mainVoice); mainVoice = 0; }
        if (paused) Resume(audio);
        mainVoice = audio.StartVoice(Clip, MainGain, EffectivePitch, loop);
        Track();
    }

    /// <summary>Plays a clip once over whatever is sounding, at the source's volume times a scale of 0 to 2 (above 1 amplifies).</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot")) return;
        if (clip is null)
        {
            Log.WarnOnce($"nooneshot:{GameObject.Name}", $"PlayOneShot on '{GameObject.Name}' without a clip");
            return;
        }
        float scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 2f) : 1f;
        var audio = World.Audio;
        Reap(audio);
        if (oneShotCount == MaxOneShots)
        {
            audio.StopVoice(oneShots[0].Voice);
            Array.Copy(oneShots, 1, oneShots, 0, MaxOneShots - 1);
            oneShotCount--;
        }
        int v = audio.StartVoice(clip, OneShotGain(scale), EffectivePitch, false);
        if (v == 0) return;
        oneShots[oneShotCount++] = new OneShot { Voice = v, Scale = scale };
        Track();
    }

    /// <summary>Stops every sound of this source, one-shots included.</summary>
    public void Stop()
    {
        if (!HasVoices) { paused = false; return; }
        var audio = World.Audio;
        if (mainVoice != 0) audio.StopVoice(mainVoice);
        mainVoice = 0;
        for (int i = 0; i < oneShotCount; i++) audio.StopVoice(oneShots[i].Voice);
        oneShotCount = 0;
        paused = false;
    }

    /// <summary>Holds every sound of this source where it is.</summary>
    public void Pause()
    {
        if (paused || !HasVoices) return;
        paused = true;
        var audio = World.Audio;
        if (mainVoice != 0) audio.SetPaused(mainVoice, true);
        for (int i = 0; i < oneShotCount; i++) audio.SetPaused(oneShots[i].Voice, true);
    }

    public void UnPause()
    {
        if (!paused || !HasVoices) { paused = false; return; }
        Resume(World.Audio);
    }

    private void Resume(AudioSystem audio)
    {
        paused = false;
        if (mainVoice != 0) audio.SetPaused(mainVoice, false);
        for (int i = 0; i < oneShotCount; i++) audio.SetPaused(oneShots[i].Voice, false);
    }

    private bool CanPlay(string what)
    {
        if (GameObject.World is null) return false;
        if (IsActiveAndEnabled) return true;
        Log.WarnOnce($"inactive-source:{GameObject.Name}", $"{what} on the inactive or disabled sound source of '{GameObject.Name}' ignored");
        return false;
    }

    internal void ApplyGains()
    {
        if (!HasVoices) return;
        var audio = World.Audio;
        if (mainVoice != 0) audio.SetGain(mainVoice, MainGain);
        for (int i = 0; i < oneShotCount; i++) audio.SetGain(oneShots[i].Voice, OneShotGain(oneShots[i].Scale));
    }

    private void Track()
    {
        if (tracked || !HasVoices) return;
        tracked = true;
        World.Audio.Track(this);
    }

    /// <summary>Releases finished voices; returns whether any remain.</summary>
    internal bool Reap(AudioSystem audio)
    {
        if (mainVoice != 0 && audio.IsFinished(mainVoice)) { audio.StopVoice(mainVoice); mainVoice = 0; }
        int w = 0;
        for (int i = 0; i < oneShotCount; i++)
        {
            if (audio.IsFinished(oneShots[i].Voice)) audio.StopVoice(oneShots[i].Voice);
            else oneShots[w++] = oneShots[i];
        }
        oneShotCount = w;
        if (!HasVoices) paused = false;
        return HasVoices;
    }

    internal void Untrack() => tracked = false;

    /// <summary>Forgets voices without stopping them (their backend went away).</summary>
    internal void DropVoices()
    {
        mainVoice = 0;
        oneShotCount = 0;
        paused = false;
    }

    protected internal override void OnActivate()
    {
        if (PlayOnCreate && Clip is not null) Play();
    }

    protected internal override void OnDeactivate() => Stop();

    protected internal override void OnDestroyed() => Stop();
}
