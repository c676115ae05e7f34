using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Models;

/// <summary>
/// A soldier built from parts: pelvis, spine (torso and vest), head (neck, face, helmet), upper and lower arms with
/// hands, thighs, shins with boots, and a rifle. Each named pivot sits at its joint ("Pelvis", "Spine", "Head",
/// "LeftUpperArm", "LeftForearm", "RightUpperArm", "RightForearm", "LeftThigh", "LeftShin", "RightThigh",
/// "RightShin", "Rifle") and draws the parts that move with it as one mesh painted in vertex colours, so
/// animation can turn the joints while a squad of sixty stays a few dozen instanced draws. The root stands at the
/// feet, facing +z, 1.8 m tall. Tinting a pivot's material (it is white) tints its parts.
/// </summary>
public static class SoldierModel
{
    /// <summary>The white material every soldier part draws with; the colours are in the meshes.</summary>
    public static readonly Material Body = Palette.Textured(new("soldier", Color.White), SurfaceTextures.Camouflage, 2.2f, followsObject: true);

    /// <summary>Beyond this many metres a soldier draws its coarser meshes.</summary>
    public const float LodDistance = 22f;

    // Set while a part's coarse mesh is being built.
    [ThreadStatic] private static bool coarse;

    private static Mesh Round => coarse ? Meshes.Sphere(0.5f, 3, 5) : Meshes.Sphere(0.5f, 5, 8);
    private static Mesh Limb => coarse ? Meshes.Capsule(0.5f, 2f, 4, 1) : Meshes.Capsule(0.5f, 2f, 6, 2);
    private static Mesh Rod => Meshes.Cylinder(0.5f, 1f, coarse ? 4 : 6);

    public static GameObject Build(GameObject root, SoldierPose pose = SoldierPose.Aiming)
    {
        var box = Meshes.Box();
        var pelvis = Model.AddPivot(root, "Pelvis", new Vector3(0, 0.95f, 0));
        Draw(pelvis, "soldier:hips", b => b.AddMesh(box, Vector3.Zero, new Vector3(0.34f, 0.17f, 0.21f), Quaternion.Identity, Palette.UniformDark.Color));

        var spine = Model.AddPivot(pelvis, "Spine", new Vector3(0, 0.08f, 0));
        Draw(spine, "soldier:torso", b =>
        {
            b.AddMesh(box, new Vector3(0, 0.27f, 0), new Vector3(0.42f, 0.5f, 0.23f), Quaternion.Identity, Palette.Uniform.Color);
            b.AddMesh(box, new Vector3(0, 0.3f, 0.005f), new Vector3(0.44f, 0.32f, 0.27f), Quaternion.Identity, Palette.Vest.Color);
        });

        var head = Model.AddPivot(spine, "Head", new Vector3(0, 0.56f, 0));
        Draw(head, "soldier:head", b =>
        {
            b.AddMesh(Rod, new Vector3(0, 0.03f, 0), new Vector3(0.1f, 0.08f, 0.1f), Quaternion.Identity, Bare(Palette.Skin.Color));
            b.AddMesh(Round, new Vector3(0, 0.14f, 0.01f), new Vector3(0.2f, 0.24f, 0.21f), Quaternion.Identity, Bare(Palette.Skin.Color));
            b.AddMesh(Round, new Vector3(0, 0.2f, -0.01f), new Vector3(0.26f, 0.17f, 0.28f), Quaternion.Identity, Part(Palette.Helmet.Color, 0.6f));
        });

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
        Draw(rifle, "soldier:rifle", AddRifle);
        root.AddComponent<BlobShadow>(b => { b.Size = new Vector2(0.95f, 0.95f); b.Opacity = 0.55f; });
        return root;
    }

