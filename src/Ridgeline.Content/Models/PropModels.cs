using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Models;

/// <summary>Crates, buildings and wrecks built from boxes; each stands on its root's origin.</summary>
public static class PropModels
{
    /// <summary>A wooden crate of the given edge length, with darker frame boards.</summary>
    public static GameObject Crate(GameObject root, float size = 1f)
    {
        var box = Meshes.Box();
        float h = size * 0.5f;
        Model.AddPart(root, "Body", box, Palette.Wood, new Vector3(0, h, 0), new Vector3(size * 0.96f, size * 0.96f, size * 0.96f));
        // Frame boards along the vertical edges and round the top.
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -1 : 1, sz = (i & 2) == 0 ? -1 : 1;
            Model.AddPart(root, "Post" + i, box, Palette.WoodDark, new Vector3(sx * h * 0.94f, h, sz * h * 0.94f), new Vector3(size * 0.1f, size, size * 0.1f));
        }
        Model.AddPart(root, "BandX", box, Palette.WoodDark, new Vector3(0, size * 0.96f, 0), new Vector3(size, size * 0.08f, size * 0.12f));
        Model.AddPart(root, "BandZ", box, Palette.WoodDark, new Vector3(0, size * 0.96f, 0), new Vector3(size * 0.12f, size * 0.08f, size));
        return root;
    }

    /// <summary>A flat-roofed house: walls, a roof slab with a parapet, a door and windows on the front (-z) side.</summary>
    public static GameObject Building(GameObject root, float width = 8f, float depth = 6f, float height = 4f)
    {
        var box = Meshes.Box();
        Model.AddPart(root, "Walls", box, Palette.Plaster, new Vector3(0, height * 0.5f, 0), new Vector3(width, height, depth));
        Model.AddPart(root, "Roof", box, Palette.Roof, new Vector3(0, height + 0.1f, 0), new Vector3(width + 0.3f, 0.2f, depth + 0.3f));
        Model.AddPart(root, "Parapet", box, Palette.PlasterShade, new Vector3(0, height + 0.45f, -depth * 0.5f - 0.05f), new Vector3(width + 0.3f, 0.5f, 0.2f));
        Model.AddPart(root, "Base", box, Palette.PlasterShade, new Vector3(0, 0.2f, 0), new Vector3(width + 0.1f, 0.4f, depth + 0.1f));
        float front = -depth * 0.5f - 0.02f;
        Model.AddPart(root, "Door", box, Palette.Opening, new Vector3(-width * 0.2f, 1.05f, front), new Vector3(1.1f, 2.1f, 0.06f));
        int windows = Math.Max(1, (int)(width / 3.5f));
        for (int i = 0; i < windows; i++)
        {
            float x = width * 0.1f + i * 2.2f;
            if (x > width * 0.5f - 0.6f) break;
            Model.AddPart(root, "Window" + i, box, Palette.Opening, new Vector3(x, height * 0.6f, front), new Vector3(0.9f, 0.9f, 0.06f));
        }
        Model.AddPart(root, "SideWindow", box, Palette.Opening, new Vector3(width * 0.5f + 0.02f, height * 0.6f, 0), new Vector3(0.06f, 0.9f, 0.9f));
        return root;
    }

    /// <summary>A burnt-out vehicle hulk.</summary>
    public static GameObject Wreck(GameObject root)
    {
        var box = Meshes.Box();
        Model.AddPart(root, "Hull", box, Palette.Wreck, new Vector3(0, 0.7f, 0), new Vector3(2.2f, 0.9f, 4.4f));
        Model.AddPart(root, "Cab", box, Palette.Wreck, new Vector3(0, 1.45f, 0.9f), new Vector3(1.9f, 0.7f, 1.6f), MathX.Euler(0, 0, 4));
        var wheel = Meshes.Cylinder(0.5f, 1f, 12);
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -1.1f : 1.1f, sz = (i & 2) == 0 ? -1.4f : 1.4f;
            Model.AddPart(root, "Wheel" + i, wheel, Palette.GunMetal, new Vector3(sx, 0.4f, sz), new Vector3(0.8f, 0.3f, 0.8f), MathX.Euler(0, 0, 90));
        }
        return root;
    }
}
