using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>Builds composed models: an object with child parts, each a mesh renderer. Works on templates and scene objects alike.</summary>
public static class Model
{
    /// <summary>Adds a child part drawing <paramref name="mesh"/> with <paramref name="material"/> at a local pose; it takes its parent's layer.</summary>
    public static GameObject AddPart(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition,
        Vector3 localScale, Quaternion? localRotation = null)
    {
        var part = CreateChild(parent, name);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = localScale;
        part.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return part;
    }

    /// <summary>Adds an empty child (a joint or pivot for further parts) at a local position.</summary>
    public static GameObject AddPivot(GameObject parent, string name, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var p = CreateChild(parent, name);
        p.Transform.LocalPosition = localPosition;
        p.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        return p;
    }

    /// <summary>Sets the layer of an object and all its descendants.</summary>
    public static void SetLayerRecursively(GameObject root, int layer)
    {
        root.Layer = layer;
        for (int i = 0; i < root.Transform.ChildCount; i++) SetLayerRecursively(root.Transform.GetChild(i).GameObject, layer);
    }

    private static GameObject CreateChild(GameObject parent, string name)
    {
        GameObject child;
        if (parent.World is { } world) child = world.CreateObject(name, parent);
        else
        {
            child = new GameObject(name);
            child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }
        child.Layer = parent.Layer;
        return child;
    }
}
