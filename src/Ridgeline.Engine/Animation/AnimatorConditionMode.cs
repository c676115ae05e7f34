namespace Ridgeline.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set (and is consumed when the transition is taken).</summary>
    IsTrue,

    /// <summary>A bool is false.</summary>
    IsFalse,

    /// <summary>A float is above the threshold.</summary>
    Greater,

    /// <summary>A float is below the threshold.</summary>
    Less,
}
