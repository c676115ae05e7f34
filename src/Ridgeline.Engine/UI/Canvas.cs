using System.Numerics;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The root of a screen interface. Its units are reference pixels of a 1280×720 screen, scaled to the real screen
/// by its height: the canvas is always 720 units high and as wide as the screen's aspect ratio makes it, with its
/// origin at the bottom-left corner. Child anchors keep edges at edges on other aspect ratios. Canvases draw in
/// <see cref="SortOrder"/> (higher on top), then in creation order. The canvas object's own transform is ignored.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth = 1280f;
    public float ReferenceHeight = 720f;

    /// <summary>Higher sort orders draw on top and get pointer events first.</summary>
    public int SortOrder;

    [NotCopied] private int screenW = -1, screenH = -1;
    [NotCopied] private float refH = -1;
    [NotCopied] internal UIFrame Frame;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get { Refresh(); return Frame.ToScreen.M11; } }

    /// <summary>The canvas size in its own units (720 high).</summary>
    public Vector2 Size { get { Refresh(); return Frame.Rect.Size; } }

    /// <summary>Screen pixels to canvas units (both from the bottom-left).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = ScaleFactor;
        return s > 0 ? screen / s : Vector2.Zero;
    }

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    internal void Refresh()
    {
        int w = 1280, h = 720;
        var platform = GameObject.World?.Platform;
        if (platform is not null) { w = Math.Max(1, platform.ScreenWidth); h = Math.Max(1, platform.ScreenHeight); }
        if (w == screenW && h == screenH && refH == ReferenceHeight && Frame.Owner is not null) return;
        screenW = w;
        screenH = h;
        refH = ReferenceHeight;
        float units = ReferenceHeight > 0 ? ReferenceHeight : 720f;
        float scale = h / units;
        Frame = new UIFrame
        {
            Rect = new UIRect(0, 0, w / scale, units),
            ToScreen = Matrix3x2.CreateScale(scale),
            Owner = this,
            Stamp = UIStamp.Next(),
        };
    }

    protected internal override void OnActivate() => World.UI.Register(this);
    protected internal override void OnDeactivate() => World.UI.Unregister(this);
}
