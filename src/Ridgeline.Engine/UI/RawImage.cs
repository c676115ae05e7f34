using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>Draws a texture (a downloaded picture, for example) in <see cref="Graphic.Color"/>.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture;

    /// <summary>The part of the texture shown, 0 to 1, with v up from the texture's bottom row.</summary>
    public UIRect UvRect = new(0, 0, 1, 1);

    internal override UIDrawKind DrawKind => UIDrawKind.RawImage;
}
