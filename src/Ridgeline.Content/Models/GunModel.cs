/*
 * Assembles the rifle, hands and sleeve from a few simple meshes, each part placed, scaled and
 * tinted directly under the given root, which is then returned. No part is parented to another, so
 * moving the grip or handguard means moving the hand that holds it as well.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Models;

/// <summary>The first-person rifle the weapon camera draws: seen from behind, pointing along +z.</summary>
public static class GunModel
{
    public static GameObject Build(GameObject root)
    {
        var box = Meshes.Box();
        Model.AddPart(root, "Receiver", box, Palette.GunMetal, new Vector3(0, 0, 0), new Vector3(0.07f, 0.1f, 0.42f));
        Model.AddPart(root, "Handguard", box, Palette.GunFurniture, new Vector3(0, -0.005f, 0.33f), new Vector3(0.075f, 0.08f, 0.26f));
        // The cylinder stands along y, so the 0.34 length is the y scale and the 90 degree turn
        // lays it along z. It then runs from 0.41 to 0.75, starting inside the handguard, which
        // ends at 0.46.
        Model.AddPart(root, "Barrel", Meshes.Cylinder(0.5f, 1f, 12), Palette.GunMetal, new Vector3(0, 0.01f, 0.58f),
            new Vector3(0.025f, 0.34f, 0.025f), MathX.Euler(90, 0, 0));
        Model.AddPart(root, "FrontSight", box, Palette.GunMetal, new Vector3(0, 0.07f, 0.62f), new Vector3(0.012f, 0.06f, 0.02f));
        Model.AddPart(root, "RearSight", box, Palette.GunMetal, new Vector3(0, 0.07f, -0.1f), new Vector3(0.04f, 0.035f, 0.05f));
        Model.AddPart(root, "Magazine", box, Palette.GunMetal, new Vector3(0, -0.13f, 0.08f), new Vector3(0.045f, 0.17f, 0.08f), MathX.Euler(-14, 0, 0));
        Model.AddPart(root, "Grip", box, Palette.GunFurniture, new Vector3(0, -0.1f, -0.1f), new Vector3(0.04f, 0.12f, 0.055f), MathX.Euler(18, 0, 0));
        Model.AddPart(root, "Stock", box, Palette.GunFurniture, new Vector3(0, -0.03f, -0.38f), new Vector3(0.055f, 0.11f, 0.3f));
        // One coarse sphere serves both hands, stretched by each part's scale.
        var hand = Meshes.Sphere(0.5f, 8, 10);
        Model.AddPart(root, "LeftHand", hand, Palette.Skin, new Vector3(-0.02f, -0.06f, 0.32f), new Vector3(0.09f, 0.07f, 0.12f));
        Model.AddPart(root, "RightHand", hand, Palette.Skin, new Vector3(0.01f, -0.09f, -0.08f), new Vector3(0.08f, 0.08f, 0.1f));
        Model.AddPart(root, "Sleeve", Meshes.Capsule(0.5f, 2f, 10, 3), Palette.Uniform, new Vector3(0.06f, -0.16f, -0.3f),
            new Vector3(0.11f, 0.2f, 0.11f), MathX.Euler(70, 0, 0));
        return root;
    }
}
