namespace Ridgeline.Engine.Animation;

/// <summary>The kinds of state-machine parameter.</summary>
public enum AnimatorParameterKind
{
    Bool,
    Float,

    /// <summary>A bool that a transition clears when it is taken on it.</summary>
    Trigger,
}
