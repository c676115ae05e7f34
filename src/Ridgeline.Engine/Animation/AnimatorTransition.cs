namespace Ridgeline.Engine.Animation;

/// <summary>
/// A transition to a named state, taken when all its conditions hold and, if it has an exit time, once the source
/// state's normalized time has reached it (for a looping state with an exit time below 1: each time a loop passes
/// it). The pose blends over <see cref="Duration"/> seconds of machine time, during which the source state stays the
/// current one. Not interrupted by other transitions.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController owner;
    private readonly List<AnimatorCondition> conditions = new();
    private string target;
    private float duration, exitTime;
    private bool hasExitTime;

    internal AnimatorTransition(AnimatorController owner, string target, float duration)
    {
        this.owner = owner;
        this.target = target;
        Duration = duration;
    }

    /// <summary>Name of the state this leads to.</summary>
    public string Target
    {
        get => target;
        set { target = value; owner.Touch(); }
    }

    /// <summary>Blend time in seconds (0 switches at once).</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public bool HasExitTime
    {
        get => hasExitTime;
        set => hasExitTime = value;
    }

    /// <summary>Normalized time of the source state at which the transition may be taken.</summary>
    public float ExitTime
    {
        get => exitTime;
        set => exitTime = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>For a transition from any state: may it restart the state it leads to? (Off by default.)</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Adds a condition.</summary>
    public AnimatorTransition When(AnimatorCondition condition)
    {
        conditions.Add(condition);
        owner.Touch();
        return this;
    }

    /// <summary>Taken only while the bool is <paramref name="value"/>.</summary>
    public AnimatorTransition When(string parameter, bool value) =>
        When(new AnimatorCondition(parameter, value ? AnimatorConditionMode.IsTrue : AnimatorConditionMode.IsFalse));

    /// <summary>Taken when the trigger is set; taking the transition clears it.</summary>
    public AnimatorTransition WhenTrigger(string parameter) => When(new AnimatorCondition(parameter, AnimatorConditionMode.IsTrue));

    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(new AnimatorCondition(parameter, AnimatorConditionMode.Greater, threshold));

    public AnimatorTransition WhenLess(string parameter, float threshold) => When(new AnimatorCondition(parameter, AnimatorConditionMode.Less, threshold));

    /// <summary>Taken once the source state's normalized time reaches <paramref name="normalizedTime"/> (and the conditions hold).</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public override string ToString() => $"-> {target} ({duration:0.###} s{(hasExitTime ? $", exit {exitTime:0.##}" : "")}{(conditions.Count > 0 ? ", " + string.Join(" && ", conditions) : "")})";
}
