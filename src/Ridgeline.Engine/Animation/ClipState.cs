namespace Ridgeline.Engine.Animation;

/// <summary>
/// Playback of one named clip on a clip player: its time, speed, weight and whether it is playing. Time counts up
/// from the start (a looping clip's time runs past its length while its pose wraps), so a threshold on the
/// normalized time is never jumped over by a wrap.
/// </summary>
public sealed class ClipState
{
    private readonly ClipPlayer owner;
    private float time;
    private float speed;

    internal ClipState(ClipPlayer owner, string name, AnimationClip clip)
    {
        this.owner = owner;
        Name = name;
        Clip = clip;
        speed = float.IsFinite(clip.Speed) ? clip.Speed : 1f;
        WrapMode = clip.WrapMode;
    }

    /// <summary>The name the clip was added under.</summary>
    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Length of the clip in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>Wrap of this playback (starts as the clip's).</summary>
    public AnimationWrapMode WrapMode { get; set; }

    /// <summary>Seconds of clip time since the clip started.</summary>
    public float Time
    {
        get => time;
        set
        {
            if (!float.IsFinite(value)) return;
            time = value;
            Ended = false;
            owner.MarkDirty();
        }
    }

    /// <summary>Time over length: 0 at the start, 1 at the end; a once-clip that has ended reads 1 until it is restarted.</summary>
    public float NormalizedTime
    {
        get => Ended && Length <= 0f ? 1f : ClipSampler.Normalized(time, Length);
        set
        {
            if (float.IsFinite(value)) Time = value * Length;
        }
    }

    /// <summary>Playback speed of this clip (1 = as authored).</summary>
    public float Speed
    {
        get => speed;
        set { if (float.IsFinite(value)) speed = value; }
    }

    /// <summary>Blend weight, 0 to 1.</summary>
    public float Weight { get; internal set; }

    public bool IsPlaying { get; internal set; }

    /// <summary>A once-clip that ran to its end and has not been restarted.</summary>
    public bool Ended { get; internal set; }

    internal float FadeTarget;
    internal float FadeRate;
    internal bool Fading;
    internal bool StartedThisFrame;
    internal ClipBinding? Binding;

    internal float RawTime { get => time; set => time = value; }

    /// <summary>Back as the clip was added: stopped, rewound, at the clip's own speed and wrap.</summary>
    internal void Reset()
    {
        IsPlaying = Fading = StartedThisFrame = Ended = false;
        Weight = 0f;
        FadeTarget = FadeRate = 0f;
        speed = float.IsFinite(Clip.Speed) ? Clip.Speed : 1f;
        WrapMode = Clip.WrapMode;
        time = 0f;
    }

    internal void Rewind()
    {
        time = 0f;
        Ended = false;
    }

    public override string ToString() => $"{Name} t={time:0.###} n={NormalizedTime:0.###} w={Weight:0.##}{(IsPlaying ? " playing" : "")}";
}
