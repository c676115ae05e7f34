using System.Numerics;

namespace Ridgeline.Engine.Animation;

/// <summary>A rotation key of a bone curve; the curve turns along the shortest arc to the next key.</summary>
public readonly struct RotationKey : ITimedKey
{
    public RotationKey(float time, Quaternion value, KeyMode mode = KeyMode.Linear)
    {
        Time = time;
        Value = Quaternion.Normalize(value);
        Mode = mode;
    }

    public float Time { get; }
    public Quaternion Value { get; }
    public KeyMode Mode { get; }
}
