using System.Numerics;

namespace Ridgeline.Engine.Animation;

/// <summary>A position, scale or Euler-angle key of a bone curve.</summary>
public readonly struct VectorKey : ITimedKey
{
    public VectorKey(float time, Vector3 value, KeyMode mode = KeyMode.Linear)
    {
        Time = time;
        Value = value;
        Mode = mode;
    }

    public float Time { get; }
    public Vector3 Value { get; }
    public KeyMode Mode { get; }
}
