namespace Ridgeline.Engine.Animation;

/// <summary>
/// A clip curve that drives a non-transform property ("color", "alpha", "fill") of an object under the animated one,
/// through the <see cref="IAnimatablePropertyTarget"/> components on that object. A colour curve holds four
/// channel curves (r, g, b, a).
/// </summary>
public sealed class PropertyCurve
{
    internal PropertyCurve(string path, string property, AnimatedPropertyKind kind)
    {
        Path = path;
        Property = property;
        Kind = kind;
        Channels = kind == AnimatedPropertyKind.Color
            ? new[] { new AnimationCurve(), new AnimationCurve(), new AnimationCurve(), new AnimationCurve() }
            : new[] { new AnimationCurve() };
    }

    /// <summary>Names from the animated object down to the target object; "" for the object itself.</summary>
    public string Path { get; }

    /// <summary>The property name handed to the target, e.g. "color".</summary>
    public string Property { get; }

    public AnimatedPropertyKind Kind { get; }

    /// <summary>One curve for a float; r, g, b, a for a colour.</summary>
    public AnimationCurve[] Channels { get; internal set; }

    internal float EndTime
    {
        get
        {
            float t = 0f;
            foreach (var c in Channels) t = MathF.Max(t, c.EndTime);
            return t;
        }
    }
}
