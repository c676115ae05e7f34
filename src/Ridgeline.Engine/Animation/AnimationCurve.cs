using System.Runtime.InteropServices;

namespace Ridgeline.Engine.Animation;

/// <summary>
/// A keyframed float curve. Between keys it follows the left key's mode (linear, smooth with tangents, or held);
/// before the first key and after the last it holds the end values. An empty curve reads 0.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => keys;

    public int KeyCount => keys.Count;

    /// <summary>Time of the first key (0 when empty).</summary>
    public float StartTime => keys.Count == 0 ? 0f : keys[0].Time;

    /// <summary>Time of the last key (0 when empty).</summary>
    public float EndTime => keys.Count == 0 ? 0f : keys[^1].Time;

    /// <summary>Adds a key in time order (replacing one at the same time); returns its index.</summary>
    public int AddKey(Keyframe key) => KeySearch.Insert(keys, key);

    public int AddKey(float time, float value, KeyMode mode = KeyMode.Linear) => AddKey(new Keyframe(time, value, mode));

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var span = CollectionsMarshal.AsSpan(keys);
        if (span.Length == 0) return 0f;
        if (float.IsNaN(time)) time = span[0].Time;
        int i = KeySearch.Locate<Keyframe>(span, time, out _);
        if (i >= span.Length - 1 || time <= span[i].Time) return span[i].Value;
        ref readonly var a = ref span[i];
        ref readonly var b = ref span[i + 1];
        float dt = b.Time - a.Time;
        float s = dt > 0f ? (time - a.Time) / dt : 1f;
        switch (a.Mode)
        {
            case KeyMode.Constant:
                return a.Value;
            case KeyMode.Smooth:
            {
                float s2 = s * s, s3 = s2 * s;
                float h00 = 2f * s3 - 3f * s2 + 1f;
                float h10 = s3 - 2f * s2 + s;
                float h01 = -2f * s3 + 3f * s2;
                float h11 = s3 - s2;
                return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
            }
            default:
                return a.Value + (b.Value - a.Value) * s;
        }
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, KeyMode.Linear), new Keyframe(t1, v1, KeyMode.Linear));

    /// <summary>Eases out of (t0, v0) and into (t1, v1).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, KeyMode.Smooth), new Keyframe(t1, v1, KeyMode.Smooth));

    /// <summary>The same value from t0 to t1.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value, KeyMode.Constant), new Keyframe(t1, value, KeyMode.Constant));
}
