using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Engine;

namespace Ridgeline.Content.Enemies;

/// <summary>How a bone is hit and how it hangs from its parent when the soldier falls.</summary>
public enum BoneShape { Box, Sphere, Capsule }

/// <summary>
/// One bone of the soldier's skeleton: its path below the model object, the hit volume around its part and the
/// joint that holds it to its parent bone once the body is a ragdoll.
/// </summary>
public sealed record BoneSpec(string Name, string Path, string? Parent, BoneShape Shape, Vector3 Centre, Vector3 Size,
    float Mass, float SwingLimit, float TwistLimit);

/// <summary>
/// The one skeleton every soldier stands on — pelvis, spine, head, two arms and two legs of two bones each — as
/// the soldier model builds it. The head's volume is tagged "head", every other bone's "body".
/// </summary>
public static class SoldierSkeleton
{
    public const string ModelName = "model";

    public static readonly BoneSpec[] Bones =
    {
        new("Pelvis", "Pelvis", null, BoneShape.Box, new(0f, 0f, 0f), new(0.34f, 0.2f, 0.22f), 12f, 0f, 0f),
        new("Spine", "Pelvis/Spine", "Pelvis", BoneShape.Box, new(0f, 0.27f, 0f), new(0.44f, 0.52f, 0.27f), 16f, 30f, 20f),
        new("Head", "Pelvis/Spine/Head", "Spine", BoneShape.Sphere, new(0f, 0.15f, 0f), new(0.29f, 0.29f, 0.29f), 4f, 40f, 40f),
        new("LeftUpperArm", "Pelvis/Spine/LeftUpperArm", "Spine", BoneShape.Capsule, new(0f, -0.15f, 0f), new(0.12f, 0.34f, 0.12f), 2.5f, 80f, 40f),
        new("LeftForearm", "Pelvis/Spine/LeftUpperArm/LeftForearm", "LeftUpperArm", BoneShape.Capsule, new(0f, -0.16f, 0f), new(0.1f, 0.36f, 0.1f), 2f, 70f, 20f),
        new("RightUpperArm", "Pelvis/Spine/RightUpperArm", "Spine", BoneShape.Capsule, new(0f, -0.15f, 0f), new(0.12f, 0.34f, 0.12f), 2.5f, 80f, 40f),
        new("RightForearm", "Pelvis/Spine/RightUpperArm/RightForearm", "RightUpperArm", BoneShape.Capsule, new(0f, -0.16f, 0f), new(0.1f, 0.36f, 0.1f), 2f, 70f, 20f),
        new("LeftThigh", "Pelvis/LeftThigh", "Pelvis", BoneShape.Capsule, new(0f, -0.22f, 0f), new(0.16f, 0.48f, 0.16f), 7f, 60f, 20f),
        new("LeftShin", "Pelvis/LeftThigh/LeftShin", "LeftThigh", BoneShape.Capsule, new(0f, -0.22f, 0f), new(0.13f, 0.46f, 0.13f), 4f, 70f, 10f),
        new("RightThigh", "Pelvis/RightThigh", "Pelvis", BoneShape.Capsule, new(0f, -0.22f, 0f), new(0.16f, 0.48f, 0.16f), 7f, 60f, 20f),
        new("RightShin", "Pelvis/RightThigh/RightShin", "RightThigh", BoneShape.Capsule, new(0f, -0.22f, 0f), new(0.13f, 0.46f, 0.13f), 4f, 70f, 10f),
    };

    /// <summary>The path of a bone below the model object, as clips address it ("Pelvis/Spine/Head").</summary>
    public static string PathOf(string bone)
    {
        foreach (var b in Bones) if (b.Name == bone) return b.Path;
        return bone == "Rifle" ? "Pelvis/Spine/Rifle" : throw new ArgumentException($"no bone '{bone}'");
    }

    /// <summary>Builds the model object under a soldier root, in desert uniform with a rifle, and tags its bones.</summary>
    public static GameObject Build(GameObject root, SoldierPose pose = SoldierPose.Ready)
    {
        var model = Child(root, ModelName, Vector3.Zero);
        SoldierModel.Build(model, pose);
        foreach (var b in Bones)
        {
            var bone = model.Transform.Find(b.Path)!.GameObject;
            bone.Tag = b.Name == "Head" ? "head" : "body";
        }
        return model;
    }

    public static GameObject Bone(GameObject model, string name) =>
        model.Transform.Find(PathOf(name))?.GameObject ?? throw new ArgumentException($"no bone '{name}' under '{model.Name}'");

    /// <summary>A child at a local position, on a template or in a world alike.</summary>
    public static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        GameObject child;
        if (parent.World is { } world) child = world.CreateObject(name, parent);
        else
        {
            child = new GameObject(name);
            child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }
        child.Transform.LocalPosition = localPosition;
        child.Layer = parent.Layer;
        return child;
    }
}
