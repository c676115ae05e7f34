namespace Ridgeline.Engine.Animation;

/// <summary>One animated non-transform property of one object, and which of its components took it.</summary>
internal sealed class PropertyChannel
{
    public PropertyChannel(GameObject target, string property, AnimatedPropertyKind kind, IAnimatablePropertyTarget[] candidates)
    {
        Target = target;
        Property = property;
        Kind = kind;
        Candidates = candidates;
    }

    public GameObject Target { get; }
    public string Property { get; }
    public AnimatedPropertyKind Kind { get; }
    public IAnimatablePropertyTarget[] Candidates { get; }

    /// <summary>Index of the component that accepted the property; -1 not tried yet; -2 none accepts it.</summary>
    public int Chosen = -1;
}
