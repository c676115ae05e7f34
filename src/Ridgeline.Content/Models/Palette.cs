using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Models;

/// <summary>
/// The shared desert materials the models are built from. Sharing them lets the renderer draw every soldier's
/// torso (say) in one batch; a part that needs its own colour reads its renderer's Material, which copies.
/// </summary>
public static class Palette
{
    public static readonly Material Uniform = new("uniform", Color.FromBytes(122, 114, 80));
    public static readonly Material UniformDark = new("uniform dark", Color.FromBytes(96, 90, 64));
    public static readonly Material Vest = new("vest", Color.FromBytes(70, 74, 54));
    public static readonly Material Helmet = new("helmet", Color.FromBytes(78, 82, 58));
    public static readonly Material Skin = new("skin", Color.FromBytes(196, 150, 112));
    public static readonly Material Boots = new("boots", Color.FromBytes(70, 52, 38));
    public static readonly Material GunMetal = new("gun metal", Color.FromBytes(48, 48, 50));
    public static readonly Material GunFurniture = new("gun furniture", Color.FromBytes(92, 72, 50));
    public static readonly Material Wood = Textured(new("crate wood", Color.FromBytes(150, 112, 66)), SurfaceTextures.Wood, 0.9f);
    public static readonly Material WoodDark = Textured(new("crate frame", Color.FromBytes(104, 76, 44)), SurfaceTextures.Wood, 1.3f);
    public static readonly Material Plaster = Textured(new("plaster", Color.FromBytes(214, 196, 160)), SurfaceTextures.Plaster, 0.35f);
    public static readonly Material PlasterShade = Textured(new("plaster shade", Color.FromBytes(186, 166, 130)), SurfaceTextures.MudBrick, 0.9f);
    public static readonly Material Roof = Textured(new("roof", Color.FromBytes(160, 140, 110)), SurfaceTextures.Roofing, 0.35f);
    public static readonly Material Opening = new("opening", Color.FromBytes(40, 34, 30));
    /// <summary>A window: dark by day, lit from inside when the look turns the lamps on.</summary>
    public static readonly Material Window = new("window", Color.FromBytes(36, 34, 34)) { LampColor = Color.FromBytes(255, 176, 92) };
    public static readonly Material WindowFrame = Textured(new("window frame", Color.FromBytes(96, 72, 48)), SurfaceTextures.Wood, 1.5f);
    public static readonly Material TankMetal = Textured(new("tank metal", Color.FromBytes(150, 150, 140)), SurfaceTextures.Rust, 0.8f);
    public static readonly Material Sand = Textured(new("sand", new Color(0.86f, 0.84f, 0.82f)), SurfaceTextures.Sand, 0.28f);
    public static readonly Material Wreck = Textured(new("wreck", Color.FromBytes(96, 78, 64)), SurfaceTextures.Rust, 0.6f);

    /// <summary>Gives a material a tiled texture laid on by position, <paramref name="tiling"/> repeats per metre.</summary>
    public static Material Textured(Material m, Texture texture, float tiling, bool followsObject = false)
    {
        m.Texture = texture;
        m.TextureTiling = tiling;
        m.TextureFollowsObject = followsObject;
        return m;
    }
}
