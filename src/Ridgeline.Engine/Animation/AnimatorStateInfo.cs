namespace Ridgeline.Engine.Animation;

/// <summary>What a state machine reports about a state it is in: name, tag, normalized time, length.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, string tag, float normalizedTime, float length, float speed, bool loop)
    {
        Name = name;
        Tag = tag;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    /// <summary>State name; null when there is no state (no controller).</summary>
    public string? Name { get; }

    public string? Tag { get; }

    /// <summary>0 at the state's start, 1 at the end of its first pass; counts on past 1 (loops, or holding the last pose).</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds one pass takes at speed 1.</summary>
    public float Length { get; }

    public float Speed { get; }
    public bool Loop { get; }

    public bool IsValid => Name is not null;

    public bool IsName(string name) => Name is not null && Name == name;

    public bool IsTag(string tag) => Tag is not null && Tag.Length > 0 && Tag == tag;

    public override string ToString() => IsValid ? $"{Name}{(Tag!.Length > 0 ? $" [{Tag}]" : "")} n={NormalizedTime:0.###}" : "(none)";
}
