using System.Numerics;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Raylib.Interface;

/// <summary>
/// Cuts what an image shows into convex polygons in its uv square: the plain square (textures, rectangles), a panel
/// with rounded corners, a disc, a ring, a triangle or an arrow; then keeps only the part a fill shows (a bar fill's
/// window, a radial fill's pie about the centre). Discs and rings are built along the pie's arc directly. Reuses its
/// buffers: no allocation per call.
/// </summary>
internal sealed class ShapeTessellator
{
    private const int MaxPoints = 512;
    private readonly Vector2[] shape = new Vector2[MaxPoints];
    private readonly Vector2[] bufA = new Vector2[MaxPoints];
    private readonly Vector2[] bufB = new Vector2[MaxPoints];
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Polygons passed to the sink by the last call (for the statistics).</summary>
    public int LastPolygons { get; private set; }

    /// <summary>
    /// Emits the polygons of a shape for an item placed by <paramref name="p"/>. <paramref name="cornerRadiusPixels"/> is
    /// for rounded panels, <paramref name="ringThickness"/> (0..1 of the radius) for rings.
    /// </summary>
    public void Emit(SpriteShape kind, in ItemPlacement p, float cornerRadiusPixels, float ringThickness, SpriteDirection direction, IPolygonSink sink)
    {
        LastPolygons = 0;
        if (!p.Valid) return;
        var px = p.PixelsPerUv;
        int circleSegments = CircleSegments(MathF.Max(px.X, px.Y));
        switch (kind)
        {
            case SpriteShape.Circle:
                EmitDisc(p, circleSegments, sink);
                return;
            case SpriteShape.Ring:
                EmitRing(p, circleSegments, Math.Clamp(ringThickness, 0.01f, 1f), sink);
                return;
            case SpriteShape.Aperture:
                EmitAperture(p, circleSegments, ringThickness, sink);
                return;
            case SpriteShape.RoundedPanel:
            {
                float rx = px.X > 0 ? MathF.Min(0.5f, cornerRadiusPixels / px.X) : 0f;
                float ry = px.Y > 0 ? MathF.Min(0.5f, cornerRadiusPixels / px.Y) : 0f;
                int n = rx > 0f && ry > 0f ? RoundedPanel(rx, ry, Math.Clamp((int)MathF.Ceiling(cornerRadiusPixels / 3f), 2, 12)) : Square();
                Cut(shape.AsSpan(0, n), p, sink);
                return;
            }
            case SpriteShape.Triangle:
            {
                int n = 0;
                shape[n++] = Turn(new Vector2(0f, 0f), direction);
                shape[n++] = Turn(new Vector2(1f, 0f), direction);
                shape[n++] = Turn(new Vector2(0.5f, 1f), direction);
                Cut(shape.AsSpan(0, n), p, sink);
                return;
            }
            case SpriteShape.Arrow:
            {
                // Head and shaft, each convex; they overlap a little so no seam shows.
                shape[0] = Turn(new Vector2(0f, 0.45f), direction);
                shape[1] = Turn(new Vector2(1f, 0.45f), direction);
                shape[2] = Turn(new Vector2(0.5f, 1f), direction);
                Cut(shape.AsSpan(0, 3), p, sink);
                shape[0] = Turn(new Vector2(0.32f, 0f), direction);
                shape[1] = Turn(new Vector2(0.68f, 0f), direction);
                shape[2] = Turn(new Vector2(0.68f, 0.5f), direction);
                shape[3] = Turn(new Vector2(0.32f, 0.5f), direction);
                Cut(shape.AsSpan(0, 4), p, sink);
                return;
            }
            default:
                if (!p.Radial)
                {
                    // The common case: the visible window of the square is the quad itself.
                    shape[0] = p.VisibleMin;
                    shape[1] = new Vector2(p.VisibleMax.X, p.VisibleMin.Y);
                    shape[2] = p.VisibleMax;
                    shape[3] = new Vector2(p.VisibleMin.X, p.VisibleMax.Y);
                    Emit(shape.AsSpan(0, 4), sink);
                    return;
                }
                Cut(shape.AsSpan(0, Square()), p, sink);
                return;
        }
    }

    /// <summary>Segments for a full circle drawn at this many pixels across.</summary>
    public static int CircleSegments(float pixels) => Math.Clamp((int)MathF.Round(MathF.Sqrt(MathF.Max(1f, pixels)) * 4f), 16, 96);

    private int Square()
    {
        shape[0] = new Vector2(0, 0);
        shape[1] = new Vector2(1, 0);
        shape[2] = new Vector2(1, 1);
        shape[3] = new Vector2(0, 1);
        return 4;
    }

