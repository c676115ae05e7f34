using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Enemies;

/// <summary>One bone of the soldier's skeleton: where its joint sits on its parent and the size of its part.</summary>
public sealed record BoneSpec(string Name, string? Parent, Vector3 Joint, Vector3 Size, Vector3 PartCentre, bool Head = false);

/// <summary>The bones of one built soldier, by name, with the paths the clips address them by.</summary>
public sealed class SoldierBones
{
    public required GameObject Model { get; init; }
    public required Dictionary<string, GameObject> ByName { get; init; }
    public GameObject this[string name] => ByName[name];
}

/// <summary>
/// The one skeleton every soldier is built on: pelvis, spine, chest, head, two arms of three bones and two legs
/// of three bones, each joint at its bone's origin so a clip turns a limb about its joint. Sizes in metres;
/// the soldier stands on its root's origin facing +z.
/// </summary>
public static class SoldierSkeleton
{
    public const string ModelName = "model";

    public static readonly BoneSpec[] Bones =
    {
        new("pelvis", null, new(0f, 0.98f, 0f), new(0.34f, 0.2f, 0.2f), new(0f, 0f, 0f)),
        new("spine", "pelvis", new(0f, 0.1f, 0f), new(0.32f, 0.24f, 0.19f), new(0f, 0.12f, 0f)),
        new("chest", "spine", new(0f, 0.24f, 0f), new(0.4f, 0.3f, 0.23f), new(0f, 0.14f, 0f)),
        new("head", "chest", new(0f, 0.3f, 0f), new(0.22f, 0.25f, 0.23f), new(0f, 0.13f, 0f), Head: true),
        new("upper_arm_L", "chest", new(-0.25f, 0.24f, 0f), new(0.1f, 0.3f, 0.1f), new(0f, -0.15f, 0f)),
        new("forearm_L", "upper_arm_L", new(0f, -0.3f, 0f), new(0.09f, 0.27f, 0.09f), new(0f, -0.13f, 0f)),
        new("hand_L", "forearm_L", new(0f, -0.27f, 0f), new(0.08f, 0.1f, 0.06f), new(0f, -0.05f, 0f)),
        new("upper_arm_R", "chest", new(0.25f, 0.24f, 0f), new(0.1f, 0.3f, 0.1f), new(0f, -0.15f, 0f)),
        new("forearm_R", "upper_arm_R", new(0f, -0.3f, 0f), new(0.09f, 0.27f, 0.09f), new(0f, -0.13f, 0f)),
        new("hand_R", "forearm_R", new(0f, -0.27f, 0f), new(0.08f, 0.1f, 0.06f), new(0f, -0.05f, 0f)),
        new("thigh_L", "pelvis", new(-0.1f, -0.06f, 0f), new(0.15f, 0.44f, 0.15f), new(0f, -0.22f, 0f)),
        new("shin_L", "thigh_L", new(0f, -0.44f, 0f), new(0.12f, 0.42f, 0.12f), new(0f, -0.21f, 0f)),
        new("foot_L", "shin_L", new(0f, -0.42f, 0f), new(0.12f, 0.07f, 0.26f), new(0f, -0.02f, 0.06f)),
        new("thigh_R", "pelvis", new(0.1f, -0.06f, 0f), new(0.15f, 0.44f, 0.15f), new(0f, -0.22f, 0f)),
        new("shin_R", "thigh_R", new(0f, -0.44f, 0f), new(0.12f, 0.42f, 0.12f), new(0f, -0.21f, 0f)),
        new("foot_R", "shin_R", new(0f, -0.42f, 0f), new(0.12f, 0.07f, 0.26f), new(0f, -0.02f, 0.06f)),
    };

    private static readonly Dictionary<string, string> paths = BuildPaths();

    private static Dictionary<string, string> BuildPaths()
    {
        var byName = Bones.ToDictionary(b => b.Name);
        var result = new Dictionary<string, string>();
        foreach (var b in Bones)
        {
            var parts = new List<string>();
            for (var x = b; x is not null; x = x.Parent is null ? null : byName[x.Parent]) parts.Insert(0, x.Name);
            result[b.Name] = string.Join('/', parts);
        }
        return result;
    }

    /// <summary>The path of a bone below the model object, as clips address it ("pelvis/spine/chest").</summary>
    public static string PathOf(string bone) => paths[bone];

    /// <summary>Builds the model object with its bones under a soldier root (a template or a scene object).</summary>
    public static SoldierBones Build(GameObject root)
    {
        var model = Child(root, ModelName, Vector3.Zero);
        var byName = new Dictionary<string, GameObject>();
        foreach (var b in Bones)
        {
            var parent = b.Parent is null ? model : byName[b.Parent];
            var bone = Child(parent, b.Name, b.Joint);
            bone.Tag = b.Head ? "head" : "body";
            byName[b.Name] = bone;
        }
        return new SoldierBones { Model = model, ByName = byName };
    }

    /// <summary>A child at a local position, on a template or in a world alike.</summary>
    public static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = parent.World is { } world ? world.CreateObject(name, parent) : new GameObject(name);
        if (parent.World is null) child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = localPosition;
        child.Layer = parent.Layer;
        return child;
    }
}
