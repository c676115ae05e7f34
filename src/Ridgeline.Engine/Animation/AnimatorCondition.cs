/*
 * Holds a parameter name, a comparison mode and a threshold as an immutable value; the name is
 * stored as given, without being looked up or tested here.
 */
namespace Ridgeline.Engine.Animation;

/// <summary>One test of a transition on one parameter.</summary>
public readonly struct AnimatorCondition
{
    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public string Parameter { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }

    /// <summary>
    /// Threshold is printed only for float tests, so Greater on "speed" with 2 gives "speed &gt;
    /// 2"; Less takes the fallback arm.
    /// </summary>
    public override string ToString() => Mode switch
    {
        AnimatorConditionMode.IsTrue => Parameter,
        AnimatorConditionMode.IsFalse => "!" + Parameter,
        AnimatorConditionMode.Greater => $"{Parameter} > {Threshold}",
        _ => $"{Parameter} < {Threshold}",
    };
}
