namespace Ridgeline.Engine.Animation;

/// <summary>
/// A state of a state machine: a name, an optional tag, the clip it plays (none is allowed: the state then lasts one
/// second per loop and poses nothing), a speed, whether it loops, and its outgoing transitions, tried in order.
/// A non-looping state holds its last pose and its normalized time keeps counting past 1.
/// </summary>
public sealed class AnimatorState
{
    private readonly AnimatorController owner;
    private readonly List<AnimatorTransition> transitions = new();
    private float speed = 1f;

    internal AnimatorState(AnimatorController owner, string name, AnimationClip? clip, bool loop)
    {
        this.owner = owner;
        Name = name;
        Clip = clip;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>A label several states may share; tested with <see cref="AnimatorStateInfo.IsTag"/>.</summary>
    public string Tag { get; set; } = "";

    public AnimationClip? Clip { get; set; }

    public float Speed
    {
        get => speed;
        set { if (float.IsFinite(value)) speed = value; }
    }

    public bool Loop { get; set; }

    /// <summary>Seconds one pass of the state takes at speed 1: the clip's length, or 1 without a clip.</summary>
    public float Length => Clip is null ? 1f : Clip.Length;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Adds a transition from this state; conditions are added on the result.</summary>
    public AnimatorTransition AddTransition(string target, float duration = 0f)
    {
        var t = new AnimatorTransition(owner, target, duration);
        transitions.Add(t);
        owner.Touch();
        return t;
    }

    /// <summary>Sets the tag; for building in one expression.</summary>
    public AnimatorState WithTag(string tag)
    {
        Tag = tag ?? "";
        return this;
    }

    public AnimatorState WithSpeed(float value)
    {
        Speed = value;
        return this;
    }

    internal AnimationWrapMode Wrap =>
        !Loop ? AnimationWrapMode.ClampForever
        : Clip?.WrapMode == AnimationWrapMode.PingPong ? AnimationWrapMode.PingPong : AnimationWrapMode.Loop;

    public override string ToString() => $"state \"{Name}\"{(Tag.Length > 0 ? $" [{Tag}]" : "")}";
}
