using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// Interface art: a region of a texture, or a shape that the backend draws in code (panel, circle, ring, icon).
/// Sprites are shared assets: spawned copies keep pointing at the same sprite, and comparing an image's sprite
/// with a known one tells what it shows.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, SpriteShape shape, Texture? texture, UIRect region)
    {
        Name = name;
        Shape = shape;
        Texture = texture;
        Region = region;
    }

    public string Name { get; }
    public SpriteShape Shape { get; }

    /// <summary>The texture of a <see cref="SpriteShape.Texture"/> sprite.</summary>
    public Texture? Texture { get; }

    /// <summary>The part of the texture, in texture pixels from its top-left corner (as its rows are stored).</summary>
    public UIRect Region { get; }

    /// <summary>Rounded corners' radius in canvas units (for <see cref="SpriteShape.RoundedPanel"/>).</summary>
    public float CornerRadius { get; private init; }

    /// <summary>Ring width as a fraction of the radius, 0 to 1 (for <see cref="SpriteShape.Ring"/>).</summary>
    public float RingThickness { get; private init; }

    public SpriteDirection Direction { get; private init; } = SpriteDirection.Up;

    /// <summary>The clear circle's diameter as a fraction of the rectangle's height (for <see cref="SpriteShape.Aperture"/>).</summary>
    public float HoleSize { get; private init; }

    /// <summary>Width over height that preserve-aspect keeps (0 when the sprite has none).</summary>
    public float AspectRatio => Shape switch
    {
        SpriteShape.Texture => Region.Height > 0 ? Region.Width / Region.Height : 0f,
        SpriteShape.Circle or SpriteShape.Ring => 1f,
        _ => 0f,
    };

    /// <summary>The whole texture.</summary>
    public static Sprite FromTexture(Texture texture, string? name = null) =>
        new(name ?? texture.Name, SpriteShape.Texture, texture, new UIRect(0, 0, texture.Width, texture.Height));

    /// <summary>A region of a texture (an atlas entry), in texture pixels from the top-left.</summary>
    public static Sprite FromRegion(Texture texture, UIRect region, string? name = null) =>
        new(name ?? texture.Name, SpriteShape.Texture, texture, region);

    public static Sprite Rectangle(string name) => new(name, SpriteShape.Rectangle, null, default);

    public static Sprite RoundedPanel(string name, float cornerRadius) =>
        new(name, SpriteShape.RoundedPanel, null, default) { CornerRadius = MathF.Max(0f, cornerRadius) };

    public static Sprite Circle(string name) => new(name, SpriteShape.Circle, null, default);

    public static Sprite Ring(string name, float thickness) =>
        new(name, SpriteShape.Ring, null, default) { RingThickness = Math.Clamp(thickness, 0f, 1f) };

    public static Sprite Aperture(string name, float holeSize) =>
        new(name, SpriteShape.Aperture, null, default) { HoleSize = Math.Clamp(holeSize, 0f, 1f) };

    public static Sprite Triangle(string name, SpriteDirection direction) =>
        new(name, SpriteShape.Triangle, null, default) { Direction = direction };

    public static Sprite Arrow(string name, SpriteDirection direction) =>
        new(name, SpriteShape.Arrow, null, default) { Direction = direction };

    public override string ToString() => $"Sprite '{Name}' ({Shape})";
}
