namespace Ridgeline.Engine.Audio;

/// <summary>
/// A backend with no device: voices keep real timing (each advances by the unscaled frame time times its pitch
/// and ends after the clip's length) so the game behaves as with sound, and everything played is recorded so
/// tests can assert what played, how loud and for how long.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private struct Voice
    {
        public ushort Generation;
        public bool InUse, Finished, Paused, Loop;
        public AudioClip Clip;
        public float Pitch;
        public double Position;
        public int Record;
    }

    private Voice[] voices = new Voice[32];
    private readonly Stack<int> free = new();
    private int used;
    private readonly List<SilentVoiceRecord> records = new();
    private int recordBase;

    /// <summary>Seconds this backend has run (sum of the frame times it was given).</summary>
    public double Now { get; private set; }

    /// <summary>Oldest records are dropped past this many, so a long run does not grow without end.</summary>
    public int MaxRecords { get; set; } = 4096;

    /// <summary>Every voice started (oldest first, up to <see cref="MaxRecords"/>).</summary>
    public IReadOnlyList<SilentVoiceRecord> Records => records;

    /// <summary>Voices currently sounding (started, not finished, not stopped; paused ones count).</summary>
    public int SoundingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < used; i++) if (voices[i].InUse && !voices[i].Finished) n++;
            return n;
        }
    }

    /// <summary>How many records name a clip.</summary>
    public int CountPlays(AudioClip clip)
    {
        int n = 0;
        foreach (var r in records) if (r.Clip == clip) n++;
        return n;
    }

    /// <summary>The latest record of a clip, if any.</summary>
    public SilentVoiceRecord? LastPlayOf(AudioClip clip)
    {
        for (int i = records.Count - 1; i >= 0; i--) if (records[i].Clip == clip) return records[i];
        return null;
    }

    public void ClearRecords()
    {
        recordBase += records.Count;
        records.Clear();
    }

    public int Start(AudioClip clip, float gain, float pitch, bool loop)
    {
        int slot;
        if (free.Count > 0) slot = free.Pop();
        else
        {
            if (used == voices.Length) Array.Resize(ref voices, voices.Length * 2);
            slot = used++;
        }
        ref var v = ref voices[slot];
        v.Generation = (ushort)(v.Generation == ushort.MaxValue ? 1 : v.Generation + 1);
        v.InUse = true;
        v.Paused = false;
        v.Loop = loop;
        v.Clip = clip;
        v.Pitch = pitch;
        v.Position = 0;
        v.Finished = false;
        if (records.Count >= MaxRecords && MaxRecords > 0)
        {
            int drop = Math.Max(1, MaxRecords / 4);
            records.RemoveRange(0, Math.Min(drop, records.Count));
            recordBase += drop;
        }
        v.Record = recordBase + records.Count;
        // The record list grows once, to its full length, rather than doubling its way there in the middle of play.
        if (records.Count == records.Capacity && MaxRecords > records.Capacity) records.Capacity = MaxRecords;
        records.Add(new SilentVoiceRecord
        {
            Clip = clip, StartTime = Now, EndTime = double.NaN, StartGain = gain, Gain = gain, StartPitch = pitch, Pitch = pitch, Loop = loop,
        });
        if (clip.Length <= 0f) Finish(ref v, Now);
        return (slot + 1) | (v.Generation << 16);
    }

    private bool TryGet(int handle, out int slot)
    {
        slot = (handle & 0xFFFF) - 1;
        return slot >= 0 && slot < used && voices[slot].InUse && voices[slot].Generation == (ushort)(handle >> 16);
    }

    private Span<SilentVoiceRecord> RecordSpan(in Voice v)
    {
        int i = v.Record - recordBase;
        return i >= 0 && i < records.Count ? System.Runtime.InteropServices.CollectionsMarshal.AsSpan(records).Slice(i, 1) : Span<SilentVoiceRecord>.Empty;
    }

    private void Finish(ref Voice v, double at)
    {
        v.Finished = true;
        foreach (ref var r in RecordSpan(v)) { r.EndTime = at; r.Finished = true; }
    }

    public void Stop(int voice)
    {
        if (!TryGet(voice, out int slot)) return;
        ref var v = ref voices[slot];
        if (!v.Finished)
            foreach (ref var r in RecordSpan(v)) { r.EndTime = Now; r.Stopped = true; }
        v.InUse = false;
        v.Clip = null!;
        free.Push(slot);
    }

    public void SetGain(int voice, float gain)
    {
        if (!TryGet(voice, out int slot)) return;
        foreach (ref var r in RecordSpan(voices[slot])) r.Gain = gain;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!TryGet(voice, out int slot)) return;
        voices[slot].Pitch = pitch;
        foreach (ref var r in RecordSpan(voices[slot])) r.Pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (TryGet(voice, out int slot)) voices[slot].Loop = loop;
    }

    public void SetPaused(int voice, bool paused)
    {
        if (TryGet(voice, out int slot)) voices[slot].Paused = paused;
    }

    public bool IsFinished(int voice) => !TryGet(voice, out int slot) || voices[slot].Finished;

    public void Update(float unscaledDeltaSeconds)
    {
        double dt = Math.Max(0.0, unscaledDeltaSeconds);
        double start = Now;
        Now += dt;
        for (int i = 0; i < used; i++)
        {
            ref var v = ref voices[i];
            if (!v.InUse || v.Finished || v.Paused) continue;
            double length = v.Clip.Length;
            double rate = v.Pitch;
            double before = v.Position;
            v.Position += dt * rate;
            if (v.Position < length) continue;
            if (v.Loop) { v.Position %= length; continue; }
            Finish(ref v, start + (rate > 0 ? (length - before) / rate : dt));
        }
    }
}
