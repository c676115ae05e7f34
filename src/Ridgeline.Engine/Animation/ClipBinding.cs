namespace Ridgeline.Engine.Animation;

/// <summary>
/// A clip's curves resolved against one animated object: the mixer slot of each bone and property, found once so
/// sampling does no string search. Rebuilt only when curves are added to the clip.
/// </summary>
internal sealed class ClipBinding
{
    private ClipBinding(AnimationClip clip) { Clip = clip; }

    public AnimationClip Clip { get; }
    public int Version { get; private set; }

    /// <summary>Mixer slot per bone curve of the clip; -1 where the bone is missing.</summary>
    public int[] Bones { get; private set; } = Array.Empty<int>();

    /// <summary>Mixer slot per property curve; -1 where the object is missing.</summary>
    public int[] Properties { get; private set; } = Array.Empty<int>();

    public static ClipBinding Create(AnimationClip clip, PoseMixer mixer, Log? log)
    {
        var b = new ClipBinding(clip);
        b.Resolve(mixer, log);
        return b;
    }

    /// <summary>Rebinds if the clip gained curves since the last bind.</summary>
    public void Refresh(PoseMixer mixer, Log? log)
    {
        if (Version != Clip.Version) Resolve(mixer, log);
    }

    private void Resolve(PoseMixer mixer, Log? log)
    {
        Version = Clip.Version;
        var bones = Clip.BoneList;
        var boneSlots = new int[bones.Count];
        for (int i = 0; i < bones.Count; i++)
        {
            var t = FindPath(mixer.Root, bones[i].Path);
            boneSlots[i] = t is null ? -1 : mixer.BoneSlot(t);
            bones[i].PrepareTurns();
            if (t is null) log?.Warn($"clip \"{Clip.Name}\" on '{mixer.Root.GameObject.Name}': no bone \"{bones[i].Path}\"; its curve is ignored");
        }
        var props = Clip.PropertyList;
        var propSlots = new int[props.Count];
        for (int i = 0; i < props.Count; i++)
        {
            var t = FindPath(mixer.Root, props[i].Path);
            propSlots[i] = t is null ? -1 : mixer.PropertySlot(t.GameObject, props[i].Property, props[i].Kind);
            if (t is null) log?.Warn($"clip \"{Clip.Name}\" on '{mixer.Root.GameObject.Name}': no object \"{props[i].Path}\" for property \"{props[i].Property}\"");
        }
        Bones = boneSlots;
        Properties = propSlots;
    }

    /// <summary>"" is the root; "a/b" a path of child names; a bare name not found as a child is searched for below.</summary>
    internal static Transform? FindPath(Transform root, string path)
    {
        if (string.IsNullOrEmpty(path)) return root;
        var t = root.Find(path);
        if (t is null && !path.Contains('/')) t = root.FindDeep(path);
        return t;
    }
}
