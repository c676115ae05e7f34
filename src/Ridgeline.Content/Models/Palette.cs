using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Models;

/// <summary>
/// The shared desert materials the models are built from. Sharing them lets the renderer draw every soldier's
/// torso (say) in one batch; a part that needs its own colour reads its renderer's Material, which copies.
/// </summary>
public static class Palette
{
    public static readonly Material Uniform = new("uniform", Color.FromBytes(176, 152, 112));
    public static readonly Material UniformDark = new("uniform dark", Color.FromBytes(140, 118, 84));
    public static readonly Material Vest = new("vest", Color.FromBytes(120, 110, 78));
    public static readonly Material Helmet = new("helmet", Color.FromBytes(104, 100, 70));
    public static readonly Material Skin = new("skin", Color.FromBytes(196, 150, 112));
    public static readonly Material Boots = new("boots", Color.FromBytes(70, 52, 38));
    public static readonly Material GunMetal = new("gun metal", Color.FromBytes(48, 48, 50));
    public static readonly Material GunFurniture = new("gun furniture", Color.FromBytes(92, 72, 50));
    public static readonly Material Wood = new("crate wood", Color.FromBytes(150, 112, 66));
    public static readonly Material WoodDark = new("crate frame", Color.FromBytes(104, 76, 44));
    public static readonly Material Plaster = new("plaster", Color.FromBytes(214, 196, 160));
    public static readonly Material PlasterShade = new("plaster shade", Color.FromBytes(186, 166, 130));
    public static readonly Material Roof = new("roof", Color.FromBytes(160, 140, 110));
    public static readonly Material Opening = new("opening", Color.FromBytes(40, 34, 30));
    public static readonly Material Sand = new("sand", Color.White);
    public static readonly Material Wreck = new("wreck", Color.FromBytes(58, 52, 46));
}
