using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Content.Enemies;

/// <summary>
/// The physical side of a soldier: a hit volume on every bone (each bone its own body, held kinematic by the
/// animation), ragdoll joints for the soldiers that fall as one body when they die, and for the clip soldiers
/// the body of the whole soldier with its hull.
/// </summary>
public static class SoldierBody
{
    /// <summary>The layer the player's aiming ray skips: the hull must not shield the bones from shots.</summary>
    public const int HullLayer = 8;

    /// <summary>
    /// The layer of the bones' hit volumes. Enemy fire passes through it (it hurts only the player), so the
    /// volleys of a crowd never test the bones of the soldiers they fly past.
    /// </summary>
    public const int BoneLayer = 11;

    /// <summary>Puts a hit volume and a kinematic body on every bone; with <paramref name="ragdoll"/> also joins each bone to its parent.</summary>
    public static void AddBones(GameObject model, bool ragdoll)
    {
        // Round the pelvis, wide enough for every pose the clips and the aim put the limbs in.
        model.AddComponent<KinematicGroup>(g =>
        {
            g.Center = new Vector3(0f, 0.95f, 0f);
            g.Radius = 1.4f;
        });
        foreach (var spec in SoldierSkeleton.Bones)
        {
            var bone = SoldierSkeleton.Bone(model, spec.Name);
            bone.Layer = BoneLayer;
            AddVolume(bone, spec);
            bone.AddComponent<RigidBody>(b =>
            {
                b.Mass = spec.Mass;
                b.IsKinematic = true;
            });
        }
        if (!ragdoll) return;
        foreach (var spec in SoldierSkeleton.Bones)
        {
            if (spec.Parent is null) continue;
            var bone = SoldierSkeleton.Bone(model, spec.Name);
            var parentBody = SoldierSkeleton.Bone(model, spec.Parent).GetComponent<RigidBody>();
            bool hangs = spec.Shape == BoneShape.Capsule;
            bone.AddComponent<CharacterJoint>(j =>
            {
                j.ConnectedBody = parentBody;
                j.Anchor = Vector3.Zero;
                j.TwistAxis = hangs ? -Vector3.UnitY : Vector3.UnitY;
                j.SwingLimit = spec.SwingLimit;
                j.TwistLimitLow = -spec.TwistLimit;
                j.TwistLimitHigh = spec.TwistLimit;
            });
        }
    }

    private static void AddVolume(GameObject bone, BoneSpec spec)
    {
        switch (spec.Shape)
        {
            case BoneShape.Box:
                bone.AddComponent<BoxCollider>(c => { c.Center = spec.Centre; c.Size = spec.Size; });
                break;
            case BoneShape.Sphere:
                bone.AddComponent<SphereCollider>(c => { c.Center = spec.Centre; c.Radius = spec.Size.X / 2f; });
                break;
            default:
                bone.AddComponent<CapsuleCollider>(c => { c.Center = spec.Centre; c.Radius = spec.Size.X / 2f; c.Height = spec.Size.Y; });
                break;
        }
    }

    /// <summary>
    /// The clip soldier's own body (kinematic until a blast or a fall in the air frees it), its hull (a trigger
    /// round the whole soldier that reports a missile's touch once, however many bones the missile brushes) and
    /// a plate under its boots that it lands on when it falls. The plate stays clear of the bones, so the
    /// bones that follow the animation never shove the falling body.
    /// </summary>
    public static RigidBody AddHull(GameObject root)
    {
        var body = root.AddComponent<RigidBody>(b =>
        {
            b.Mass = 80f;
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        var hull = SoldierSkeleton.Child(root, "hull", Vector3.Zero);
        hull.Layer = HullLayer;
        hull.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.Radius = 0.32f;
            c.Height = 1.8f;
            c.IsTrigger = true;
        });
        var plate = SoldierSkeleton.Child(root, "footing", Vector3.Zero);
        plate.Layer = HullLayer;
        plate.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, -0.09f, 0f);
            c.Size = new Vector3(0.7f, 0.1f, 0.7f);
        });
        return body;
    }
}
