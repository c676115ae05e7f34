using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// A picture placed straight on the screen, outside the canvases (a damage flash, a scope overlay, old-style
/// screen buttons). Its rectangle is a fraction of the screen plus a pixel inset; overlays draw under every canvas,
/// in <see cref="Depth"/> order. They take no pointer events; scripts test touches against them with <see cref="HitTest"/>.
/// </summary>
public sealed class OverlayImage : Component
{
    public Texture? Texture;
    public Color Color = Color.White;

    /// <summary>Position and size as fractions of the screen (0..1, from the bottom-left); the whole screen by default.</summary>
    public UIRect NormalizedRect = new(0, 0, 1, 1);

    /// <summary>Pixels added to the position and size given by <see cref="NormalizedRect"/>.</summary>
    public UIRect PixelInset;

    /// <summary>Lower depths draw first.</summary>
    public int Depth;

    /// <summary>Where it is on screen, in pixels from the bottom-left.</summary>
    public UIRect ScreenRect
    {
        get
        {
            var p = GameObject.World?.Platform;
            float w = p?.ScreenWidth ?? 1280, h = p?.ScreenHeight ?? 720;
            var n = NormalizedRect;
            return new UIRect(n.X * w + PixelInset.X, n.Y * h + PixelInset.Y, n.Width * w + PixelInset.Width, n.Height * h + PixelInset.Height);
        }
    }

    /// <summary>Whether a screen point (pixels from the bottom-left, as touches give) is on the image while it is shown.</summary>
    public bool HitTest(Vector2 screenPosition) => IsActiveAndEnabled && ScreenRect.Contains(screenPosition);

    protected internal override void OnActivate() => World.UI.Register(this);
    protected internal override void OnDeactivate() => World.UI.Unregister(this);
}
