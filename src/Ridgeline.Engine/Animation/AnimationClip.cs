using System.Numerics;

namespace Ridgeline.Engine.Animation;

/// <summary>
/// A clip asset: keyed local poses of named bones under the animated object, optional property curves and events,
/// with a length, a wrap mode and a default playback speed. Clips are shared by every object that plays them; build
/// them once and treat them as read-only while they play.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneCurve> bones = new();
    private readonly List<PropertyCurve> properties = new();
    private readonly List<AnimationEvent> events = new();
    private readonly Dictionary<string, BoneCurve> boneByPath = new(StringComparer.Ordinal);
    private float length;

    public AnimationClip(string name, float length = 0f, AnimationWrapMode wrapMode = AnimationWrapMode.Once)
    {
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    public string Name { get; set; }

    /// <summary>Length in seconds; when not set (0), the time of the last key.</summary>
    public float Length
    {
        get => length > 0f ? length : KeyedLength;
        set => length = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public AnimationWrapMode WrapMode { get; set; }

    /// <summary>Playback speed a player starts this clip with.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<BoneCurve> Bones => bones;
    public IReadOnlyList<PropertyCurve> Properties => properties;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal List<BoneCurve> BoneList => bones;
    internal List<PropertyCurve> PropertyList => properties;
    internal List<AnimationEvent> EventList => events;

    /// <summary>Bumped whenever curves are added, so players rebind their cached bone lookups.</summary>
    internal int Version { get; private set; }

    private float KeyedLength
    {
        get
        {
            float t = 0f;
            foreach (var b in bones) t = MathF.Max(t, b.EndTime);
            foreach (var p in properties) t = MathF.Max(t, p.EndTime);
            return t;
        }
    }

    /// <summary>The bone curve for a path, made on first use.</summary>
    public BoneCurve Bone(string path)
    {
        path ??= "";
        if (!boneByPath.TryGetValue(path, out var curve))
        {
            curve = new BoneCurve(path);
            boneByPath[path] = curve;
            bones.Add(curve);
        }
        Version++;
        return curve;
    }

    /// <summary>Adds a local position key to the bone at <paramref name="path"/>.</summary>
    public AnimationClip AddPositionKey(string path, float time, Vector3 value, KeyMode mode = KeyMode.Linear)
    {
        KeySearch.Insert(Bone(path).position, new VectorKey(time, value, mode));
        return this;
    }

    /// <summary>Adds a local rotation key (shortest-arc interpolation).</summary>
    public AnimationClip AddRotationKey(string path, float time, Quaternion value, KeyMode mode = KeyMode.Linear)
    {
        KeySearch.Insert(Bone(path).rotation, new RotationKey(time, value, mode));
        return this;
    }

    /// <summary>Adds a local rotation key as Euler angles in degrees; the angles themselves are interpolated.</summary>
    public AnimationClip AddEulerKey(string path, float time, Vector3 degrees, KeyMode mode = KeyMode.Linear)
    {
        Bone(path).AddEulerKey(new VectorKey(time, degrees, mode));
        return this;
    }

    /// <summary>Adds a local scale key.</summary>
    public AnimationClip AddScaleKey(string path, float time, Vector3 value, KeyMode mode = KeyMode.Linear)
    {
        KeySearch.Insert(Bone(path).scale, new VectorKey(time, value, mode));
        return this;
    }

    /// <summary>Adds a key to the float property curve of the object at <paramref name="path"/>.</summary>
    public AnimationClip AddFloatKey(string path, string property, float time, float value, KeyMode mode = KeyMode.Linear)
    {
        Property(path, property, AnimatedPropertyKind.Float).Channels[0].AddKey(time, value, mode);
        return this;
    }

    /// <summary>Adds a key to the colour property curve of the object at <paramref name="path"/>.</summary>
    public AnimationClip AddColorKey(string path, string property, float time, Color value, KeyMode mode = KeyMode.Linear)
    {
        var ch = Property(path, property, AnimatedPropertyKind.Color).Channels;
        ch[0].AddKey(time, value.R, mode);
        ch[1].AddKey(time, value.G, mode);
        ch[2].AddKey(time, value.B, mode);
        ch[3].AddKey(time, value.A, mode);
        return this;
    }

    /// <summary>Drives a float property with a ready-made curve (replacing its keys).</summary>
    public AnimationClip SetFloatCurve(string path, string property, AnimationCurve curve)
    {
        Property(path, property, AnimatedPropertyKind.Float).Channels = new[] { curve };
        return this;
    }

    /// <summary>Sends <paramref name="function"/> to the animated object when playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string function)
    {
        InsertEvent(new AnimationEvent(time, function));
        return this;
    }

    public AnimationClip AddEvent(float time, string function, float argument)
    {
        InsertEvent(new AnimationEvent(time, function, argument));
        return this;
    }

    private void InsertEvent(AnimationEvent e)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
    }

    private PropertyCurve Property(string path, string property, AnimatedPropertyKind kind)
    {
        path ??= "";
        Version++;
        foreach (var p in properties)
            if (p.Kind == kind && p.Path == path && p.Property == property) return p;
        var curve = new PropertyCurve(path, property, kind);
        properties.Add(curve);
        return curve;
    }

    public override string ToString() => $"clip \"{Name}\" ({Length:0.###} s, {WrapMode})";
}
