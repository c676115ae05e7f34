namespace Ridgeline.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on an object: parameter values, the current state (one layer) and
/// blends between states, posing the object's bones and animated properties from the states' clips. During a
/// blend the source state stays the current one until the blend completes; the target is reported by
/// <see cref="GetNextState"/>. Parameters can be read and set before the first update (they start at the
/// controller's values). Runs in game time times <see cref="Speed"/>; speed 0, time scale 0 or a disabled
/// component freeze the pose, the state timers and the transitions.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? controller;
    private float speed = 1f;

    [NotCopied] private CompiledController? compiled;
    [NotCopied] private float[] values = Array.Empty<float>();
    [NotCopied] private ClipBinding?[] bindings = Array.Empty<ClipBinding?>();
    [NotCopied] private int current = -1, next = -1;
    [NotCopied] private float currentTime, nextTime, blendElapsed, blendDuration;
    [NotCopied] private bool currentFresh, nextFresh, dirty;
    [NotCopied] private PoseMixer? mixer;
    [NotCopied] private readonly HashSet<(int, string)> reported = new();
    [NotCopied] private readonly List<AnimationEvent> pendingEvents = new();
    [NotCopied] private float speedAsMade = 1f;

    /// <summary>The state machine asset; changing it starts the machine afresh in the new default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            compiled = null;
            current = next = -1;
            values = Array.Empty<float>();
            bindings = Array.Empty<ClipBinding?>();
        }
    }

    /// <summary>Playback speed of the whole machine; 0 freezes it. Negative or non-finite values count as 0.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>True while a blend between two states runs.</summary>
    public bool IsInTransition => next >= 0;

    /// <summary>The current state of layer 0 (the only layer): during a blend, the state it started from.</summary>
    public AnimatorStateInfo GetCurrentState(int layer = 0)
    {
        if (!Ready(true) || current < 0) return default;
        return Info(current, currentTime);
    }

    /// <summary>The state a running blend leads to; invalid when no blend runs.</summary>
    public AnimatorStateInfo GetNextState(int layer = 0)
    {
        if (!Ready(true) || next < 0) return default;
        return Info(next, nextTime);
    }

    public bool HasState(string name) => Ready(false) && compiled!.StateIndex.ContainsKey(name);

    public bool HasParameter(string name) => Ready(false) && compiled!.ParameterIndex.ContainsKey(name);

    // ---- parameters ----

    public void SetBool(string name, bool value)
    {
        int i = Param(name, AnimatorParameterKind.Bool, "set");
        if (i >= 0) values[i] = value ? 1f : 0f;
    }

    /// <summary>A bool's value (a trigger reads as whether it is set).</summary>
    public bool GetBool(string name)
    {
        int i = Param(name, AnimatorParameterKind.Bool, "read");
        return i >= 0 && values[i] != 0f;
    }

    public void SetFloat(string name, float value)
    {
        int i = Param(name, AnimatorParameterKind.Float, "set");
        if (i < 0) return;
        if (!float.IsFinite(value))
        {
            if (FirstReport(3, name)) Warn($"float \"{name}\" set to {value}; kept {values[i]}");
            return;
        }
        values[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Param(name, AnimatorParameterKind.Float, "read");
        return i >= 0 ? values[i] : 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int i = Param(name, AnimatorParameterKind.Trigger, "set");
        if (i >= 0) values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        int i = Param(name, AnimatorParameterKind.Trigger, "reset");
        if (i >= 0) values[i] = 0f;
    }

    // ---- control from code ----

    /// <summary>
    /// Switches to a state at once, from its start. The current state carries on untouched unless it is a
    /// non-looping state that has run to its end, which restarts; a blend toward the state completes at once.
    /// </summary>
    public bool Play(string stateName)
    {
        int target = StateIndex(stateName, "play");
        if (target < 0) return false;
        if (next >= 0)
        {
            if (next == target) CompleteBlend();
            else { next = -1; Enter(target); }
        }
        else if (current != target || Finished(current, currentTime)) Enter(target);
        dirty = true;
        return true;
    }

    /// <summary>
    /// Blends to a state over <paramref name="seconds"/> of machine time. Safe to call every frame: a blend already
    /// heading there carries on, and a current state is not restarted unless it is non-looping and finished.
    /// </summary>
    public bool CrossFade(string stateName, float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return Play(stateName);
        int target = StateIndex(stateName, "cross-fade to");
        if (target < 0) return false;
        if (next >= 0)
        {
            if (next == target) return true;
            // Break off the running blend from whichever side dominates the pose now.
            if (blendElapsed >= 0.5f * blendDuration) CompleteBlend();
            else next = -1;
        }
        else if (current == target && !Finished(current, currentTime)) return true;
        BeginBlend(target, seconds);
        dirty = true;
        return true;
    }

    // ---- frame ----

    protected internal override void OnUpdate() => Advance(Time.DeltaTime * speed);

    protected internal override void OnCopied(Component source) => speedAsMade = ((Animator)source).speed;

    /// <summary>A pooled copy used again starts as a fresh one: the default state, the controller's values, its own speed.</summary>
    protected internal override void OnReuse()
    {
        speed = speedAsMade;
        pendingEvents.Clear();
        next = -1;
        blendElapsed = blendDuration = nextTime = 0f;
        if (compiled is null) return;
        var parameters = compiled.Parameters;
        for (int i = 0; i < values.Length && i < parameters.Length; i++)
            values[i] = parameters[i].Kind == AnimatorParameterKind.Trigger ? 0f : parameters[i].DefaultValue;
        if (compiled.DefaultState >= 0) Enter(compiled.DefaultState);
        else current = -1;
    }

    /// <summary>Runs the machine for <paramref name="dt"/> seconds of machine time and poses the object.</summary>
    internal void Advance(float dt)
    {
        if (!Ready(false) || current < 0) return;
        if (!(dt > 0f) && !dirty) return;
        dirty = false;
        var states = compiled!.States;
        if (dt > 0f)
        {
            if (next < 0)
            {
                var st = states[current];
                float prevTime = currentTime;
                float prevN = ClipSampler.Normalized(prevTime, st.Length);
                currentTime += dt * st.Speed;
                CollectEvents(st, prevTime, currentTime, ref currentFresh);
                TryTransitions(prevN, ClipSampler.Normalized(currentTime, st.Length));
            }
            else
            {
                var a = states[current];
                var b = states[next];
                float ta = currentTime, tb = nextTime;
                currentTime += dt * a.Speed;
                nextTime += dt * b.Speed;
                CollectEvents(a, ta, currentTime, ref currentFresh);
                CollectEvents(b, tb, nextTime, ref nextFresh);
                blendElapsed += dt;
                if (blendElapsed >= blendDuration) CompleteBlend();
            }
        }
        Pose();
        if (pendingEvents.Count > 0) ClipSampler.FireEvents(GameObject, pendingEvents);
    }

    private void TryTransitions(float prevN, float n)
    {
        var c = compiled!;
        var any = c.AnyState;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.Target == current && !t.Source.CanTransitionToSelf) continue;
            if (Eligible(t, prevN, n)) { Take(t); return; }
        }
        var own = c.StateTransitions[current];
        for (int i = 0; i < own.Length; i++)
        {
            if (Eligible(own[i], prevN, n)) { Take(own[i]); return; }
        }
    }

    private bool Eligible(CompiledTransition t, float prevN, float n)
    {
        if (t.Target < 0) return false;
        var src = t.Source;
        if (src.HasExitTime)
        {
            float e = src.ExitTime;
            if (n < e) return false;
            // A looping state offers an exit below 1 once per loop, on the frame that passes it.
            if (compiled!.States[current].Loop && e < 1f && MathF.Floor(n - e) <= MathF.Floor(prevN - e)) return false;
        }
        var conds = t.Conditions;
        for (int i = 0; i < conds.Length; i++)
            if (!conds[i].Holds(values)) return false;
        return true;
    }

    private void Take(CompiledTransition t)
    {
        var conds = t.Conditions;
        for (int i = 0; i < conds.Length; i++)
            if (conds[i].IsTrigger) values[conds[i].Parameter] = 0f;
        float d = t.Source.Duration;
        if (d > 0f) BeginBlend(t.Target, d);
        else Enter(t.Target);
    }

    private void Enter(int state)
    {
        current = state;
        currentTime = 0f;
        currentFresh = true;
        dirty = true;
    }

    private void BeginBlend(int target, float seconds)
    {
        next = target;
        nextTime = 0f;
        nextFresh = true;
        blendElapsed = 0f;
        blendDuration = seconds;
    }

    private void CompleteBlend()
    {
        current = next;
        currentTime = nextTime;
        currentFresh = nextFresh;
        next = -1;
    }

    private bool Finished(int state, float time)
    {
        var st = compiled!.States[state];
        return !st.Loop && ClipSampler.Normalized(time, st.Length) >= 1f;
    }

    private void Pose()
    {
        var log = GameObject.World?.Log;
        var mix = mixer ??= new PoseMixer(Transform);
        mix.Begin();
        if (next < 0)
        {
            SampleState(current, currentTime, 1f, mix, log);
        }
        else
        {
            float w = blendDuration > 0f ? MathX.Clamp01(blendElapsed / blendDuration) : 1f;
            SampleState(current, currentTime, 1f - w, mix, log);
            SampleState(next, nextTime, w, mix, log);
        }
        mix.Apply(log);
    }

    private void SampleState(int index, float time, float weight, PoseMixer mix, Log? log)
    {
        var st = compiled!.States[index];
        var clip = st.Clip;
        if (clip is null || weight <= 0f) return;
        var b = bindings[index];
        if (b is null || b.Clip != clip) bindings[index] = b = ClipBinding.Create(clip, mix, log);
        else b.Refresh(mix, log);
        ClipSampler.Sample(b, ClipSampler.LocalTime(st.Wrap, time, clip.Length), weight, mix);
    }

    private void CollectEvents(AnimatorState st, float from, float to, ref bool fresh)
    {
        var clip = st.Clip;
        if (clip is null || clip.EventList.Count == 0) { fresh = false; return; }
        ClipSampler.CollectEvents(clip, st.Wrap, from, to, fresh, pendingEvents);
        fresh = false;
    }

    private AnimatorStateInfo Info(int index, float time)
    {
        var st = compiled!.States[index];
        return new AnimatorStateInfo(st.Name, st.Tag, ClipSampler.Normalized(time, st.Length), st.Length, st.Speed, st.Loop);
    }

    // ---- set-up and lookups ----

    /// <summary>Compiles the machine and binds its clips to the bones ahead of its first use.</summary>
    internal void Prepare() => Ready(false);

    /// <summary>Compiles the controller and enters the default state on first use (so queries work before the first update).</summary>
    private bool Ready(bool report)
    {
        if (controller is null)
        {
            if (report && FirstReport(0, "")) Warn("has no state machine");
            return false;
        }
        if (compiled is not null && compiled.Version == controller.Version) return true;
        var log = GameObject.World?.Log;
        var old = compiled;
        var fresh = controller.Compile(log);
        var newValues = new float[fresh.Parameters.Length];
        for (int i = 0; i < newValues.Length; i++)
        {
            var p = fresh.Parameters[i];
            newValues[i] = p.Kind == AnimatorParameterKind.Trigger ? 0f : p.DefaultValue;
            // An asset edited while running keeps the values already set on this machine.
            if (old is not null && old.ParameterIndex.TryGetValue(p.Name, out int j) && old.Parameters[j].Kind == p.Kind) newValues[i] = values[j];
        }
        int keep = -1;
        if (old is not null && current >= 0 && fresh.StateIndex.TryGetValue(old.States[current].Name, out int k)) keep = k;
        compiled = fresh;
        values = newValues;
        bindings = new ClipBinding?[fresh.States.Length];
        next = -1;
        if (keep >= 0) current = keep;
        else if (fresh.DefaultState >= 0) Enter(fresh.DefaultState);
        else current = -1;
        dirty = true;
        if (GameObject.World is not null)
        {
            // Resolve every state's bones now rather than at its first entry, so a later transition costs no lookups.
            var mix = mixer ??= new PoseMixer(Transform);
            for (int i = 0; i < bindings.Length; i++)
                if (fresh.States[i].Clip is { } clip) bindings[i] = ClipBinding.Create(clip, mix, log);
        }
        return true;
    }

    private int Param(string name, AnimatorParameterKind kind, string action)
    {
        if (!Ready(true)) return -1;
        if (name is null || !compiled!.ParameterIndex.TryGetValue(name, out int i))
        {
            if (FirstReport(1, name ?? "")) Warn($"no parameter \"{name}\" (cannot {action} it)");
            return -1;
        }
        var actual = compiled.Parameters[i].Kind;
        bool ok = actual == kind || (kind == AnimatorParameterKind.Bool && action == "read" && actual == AnimatorParameterKind.Trigger);
        if (!ok)
        {
            if (FirstReport(2, name)) Warn($"parameter \"{name}\" is a {actual}, not a {kind} (cannot {action} it)");
            return -1;
        }
        return i;
    }

    private int StateIndex(string name, string action)
    {
        if (!Ready(true)) return -1;
        if (name is not null && compiled!.StateIndex.TryGetValue(name, out int i)) return i;
        if (FirstReport(4, name ?? "")) Warn($"no state \"{name}\" (cannot {action} it)");
        return -1;
    }

    /// <summary>True the first time a (kind of fault, name) pair is met on this machine, so each is warned about once.</summary>
    private bool FirstReport(int kind, string name) => reported.Add((kind, name));

    private void Warn(string what) => GameObject.World?.Log.Warn($"state machine on '{GameObject.Name}': {what}; nothing changes");
}
