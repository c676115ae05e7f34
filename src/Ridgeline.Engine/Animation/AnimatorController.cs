namespace Ridgeline.Engine.Animation;

/// <summary>
/// A state-machine asset: parameters (bool, float, trigger), states with clips and tags, transitions from states
/// or from any state, and the state to start in (the first one added unless set). Shared by every
/// <see cref="Animator"/> that uses it; each animator keeps its own parameter values and state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyState = new();
    private string defaultState = "";
    private CompiledController? compiled;

    public AnimatorController(string name = "") { Name = name; }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions tried from whatever state is current, before that state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>The state a machine starts in; empty means the first state added.</summary>
    public string DefaultState
    {
        get => defaultState.Length > 0 ? defaultState : states.Count > 0 ? states[0].Name : "";
        set { defaultState = value ?? ""; Touch(); }
    }

    internal int Version { get; private set; }

    public AnimatorParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterKind.Bool, defaultValue ? 1f : 0f);

    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterKind.Float, defaultValue);

    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger, 0f);

    private AnimatorParameter AddParameter(string name, AnimatorParameterKind kind, float value)
    {
        var p = new AnimatorParameter(name, kind, float.IsFinite(value) ? value : 0f);
        int at = parameters.FindIndex(x => x.Name == name);
        if (at >= 0) parameters[at] = p;
        else parameters.Add(p);
        Touch();
        return p;
    }

    /// <summary>
    /// Adds a state; <paramref name="loop"/> defaults to whether the clip loops (wrap Loop or PingPong).
    /// A second state of the same name replaces the first.
    /// </summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, bool? loop = null)
    {
        bool loops = loop ?? clip?.WrapMode is AnimationWrapMode.Loop or AnimationWrapMode.PingPong;
        var s = new AnimatorState(this, name, clip, loops);
        int at = states.FindIndex(x => x.Name == name);
        if (at >= 0) states[at] = s;
        else states.Add(s);
        Touch();
        return s;
    }

    public AnimatorState? FindState(string name) => states.Find(s => s.Name == name);

    /// <summary>Adds a transition that may be taken from any state.</summary>
    public AnimatorTransition AddAnyStateTransition(string target, float duration = 0f)
    {
        var t = new AnimatorTransition(this, target, duration);
        anyState.Add(t);
        Touch();
        return t;
    }

    internal void Touch()
    {
        Version++;
        compiled = null;
    }

    /// <summary>Names resolved to indices, done once per change of the asset; bad references are logged here.</summary>
    internal CompiledController Compile(Log? log)
    {
        if (compiled is not null && compiled.Version == Version) return compiled;
        compiled = new CompiledController(this, Version, log);
        return compiled;
    }

    public override string ToString() => $"state machine \"{Name}\" ({states.Count} states)";
}
