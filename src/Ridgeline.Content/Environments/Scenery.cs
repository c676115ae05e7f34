using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Environments;

/// <summary>
/// Building blocks of the environments: solid boxes and cylinders that are drawn, collide and carry the hit tag
/// the shots go by; marker points; tagged holders. Everything is made on templates (objects outside any world).
/// </summary>
internal static class Scenery
{
    public static readonly Material SandBag = new("sandbag", Color.FromBytes(178, 156, 112));
    public static readonly Material SandBerm = new("sand berm", Color.FromBytes(204, 178, 128));
    public static readonly Material Adobe = new("adobe wall", Color.FromBytes(190, 160, 118));
    public static readonly Material AdobeDark = new("adobe cap", Color.FromBytes(160, 132, 96));
    public static readonly Material Plank = new("plank", Color.FromBytes(128, 92, 56));
    public static readonly Material PlankDark = new("plank dark", Color.FromBytes(92, 64, 38));
    public static readonly Material BarrelRed = new("barrel red", Color.FromBytes(150, 52, 38));
    public static readonly Material BarrelOlive = new("barrel olive", Color.FromBytes(86, 92, 54));
    public static readonly Material Bush = new("dry bush", Color.FromBytes(112, 110, 66));
    public static readonly Material Target = new("target face", Color.FromBytes(226, 214, 186));
    public static readonly Material TargetRing = new("target ring", Color.FromBytes(170, 40, 34));
    public static readonly Material Steel = new("steel", Color.FromBytes(96, 100, 98));
    public static readonly Material Post = new("fence post", Color.FromBytes(100, 84, 60));

    public static GameObject Child(GameObject parent, string name, Vector3 localPosition, float yaw = 0f)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalRotation = MathX.Euler(0f, yaw, 0f);
        return o;
    }

    /// <summary>A drawn, colliding box standing on <paramref name="groundPosition"/> (its bottom face there).</summary>
    public static GameObject Block(GameObject parent, string name, Vector3 groundPosition, Vector3 size, Material material, string tag, float yaw = 0f)
    {
        var o = Child(parent, name, groundPosition + new Vector3(0f, size.Y * 0.5f, 0f), yaw);
        o.Tag = tag;
        o.Transform.LocalScale = size;
        Draw(o, Meshes.Box(), material);
        Collide(o);
        return o;
    }

    /// <summary>A drawn, colliding upright cylinder (a barrel, a post) standing on <paramref name="groundPosition"/>.</summary>
    public static GameObject Drum(GameObject parent, string name, Vector3 groundPosition, float radius, float height, Material material, string tag)
    {
        var o = Child(parent, name, groundPosition + new Vector3(0f, height * 0.5f, 0f));
        o.Tag = tag;
        o.Transform.LocalScale = new Vector3(radius * 2f, height, radius * 2f);
        Draw(o, Meshes.Cylinder(0.5f, 1f, 14), material);
        Collide(o);
        return o;
    }

    /// <summary>A shape that is only drawn (no collider): trim, dressing.</summary>
    public static GameObject Decor(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 scale, float yaw = 0f)
    {
        var o = Child(parent, name, localPosition, yaw);
        o.Transform.LocalScale = scale;
        Draw(o, mesh, material);
        return o;
    }

    /// <summary>A collider with no drawing (around a composed model).</summary>
    public static GameObject Hull(GameObject parent, string name, Vector3 groundPosition, Vector3 size, string tag, float yaw = 0f)
    {
        var o = Child(parent, name, groundPosition + new Vector3(0f, size.Y * 0.5f, 0f), yaw);
        o.Tag = tag;
        o.Transform.LocalScale = size;
        Collide(o);
        return o;
    }

    public static Transform Point(GameObject parent, string name, Vector3 localPosition, float yaw = 0f) =>
        Child(parent, name, localPosition, yaw).Transform;

    /// <summary>A tagged holder of positions (routes, spawn and end points of vehicles) with its points as children.</summary>
    public static GameObject Holder(GameObject parent, string tag, params Vector3[] points)
    {
        var h = Child(parent, tag, Vector3.Zero);
        h.Tag = tag;
        for (int i = 0; i < points.Length; i++) Point(h, tag + " " + i, points[i]);
        return h;
    }

    public static void Draw(GameObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }

    /// <summary>A unit box collider on the object, scaled with it.</summary>
    public static void Collide(GameObject o) => o.AddComponent<BoxCollider>();
}
