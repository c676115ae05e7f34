/*
 * Supplies the drawing layers and materials that the weapon builders take their look from. The
 * static materials are single instances handed to whoever asks, so parts of different weapons can
 * refer to the same one, while Body and Metal make a new material from the roster entry at each
 * call.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Weapons;

/// <summary>The materials and layers the weapon content is drawn with.</summary>
public static class WeaponLook
{
    /// <summary>The player rig's layer: the player's own rays skip it.</summary>
    public const int RigLayer = 8;
    /// <summary>The layer only the weapon camera draws.</summary>
    public const int WeaponLayer = 9;

    public static readonly Material Brass = new("brass", Color.FromBytes(196, 156, 72)) { Shininess = 0.8f };
    public static readonly Material Gold = new("golden bullet", Color.FromBytes(240, 196, 80)) { Emissive = new Color(0.42f, 0.3f, 0.05f), Shininess = 1f };
    public static readonly Material Flash = new("muzzle flash", new Color(1f, 0.85f, 0.45f)) { Unlit = true, Emissive = new Color(1f, 0.7f, 0.3f) };
    public static readonly Material Tracer = new("tracer", new Color(1f, 0.88f, 0.55f)) { Unlit = true, Emissive = new Color(1f, 0.8f, 0.4f) };
    public static readonly Material Lens = new("scope lens", new Color(0.12f, 0.2f, 0.28f)) { Emissive = new Color(0.05f, 0.1f, 0.16f), Shininess = 1f };
    public static readonly Material Warhead = new("warhead", Color.FromBytes(86, 96, 62));
    public static readonly Material Hand = new("glove", Color.FromBytes(72, 62, 50));

    /// <summary>
    /// A caller that wants several parts to share one body material must keep the result and pass
    /// it on, as WeaponModels.Build does with its two.
    /// </summary>
    public static Material Body(WeaponEntry entry) => new(entry.Name + " body", entry.BodyColor);
    public static Material Metal(WeaponEntry entry) => new(entry.Name + " metal", entry.MetalColor) { Shininess = 0.45f };
}
