namespace Ridgeline.Engine.Animation;

/// <summary>A transition with its target state and parameters resolved.</summary>
internal sealed class CompiledTransition
{
    public CompiledTransition(AnimatorTransition source, int target, CompiledCondition[] conditions)
    {
        Source = source;
        Target = target;
        Conditions = conditions;
    }

    /// <summary>The authored transition (its duration and exit time are read from it live).</summary>
    public AnimatorTransition Source { get; }

    /// <summary>Index of the target state; -1 when the name is unknown (never taken).</summary>
    public int Target { get; }

    public CompiledCondition[] Conditions { get; }
}
