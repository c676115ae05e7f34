namespace Ridgeline.Engine.Rendering;

/// <summary>A part of the screen in normalized units (0-1), measured from the bottom-left corner.</summary>
public readonly struct ViewportRect : IEquatable<ViewportRect>
{
    public ViewportRect(float x, float y, float width, float height)
    {
        X = x; Y = y; Width = width; Height = height;
    }

    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }

    /// <summary>The whole screen.</summary>
    public static ViewportRect Full => new(0f, 0f, 1f, 1f);

    /// <summary>This rect clipped to the unit square (what is actually drawn).</summary>
    public ViewportRect Clipped()
    {
        float x0 = Math.Clamp(X, 0f, 1f), y0 = Math.Clamp(Y, 0f, 1f);
        float x1 = Math.Clamp(X + Width, 0f, 1f), y1 = Math.Clamp(Y + Height, 0f, 1f);
        return new ViewportRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    public bool Equals(ViewportRect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override bool Equals(object? obj) => obj is ViewportRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override string ToString() => $"Viewport({X}, {Y}, {Width}, {Height})";
}
