using System.Numerics;

namespace Ridgeline.Engine.Raylib.Interface;

/// <summary>Receives the convex polygons a shape is cut into, in the item's uv square, counter-clockwise.</summary>
internal interface IPolygonSink
{
    void Polygon(ReadOnlySpan<Vector2> points);
}
