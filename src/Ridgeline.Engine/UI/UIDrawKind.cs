namespace Ridgeline.Engine.UI;

/// <summary>What a draw-list entry is.</summary>
public enum UIDrawKind
{
    /// <summary>An <see cref="UI.Image"/>: a sprite (texture region or drawn shape), a whole texture, or a plain colour.</summary>
    Image,
    /// <summary>A <see cref="UI.RawImage"/>: a texture with a texture-coordinate rectangle.</summary>
    RawImage,
    /// <summary>A <see cref="UI.Text"/> label.</summary>
    Text,
    /// <summary>An <see cref="UI.OverlayImage"/> placed straight on the screen.</summary>
    Overlay,
}
