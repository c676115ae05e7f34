using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Models;

/// <summary>
/// A soldier built from parts: pelvis, spine (torso and vest), head and helmet, upper and lower arms, thighs,
/// shins and boots, and a rifle. Every limb hangs from a named pivot at its joint ("Pelvis", "Spine", "Head",
/// "LeftUpperArm", "LeftForearm", "RightUpperArm", "RightForearm", "LeftThigh", "LeftShin", "RightThigh",
/// "RightShin", "Rifle"), so animation can turn the joints. The root stands at the feet, facing +z, 1.8 m tall.
/// </summary>
public static class SoldierModel
{
    public static GameObject Build(GameObject root, SoldierPose pose = SoldierPose.Aiming)
    {
        var box = Meshes.Box();
        var pelvis = Model.AddPivot(root, "Pelvis", new Vector3(0, 0.95f, 0));
        Model.AddPart(pelvis, "Hips", box, Palette.UniformDark, Vector3.Zero, new Vector3(0.34f, 0.17f, 0.21f));

        var spine = Model.AddPivot(pelvis, "Spine", new Vector3(0, 0.08f, 0));
        Model.AddPart(spine, "Torso", box, Palette.Uniform, new Vector3(0, 0.27f, 0), new Vector3(0.42f, 0.5f, 0.23f));
        Model.AddPart(spine, "Vest", box, Palette.Vest, new Vector3(0, 0.3f, 0.005f), new Vector3(0.44f, 0.32f, 0.27f));

        var head = Model.AddPivot(spine, "Head", new Vector3(0, 0.56f, 0));
        Model.AddPart(head, "Neck", Meshes.Cylinder(0.5f, 1f, 10), Palette.Skin, new Vector3(0, 0.03f, 0), new Vector3(0.1f, 0.08f, 0.1f));
        Model.AddPart(head, "Face", Meshes.Sphere(0.5f, 10, 14), Palette.Skin, new Vector3(0, 0.14f, 0.01f), new Vector3(0.2f, 0.24f, 0.21f));
        Model.AddPart(head, "Helmet", Meshes.Sphere(0.5f, 10, 14), Palette.Helmet, new Vector3(0, 0.2f, -0.01f), new Vector3(0.26f, 0.17f, 0.28f));

        (float shoulderPitch, float shoulderYaw, float elbow) right, left;
        switch (pose)
        {
            case SoldierPose.Aiming: right = (-80f, -8f, -15f); left = (-85f, 25f, -35f); break;
            case SoldierPose.Ready: right = (-35f, -10f, -55f); left = (-40f, 30f, -70f); break;
            default: right = (-4f, 0f, -8f); left = (-4f, 0f, -8f); break;
        }
        Arm(spine, "Right", 1, right);
        Arm(spine, "Left", -1, left);
        Leg(pelvis, "Right", 1);
        Leg(pelvis, "Left", -1);

        var rifleAt = pose switch
        {
            SoldierPose.Aiming => (pos: new Vector3(0.13f, 0.45f, 0.3f), rot: MathX.Euler(0, 0, 0)),
            SoldierPose.Ready => (pos: new Vector3(0.02f, 0.22f, 0.28f), rot: MathX.Euler(25, -40, 0)),
            _ => (pos: new Vector3(0.05f, 0.3f, -0.17f), rot: MathX.Euler(0, 0, 55)),
        };
        var rifle = Model.AddPivot(spine, "Rifle", rifleAt.pos, rifleAt.rot);
        RifleParts(rifle);
        return root;
    }

    /// <summary>A rifle along its pivot's +z: receiver, barrel, magazine and stock.</summary>
    public static void RifleParts(GameObject rifle)
    {
        var box = Meshes.Box();
        Model.AddPart(rifle, "Receiver", box, Palette.GunMetal, new Vector3(0, 0, 0.05f), new Vector3(0.05f, 0.08f, 0.42f));
        Model.AddPart(rifle, "Barrel", Meshes.Cylinder(0.5f, 1f, 8), Palette.GunMetal, new Vector3(0, 0.01f, 0.42f),
            new Vector3(0.022f, 0.34f, 0.022f), MathX.Euler(90, 0, 0));
        Model.AddPart(rifle, "Magazine", box, Palette.GunMetal, new Vector3(0, -0.09f, 0.1f), new Vector3(0.035f, 0.13f, 0.07f), MathX.Euler(-12, 0, 0));
        Model.AddPart(rifle, "Stock", box, Palette.GunFurniture, new Vector3(0, -0.02f, -0.24f), new Vector3(0.045f, 0.1f, 0.2f));
    }

    private static void Arm(GameObject spine, string side, int sign, (float pitch, float yaw, float elbow) a)
    {
        var capsule = Meshes.Capsule(0.5f, 2f, 10, 3);
        var upper = Model.AddPivot(spine, side + "UpperArm", new Vector3(0.27f * sign, 0.47f, 0), MathX.Euler(a.pitch, a.yaw * sign, 6f * sign));
        Model.AddPart(upper, side + "UpperArmMesh", capsule, Palette.Uniform, new Vector3(0, -0.15f, 0), new Vector3(0.12f, 0.17f, 0.12f));
        var fore = Model.AddPivot(upper, side + "Forearm", new Vector3(0, -0.29f, 0), MathX.Euler(a.elbow, 0, 0));
        Model.AddPart(fore, side + "ForearmMesh", capsule, Palette.Uniform, new Vector3(0, -0.13f, 0), new Vector3(0.1f, 0.15f, 0.1f));
        Model.AddPart(fore, side + "Hand", Meshes.Sphere(0.5f, 8, 10), Palette.Skin, new Vector3(0, -0.29f, 0), new Vector3(0.09f, 0.1f, 0.09f));
    }

    private static void Leg(GameObject pelvis, string side, int sign)
    {
        var capsule = Meshes.Capsule(0.5f, 2f, 10, 3);
        var thigh = Model.AddPivot(pelvis, side + "Thigh", new Vector3(0.1f * sign, -0.05f, 0));
        Model.AddPart(thigh, side + "ThighMesh", capsule, Palette.UniformDark, new Vector3(0, -0.22f, 0), new Vector3(0.16f, 0.24f, 0.16f));
        var shin = Model.AddPivot(thigh, side + "Shin", new Vector3(0, -0.44f, 0));
        Model.AddPart(shin, side + "ShinMesh", capsule, Palette.UniformDark, new Vector3(0, -0.2f, 0), new Vector3(0.13f, 0.22f, 0.13f));
        Model.AddPart(shin, side + "Boot", Meshes.Box(), Palette.Boots, new Vector3(0, -0.41f, 0.04f), new Vector3(0.12f, 0.1f, 0.25f));
    }
}
