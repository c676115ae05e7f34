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

    // The turn of each Euler key, worked out at first use: a joint spends most frames on a key or between two
    // equal ones (a soldier's legs while it stands and fires), where its turn is the key's own.
    private Quaternion[]? eulerTurns;

    internal void AddEulerKey(VectorKey key)
    {
        KeySearch.Insert(euler, key);
        eulerTurns = null;
    }

    internal Vector3 SamplePosition(float t) => SampleVector(position, t);
    internal Vector3 SampleScale(float t) => SampleVector(scale, t);

    // Between two equal keys the value is the key itself, exactly: a blend of a value with itself can land a
    // rounding step off, and a joint held still would then seem to move now and then.
    internal Quaternion SampleRotation(float t)
    {
        if (euler.Count > 0)
        {
            var keys = CollectionsMarshal.AsSpan(euler);
            int k = KeySearch.Locate<VectorKey>(keys, t, out float g);
            if (g <= 0f || k >= keys.Length - 1 || keys[k].Value == keys[k + 1].Value) return EulerTurn(k);
            return MathX.Euler(Vector3.Lerp(keys[k].Value, keys[k + 1].Value, g));
        }
        var span = CollectionsMarshal.AsSpan(rotation);
        int i = KeySearch.Locate<RotationKey>(span, t, out float f);
        if (f <= 0f || i >= span.Length - 1 || span[i].Value == span[i + 1].Value) return span[i].Value;
        return Quaternion.Slerp(span[i].Value, span[i + 1].Value, f);
    }

    private Quaternion EulerTurn(int key) => (eulerTurns ?? PrepareTurns())[key];

    /// <summary>Works out the keys' turns ahead of play, so the first frame that needs them makes nothing.</summary>
    internal Quaternion[] PrepareTurns()
    {
        if (eulerTurns is { } done) return done;
        var turns = new Quaternion[euler.Count];
        for (int i = 0; i < turns.Length; i++) turns[i] = MathX.Euler(euler[i].Value);
        return eulerTurns = turns;
    }

    private static Vector3 SampleVector(List<VectorKey> keys, float t)
    {
        var span = CollectionsMarshal.AsSpan(keys);
        int i = KeySearch.Locate<VectorKey>(span, t, out float f);
        if (f <= 0f || i >= span.Length - 1 || span[i].Value == span[i + 1].Value) return span[i].Value;
        return Vector3.Lerp(span[i].Value, span[i + 1].Value, f);
    }
}
