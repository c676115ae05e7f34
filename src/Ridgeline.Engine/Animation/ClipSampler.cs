using System.Numerics;

namespace Ridgeline.Engine.Animation;

/// <summary>Clip sampling shared by the clip player and the state machine: wrap, pose samples, events.</summary>
internal static class ClipSampler
{
    /// <summary>The time within the clip at which to sample a playback time that counts up from the start.</summary>
    public static float LocalTime(AnimationWrapMode wrap, float time, float length)
    {
        if (length <= 0f) return 0f;
        switch (wrap)
        {
            case AnimationWrapMode.Loop:
                return MathX.Repeat(time, length);
            case AnimationWrapMode.PingPong:
            {
                float t = MathX.Repeat(time, 2f * length);
                return t > length ? 2f * length - t : t;
            }
            default:
                return Math.Clamp(time, 0f, length);
        }
    }

    /// <summary>Adds the clip's pose at <paramref name="localTime"/>, with a weight, to the mixer.</summary>
    public static void Sample(ClipBinding binding, float localTime, float weight, PoseMixer mixer)
    {
        if (weight <= 0f) return;
        var bones = binding.Clip.BoneList;
        var slots = binding.Bones;
        int n = Math.Min(bones.Count, slots.Length);
        for (int i = 0; i < n; i++)
        {
            int slot = slots[i];
            if (slot < 0) continue;
            var curve = bones[i];
            if (curve.HasPosition) mixer.AddPosition(slot, curve.SamplePosition(localTime), weight);
            if (curve.HasRotation) mixer.AddRotation(slot, curve.SampleRotation(localTime), weight);
            if (curve.HasScale) mixer.AddScale(slot, curve.SampleScale(localTime), weight);
        }
        var props = binding.Clip.PropertyList;
        var pslots = binding.Properties;
        n = Math.Min(props.Count, pslots.Length);
        for (int i = 0; i < n; i++)
        {
            int slot = pslots[i];
            if (slot < 0) continue;
            var ch = props[i].Channels;
            var v = ch.Length >= 4
                ? new Vector4(ch[0].Evaluate(localTime), ch[1].Evaluate(localTime), ch[2].Evaluate(localTime), ch[3].Evaluate(localTime))
                : new Vector4(ch.Length > 0 ? ch[0].Evaluate(localTime) : 0f, 0f, 0f, 0f);
            mixer.AddProperty(slot, v, weight);
        }
    }

    /// <summary>
    /// Adds the events passed when playback moved forward from <paramref name="from"/> to <paramref name="to"/>
    /// (both counting up from the start). An event exactly at <paramref name="from"/> fires only when
    /// <paramref name="includeFrom"/> is set (the first advance after a start).
    /// </summary>
    public static void CollectEvents(AnimationClip clip, AnimationWrapMode wrap, float from, float to, bool includeFrom, List<AnimationEvent> output)
    {
        var events = clip.EventList;
        if (events.Count == 0 || !(to > from)) return;
        float length = clip.Length;
        if (length <= 0f || wrap is AnimationWrapMode.Once or AnimationWrapMode.ClampForever)
        {
            foreach (var e in events)
                if (Passed(e.Time, from, to, includeFrom)) output.Add(e);
            return;
        }
        float period = wrap == AnimationWrapMode.PingPong ? 2f * length : length;
        int first = (int)MathF.Floor(from / period);
        // A frame long enough to span many loops still fires each event a bounded number of times.
        int last = Math.Min((int)MathF.Floor(to / period), first + 4);
        for (int k = first; k <= last; k++)
        {
            float start = k * period;
            foreach (var e in events)
            {
                float t = Math.Clamp(e.Time, 0f, length);
                if (Passed(start + t, from, to, includeFrom)) output.Add(e);
                if (wrap == AnimationWrapMode.PingPong && t < length && t > 0f && Passed(start + period - t, from, to, includeFrom)) output.Add(e);
            }
        }
    }

    private static bool Passed(float t, float from, float to, bool includeFrom) =>
        (t > from || (includeFrom && t == from)) && t <= to;

    /// <summary>Sends the collected events to the animated object, then clears the list.</summary>
    public static void FireEvents(GameObject target, List<AnimationEvent> pending)
    {
        // Handlers may play or stop clips; they see the pose this frame already wrote.
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            if (!target.IsAlive) break;
            if (e.HasArgument) target.SendMessage(e.Function, e.Argument, SendOptions.DontRequireReceiver);
            else target.SendMessage(e.Function, SendOptions.DontRequireReceiver);
        }
        pending.Clear();
    }

    /// <summary>Normalized time for a playback time; a clip of no length counts as at its end once it has run.</summary>
    public static float Normalized(float time, float length) =>
        length > 0f ? time / length : time > 0f ? 1f : 0f;
}
