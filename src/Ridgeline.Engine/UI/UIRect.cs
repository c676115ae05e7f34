using System.Numerics;

namespace Ridgeline.Engine.UI;

/// <summary>
/// An axis-aligned rectangle: on screen in pixels from the bottom-left corner (y up), or in an element's own units.
/// </summary>
public struct UIRect : IEquatable<UIRect>
{
    public float X, Y, Width, Height;

    public UIRect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }

    public static UIRect FromMinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public readonly float XMin => X;
    public readonly float YMin => Y;
    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly Vector2 Min => new(X, Y);
    public readonly Vector2 Max => new(X + Width, Y + Height);
    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public readonly Vector2 Size => new(Width, Height);

    /// <summary>Inclusive of the lower edges, exclusive of the upper ones, so neighbours never both contain a point.</summary>
    public readonly bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public readonly bool Overlaps(UIRect o) => o.X < XMax && o.XMax > X && o.Y < YMax && o.YMax > Y;

    /// <summary>The overlap of two rectangles (empty, with zero size, when they do not meet).</summary>
    public readonly UIRect Intersect(UIRect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new UIRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The same screen rectangle measured from the top-left corner (y down), as window backends draw.</summary>
    public readonly UIRect FlipY(float screenHeight) => new(X, screenHeight - (Y + Height), Width, Height);

    public readonly bool Equals(UIRect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override readonly bool Equals(object? obj) => obj is UIRect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(UIRect a, UIRect b) => a.Equals(b);
    public static bool operator !=(UIRect a, UIRect b) => !a.Equals(b);
    public override readonly string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}
