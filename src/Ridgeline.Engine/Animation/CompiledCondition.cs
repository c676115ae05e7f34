/*
 * Tests one transition condition as a float comparison on the array passed to Holds, whose order
 * must match the controller's Parameters, because the stored index was resolved against them.
 */
namespace Ridgeline.Engine.Animation;

/// <summary>A transition condition with its parameter resolved to an index (-1: unknown, never holds).</summary>
internal readonly struct CompiledCondition
{
    public CompiledCondition(int parameter, AnimatorConditionMode mode, float threshold, bool isTrigger)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
        IsTrigger = isTrigger;
    }

    public int Parameter { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }
    public bool IsTrigger { get; }

    public bool Holds(float[] values)
    {
        if (Parameter < 0) return false;
        float v = values[Parameter];
        // Any nonzero value counts as true, and both comparisons are strict: 0.5 against a
        // threshold of 0.5 is neither Greater nor Less.
        return Mode switch
        {
            AnimatorConditionMode.IsTrue => v != 0f,
            AnimatorConditionMode.IsFalse => v == 0f,
            AnimatorConditionMode.Greater => v > Threshold,
            _ => v < Threshold,
        };
    }
}
