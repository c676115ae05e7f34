using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;

using Ridgeline.Content.Models;

namespace Ridgeline.Content.Environments;

/// <summary>
/// Building blocks of the environments: solid boxes and cylinders that are drawn, collide and carry the hit tag
/// the shots go by; marker points; tagged holders. Everything is made on templates (objects outside any world).
/// </summary>
internal static class Scenery
{
    public static readonly Material SandBag = Palette.Textured(new("sandbag", Color.FromBytes(190, 168, 124)), SurfaceTextures.Sandbags, 1.2f);
    public static readonly Material SandBerm = Palette.Textured(new("sand berm", Color.FromBytes(204, 178, 128)), SurfaceTextures.Sand, 0.28f);
    public static readonly Material Adobe = Palette.Textured(new("adobe wall", Color.FromBytes(196, 166, 122)), SurfaceTextures.MudBrick, 0.8f);
    public static readonly Material AdobeDark = Palette.Textured(new("adobe cap", Color.FromBytes(168, 140, 102)), SurfaceTextures.Plaster, 0.5f);
    public static readonly Material Plank = Palette.Textured(new("plank", Color.FromBytes(140, 102, 62)), SurfaceTextures.Wood, 0.8f);
    public static readonly Material PlankDark = Palette.Textured(new("plank dark", Color.FromBytes(100, 70, 42)), SurfaceTextures.Wood, 1.1f);
    public static readonly Material BarrelRed = Palette.Textured(new("barrel red", Color.FromBytes(156, 56, 40)), SurfaceTextures.PaintedMetal, 1.0f);
    public static readonly Material BarrelOlive = Palette.Textured(new("barrel olive", Color.FromBytes(90, 96, 58)), SurfaceTextures.PaintedMetal, 1.0f);
    public static readonly Material Bush = new("dry bush", Color.FromBytes(112, 110, 66));
    public static readonly Material Target = new("target face", Color.FromBytes(226, 214, 186));
    public static readonly Material TargetRing = new("target ring", Color.FromBytes(170, 40, 34));
    public static readonly Material Steel = Palette.Textured(new("steel", Color.FromBytes(104, 108, 104)), SurfaceTextures.PaintedMetal, 1.0f);
    public static readonly Material Post = Palette.Textured(new("fence post", Color.FromBytes(110, 90, 64)), SurfaceTextures.Wood, 1.2f);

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
        Draw(o, ShadedBox.For(size.Y), material);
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
        Shadow(o, new Vector2(radius * 3.2f, radius * 3.2f), -height * 0.5f);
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

    /// <summary>A soft shadow patch at the object's feet, <paramref name="drop"/> metres below its origin.</summary>
    public static void Shadow(GameObject o, Vector2 size, float drop = 0f, float opacity = 0.5f)
    {
        // The patch lies at its object's height (its size is in metres, whatever the object's scale), so a child
        // holds it at the feet of a scaled object.
        var holder = drop == 0f ? o : Child(o, "shadow", new Vector3(0f, drop / MathF.Max(o.Transform.LocalScale.Y, 1e-3f), 0f));
        holder.AddComponent<BlobShadow>(b => { b.Size = size; b.Opacity = opacity; });
    }

    /// <summary>A unit box collider on the object, scaled with it.</summary>
    public static void Collide(GameObject o) => o.AddComponent<BoxCollider>();
}
