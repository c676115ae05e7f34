namespace Ridgeline.Engine.UI;

/// <summary>
/// What a sprite is: a region of a texture, or interface art the backend draws from a shape, in the image's
/// colour, filling the image's rectangle.
/// </summary>
public enum SpriteShape
{
    /// <summary>A region of <see cref="Sprite.Texture"/>.</summary>
    Texture,
    /// <summary>A plain filled rectangle.</summary>
    Rectangle,
    /// <summary>A panel with rounded corners of <see cref="Sprite.CornerRadius"/>.</summary>
    RoundedPanel,
    /// <summary>A filled disc (an ellipse in a non-square rectangle).</summary>
    Circle,
    /// <summary>A ring whose width is <see cref="Sprite.RingThickness"/> of the radius.</summary>
    Ring,
    /// <summary>A filled triangle pointing toward <see cref="Sprite.Direction"/>.</summary>
    Triangle,
    /// <summary>An arrow icon (shaft and head) pointing toward <see cref="Sprite.Direction"/>.</summary>
    Arrow,
    /// <summary>
    /// The rectangle filled all round a clear centred circle <see cref="Sprite.HoleSize"/> of its height across (a
    /// scope's surround). Shown opaque over the whole screen, only the circle's square of the 3D view is drawn.
    /// </summary>
    Aperture,
}
