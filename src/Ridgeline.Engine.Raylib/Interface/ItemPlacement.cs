using System.Numerics;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Raylib.Interface;

/// <summary>
/// Where a draw item goes in the window. Everything an item shows is described in its own "uv" square (0..1 across,
/// v up), the same square its <see cref="UIDrawItem.Uv"/> cuts: this maps that square to the screen (y up, before
/// turning), turns it about the item's origin and flips it into window pixels (y down).
/// </summary>
internal readonly struct ItemPlacement
{
    public readonly Vector2 Offset, Scale;
    public readonly Vector2 Origin;
    public readonly float Cos, Sin;
    public readonly float ScreenHeight;

    /// <summary>The part of the uv square shown (a fill cuts it), min to max.</summary>
    public readonly Vector2 VisibleMin, VisibleMax;

    /// <summary>Radial fill in uv terms: start angle and sweep in degrees, counter-clockwise with v up.</summary>
    public readonly float RadialStart, RadialSweep;
    public readonly bool Radial;

    /// <summary>False when nothing of the item can show (zero size, a fill of 0, values that are not numbers).</summary>
    public readonly bool Valid;

    private ItemPlacement(Vector2 offset, Vector2 scale, Vector2 origin, float rotationDeg, float screenHeight,
        Vector2 visMin, Vector2 visMax, bool radial, float radialStart, float radialSweep, bool valid)
    {
        Offset = offset;
        Scale = scale;
        Origin = origin;
        float r = rotationDeg * MathF.PI / 180f;
        Cos = MathF.Cos(r);
        Sin = MathF.Sin(r);
        ScreenHeight = screenHeight;
        VisibleMin = visMin;
        VisibleMax = visMax;
        Radial = radial;
        RadialStart = radialStart;
        RadialSweep = radialSweep;
        Valid = valid;
    }

    public static ItemPlacement Of(in UIDrawItem item, float screenHeight)
    {
        var r = item.Rect;
        var uv = item.Uv;
        bool valid = uv.Width != 0f && uv.Height != 0f && r.Width > 0f && r.Height > 0f &&
                     float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height) &&
                     float.IsFinite(uv.X) && float.IsFinite(uv.Y) && float.IsFinite(uv.Width) && float.IsFinite(uv.Height) &&
                     float.IsFinite(item.Rotation);
        if (!valid) return default;
        // screen = offset + uv * scale maps uv.X -> r.X and uv.X + uv.Width -> r.XMax (and likewise for y).
        var scale = new Vector2(r.Width / uv.Width, r.Height / uv.Height);
        var offset = new Vector2(r.X - uv.X * scale.X, r.Y - uv.Y * scale.Y);
        var visMin = new Vector2(MathF.Min(uv.X, uv.X + uv.Width), MathF.Min(uv.Y, uv.Y + uv.Height));
        var visMax = new Vector2(MathF.Max(uv.X, uv.X + uv.Width), MathF.Max(uv.Y, uv.Y + uv.Height));
        bool radial = item.Fill == UIFillKind.Radial;
        float start = 0f, sweep = 0f;
        if (radial)
        {
            // The item's pie angles are on screen (turn included); in the uv square they are measured before the turn,
            // and a mirrored square (v running down the screen) runs them the other way.
            start = item.FillStart - item.Rotation;
            sweep = item.FillSweep;
            if (scale.Y < 0f) { start = -start; sweep = -sweep; }
            if (!float.IsFinite(start) || !float.IsFinite(sweep) || sweep == 0f) valid = false;
            sweep = Math.Clamp(sweep, -360f, 360f);
        }
        return new ItemPlacement(offset, scale, item.Origin, item.Rotation, screenHeight, visMin, visMax, radial, start, sweep, valid);
    }

    /// <summary>A point of the uv square on the screen, y up, before turning.</summary>
    public Vector2 ToScreen(Vector2 uv) => Offset + uv * Scale;

    /// <summary>A point of the uv square in window pixels, y down, turned.</summary>
    public Vector2 ToWindow(Vector2 uv) => TurnAndFlip(Offset + uv * Scale);

    /// <summary>A screen point (y up, unturned) turned about the origin and flipped into window pixels.</summary>
    public Vector2 TurnAndFlip(Vector2 p)
    {
        float dx = p.X - Origin.X, dy = p.Y - Origin.Y;
        float x = Origin.X + dx * Cos - dy * Sin;
        float y = Origin.Y + dx * Sin + dy * Cos;
        return new Vector2(x, ScreenHeight - y);
    }

    /// <summary>Screen pixels per uv unit along each axis (absolute).</summary>
    public Vector2 PixelsPerUv => new(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));

    /// <summary>Whether the whole square shows (no bar fill cuts it).</summary>
    public bool ShowsWholeSquare => VisibleMin.X <= 0f && VisibleMin.Y <= 0f && VisibleMax.X >= 1f && VisibleMax.Y >= 1f;

    /// <summary>A clip rectangle (y up, pixels from the bottom-left) as a window scissor box (y down), whole pixels.</summary>
    public static (int X, int Y, int Width, int Height) ScissorBox(UIRect clip, float screenHeight)
    {
        if (!float.IsFinite(clip.X) || !float.IsFinite(clip.Y) || !float.IsFinite(clip.Width) || !float.IsFinite(clip.Height))
            return (0, 0, 0, 0);
        int x0 = (int)MathF.Floor(clip.X), x1 = (int)MathF.Ceiling(clip.X + clip.Width);
        int top = (int)MathF.Floor(screenHeight - (clip.Y + clip.Height)), bottom = (int)MathF.Ceiling(screenHeight - clip.Y);
        return (x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }
}
