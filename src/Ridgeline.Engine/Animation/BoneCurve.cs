using System.Numerics;
using System.Runtime.InteropServices;

namespace Ridgeline.Engine.Animation;

/// <summary>
/// The keyed local pose of one bone of a clip: position, rotation (quaternion keys along the shortest arc, or
/// Euler keys whose angles are interpolated themselves, so 0 to 360 is a full turn) and scale. A channel with
/// no keys is left alone. The path is relative to the animated object ("" is the object itself).
/// </summary>
public sealed class BoneCurve
{
    internal readonly List<VectorKey> position = new();
    internal readonly List<RotationKey> rotation = new();
    internal readonly List<VectorKey> euler = new();
    internal readonly List<VectorKey> scale = new();

    internal BoneCurve(string path) { Path = path; }

    /// <summary>Names from the animated object down to the bone, "spine/arm_l"; "" for the object itself.</summary>
    public string Path { get; }

    public IReadOnlyList<VectorKey> PositionKeys => position;
    public IReadOnlyList<RotationKey> RotationKeys => rotation;
    public IReadOnlyList<VectorKey> EulerKeys => euler;
    public IReadOnlyList<VectorKey> ScaleKeys => scale;

    public bool HasPosition => position.Count > 0;
    public bool HasRotation => rotation.Count > 0 || euler.Count > 0;
    public bool HasScale => scale.Count > 0;

    internal float EndTime
    {
        get
        {
            float t = 0f;
            if (position.Count > 0) t = MathF.Max(t, position[^1].Time);
            if (rotation.Count > 0) t = MathF.Max(t, rotation[^1].Time);
            if (euler.Count > 0) t = MathF.Max(t, euler[^1].Time);
            if (scale.Count > 0) t = MathF.Max(t, scale[^1].Time);
            return t;
        }
    }

    internal Vector3 SamplePosition(float t) => SampleVector(position, t);
    internal Vector3 SampleScale(float t) => SampleVector(scale, t);

    internal Quaternion SampleRotation(float t)
    {
        if (euler.Count > 0) return MathX.Euler(SampleVector(euler, t));
        var span = CollectionsMarshal.AsSpan(rotation);
        int i = KeySearch.Locate<RotationKey>(span, t, out float f);
        if (f <= 0f || i >= span.Length - 1) return span[i].Value;
        return Quaternion.Slerp(span[i].Value, span[i + 1].Value, f);
    }

    private static Vector3 SampleVector(List<VectorKey> keys, float t)
    {
        var span = CollectionsMarshal.AsSpan(keys);
        int i = KeySearch.Locate<VectorKey>(span, t, out float f);
        if (f <= 0f || i >= span.Length - 1) return span[i].Value;
        return Vector3.Lerp(span[i].Value, span[i + 1].Value, f);
    }
}
