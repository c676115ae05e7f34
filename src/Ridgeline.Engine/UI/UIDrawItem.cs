using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// One thing for the backend to draw, in list order (later on top). Everything is in screen pixels from the
/// bottom-left corner, y up: <see cref="Rect"/> is the quad before turning; it turns by <see cref="Rotation"/>
/// degrees counter-clockwise about <see cref="Origin"/>. Use <see cref="ToTopLeft"/> for a y-down window.
/// </summary>
public struct UIDrawItem
{
    public UIDrawKind Kind;

    /// <summary>The component drawn (Image, RawImage, Text or OverlayImage).</summary>
    public Component Source;

    /// <summary>The sprite of an image (null for a whole texture or a plain rectangle).</summary>
    public Sprite? Sprite;

    /// <summary>The texture to draw from (the sprite's, the image's, the raw image's or the overlay's); null for shapes and text.</summary>
    public Texture? Texture;

    public UIRect Rect;
    public Vector2 Origin;
    public float Rotation;

    /// <summary>Colour times state tint; clamp when drawing.</summary>
    public Color Color;

    /// <summary>When set, draw only inside <see cref="ClipRect"/> (a scissor rectangle).</summary>
    public bool Clipped;
    public UIRect ClipRect;

    /// <summary>
    /// The part of the source shown, 0 to 1 across the sprite region (or texture), v up from its bottom edge.
    /// A negative height means mirrored top to bottom.
    /// </summary>
    public UIRect Uv;

    /// <summary>Radial fills draw only a pie of the rectangle, centred on it.</summary>
    public UIFillKind Fill;

    /// <summary>Pie start, degrees counter-clockwise from screen right.</summary>
    public float FillStart;

    /// <summary>Pie extent in degrees; negative turns clockwise.</summary>
    public float FillSweep;

    /// <summary>Corner radius in pixels for rounded panels.</summary>
    public float CornerRadius;

    // Text labels
    public string? Text;
    /// <summary>Character height in pixels.</summary>
    public float FontSize;
    public TextAlignment Alignment;
    public bool Wrap;
    public bool RightToLeft;
    /// <summary>The label's version: changes only when what it shows changes (colour aside).</summary>
    public int TextVersion;

    public int CanvasSortOrder;

    /// <summary>
    /// Placement for a y-down window (Raylib's DrawTexturePro and the like): the destination's position is the
    /// origin point, <paramref name="originOffset"/> is the origin measured from the quad's top-left corner, and the
    /// rotation is clockwise in degrees.
    /// </summary>
    public readonly void ToTopLeft(float screenHeight, out Vector2 position, out Vector2 originOffset, out float rotationClockwise)
    {
        position = new Vector2(Origin.X, screenHeight - Origin.Y);
        originOffset = new Vector2(Origin.X - Rect.X, Rect.Y + Rect.Height - Origin.Y);
        rotationClockwise = -Rotation;
    }
}