    private int RoundedPanel(float rx, float ry, int perCorner)
    {
        int n = 0;
        // Corners counter-clockwise from the bottom-right, each a quarter arc.
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(1f - rx, ry), new(1f - rx, 1f - ry), new(rx, 1f - ry), new(rx, ry),
        };
        for (int c = 0; c < 4; c++)
        {
            float a0 = -90f + 90f * c;
            for (int i = 0; i <= perCorner; i++)
            {
                float a = (a0 + 90f * i / perCorner) * MathF.PI / 180f;
                shape[n++] = centres[c] + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            }
        }
        return n;
    }

    private static Vector2 Turn(Vector2 up, SpriteDirection d) => d switch
    {
        SpriteDirection.Down => new Vector2(1f - up.X, 1f - up.Y),
        SpriteDirection.Right => new Vector2(up.Y, 1f - up.X),
        SpriteDirection.Left => new Vector2(1f - up.Y, up.X),
        _ => up,
    };

    /// <summary>The arc the shape spans: the pie of a radial fill, or the whole circle.</summary>
    private static void ArcRange(in ItemPlacement p, out float from, out float span)
    {
        if (p.Radial && MathF.Abs(p.RadialSweep) < 359.999f)
        {
            from = p.RadialSweep >= 0 ? p.RadialStart : p.RadialStart + p.RadialSweep;
            span = MathF.Abs(p.RadialSweep);
        }
        else { from = 0f; span = 360f; }
    }

    private void EmitDisc(in ItemPlacement p, int fullSegments, IPolygonSink sink)
    {
        ArcRange(p, out float from, out float span);
        int n = Math.Max(2, (int)MathF.Ceiling(fullSegments * span / 360f));
        bool whole = span >= 360f;
        int k = 0;
        if (!whole) shape[k++] = Centre;
        int last = whole ? n - 1 : n;
        for (int i = 0; i <= last; i++) shape[k++] = OnEllipse(from + span * i / n, 0.5f);
        Clip(shape.AsSpan(0, k), p, sink);
    }

    private void EmitRing(in ItemPlacement p, int fullSegments, float thickness, IPolygonSink sink)
    {
        ArcRange(p, out float from, out float span);
        int n = Math.Max(1, (int)MathF.Ceiling(fullSegments * span / 360f));
        float inner = 0.5f * (1f - thickness);
        Span<Vector2> quad = stackalloc Vector2[4];
        for (int i = 0; i < n; i++)
        {
            float a = from + span * i / n, b = from + span * (i + 1) / n;
            quad[0] = OnEllipse(a, inner);
            quad[1] = OnEllipse(a, 0.5f);
            quad[2] = OnEllipse(b, 0.5f);
            quad[3] = OnEllipse(b, inner);
            if (inner <= 0f) Clip(quad.Slice(1), p, sink); else Clip(quad, p, sink);
        }
    }

    /// <summary>
    /// The square all round a centred circle <paramref name="holeSize"/> of the height across: four rectangles round the
    /// circle's square, and in each corner of that square a fan from the corner to the quarter arc (the piece is
    /// star-shaped from its corner, so each triangle stands alone).
    /// </summary>
    private void EmitAperture(in ItemPlacement p, int fullSegments, float holeSize, IPolygonSink sink)
    {
        var px = p.PixelsPerUv;
        float ry = 0.5f * Math.Clamp(holeSize, 0f, 1f);
        float rx = px.X > 0f ? ry * px.Y / px.X : 0f;
        rx = MathF.Min(rx, 0.5f);
        float x0 = 0.5f - rx, x1 = 0.5f + rx, y0 = 0.5f - ry, y1 = 0.5f + ry;
        Span<Vector2> quad = stackalloc Vector2[4];
        static void Box(float ax, float ay, float bx, float by, Span<Vector2> q, in ItemPlacement pl, IPolygonSink sk, ShapeTessellator t)
        {
            if (bx - ax <= 0f || by - ay <= 0f) return;
            q[0] = new Vector2(ax, ay); q[1] = new Vector2(bx, ay); q[2] = new Vector2(bx, by); q[3] = new Vector2(ax, by);
            t.Clip(q, pl, sk);
        }
        Box(0f, 0f, x0, 1f, quad, p, sink, this);
        Box(x1, 0f, 1f, 1f, quad, p, sink, this);
        Box(x0, 0f, x1, y0, quad, p, sink, this);
        Box(x0, y1, x1, 1f, quad, p, sink, this);
        if (rx <= 0f || ry <= 0f) return;
        int perCorner = Math.Max(2, fullSegments / 4);
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int c = 0; c < 4; c++)
        {
            // Quadrants counter-clockwise from the top-right; the corner of the circle's square in each.
            var corner = new Vector2(c == 0 || c == 3 ? x1 : x0, c < 2 ? y1 : y0);
            for (int i = 0; i < perCorner; i++)
            {
                float a = (90f * c + 90f * i / perCorner) * MathF.PI / 180f;
                float b = (90f * c + 90f * (i + 1) / perCorner) * MathF.PI / 180f;
                tri[0] = corner;
                tri[1] = Centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
                tri[2] = Centre + new Vector2(MathF.Cos(b) * rx, MathF.Sin(b) * ry);
                Clip(tri, p, sink);
            }
        }
    }

    private static Vector2 OnEllipse(float degrees, float radius)
    {
        float a = degrees * MathF.PI / 180f;
        return Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    /// <summary>Keeps the part of a polygon inside the fill's window and, for radial fills, its pie.</summary>
    private void Cut(ReadOnlySpan<Vector2> poly, in ItemPlacement p, IPolygonSink sink)
    {
        if (!p.Radial || MathF.Abs(p.RadialSweep) >= 359.999f) { Clip(poly, p, sink); return; }
        float from = p.RadialSweep >= 0 ? p.RadialStart : p.RadialStart + p.RadialSweep;
        float span = MathF.Abs(p.RadialSweep);
        int pieces = (int)MathF.Ceiling(span / 90f);
        for (int i = 0; i < pieces; i++)
        {
            float a = (from + span * i / pieces) * MathF.PI / 180f, b = (from + span * (i + 1) / pieces) * MathF.PI / 180f;
            // Counter-clockwise of the ray at a, and clockwise of the ray at b: one wedge of at most 90 degrees.
            var na = new Vector2(-MathF.Sin(a), MathF.Cos(a));
            var nb = new Vector2(MathF.Sin(b), -MathF.Cos(b));
            int n = ClipHalfPlane(poly, na, Vector2.Dot(na, Centre), bufA);
            if (n < 3) continue;
            n = ClipHalfPlane(bufA.AsSpan(0, n), nb, Vector2.Dot(nb, Centre), bufB);
            if (n < 3) continue;
            Clip(bufB.AsSpan(0, n), p, sink);
        }
    }

    /// <summary>Keeps the part of a polygon inside the visible window (bar fills), then emits it.</summary>
    private void Clip(ReadOnlySpan<Vector2> poly, in ItemPlacement p, IPolygonSink sink)
    {
        if (p.ShowsWholeSquare) { Emit(poly, sink); return; }
        var src = poly;
        int n;
        // Four planes, ping-ponging between buffers that the source does not live in.
        var (x, y) = ReferenceEqualsSpan(src, bufA) ? (bufB, bufA) : (bufA, bufB);
        n = ClipHalfPlane(src, new Vector2(1, 0), p.VisibleMin.X, x); if (n < 3) return;
        n = ClipHalfPlane(x.AsSpan(0, n), new Vector2(-1, 0), -p.VisibleMax.X, y); if (n < 3) return;
        n = ClipHalfPlane(y.AsSpan(0, n), new Vector2(0, 1), p.VisibleMin.Y, x); if (n < 3) return;
        n = ClipHalfPlane(x.AsSpan(0, n), new Vector2(0, -1), -p.VisibleMax.Y, y); if (n < 3) return;
        Emit(y.AsSpan(0, n), sink);
    }

    private static bool ReferenceEqualsSpan(ReadOnlySpan<Vector2> span, Vector2[] array) =>
        !span.IsEmpty && array.Length > 0 && System.Runtime.CompilerServices.Unsafe.AreSame(
            ref System.Runtime.InteropServices.MemoryMarshal.GetReference(span), ref array[0]);

    private void Emit(ReadOnlySpan<Vector2> poly, IPolygonSink sink)
    {
        if (poly.Length < 3) return;
        LastPolygons++;
        sink.Polygon(poly);
    }

    /// <summary>Sutherland-Hodgman against one half-plane: keeps points with dot(n, p) >= d.</summary>
    public static int ClipHalfPlane(ReadOnlySpan<Vector2> poly, Vector2 n, float d, Span<Vector2> output)
    {
        int count = 0;
        int len = poly.Length;
        if (len == 0) return 0;
        var prev = poly[len - 1];
        float prevD = Vector2.Dot(n, prev) - d;
        for (int i = 0; i < len && count < output.Length - 1; i++)
        {
            var cur = poly[i];
            float curD = Vector2.Dot(n, cur) - d;
            if (curD >= 0f)
            {
                if (prevD < 0f) output[count++] = Vector2.Lerp(prev, cur, prevD / (prevD - curD));
                output[count++] = cur;
            }
            else if (prevD >= 0f) output[count++] = Vector2.Lerp(prev, cur, prevD / (prevD - curD));
            prev = cur;
            prevD = curD;
        }
        return count;
    }
}
