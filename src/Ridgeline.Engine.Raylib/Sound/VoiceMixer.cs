using Ridgeline.Engine.Audio;

namespace Ridgeline.Engine.Raylib.Sound;

/// <summary>
/// The engine's sound backend over a sound device (<see cref="ISoundOutput"/>). Each clip has a small pool of
/// channels so its one-shots overlap; when all of a clip's channels sound, the oldest of its voices is cut for the new
/// one. Loops and clips longer than <see cref="StreamAfterSeconds"/> play on streamed channels. A clip the device
/// cannot play is logged once and then timed silently, as the silent backend would, so the game behaves the same.
/// </summary>
internal sealed class VoiceMixer : IAudioBackend, IDisposable
{
    /// <summary>Channels one clip may sound on at once.</summary>
    public const int ChannelsPerClip = 16;

    /// <summary>Clips longer than this (seconds) stream from their file instead of being held decoded.</summary>
    public const float StreamAfterSeconds = 8f;

    private sealed class Pool
    {
        public readonly List<int> Sounds = new(), Streams = new();
        public bool Failed;
    }

    private struct Voice
    {
        public ushort Generation;
        public bool InUse, Paused, Loop;
        public AudioClip Clip;
        public int Channel;       // -1: timed silently
        public bool Stream;
        public float Pitch;
        public double Elapsed;    // seconds of the clip played, for silent voices
        public long Started;
    }

    private readonly ISoundOutput output;
    private readonly Log log;
    private readonly Dictionary<AudioClip, Pool> pools = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, int> channelOwner = new(); // channel -> voice slot + 1
    private Voice[] voices = new Voice[32];
    private readonly Stack<int> free = new();
    private int used;
    private long starts;

    public VoiceMixer(ISoundOutput output, Log log)
    {
        this.output = output;
        this.log = log;
    }

    /// <summary>Voices sounding now (started, not stopped or finished).</summary>
    public int SoundingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < used; i++) if (voices[i].InUse && !Finished(ref voices[i])) n++;
            return n;
        }
    }

    public int Start(AudioClip clip, float gain, float pitch, bool loop)
    {
        pitch = float.IsFinite(pitch) && pitch > 0.01f ? pitch : 0.01f;
        gain = float.IsFinite(gain) ? Math.Clamp(gain, 0f, 2f) : 0f;
        bool stream = loop || clip.Length > StreamAfterSeconds;
        int channel = clip.IsEmpty ? -1 : TakeChannel(clip, stream);
        int slot = NewSlot();
        ref var v = ref voices[slot];
        v.Generation = (ushort)(v.Generation == ushort.MaxValue ? 1 : v.Generation + 1);
        v.InUse = true;
        v.Paused = false;
        v.Loop = loop;
        v.Clip = clip;
        v.Channel = channel;
        v.Stream = stream;
        v.Pitch = pitch;
        v.Elapsed = 0;
        v.Started = ++starts;
        if (channel >= 0)
        {
            channelOwner[channel] = slot + 1;
            output.Play(channel, gain, pitch, loop);
        }
        return (slot + 1) | (v.Generation << 16);
    }

    private int NewSlot()
    {
        if (free.Count > 0) return free.Pop();
        if (used == voices.Length) Array.Resize(ref voices, voices.Length * 2);
        return used++;
    }

    private int TakeChannel(AudioClip clip, bool stream)
    {
        if (!pools.TryGetValue(clip, out var pool)) pools[clip] = pool = new Pool();
        if (pool.Failed) return -1;
        var list = stream ? pool.Streams : pool.Sounds;
        // A free channel of this clip: one no live voice holds.
        for (int i = 0; i < list.Count; i++)
        {
            int ch = list[i];
            if (!channelOwner.TryGetValue(ch, out int owner) || owner == 0) return ch;
            ref var holder = ref voices[owner - 1];
            if (Finished(ref holder)) { Release(owner - 1); return ch; }
        }
        if (list.Count < ChannelsPerClip)
        {
            int ch = output.OpenChannel(clip, stream, out string? problem);
            if (ch < 0)
            {
                pool.Failed = true;
                log.Warn($"sound '{clip.Name}' cannot be played ({problem ?? "the device refused it"}); it stays silent");
                return -1;
            }
            list.Add(ch);
            return ch;
        }
        // Every channel sounds: the oldest voice of this clip gives its channel up.
        int oldest = -1;
        long oldestStart = long.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            int s = channelOwner[list[i]] - 1;
            if (voices[s].Started < oldestStart) { oldestStart = voices[s].Started; oldest = i; }
        }
        int taken = list[oldest];
        int victim = channelOwner[taken] - 1;
        output.Stop(taken);
        Release(victim);
        return taken;
    }

    private bool TryGet(int handle, out int slot)
    {
        slot = (handle & 0xFFFF) - 1;
        return slot >= 0 && slot < used && voices[slot].InUse && voices[slot].Generation == (ushort)(handle >> 16);
    }

    private bool Finished(ref Voice v)
    {
        if (v.Paused) return false;
        if (v.Channel < 0) return !v.Loop && v.Elapsed >= v.Clip.Length;
        return !output.IsPlaying(v.Channel);
    }

    /// <summary>Frees a voice's slot and its channel (the channel is not stopped).</summary>
    private void Release(int slot)
    {
        ref var v = ref voices[slot];
        if (!v.InUse) return;
        if (v.Channel >= 0 && channelOwner.TryGetValue(v.Channel, out int owner) && owner == slot + 1) channelOwner[v.Channel] = 0;
        v.InUse = false;
        v.Clip = null!;
        v.Channel = -1;
        free.Push(slot);
    }

    public void Stop(int voice)
    {
        if (!TryGet(voice, out int slot)) return;
        if (voices[slot].Channel >= 0) output.Stop(voices[slot].Channel);
        Release(slot);
    }

    public void SetGain(int voice, float gain)
    {
        if (TryGet(voice, out int slot) && voices[slot].Channel >= 0)
            output.SetGain(voices[slot].Channel, float.IsFinite(gain) ? Math.Clamp(gain, 0f, 2f) : 0f);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!TryGet(voice, out int slot)) return;
        pitch = float.IsFinite(pitch) && pitch > 0.01f ? pitch : 0.01f;
        voices[slot].Pitch = pitch;
        if (voices[slot].Channel >= 0) output.SetPitch(voices[slot].Channel, pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!TryGet(voice, out int slot)) return;
        voices[slot].Loop = loop;
        if (voices[slot].Channel >= 0) output.SetLoop(voices[slot].Channel, loop);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!TryGet(voice, out int slot) || voices[slot].Paused == paused) return;
        voices[slot].Paused = paused;
        if (voices[slot].Channel >= 0) output.SetPaused(voices[slot].Channel, paused);
    }

    public bool IsFinished(int voice) => !TryGet(voice, out int slot) || Finished(ref voices[slot]);

    public void Update(float unscaledDeltaSeconds)
    {
        double dt = Math.Max(0.0, unscaledDeltaSeconds);
        for (int i = 0; i < used; i++)
        {
            ref var v = ref voices[i];
            if (!v.InUse || v.Channel >= 0 || v.Paused) continue;
            v.Elapsed += dt * v.Pitch;
            if (v.Loop && v.Clip.Length > 0f && v.Elapsed >= v.Clip.Length) v.Elapsed %= v.Clip.Length;
        }
        output.Update();
    }

    public void Dispose()
    {
        for (int i = 0; i < used; i++)
            if (voices[i].InUse && voices[i].Channel >= 0) output.Stop(voices[i].Channel);
        output.Dispose();
    }
}
