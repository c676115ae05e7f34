using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// Draws a sprite (a texture region or a drawn shape), else a whole texture, else a plain rectangle, in
/// <see cref="Graphic.Color"/>. A filled image shows only part of it: a bar (horizontal or vertical) or a pie
/// (radial), by <see cref="FillAmount"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>What the image shows; null falls back to <see cref="Texture"/>.</summary>
    public Sprite? Sprite;

    /// <summary>A whole texture to show when there is no sprite.</summary>
    public Texture? Texture;

    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Radial360;

    /// <summary>Where the fill starts: see <see cref="UI.FillMethod"/> for what each number means.</summary>
    public int FillOrigin;

    /// <summary>Radial fills turn clockwise (else counter-clockwise).</summary>
    public bool FillClockwise = true;

    /// <summary>Fits the sprite inside the rectangle keeping its width-to-height ratio, centred.</summary>
    public bool PreserveAspect;

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Width over height of what the image shows (0 when it has none).</summary>
    public float ContentAspect
    {
        get
        {
            if (Sprite is not null) return Sprite.AspectRatio;
            if (Texture is not null && Texture.Height > 0) return (float)Texture.Width / Texture.Height;
            return 0f;
        }
    }

    internal override UIDrawKind DrawKind => UIDrawKind.Image;
}
