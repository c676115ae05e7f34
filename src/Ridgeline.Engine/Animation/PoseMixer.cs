using System.Numerics;

namespace Ridgeline.Engine.Animation;

/// <summary>
/// Blends the weighted samples of every clip an animator plays this frame and writes the result to the bones and
/// properties. Where the weights of a channel add up to less than one (a clip fading in from nothing), the rest is
/// the channel's current value, so a fade starts from whatever pose the object is in. Shared by the clip player and
/// the state machine; slots are handed out once per bone at bind time, so a frame does no lookups.
/// </summary>
internal sealed class PoseMixer
{
    private readonly Dictionary<Transform, int> boneSlots = new(ReferenceEqualityComparer.Instance);
    private Transform[] bones = new Transform[8];
    private Vector3[] pos = new Vector3[8], scale = new Vector3[8];
    private Quaternion[] rot = new Quaternion[8];
    private float[] posW = new float[8], rotW = new float[8], scaleW = new float[8];
    private int boneCount;

    private readonly Dictionary<(GameObject, string, AnimatedPropertyKind), int> propSlots = new();
    private PropertyChannel[] props = new PropertyChannel[2];
    private Vector4[] propSum = new Vector4[2];
    private float[] propW = new float[2];
    private int propCount;

    public PoseMixer(Transform root) { Root = root; }

    public Transform Root { get; }

    public int BoneSlot(Transform t)
    {
        if (boneSlots.TryGetValue(t, out int slot)) return slot;
        slot = boneCount++;
        if (slot == bones.Length)
        {
            int n = bones.Length * 2;
            Array.Resize(ref bones, n);
            Array.Resize(ref pos, n);
            Array.Resize(ref scale, n);
            Array.Resize(ref rot, n);
            Array.Resize(ref posW, n);
            Array.Resize(ref rotW, n);
            Array.Resize(ref scaleW, n);
        }
        bones[slot] = t;
        boneSlots[t] = slot;
        return slot;
    }

    public int PropertySlot(GameObject target, string property, AnimatedPropertyKind kind)
    {
        var key = (target, property, kind);
        if (propSlots.TryGetValue(key, out int slot)) return slot;
        var found = new List<IAnimatablePropertyTarget>();
        target.GetComponents(found);
        slot = propCount++;
        if (slot == props.Length)
        {
            Array.Resize(ref props, slot * 2);
            Array.Resize(ref propSum, slot * 2);
            Array.Resize(ref propW, slot * 2);
        }
        props[slot] = new PropertyChannel(target, property, kind, found.ToArray());
        propSlots[key] = slot;
        return slot;
    }

    /// <summary>Starts a frame's blend: no channel has a sample yet.</summary>
    public void Begin()
    {
        Array.Clear(posW, 0, boneCount);
        Array.Clear(rotW, 0, boneCount);
        Array.Clear(scaleW, 0, boneCount);
        Array.Clear(propW, 0, propCount);
    }

    public void AddPosition(int slot, Vector3 v, float w)
    {
        if (posW[slot] == 0f) pos[slot] = v * w;
        else pos[slot] += v * w;
        posW[slot] += w;
    }

    public void AddScale(int slot, Vector3 v, float w)
    {
        if (scaleW[slot] == 0f) scale[slot] = v * w;
        else scale[slot] += v * w;
        scaleW[slot] += w;
    }

    public void AddRotation(int slot, Quaternion q, float w)
    {
        if (rotW[slot] == 0f)
        {
            rot[slot] = q * w;
        }
        else
        {
            // q and -q are the same turn; keep the sum on one side so blends take the short way.
            if (Quaternion.Dot(rot[slot], q) < 0f) q = -q;
            rot[slot] += q * w;
        }
        rotW[slot] += w;
    }

    public void AddProperty(int slot, Vector4 v, float w)
    {
        if (propW[slot] == 0f) propSum[slot] = v * w;
        else propSum[slot] += v * w;
        propW[slot] += w;
    }

    /// <summary>
    /// Writes every channel that got samples this frame. A bone whose blended pose is the one it already has is
    /// not written: most of a soldier's joints hold still between keys (the legs while it stands and fires), and
    /// a write would mark everything below stale and report a move to physics for nothing.
    /// </summary>
    public void Apply(Log? log)
    {
        for (int i = 0; i < boneCount; i++)
        {
            var t = bones[i];
            float w = posW[i];
            if (w > 0f)
            {
                var v = pos[i] / w;
                t.ChangeLocalPosition(w >= 1f ? v : Vector3.Lerp(t.LocalPosition, v, w));
            }
            w = rotW[i];
            if (w > 0f)
            {
                var q = rot[i];
                float len = q.Length();
                if (len > 1e-6f)
                {
                    q *= 1f / len;
                    t.ChangeLocalRotation(w >= 1f ? q : Quaternion.Slerp(t.LocalRotation, q, w));
                }
            }
            w = scaleW[i];
            if (w > 0f)
            {
                var v = scale[i] / w;
                t.ChangeLocalScale(w >= 1f ? v : Vector3.Lerp(t.LocalScale, v, w));
            }
        }
        for (int i = 0; i < propCount; i++)
        {
            float w = propW[i];
            if (w > 0f) ApplyProperty(props[i], propSum[i] / w, log);
        }
    }

    private static void ApplyProperty(PropertyChannel ch, Vector4 v, Log? log)
    {
        if (ch.Chosen == -2) return;
        if (ch.Chosen >= 0)
        {
            if (Set(ch.Candidates[ch.Chosen], ch, v)) return;
            ch.Chosen = -1;
        }
        for (int i = 0; i < ch.Candidates.Length; i++)
        {
            if (!Set(ch.Candidates[i], ch, v)) continue;
            ch.Chosen = i;
            return;
        }
        ch.Chosen = -2;
        log?.Warn($"animation: no component on '{ch.Target.Name}' takes the {ch.Kind} property \"{ch.Property}\"; its curve is ignored");
    }

    private static bool Set(IAnimatablePropertyTarget target, PropertyChannel ch, Vector4 v) =>
        ch.Kind == AnimatedPropertyKind.Color
            ? target.TrySetColor(ch.Property, new Color(v.X, v.Y, v.Z, v.W))
            : target.TrySetFloat(ch.Property, v.X);
}
