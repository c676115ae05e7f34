/*
 * Builds vehicles and a horse as child parts under a root the caller supplies, each part a simple
 * mesh placed, scaled and turned in its parent's axes. A car with a gun takes two calls on the
 * same root: ArmouredCar makes the body and wheels, and Turret sets its ring at the height of the
 * cabin roof laid down there. Parts meant to move hang from pivots, and the methods hand those
 * back: wheel spinners, gun mount and muzzle, the horse's body. CarWreck and TurretHatch have no
 * pivots and return the root they were given. The static materials are shared between builders, so
 * changing one can recolour several models.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Models;

/// <summary>
/// The armoured car, its wreck and the horse, built from boxes and cylinders. Each faces +z and stands on its
/// root's origin. Wheels carry a spinner and a hub cross so their turning reads at a distance.
/// </summary>
public static class VehicleModels
{
    public static readonly Material ArmourTan = new("armour tan", Color.FromBytes(150, 136, 96));
    public static readonly Material ArmourDark = new("armour dark", Color.FromBytes(104, 94, 66));
    public static readonly Material Tyre = new("tyre", Color.FromBytes(30, 30, 32));
    public static readonly Material Hub = new("wheel hub", Color.FromBytes(170, 168, 150));
    public static readonly Material Glass = new("window glass", Color.FromBytes(60, 78, 92));
    public static readonly Material Lamp = new("head lamp", Color.FromBytes(255, 240, 190)) { Emissive = new Color(0.6f, 0.55f, 0.4f) };
    public static readonly Material Coat = new("horse coat", Color.FromBytes(120, 78, 46));
    /// <summary>
    /// Also colours the tail and the hooves, not just the mane.
    /// </summary>
    public static readonly Material Mane = new("horse mane", Color.FromBytes(40, 28, 20));

    /// <summary>
    /// Sets both the axle height and the tyre's diameter, so the tyres touch y = 0 whatever the
    /// value. The hull's height and the wreck's rims are separate numbers and don't follow it.
    /// </summary>
    public const float WheelRadius = 0.55f;

    /// <summary>The car's body and wheels; returns the wheels' spinners.</summary>
    public static rotate[] ArmouredCar(GameObject root)
    {
        var box = Meshes.Box();
        Model.AddPart(root, "hull", box, ArmourTan, new Vector3(0, 1.15f, 0), new Vector3(2.4f, 1.0f, 4.8f));
        Model.AddPart(root, "skirt", box, ArmourDark, new Vector3(0, 0.72f, 0), new Vector3(2.5f, 0.25f, 4.9f));
        Model.AddPart(root, "hood", box, ArmourTan, new Vector3(0, 1.55f, 1.55f), new Vector3(2.3f, 0.35f, 1.6f), MathX.Euler(-8f, 0, 0));
        Model.AddPart(root, "cabin", box, ArmourTan, new Vector3(0, 1.95f, -0.45f), new Vector3(2.3f, 0.8f, 2.5f));
        Model.AddPart(root, "windscreen", box, Glass, new Vector3(0, 2.0f, 0.82f), new Vector3(2.0f, 0.45f, 0.05f), MathX.Euler(-15f, 0, 0));
        // The cabin's side is at x = 1.15 and the pane's outer face at 1.16 + 0.025 = 1.185, so
        // the glass stands clear of the wall instead of being buried in it.
        Model.AddPart(root, "side window left", box, Glass, new Vector3(-1.16f, 2.0f, -0.3f), new Vector3(0.05f, 0.4f, 1.6f));
        Model.AddPart(root, "side window right", box, Glass, new Vector3(1.16f, 2.0f, -0.3f), new Vector3(0.05f, 0.4f, 1.6f));
        Model.AddPart(root, "grille", box, ArmourDark, new Vector3(0, 1.2f, 2.42f), new Vector3(1.8f, 0.6f, 0.06f));
        Model.AddPart(root, "lamp left", box, Lamp, new Vector3(-0.85f, 1.45f, 2.43f), new Vector3(0.3f, 0.18f, 0.04f));
        Model.AddPart(root, "lamp right", box, Lamp, new Vector3(0.85f, 1.45f, 2.43f), new Vector3(0.3f, 0.18f, 0.04f));
        // The quarter turn about x points the cylinder's axis along z, so the wheel lies flat
        // against the hull's back at z = -2.4.
        Model.AddPart(root, "spare wheel", Meshes.Cylinder(0.5f, 1f, 14), Tyre, new Vector3(0, 1.4f, -2.5f), new Vector3(1f, 0.25f, 1f), MathX.Euler(90f, 0, 0));

        var spinners = new rotate[4];
        // Radius 0.5 and height 1 make a cylinder one unit across, so a part's scale reads
        // directly as its diameter and width.
        var tyre = Meshes.Cylinder(0.5f, 1f, 16);
        for (int i = 0; i < 4; i++)
        {
            // Bit 0 of i picks the side and bit 1 the end: 0 is rear left, 1 rear right, 2 front
            // left, 3 front right. The returned spinners keep this order.
            float sx = (i & 1) == 0 ? -1.2f : 1.2f, sz = (i & 2) == 0 ? -1.55f : 1.55f;
            var pivot = Model.AddPivot(root, "wheel " + i, new Vector3(sx, WheelRadius, sz));
            // The turn that lays the cylinder along x is on the tyre, not the pivot, so the
            // pivot's own x axis stays the axle.
            Model.AddPart(pivot, "tyre", tyre, Tyre, Vector3.Zero, new Vector3(WheelRadius * 2f, 0.45f, WheelRadius * 2f), MathX.Euler(0, 0, 90));
            // The tyre is 0.45 wide, so its outer face is 0.225 from the pivot; bars centred at
            // 0.24 show just beyond it, on the side away from the car.
            float face = sx > 0 ? 0.24f : -0.24f;
            Model.AddPart(pivot, "hub bar", box, Hub, new Vector3(face, 0, 0), new Vector3(0.04f, 0.75f, 0.14f));
            Model.AddPart(pivot, "hub bar 2", box, Hub, new Vector3(face, 0, 0), new Vector3(0.04f, 0.14f, 0.75f));
            // Spinning the pivot carries the tyre and both hub bars round together.
            spinners[i] = pivot.AddComponent<rotate>(r => { r.rotate_along = "x"; r.speed = 420f; });
        }
        return spinners;
    }

    /// <summary>The turret ring on the roof; returns the gun mount that turns to the player and its muzzle.</summary>
    public static (GameObject mount, Transform muzzle) Turret(GameObject root)
    {
        var box = Meshes.Box();
        // The cabin's top is at 1.95 + 0.4 = 2.35, and the ring, 0.2 thick, rests on it from there
        // to 2.55. Move the cabin and this must move too.
        Model.AddPart(root, "turret ring", Meshes.Cylinder(0.5f, 1f, 16), ArmourDark, new Vector3(0, 2.45f, -0.45f), new Vector3(1.2f, 0.2f, 1.2f));
        var mount = Model.AddPivot(root, "turret", new Vector3(0, 2.75f, -0.45f));
        Model.AddPart(mount, "shield", box, ArmourDark, new Vector3(0, 0.15f, 0.35f), new Vector3(0.9f, 0.55f, 0.08f));
        Model.AddPart(mount, "receiver", box, Palette.GunMetal, new Vector3(0, 0.05f, 0.1f), new Vector3(0.22f, 0.22f, 0.7f));
        Model.AddPart(mount, "barrel", Meshes.Cylinder(0.5f, 1f, 8), Palette.GunMetal, new Vector3(0, 0.05f, 0.85f), new Vector3(0.08f, 0.9f, 0.08f), MathX.Euler(90f, 0, 0));
        // The barrel ends at 0.85 + 0.45 = 1.3, so the muzzle sits 0.05 ahead of it. As a child of
        // the mount it follows the gun's aim.
        var muzzle = Model.AddPivot(mount, "muzzle", new Vector3(0, 0.05f, 1.35f)).Transform;
        return (mount, muzzle);
    }

    /// <summary>The turret's roof hatch, blown off a wrecked car: a scorched plate with its hinge and grip, centred on its root.</summary>
    public static GameObject TurretHatch(GameObject root)
    {
        var box = Meshes.Box();
        Model.AddPart(root, "plate", Meshes.Cylinder(0.5f, 1f, 12), Palette.Wreck, Vector3.Zero, new Vector3(0.95f, 0.08f, 0.95f));
        Model.AddPart(root, "rim", Meshes.Cylinder(0.5f, 1f, 12), ArmourDark, new Vector3(0, 0.05f, 0), new Vector3(0.75f, 0.04f, 0.75f));
        Model.AddPart(root, "hinge", box, Palette.GunMetal, new Vector3(0, 0.05f, -0.44f), new Vector3(0.5f, 0.08f, 0.1f));
        Model.AddPart(root, "grip", box, Palette.GunMetal, new Vector3(0, 0.1f, 0.2f), new Vector3(0.3f, 0.06f, 0.05f));
        return root;
    }

    /// <summary>A burnt-out armoured car with its turret gone and its wheels burnt to the rims.</summary>
    public static GameObject CarWreck(GameObject root)
    {
        var box = Meshes.Box();
        // The hull's centre is 0.3 lower than the intact car's, as it rests on smaller wheels.
        Model.AddPart(root, "hull", box, Palette.Wreck, new Vector3(0, 0.85f, 0), new Vector3(2.4f, 1.0f, 4.8f), MathX.Euler(0, 0, 3f));
        Model.AddPart(root, "cabin", box, Palette.Wreck, new Vector3(0.1f, 1.6f, -0.45f), new Vector3(2.2f, 0.6f, 2.4f), MathX.Euler(4f, 0, -5f));
        Model.AddPart(root, "hood", box, Palette.Wreck, new Vector3(0, 1.35f, 1.7f), new Vector3(2.2f, 0.2f, 1.4f), MathX.Euler(-20f, 0, 6f));
        var tyre = Meshes.Cylinder(0.5f, 1f, 10);
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -1.2f : 1.2f, sz = (i & 2) == 0 ? -1.55f : 1.55f;
            // Radius and centre height are both 0.4, so the rims rest on the ground. They hang
            // straight from the root, having no need to turn.
            Model.AddPart(root, "rim " + i, tyre, Palette.GunMetal, new Vector3(sx, 0.4f, sz), new Vector3(0.8f, 0.3f, 0.8f), MathX.Euler(0, 0, 90));
        }
        return root;
    }

    /// <summary>A horse standing on its root; returns the part that falls when it dies.</summary>
    public static GameObject Horse(GameObject root)
    {
        // Every part hangs from this pivot, so tipping it topples the whole horse while the root
        // stays upright.
        var body = Model.AddPivot(root, "body", Vector3.Zero);
        var box = Meshes.Box();
        var limb = Meshes.Cylinder(0.5f, 1f, 8);
        // Scale applies before the turn: y becomes the length along z, and z becomes the height.
        Model.AddPart(body, "barrel", Meshes.Capsule(0.5f, 2f, 12, 4), Coat, new Vector3(0, 1.35f, 0), new Vector3(0.75f, 0.8f, 0.9f), MathX.Euler(90f, 0, 0));
        Model.AddPart(body, "neck", box, Coat, new Vector3(0, 1.85f, 0.95f), new Vector3(0.32f, 0.9f, 0.4f), MathX.Euler(35f, 0, 0));
        Model.AddPart(body, "head", box, Coat, new Vector3(0, 2.15f, 1.35f), new Vector3(0.28f, 0.3f, 0.65f), MathX.Euler(20f, 0, 0));
        // Shares the neck's 35 degree lean, set a little behind and above it, so it runs along the
        // neck's back edge.
        Model.AddPart(body, "mane", box, Mane, new Vector3(0, 2.0f, 0.85f), new Vector3(0.1f, 0.8f, 0.3f), MathX.Euler(35f, 0, 0));
        Model.AddPart(body, "tail", box, Mane, new Vector3(0, 1.3f, -0.98f), new Vector3(0.12f, 0.7f, 0.12f), MathX.Euler(-20f, 0, 0));
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -0.22f : 0.22f, sz = (i & 2) == 0 ? -0.62f : 0.62f;
            // One unit tall and centred at 0.5, the leg reaches the ground; the slightly wider
            // hoof encloses its lowest 0.1.
            Model.AddPart(body, "leg " + i, limb, Coat, new Vector3(sx, 0.5f, sz), new Vector3(0.16f, 1.0f, 0.16f));
            Model.AddPart(body, "hoof " + i, box, Mane, new Vector3(sx, 0.05f, sz), new Vector3(0.18f, 0.1f, 0.2f));
        }
        return body;
    }
}
