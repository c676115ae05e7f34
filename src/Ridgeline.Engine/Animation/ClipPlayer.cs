namespace Ridgeline.Engine.Animation;

/// <summary>
/// Plays named clips on an object and its descendants, with cross-fades. Playing or cross-fading to a clip that is
/// already playing does not rewind it; to a clip that is not playing (stopped, or a once-clip that has ended) starts
/// it from the beginning. A once-clip that has ended keeps normalized time 1 and reports not playing until it is
/// started again, so a "has passed 0.9" test always sees it. Clips advance in game time in the every-frame pass and
/// stand still at time scale 0, at player speed 0 or while the player is disabled. Stopping a clip rewinds it.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly List<AnimationClip> clips = new();
    private readonly List<string> clipNames = new();
    private float speed = 1f;

    [NotCopied] private List<ClipState>? states;
    [NotCopied] private Dictionary<string, ClipState>? byName;
    [NotCopied] private PoseMixer? mixer;
    [NotCopied] private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    [NotCopied] private readonly List<AnimationEvent> pendingEvents = new();
    [NotCopied] private bool dirty;
    [NotCopied] private float speedAsMade = 1f;

    /// <summary>Name of the clip <see cref="Play()"/> plays; when empty, the first clip added.</summary>
    public string DefaultClip { get; set; } = "";

    /// <summary>Plays the default clip at the player's first frame.</summary>
    public bool PlayAutomatically { get; set; }

    /// <summary>
    /// Keep posing while no camera sees the object. Nothing culls clip players yet; a renderer that does must still
    /// advance their clocks, so normalized-time tests behave the same on and off screen.
    /// </summary>
    public bool AnimateOffScreen { get; set; }

    /// <summary>Playback speed of every clip on this player (on top of each clip's own); 0 freezes the object in its pose.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public int ClipCount => clips.Count;

    /// <summary>Adds a clip under its own name or <paramref name="name"/>; a clip already under that name is replaced.</summary>
    public void AddClip(AnimationClip clip, string? name = null)
    {
        if (clip is null)
        {
            GameObject.World?.Log.Warn($"clip player on '{GameObject.Name}': a missing clip was added; ignored");
            return;
        }
        name ??= clip.Name;
        int at = clipNames.IndexOf(name);
        if (at >= 0)
        {
            clips[at] = clip;
            states = null;
            byName = null;
        }
        else
        {
            clips.Add(clip);
            clipNames.Add(name);
            if (states is not null) AddState(name, clip);
        }
        if (DefaultClip.Length == 0 && clips.Count == 1) DefaultClip = name;
    }

    /// <summary>The clip under this name, or null.</summary>
    public AnimationClip? GetClip(string name)
    {
        int at = clipNames.IndexOf(name);
        return at >= 0 ? clips[at] : null;
    }

    public bool HasClip(string name) => name is not null && clipNames.Contains(name);

    /// <summary>Playback state of a clip (time, normalized time, speed, length), or null and a warning for an unknown name.</summary>
    public ClipState? GetState(string name) => Find(name);

    public ClipState? this[string name] => Find(name);

    /// <summary>Plays the default clip, stopping the others.</summary>
    public bool Play()
    {
        var name = DefaultClip.Length > 0 ? DefaultClip : clipNames.Count > 0 ? clipNames[0] : "";
        if (name.Length == 0)
        {
            if (reported.Add("")) Warn("the player has no clips");
            return false;
        }
        return Play(name);
    }

    /// <summary>Plays a clip at full weight and stops all others; a clip already playing carries on from where it is.</summary>
    public bool Play(string name)
    {
        var s = Find(name);
        if (s is null) return false;
        var list = states!;
        for (int i = 0; i < list.Count; i++)
            if (list[i] != s) StopState(list[i]);
        if (!s.IsPlaying) Start(s);
        s.Weight = 1f;
        s.FadeTarget = 1f;
        s.Fading = false;
        dirty = true;
        return true;
    }

    /// <summary>
    /// Fades a clip in over <paramref name="seconds"/> of game time while the others fade out; each other clip stops
    /// when its weight reaches 0. Safe to call every frame: it neither rewinds the clip nor restarts the fade.
    /// </summary>
    public bool CrossFade(string name, float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return Play(name);
        var s = Find(name);
        if (s is null) return false;
        float rate = 1f / seconds;
        if (!s.IsPlaying)
        {
            Start(s);
            s.Weight = 0f;
        }
        s.FadeTarget = 1f;
        s.FadeRate = rate;
        s.Fading = s.Weight < 1f;
        var list = states!;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o == s) continue;
            if (!o.IsPlaying || o.Weight <= 0f)
            {
                StopState(o);
                continue;
            }
            o.FadeTarget = 0f;
            o.FadeRate = rate;
            o.Fading = true;
        }
        dirty = true;
        return true;
    }

    /// <summary>Stops and rewinds every clip; the pose stays where it is.</summary>
    public void Stop()
    {
        if (states is null) return;
        foreach (var s in states) StopState(s);
    }

    /// <summary>Stops and rewinds one clip.</summary>
    public void Stop(string name)
    {
        var s = Find(name);
        if (s is not null) StopState(s);
    }

    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlaying()
    {
        if (states is null) return false;
        foreach (var s in states) if (s.IsPlaying) return true;
        return false;
    }

    /// <summary>Whether this clip is playing (fading out counts; an ended once-clip does not).</summary>
    public bool IsPlaying(string name) => Find(name)?.IsPlaying ?? false;

    internal void MarkDirty() => dirty = true;

    protected internal override void OnFirstFrame()
    {
        // Resolve every clip's bones now rather than at its first play, so a later cross-fade costs no lookups.
        if (states is null) BuildStates();
        var mix = mixer ??= new PoseMixer(Transform);
        var log = GameObject.World?.Log;
        foreach (var s in states!) s.Binding ??= ClipBinding.Create(s.Clip, mix, log);
        if (PlayAutomatically) Play();
    }

    protected internal override void OnUpdate() => Advance(Time.DeltaTime * speed);

    protected internal override void OnCopied(Component source) => speedAsMade = ((ClipPlayer)source).speed;

    /// <summary>A pooled copy used again starts as a fresh one: every clip stopped and as added, its automatic clip played again.</summary>
    protected internal override void OnReuse()
    {
        speed = speedAsMade;
        pendingEvents.Clear();
        if (states is not null) foreach (var s in states) s.Reset();
        RunFirstFrameAgain();
    }

    /// <summary>Moves every playing clip on by <paramref name="dt"/> seconds of game time and poses the object.</summary>
    internal void Advance(float dt)
    {
        var list = states;
        if (list is null || list.Count == 0) return;
        if (!(dt > 0f) && !dirty) return;
        dirty = false;
        var log = GameObject.World?.Log;
        var mix = mixer ??= new PoseMixer(Transform);
        mix.Begin();
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!s.IsPlaying) continue;
            if (dt > 0f && !Step(s, dt)) continue;
            if (s.Binding is null) s.Binding = ClipBinding.Create(s.Clip, mix, log);
            else s.Binding.Refresh(mix, log);
            ClipSampler.Sample(s.Binding, ClipSampler.LocalTime(s.WrapMode, s.RawTime, s.Length), s.Weight, mix);
            if (s.Ended)
            {
                s.IsPlaying = false;
                s.Fading = false;
            }
        }
        mix.Apply(log);
        if (pendingEvents.Count > 0) ClipSampler.FireEvents(GameObject, pendingEvents);
    }

    /// <summary>Advances one clip; false when it stopped (faded out) and poses nothing.</summary>
    private bool Step(ClipState s, float dt)
    {
        float prev = s.RawTime;
        float next = prev + dt * s.Speed;
        if (s.Fading)
        {
            s.Weight = MathX.MoveTowards(s.Weight, s.FadeTarget, s.FadeRate * dt);
            if (s.Weight == s.FadeTarget)
            {
                s.Fading = false;
                if (s.FadeTarget <= 0f)
                {
                    StopState(s);
                    return false;
                }
            }
        }
        if (s.WrapMode == AnimationWrapMode.Once)
        {
            float len = s.Length;
            if (s.Speed >= 0f && next >= len) { next = len; s.Ended = true; }
            else if (s.Speed < 0f && next <= 0f) { next = 0f; s.Ended = true; }
        }
        s.RawTime = next;
        if (s.Clip.EventList.Count > 0) ClipSampler.CollectEvents(s.Clip, s.WrapMode, prev, next, s.StartedThisFrame, pendingEvents);
        s.StartedThisFrame = false;
        return true;
    }

    private static void Start(ClipState s)
    {
        s.Rewind();
        s.IsPlaying = true;
        s.StartedThisFrame = true;
    }

    private static void StopState(ClipState s)
    {
        s.IsPlaying = false;
        s.Fading = false;
        s.Weight = 0f;
        s.Rewind();
    }

    private ClipState? Find(string name)
    {
        if (states is null) BuildStates();
        if (name is not null && byName!.TryGetValue(name, out var s)) return s;
        if (reported.Add(name ?? "")) Warn($"no clip named \"{name}\"");
        return null;
    }

    private void BuildStates()
    {
        states = new List<ClipState>(clips.Count);
        byName = new Dictionary<string, ClipState>(StringComparer.Ordinal);
        for (int i = 0; i < clips.Count; i++) AddState(clipNames[i], clips[i]);
    }

    private void AddState(string name, AnimationClip clip)
    {
        var s = new ClipState(this, name, clip);
        states!.Add(s);
        byName![name] = s;
    }

    private void Warn(string what) => GameObject.World?.Log.Warn($"clip player on '{GameObject.Name}': {what}; nothing changes");
}
