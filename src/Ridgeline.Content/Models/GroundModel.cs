/*
 * Create fills a square height grid centred on the origin, builds the mesh from it and keeps both,
 * so HeightAt samples the same numbers the mesh was made from. The shape depends only on the
 * arguments: Noise and Hash are pure functions of position and seed. AddTo then hangs the finished
 * mesh on an object.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Models;

/// <summary>Desert ground: low dunes from a seeded height grid, flattened round the middle, sand-coloured by height and slope.</summary>
public sealed class GroundModel
{
    private GroundModel(float[,] heights, float cell, Mesh mesh)
    {
        Heights = heights;
        Cell = cell;
        Mesh = mesh;
    }

    /// <summary>
    /// Indexed [row, column], with rows along z and columns along x.
    /// </summary>
    public float[,] Heights { get; }
    public float Cell { get; }
    public Mesh Mesh { get; }

    /// <summary>Ground height under a point (world x, z with the ground at the origin).</summary>
    public float HeightAt(float x, float z) => Meshes.SampleHeight(Heights, Cell, Cell, x, z);

    /// <summary>Makes ground <paramref name="points"/> × <paramref name="points"/> heights spaced <paramref name="cell"/> metres apart.</summary>
    public static GroundModel Create(int points = 101, float cell = 2f, float flatRadius = 30f, int seed = 7)
    {
        var h = new float[points, points];
        // Counts gaps, not points: 101 points 2 m apart give 100, so the grid runs from -100 to
        // 100.
        float half = (points - 1) * cell * 0.5f;
        for (int r = 0; r < points; r++)
            for (int c = 0; c < points; c++)
            {
                float x = c * cell - half, z = r * cell - half;
                float dunes = 1.6f * MathF.Sin(x * 0.045f + seed) * MathF.Cos(z * 0.038f) + 0.7f * MathF.Sin(x * 0.11f + z * 0.07f + seed * 0.3f)
                              + 0.35f * Noise(x * 0.15f, z * 0.15f, seed);
                float dist = MathF.Sqrt(x * x + z * z);
                // 0 inside flatRadius and 1 from 1.8 times it, so 30 gives a blend from 30 m to 54
                // m.
                float flat = Math.Clamp((dist - flatRadius) / (flatRadius * 0.8f), 0f, 1f);
                // With half at 100 the rise starts 60 m out and reaches 4.8 m at the middle of an
                // edge.
                float rise = MathF.Max(0f, dist - half * 0.6f) * 0.12f; // ridges close the view at the edges
                h[r, c] = (dunes + 1.2f) * flat * flat * (3f - 2f * flat) + rise;
            }
        var mesh = Meshes.HeightMap("ground", h, cell, cell, SandColour);
        return new GroundModel(h, cell, mesh);
    }

    /// <summary>Adds the ground as a renderer on <paramref name="root"/>.</summary>
    public GameObject AddTo(GameObject root)
    {
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = Mesh;
        r.SharedMaterial = Palette.Sand;
        r.CastShadows = false;
        return root;
    }

    private static Color SandColour(float height, Vector3 normal)
    {
        var low = Color.FromBytes(196, 168, 120);
        var high = Color.FromBytes(222, 198, 152);
        var steep = Color.FromBytes(170, 140, 98);
        var c = Color.Lerp(low, high, Math.Clamp(height / 4f, 0f, 1f));
        // Slope is blended last so it overrides the height colour, fully once normal.Y falls to
        // 0.75.
        return Color.Lerp(c, steep, Math.Clamp((1f - normal.Y) * 4f, 0f, 1f));
    }

    private static float Noise(float x, float z, int seed)
    {
        // Floor, unlike a plain cast, keeps the fraction within 0 to 1 for negative positions:
        // -0.3 gives cell -1 and fraction 0.7.
        int xi = (int)MathF.Floor(x), zi = (int)MathF.Floor(z);
        float tx = x - xi, tz = z - zi;
        tx = tx * tx * (3 - 2 * tx);
        tz = tz * tz * (3 - 2 * tz);
        float a = Hash(xi, zi, seed), b = Hash(xi + 1, zi, seed), c = Hash(xi, zi + 1, seed), d = Hash(xi + 1, zi + 1, seed);
        return (a + (b - a) * tx + (c - a) * tz + (a - b - c + d) * tx * tz) * 2f - 1f;
    }

    private static float Hash(int x, int z, int seed)
    {
        // Relies on integer overflow wrapping; a checked build would throw here.
        uint h = (uint)(x * 374761393 + z * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
