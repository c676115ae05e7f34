using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public readonly struct Bounds
{
    public Bounds(Vector3 center, Vector3 extents)
    {
        Center = center;
        Extents = Vector3.Abs(extents);
    }

    public Vector3 Center { get; }

    /// <summary>Half the size on each axis.</summary>
    public Vector3 Extents { get; }

    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 p) =>
        MathF.Abs(p.X - Center.X) <= Extents.X && MathF.Abs(p.Y - Center.Y) <= Extents.Y && MathF.Abs(p.Z - Center.Z) <= Extents.Z;

    /// <summary>The smallest box holding this one and the point.</summary>
    public Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public override string ToString() => $"Bounds(center {Center}, extents {Extents})";
}
