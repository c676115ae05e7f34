namespace Ridgeline.Engine.Animation;

/// <summary>A named parameter of a state machine with its starting value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterKind kind, float defaultValue)
    {
        Name = name;
        Kind = kind;
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public AnimatorParameterKind Kind { get; }

    /// <summary>Starting value: the float, or 1 / 0 for a bool (triggers start cleared).</summary>
    public float DefaultValue { get; }
}
