using System.Numerics;

namespace Ridgeline.Engine.UI;

/// <summary>
/// What a child lays itself out in: its parent's rectangle (in the parent's units, relative to the parent's pivot)
/// and the parent's mapping to screen pixels. The stamp changes whenever any of it does.
/// </summary>
internal struct UIFrame
{
    public UIRect Rect;
    public Matrix3x2 ToScreen;
    public object? Owner;
    public int Stamp;
}
