/*
 * Helicopter assembles the whole machine under the given root from three shared meshes, scaled and
 * turned for each part. The caller picks the body and trim materials and whether the rotors spin,
 * so one shape serves both the flying machine and the wreck. Rotors and gun hang from pivots of
 * their own, so each can turn without moving the hull, and the gun's pivot is returned with the
 * points shots leave from.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Models;

/// <summary>
/// The enemy helicopter and its wreck: a rounded cabin with a glazed canopy, a tail boom with its fin, skids,
/// rocket pods, and two rotors whose blades spin.
/// </summary>
public static class HeliModels
{
    /// <summary>
    /// These materials are shared instances, so changing one at run time changes every part drawn
    /// with it.
    /// </summary>
    public static readonly Material Olive = new("heli olive", Color.FromBytes(92, 100, 66));
    public static readonly Material OliveDark = new("heli olive dark", Color.FromBytes(62, 68, 46));
    public static readonly Material Canopy = new("heli canopy", Color.FromBytes(48, 70, 88)) { Emissive = new Color(0.04f, 0.08f, 0.12f) };
    public static readonly Material Blade = new("rotor blade", Color.FromBytes(36, 36, 38));
    public static readonly Material Burnt = new("burnt heli", Color.FromBytes(40, 38, 34));

    /// <summary>Builds the helicopter on <paramref name="root"/>; returns the gun mount and its muzzles.</summary>
    public static (GameObject mount, Transform[] muzzles) Helicopter(GameObject root, Material body, Material trim, bool rotors = true)
    {
        var box = Meshes.Box();
        // With a radius of 0.5 the scale reads as full size: the cabin is 2.6 wide, 2.4 high and
        // 5.2 long.
        var sphere = Meshes.Sphere(0.5f, 12, 16);
        var cyl = Meshes.Cylinder(0.5f, 1f, 12);
        Model.AddPart(root, "cabin", sphere, body, new Vector3(0, 0, 0.3f), new Vector3(2.6f, 2.4f, 5.2f));
        Model.AddPart(root, "canopy", sphere, Canopy, new Vector3(0, 0.25f, 2.1f), new Vector3(2.0f, 1.6f, 2.2f));
        Model.AddPart(root, "engine", box, trim, new Vector3(0, 1.25f, -0.3f), new Vector3(1.4f, 0.6f, 2.4f));
        // Four degrees short of lying flat along z. Its front end, near z -2.1, is buried in the
        // cabin, whose back is at -2.3, so no gap shows.
        Model.AddPart(root, "tail boom", cyl, body, new Vector3(0, 0.35f, -4.4f), new Vector3(0.55f, 4.6f, 0.55f), MathX.Euler(-86f, 0, 0));
        Model.AddPart(root, "tail fin", box, trim, new Vector3(0, 1.15f, -6.6f), new Vector3(0.12f, 1.6f, 1.0f), MathX.Euler(-15f, 0, 0));
        Model.AddPart(root, "stabiliser", box, trim, new Vector3(0, 0.45f, -6.0f), new Vector3(1.8f, 0.08f, 0.5f));
        // Runs for -1 and 1 only; side multiplies the x offsets and the strut roll, so one set of
        // numbers gives mirrored halves.
        for (int side = -1; side <= 1; side += 2)
        {
            Model.AddPart(root, "skid " + side, cyl, trim, new Vector3(side * 1.1f, -1.45f, 0.3f), new Vector3(0.12f, 4.2f, 0.12f), MathX.Euler(90f, 0, 0));
            Model.AddPart(root, "strut front " + side, box, trim, new Vector3(side * 0.95f, -1.15f, 1.3f), new Vector3(0.08f, 0.6f, 0.08f), MathX.Euler(0, 0, side * 15f));
            Model.AddPart(root, "strut back " + side, box, trim, new Vector3(side * 0.95f, -1.15f, -0.8f), new Vector3(0.08f, 0.6f, 0.08f), MathX.Euler(0, 0, side * 15f));
            Model.AddPart(root, "stub wing " + side, box, trim, new Vector3(side * 1.6f, -0.2f, 0.2f), new Vector3(1.0f, 0.1f, 0.6f));
            Model.AddPart(root, "rocket pod " + side, cyl, Palette.GunMetal, new Vector3(side * 2.0f, -0.45f, 0.3f), new Vector3(0.4f, 1.3f, 0.4f), MathX.Euler(90f, 0, 0));
        }

        var mast = Model.AddPivot(root, "main rotor", new Vector3(0, 1.75f, -0.2f));
        Model.AddPart(mast, "hub", cyl, Palette.GunMetal, Vector3.Zero, new Vector3(0.35f, 0.3f, 0.35f));
        for (int i = 0; i < 4; i++)
            Model.AddPart(mast, "blade " + i, box, Blade, Vector3.Zero, new Vector3(0.3f, 0.05f, 11f), MathX.Euler(0, i * 45f + (i % 2) * 45f, 0));
        var tail = Model.AddPivot(root, "tail rotor", new Vector3(0.35f, 1.1f, -6.7f));
        for (int i = 0; i < 2; i++)
            Model.AddPart(tail, "tail blade " + i, box, Blade, Vector3.Zero, new Vector3(0.05f, 2.0f, 0.18f), MathX.Euler(i * 90f, 0, 0));
        // Without rotors the blades are still built but get no rotate component, so they stand
        // still.
        if (rotors)
        {
            mast.AddComponent<rotate>(r => { r.rotate_along = "y"; r.speed = 13f; });
            // The tail blades lie in the y-z plane, so they turn about x, where the main rotor
            // turns about y.
            tail.AddComponent<rotate>(r => { r.rotate_along = "x"; r.speed = 1100f; });
        }

        // The gun and all the muzzles are children of this pivot, so turning it aims them
        // together, the pod muzzles included.
        var mount = Model.AddPivot(root, "chin gun", new Vector3(0, -1.0f, 2.3f));
        Model.AddPart(mount, "gun", cyl, Palette.GunMetal, new Vector3(0, 0, 0.4f), new Vector3(0.14f, 0.9f, 0.14f), MathX.Euler(90f, 0, 0));
        // Positions are relative to the mount: the pod muzzles come to (±2.0, -0.45, 2.7) on the
        // root, in line with the rocket pods and ahead of them while the mount is unturned. The
        // order is gun, left, right, and callers that index the array depend on it.
        var muzzles = new[]
        {
            Model.AddPivot(mount, "muzzle", new Vector3(0, 0, 0.9f)).Transform,
            Model.AddPivot(mount, "pod muzzle left", new Vector3(-2.0f, 0.55f, 0.4f)).Transform,
            Model.AddPivot(mount, "pod muzzle right", new Vector3(2.0f, 0.55f, 0.4f)).Transform,
        };
        return (mount, muzzles);
    }
}