    /// <summary>A rifle along +z: receiver, barrel, magazine and stock, in its own colours.</summary>
    public static void AddRifle(MeshBuilder b)
    {
        var box = Meshes.Box();
        var metal = Part(Palette.GunMetal.Color, 0.15f);
        b.AddMesh(box, new Vector3(0, 0, 0.05f), new Vector3(0.05f, 0.08f, 0.42f), Quaternion.Identity, metal);
        b.AddMesh(Rod, new Vector3(0, 0.01f, 0.42f), new Vector3(0.022f, 0.34f, 0.022f), MathX.Euler(90, 0, 0), metal);
        b.AddMesh(box, new Vector3(0, -0.09f, 0.1f), new Vector3(0.035f, 0.13f, 0.07f), MathX.Euler(-12, 0, 0), metal);
        b.AddMesh(box, new Vector3(0, -0.02f, -0.24f), new Vector3(0.045f, 0.1f, 0.2f), Quaternion.Identity, Part(Palette.GunFurniture.Color, 0.3f));
    }

    private static void Arm(GameObject spine, string side, int sign, (float pitch, float yaw, float elbow) a)
    {
        var upper = Model.AddPivot(spine, side + "UpperArm", new Vector3(0.27f * sign, 0.47f, 0), MathX.Euler(a.pitch, a.yaw * sign, 6f * sign));
        Draw(upper, "soldier:upper-arm", b => b.AddMesh(Limb, new Vector3(0, -0.15f, 0), new Vector3(0.12f, 0.17f, 0.12f), Quaternion.Identity, Palette.Uniform.Color));
        var fore = Model.AddPivot(upper, side + "Forearm", new Vector3(0, -0.29f, 0), MathX.Euler(a.elbow, 0, 0));
        Draw(fore, "soldier:forearm", b =>
        {
            b.AddMesh(Limb, new Vector3(0, -0.13f, 0), new Vector3(0.1f, 0.15f, 0.1f), Quaternion.Identity, Palette.Uniform.Color);
            b.AddMesh(Meshes.Box(), new Vector3(0, -0.29f, 0), new Vector3(0.08f, 0.1f, 0.08f), Quaternion.Identity, Bare(Palette.Skin.Color));
        });
    }

    private static void Leg(GameObject pelvis, string side, int sign)
    {
        var thigh = Model.AddPivot(pelvis, side + "Thigh", new Vector3(0.1f * sign, -0.05f, 0));
        Draw(thigh, "soldier:thigh", b => b.AddMesh(Limb, new Vector3(0, -0.22f, 0), new Vector3(0.16f, 0.24f, 0.16f), Quaternion.Identity, Palette.UniformDark.Color));
        var shin = Model.AddPivot(thigh, side + "Shin", new Vector3(0, -0.44f, 0));
        Draw(shin, "soldier:shin", b =>
        {
            b.AddMesh(Limb, new Vector3(0, -0.2f, 0), new Vector3(0.13f, 0.22f, 0.13f), Quaternion.Identity, Palette.UniformDark.Color);
            b.AddMesh(Meshes.Box(), new Vector3(0, -0.41f, 0.04f), new Vector3(0.12f, 0.1f, 0.25f), Quaternion.Identity, Part(Palette.Boots.Color, 0.3f));
        });
    }

    // The vertex alpha is how much of the cloth texture shows on a part.
    private static Color Part(Color c, float cloth) => c with { A = cloth };
    private static Color Bare(Color c) => c with { A = 0.1f };

    private static void Draw(GameObject pivot, string key, Action<MeshBuilder> build)
    {
        var r = pivot.AddComponent<MeshRenderer>();
        r.Mesh = Make(key, build, false);
        r.LodMesh = Make(key + ":coarse", build, true);
        r.LodDistance = LodDistance;
        r.SharedMaterial = Body;
    }

    private static Mesh Make(string key, Action<MeshBuilder> build, bool low) => Meshes.GetOrCreate(key, () =>
    {
        var b = new MeshBuilder();
        coarse = low;
        try { build(b); }
        finally { coarse = false; }
        return b.Build(key);
    });
}
