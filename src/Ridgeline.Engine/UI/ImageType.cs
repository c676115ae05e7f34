namespace Ridgeline.Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite, stretched (or fitted with preserve-aspect).</summary>
    Simple,
    /// <summary>Only a part of the sprite, by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
