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
        Draw(pelvis, "soldier:hips", b =>
        {
            b.AddMesh(box, Vector3.Zero, new Vector3(0.34f, 0.18f, 0.21f), Quaternion.Identity, Cloth(Palette.UniformDark.Color));
            // Belt with a pouch on each hip.
            b.AddMesh(box, new Vector3(0, 0.07f, 0), new Vector3(0.36f, 0.05f, 0.23f), Quaternion.Identity, Part(Palette.Boots.Color, 0.2f));
            b.AddMesh(box, new Vector3(0.17f, 0.0f, 0.02f), new Vector3(0.06f, 0.12f, 0.12f), Quaternion.Identity, Part(Palette.Vest.Color, 0.5f));
            b.AddMesh(box, new Vector3(-0.17f, 0.0f, 0.02f), new Vector3(0.06f, 0.12f, 0.12f), Quaternion.Identity, Part(Palette.Vest.Color, 0.5f));
        });

        var spine = Model.AddPivot(pelvis, "Spine", new Vector3(0, 0.08f, 0));
        Draw(spine, "soldier:torso", b =>
        {
            // Waist, then a chest that widens to the shoulders.
            b.AddMesh(box, new Vector3(0, 0.12f, 0), new Vector3(0.33f, 0.22f, 0.2f), Quaternion.Identity, Cloth(Palette.Uniform.Color));
            b.AddMesh(box, new Vector3(0, 0.36f, 0), new Vector3(0.42f, 0.28f, 0.23f), Quaternion.Identity, Cloth(Palette.Uniform.Color));
            b.AddMesh(Round, new Vector3(0.19f, 0.47f, 0), new Vector3(0.15f, 0.12f, 0.2f), Quaternion.Identity, Cloth(Palette.Uniform.Color));
            b.AddMesh(Round, new Vector3(-0.19f, 0.47f, 0), new Vector3(0.15f, 0.12f, 0.2f), Quaternion.Identity, Cloth(Palette.Uniform.Color));
            // The plate vest, its front pouches, a collar and a small pack on the back.
            var vest = Part(Palette.Vest.Color, 0.5f);
            b.AddMesh(box, new Vector3(0, 0.3f, 0.005f), new Vector3(0.38f, 0.34f, 0.28f), Quaternion.Identity, vest);
            for (int i = 0; i < 3; i++)
                b.AddMesh(box, new Vector3(-0.11f + i * 0.11f, 0.2f, 0.155f), new Vector3(0.09f, 0.11f, 0.05f), Quaternion.Identity, Part(Palette.Vest.Color * 0.85f, 0.4f));
            b.AddMesh(box, new Vector3(0.1f, 0.38f, 0.155f), new Vector3(0.07f, 0.08f, 0.04f), Quaternion.Identity, Part(Palette.Vest.Color * 0.85f, 0.4f));
            b.AddMesh(box, new Vector3(0, 0.5f, -0.01f), new Vector3(0.26f, 0.05f, 0.22f), Quaternion.Identity, vest);
            b.AddMesh(box, new Vector3(0, 0.3f, -0.19f), new Vector3(0.28f, 0.3f, 0.12f), Quaternion.Identity, Part(Palette.UniformDark.Color * 0.9f, 0.6f));
        });

        var head = Model.AddPivot(spine, "Head", new Vector3(0, 0.56f, 0));
        Draw(head, "soldier:head", b =>
        {
            b.AddMesh(Rod, new Vector3(0, 0.03f, 0), new Vector3(0.1f, 0.08f, 0.1f), Quaternion.Identity, Bare(Palette.Skin.Color));
            b.AddMesh(Round, new Vector3(0, 0.14f, 0.01f), new Vector3(0.19f, 0.23f, 0.21f), Quaternion.Identity, Bare(Palette.Skin.Color));
            // Nose, and the chin strap's shade under the jaw.
            b.AddMesh(box, new Vector3(0, 0.13f, 0.115f), new Vector3(0.035f, 0.05f, 0.03f), Quaternion.Identity, Bare(Palette.Skin.Color * 0.92f));
            b.AddMesh(box, new Vector3(0, 0.16f, 0.1f), new Vector3(0.13f, 0.03f, 0.03f), Quaternion.Identity, Part(Palette.Boots.Color, 0.1f));
            // Helmet: a dome over the head, with a rim.
            b.AddMesh(Round, new Vector3(0, 0.21f, -0.005f), new Vector3(0.27f, 0.19f, 0.29f), Quaternion.Identity, Part(Palette.Helmet.Color, 0.6f));
            b.AddMesh(Rod, new Vector3(0, 0.19f, -0.005f), new Vector3(0.29f, 0.025f, 0.31f), Quaternion.Identity, Part(Palette.Helmet.Color * 0.9f, 0.5f));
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
        var wood = Part(Palette.GunFurniture.Color, 0.3f);
        // Receiver with its dust cover, barrel and front sight, a curved magazine, grip, handguard and stock.
        b.AddMesh(box, new Vector3(0, 0, 0.05f), new Vector3(0.05f, 0.075f, 0.36f), Quaternion.Identity, metal);
        b.AddMesh(box, new Vector3(0, 0.045f, 0.03f), new Vector3(0.042f, 0.02f, 0.28f), Quaternion.Identity, metal);
        b.AddMesh(Rod, new Vector3(0, 0.01f, 0.42f), new Vector3(0.02f, 0.36f, 0.02f), MathX.Euler(90, 0, 0), metal);
        b.AddMesh(box, new Vector3(0, 0.045f, 0.52f), new Vector3(0.012f, 0.05f, 0.015f), Quaternion.Identity, metal);
        b.AddMesh(box, new Vector3(0, -0.085f, 0.1f), new Vector3(0.03f, 0.11f, 0.065f), MathX.Euler(-10, 0, 0), metal);
        b.AddMesh(box, new Vector3(0, -0.16f, 0.125f), new Vector3(0.03f, 0.08f, 0.06f), MathX.Euler(-28, 0, 0), metal);
        b.AddMesh(box, new Vector3(0, -0.07f, -0.06f), new Vector3(0.035f, 0.09f, 0.045f), MathX.Euler(18, 0, 0), wood);
        b.AddMesh(box, new Vector3(0, -0.005f, 0.3f), new Vector3(0.055f, 0.06f, 0.17f), Quaternion.Identity, wood);
        b.AddMesh(box, new Vector3(0, -0.03f, -0.24f), new Vector3(0.04f, 0.1f, 0.22f), MathX.Euler(-6, 0, 0), wood);
    }

    private static void Arm(GameObject spine, string side, int sign, (float pitch, float yaw, float elbow) a)
    {
        var upper = Model.AddPivot(spine, side + "UpperArm", new Vector3(0.25f * sign, 0.47f, 0), MathX.Euler(a.pitch, a.yaw * sign, 6f * sign));
        // The left sleeve carries the side's red band, the mark a player picks out at a distance.
        Draw(upper, sign < 0 ? "soldier:upper-arm-marked" : "soldier:upper-arm", b =>
        {
            b.AddMesh(Limb, new Vector3(0, -0.14f, 0), new Vector3(0.12f, 0.17f, 0.12f), Quaternion.Identity, Cloth(Palette.Uniform.Color));
            if (sign < 0) b.AddMesh(Rod, new Vector3(0, -0.1f, 0), new Vector3(0.13f, 0.06f, 0.13f), Quaternion.Identity, Part(FactionMark, 0.2f));
        });
        var fore = Model.AddPivot(upper, side + "Forearm", new Vector3(0, -0.29f, 0), MathX.Euler(a.elbow, 0, 0));
        Draw(fore, "soldier:forearm", b =>
        {
            b.AddMesh(Limb, new Vector3(0, -0.13f, 0), new Vector3(0.1f, 0.15f, 0.1f), Quaternion.Identity, Cloth(Palette.Uniform.Color));
            b.AddMesh(Rod, new Vector3(0, -0.22f, 0), new Vector3(0.095f, 0.04f, 0.095f), Quaternion.Identity, Cloth(Palette.UniformDark.Color));
            // A gloved hand.
            b.AddMesh(Meshes.Box(), new Vector3(0, -0.29f, 0.01f), new Vector3(0.075f, 0.1f, 0.09f), Quaternion.Identity, Part(Palette.Boots.Color * 1.2f, 0.2f));
        });
    }

    private static void Leg(GameObject pelvis, string side, int sign)
    {
        var thigh = Model.AddPivot(pelvis, side + "Thigh", new Vector3(0.1f * sign, -0.05f, 0));
        Draw(thigh, "soldier:thigh", b =>
        {
            b.AddMesh(Limb, new Vector3(0, -0.22f, 0), new Vector3(0.17f, 0.25f, 0.17f), Quaternion.Identity, Cloth(Palette.UniformDark.Color));
            // A cargo pocket on the outside of the thigh.
            b.AddMesh(Meshes.Box(), new Vector3(0.075f * sign, -0.24f, 0.01f), new Vector3(0.04f, 0.13f, 0.11f), Quaternion.Identity, Cloth(Palette.UniformDark.Color * 0.9f));
        });
        var shin = Model.AddPivot(thigh, side + "Shin", new Vector3(0, -0.44f, 0));
        Draw(shin, "soldier:shin", b =>
        {
            b.AddMesh(Limb, new Vector3(0, -0.2f, 0), new Vector3(0.13f, 0.22f, 0.13f), Quaternion.Identity, Cloth(Palette.UniformDark.Color));
            // Knee pad, then a laced boot with a thicker sole.
            b.AddMesh(Round, new Vector3(0, -0.01f, 0.06f), new Vector3(0.12f, 0.12f, 0.07f), Quaternion.Identity, Part(Palette.Vest.Color * 0.8f, 0.3f));
            b.AddMesh(Meshes.Box(), new Vector3(0, -0.35f, 0.01f), new Vector3(0.13f, 0.14f, 0.15f), Quaternion.Identity, Part(Palette.Boots.Color, 0.3f));
            b.AddMesh(Meshes.Box(), new Vector3(0, -0.42f, 0.05f), new Vector3(0.13f, 0.08f, 0.27f), Quaternion.Identity, Part(Palette.Boots.Color, 0.3f));
            b.AddMesh(Meshes.Box(), new Vector3(0, -0.465f, 0.05f), new Vector3(0.14f, 0.025f, 0.28f), Quaternion.Identity, Part(Palette.Boots.Color * 0.6f, 0.1f));
        });
    }

    /// <summary>The enemy side's colour, on the left sleeve.</summary>
    public static readonly Color FactionMark = Color.FromBytes(170, 34, 28);

    private static Color Cloth(Color c) => c with { A = 1f };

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
