/*
 * Assembles static props by hanging scaled, offset primitive meshes as named parts under a root
 * object supplied by the caller, which each public method then returns. Placement is worked out
 * from the ground up: y = 0 is the root's origin, and a part's centre is lifted by half its height
 * to rest on whatever lies below. The crate and the building derive their offsets from size
 * arguments, while the wreck is fixed. The building sends its windows through one helper that
 * handles any axis-aligned wall, and it alone adds no blob shadow.
 */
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
        // The body is 4% smaller than the crate, so its sides stop at 0.48 of the size and the
        // boards stand proud of them instead of sharing a plane.
        Model.AddPart(root, "Body", box, Palette.Wood, new Vector3(0, h, 0), new Vector3(size * 0.96f, size * 0.96f, size * 0.96f));
        // Frame boards along the vertical edges and round the top.
        for (int i = 0; i < 4; i++)
        {
            // The two low bits of i pick the corner: 0 is (-,-), 1 is (+,-), 2 is (-,+) and 3 is
            // (+,+).
            float sx = (i & 1) == 0 ? -1 : 1, sz = (i & 2) == 0 ? -1 : 1;
            Model.AddPart(root, "Post" + i, box, Palette.WoodDark, new Vector3(sx * h * 0.94f, h, sz * h * 0.94f), new Vector3(size * 0.1f, size, size * 0.1f));
        }
        // Centred at 0.96 with a thickness of 0.08, the bands end level with the post tops at
        // exactly the crate's size.
        Model.AddPart(root, "BandX", box, Palette.WoodDark, new Vector3(0, size * 0.96f, 0), new Vector3(size, size * 0.08f, size * 0.12f));
        Model.AddPart(root, "BandZ", box, Palette.WoodDark, new Vector3(0, size * 0.96f, 0), new Vector3(size * 0.12f, size * 0.08f, size));
        root.AddComponent<BlobShadow>(b => { b.Size = new Vector2(size * 1.5f, size * 1.5f); b.Opacity = 0.5f; });
        return root;
    }

    /// <summary>
    /// A flat-roofed house: walls shaded toward the ground, a roof slab with a parapet on every side and a lip at its
    /// edge, a plank door in a frame, windows with sills and lintels on the front (-z) and both sides (lit at night),
    /// a water tank on the roof of the larger ones.
    /// </summary>
    public static GameObject Building(GameObject root, float width = 8f, float depth = 6f, float height = 4f)
    {
        var box = Meshes.Box();
        // The mesh is requested for the same height it is scaled to, because its shade band is
        // baked as a fraction of the box: at 4 m the 0.8 m band is 0.2 of it. Change both
        // together.
        Model.AddPart(root, "Walls", ShadedBox.For(height), Palette.Plaster, new Vector3(0, height * 0.5f, 0), new Vector3(width, height, depth));
        Model.AddPart(root, "Roof", box, Palette.Roof, new Vector3(0, height + 0.1f, 0), new Vector3(width + 0.3f, 0.2f, depth + 0.3f));
        Model.AddPart(root, "RoofLip", box, Palette.PlasterShade, new Vector3(0, height - 0.05f, 0), new Vector3(width + 0.4f, 0.12f, depth + 0.4f));
        const float wall = 0.2f, parapet = 0.5f;
        // Parapets start on the slab's top at height + 0.2; a height of 4 puts their centre at
        // 4.45 and their top at 4.7.
        float py = height + 0.2f + parapet * 0.5f;
        Model.AddPart(root, "ParapetFront", box, Palette.PlasterShade, new Vector3(0, py, -depth * 0.5f - 0.05f), new Vector3(width + 0.3f, parapet, wall));
        Model.AddPart(root, "ParapetBack", box, Palette.PlasterShade, new Vector3(0, py, depth * 0.5f + 0.05f), new Vector3(width + 0.3f, parapet, wall));
        Model.AddPart(root, "ParapetLeft", box, Palette.PlasterShade, new Vector3(-width * 0.5f - 0.05f, py, 0), new Vector3(wall, parapet, depth + 0.3f));
        Model.AddPart(root, "ParapetRight", box, Palette.PlasterShade, new Vector3(width * 0.5f + 0.05f, py, 0), new Vector3(wall, parapet, depth + 0.3f));
        Model.AddPart(root, "Base", ShadedBox.For(0.4f), Palette.PlasterShade, new Vector3(0, 0.2f, 0), new Vector3(width + 0.1f, 0.4f, depth + 0.1f));
        // Front is -z, so subtracting moves a part outward. The door's face ends 0.11 from the
        // wall and the frame's 0.08, which keeps the door visible in front.
        float front = -depth * 0.5f - 0.02f;
        float doorX = -width * 0.2f;
        Model.AddPart(root, "DoorFrame", box, Palette.WindowFrame, new Vector3(doorX, 1.15f, front - 0.02f), new Vector3(1.35f, 2.35f, 0.08f));
        Model.AddPart(root, "Door", box, Palette.WoodDark, new Vector3(doorX, 1.05f, front - 0.06f), new Vector3(1.1f, 2.1f, 0.06f));
        Model.AddPart(root, "Step", box, Palette.PlasterShade, new Vector3(doorX, 0.08f, front - 0.4f), new Vector3(1.6f, 0.16f, 0.7f));
        int windows = Math.Max(1, (int)(width / 3.5f));
        for (int i = 0; i < windows; i++)
        {
            float x = width * 0.1f + i * 2.2f;
            // Half a sill is 0.575 wide, so this margin keeps it on the wall. A width of 12 asks
            // for three windows at 1.2, 3.4 and 5.6, and the last is dropped for passing 5.4.
            if (x > width * 0.5f - 0.6f) break;
            Window(root, "Window" + i, new Vector3(x, height * 0.6f, front), Vector3.UnitX, -Vector3.UnitZ);
        }
        Window(root, "SideWindowRight", new Vector3(width * 0.5f + 0.02f, height * 0.6f, 0), Vector3.UnitZ, Vector3.UnitX);
        Window(root, "SideWindowLeft", new Vector3(-width * 0.5f - 0.02f, height * 0.6f, depth * 0.15f), Vector3.UnitZ, -Vector3.UnitX);
        // Floor area decides: the default 8 by 6 gives 48 and no tank.
        if (width * depth >= 90f)
        {
            var tank = Meshes.Cylinder(0.5f, 1f, 12);
            Model.AddPart(root, "Tank", tank, Palette.TankMetal, new Vector3(width * 0.25f, height + 0.95f, depth * 0.2f), new Vector3(1.1f, 1.2f, 1.1f));
            Model.AddPart(root, "TankStand", box, Palette.WoodDark, new Vector3(width * 0.25f, height + 0.3f, depth * 0.2f), new Vector3(1.2f, 0.2f, 1.2f));
        }
        return root;
    }

    // A window on a wall facing `outward`: dark glass (lit at night), a sill below and a lintel above.
    private static void Window(GameObject root, string name, Vector3 at, Vector3 along, Vector3 outward)
    {
        var box = Meshes.Box();
        // Turns wall-relative sizes into x, y, z scale; both directions must be unit axes. The
        // pane becomes (0.9, 0.9, 0.06) on the front and (0.06, 0.9, 0.9) on a side, with Abs
        // keeping scales positive for negative axes.
        Vector3 Size(float a, float up, float o) => new Vector3(MathF.Abs(along.X) * a + MathF.Abs(outward.X) * o, up, MathF.Abs(along.Z) * a + MathF.Abs(outward.Z) * o);
        Model.AddPart(root, name, box, Palette.Window, at, Size(0.9f, 0.9f, 0.06f));
        Model.AddPart(root, name + "Sill", box, Palette.WindowFrame, at + outward * 0.06f - Vector3.UnitY * 0.5f, Size(1.15f, 0.1f, 0.18f));
        Model.AddPart(root, name + "Lintel", box, Palette.WindowFrame, at + outward * 0.04f + Vector3.UnitY * 0.52f, Size(1.15f, 0.12f, 0.12f));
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
            // Scale applies before the quarter turn, so 0.3 becomes the wheel's width along x and
            // 0.8 its diameter; the centre at 0.4 therefore rests it on the ground.
            Model.AddPart(root, "Wheel" + i, wheel, Palette.GunMetal, new Vector3(sx, 0.4f, sz), new Vector3(0.8f, 0.3f, 0.8f), MathX.Euler(0, 0, 90));
        }
        root.AddComponent<BlobShadow>(b => { b.Size = new Vector2(3.2f, 5.6f); b.Opacity = 0.6f; });
        return root;
    }
}
