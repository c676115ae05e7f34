namespace Ridgeline.Engine.Animation;

/// <summary>One key of a float curve: a value at a time, how the curve leaves it, and tangents for smooth keys.</summary>
public struct Keyframe : ITimedKey
{
    public float Time;
    public float Value;

    /// <summary>Slope arriving at this key (used when the previous key is smooth).</summary>
    public float InTangent;

    /// <summary>Slope leaving this key (used when this key is smooth).</summary>
    public float OutTangent;

    public KeyMode Mode;

    public Keyframe(float time, float value, KeyMode mode = KeyMode.Linear)
    {
        Time = time;
        Value = value;
        InTangent = 0f;
        OutTangent = 0f;
        Mode = mode;
    }

    /// <summary>A smooth key with the given slopes (value units per second).</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
        Mode = KeyMode.Smooth;
    }

    readonly float ITimedKey.Time => Time;
    readonly KeyMode ITimedKey.Mode => Mode;
}
