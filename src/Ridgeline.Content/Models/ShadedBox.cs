using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Models;

/// <summary>
/// A unit box (to be scaled to its size, like <see cref="Meshes.Box"/>) with the light the ground takes from it baked
/// into its vertex colours: its sides darken over the last stretch above the ground, where sky light is blocked,
/// and its underside is dark. One mesh per height (to a tenth of a metre), shared by every box that tall.
/// </summary>
public static class ShadedBox
{
    /// <summary>How far up a wall the ground's shade reaches, in metres.</summary>
    public const float ShadeHeight = 0.8f;

    public static Mesh For(float heightMetres)
    {
        float h = MathF.Max(0.1f, MathF.Round(heightMetres * 10f) / 10f);
        return Meshes.GetOrCreate($"shaded-box:{h}", () => Make(h));
    }

    private static Mesh Make(float h)
    {
        var b = new MeshBuilder();
        float band = -0.5f + MathF.Min(ShadeHeight / h, 0.45f);
        var foot = new Color(0.52f, 0.5f, 0.5f);
        var lit = Color.White;
        // Four sides, each a lower band (shaded at its foot) and the wall above it.
        var sides = new (Vector3 n, Vector3 u)[] { (Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitX, -Vector3.UnitZ), (Vector3.UnitZ, -Vector3.UnitX), (-Vector3.UnitZ, Vector3.UnitX) };
        foreach (var (n, u) in sides)
        {
            var c = n * 0.5f;
            Quad(b, c - u * 0.5f + Vector3.UnitY * -0.5f, c + u * 0.5f + Vector3.UnitY * -0.5f, c + u * 0.5f + Vector3.UnitY * band, c - u * 0.5f + Vector3.UnitY * band, n, foot, lit);
            Quad(b, c - u * 0.5f + Vector3.UnitY * band, c + u * 0.5f + Vector3.UnitY * band, c + u * 0.5f + Vector3.UnitY * 0.5f, c - u * 0.5f + Vector3.UnitY * 0.5f, n, lit, lit);
        }
        // Top and bottom.
        Quad(b, new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), Vector3.UnitY, lit, lit);
        Quad(b, new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, -0.5f, -0.5f), -Vector3.UnitY, foot, foot);
        return b.Build($"shaded-box:{h}");
    }

    // A quad from its two lower corners (p0, p1) and two upper ones (p2, p3), lower colour then upper colour.
    private static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n, Color lower, Color upper)
    {
        int i0 = b.AddVertex(p0, n, new Vector2(0, 1), lower);
        int i1 = b.AddVertex(p1, n, new Vector2(1, 1), lower);
        int i2 = b.AddVertex(p2, n, new Vector2(1, 0), upper);
        int i3 = b.AddVertex(p3, n, new Vector2(0, 0), upper);
        b.AddTriangleFacingNormals(i0, i1, i2);
        b.AddTriangleFacingNormals(i0, i2, i3);
    }
}
