using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Environments;

/// <summary>Height-map ground for the environments: flat where the fight is, dunes rising toward the edges.</summary>
internal static class Terrain
{
    /// <summary>
    /// <paramref name="points"/> × <paramref name="points"/> heights <paramref name="cell"/> apart, centred on the
    /// origin; flat within <paramref name="flatRadius"/> of <paramref name="flatCentre"/>.
    /// </summary>
    public static Mesh Dunes(string name, int points, float cell, float flatRadius, Vector3 flatCentre, int seed)
    {
        var h = new float[points, points];
        float half = (points - 1) * cell * 0.5f;
        for (int r = 0; r < points; r++)
            for (int c = 0; c < points; c++)
            {
                float x = c * cell - half, z = r * cell - half;
                float dx = x - flatCentre.X, dz = z - flatCentre.Z;
                float dist = MathF.Sqrt(dx * dx + dz * dz);
                float t = Math.Clamp((dist - flatRadius) / (flatRadius * 0.6f), 0f, 1f);
                float dunes = 1.8f * MathF.Sin(x * 0.04f + seed) * MathF.Cos(z * 0.035f) + 0.9f * MathF.Sin(x * 0.09f + z * 0.06f + seed * 0.7f) + 1.8f;
                float rise = MathF.Max(0f, dist - half * 0.55f) * 0.1f;
                h[r, c] = (dunes * t * t * (3f - 2f * t) + rise) - 0.02f;
            }
        return Meshes.HeightMap(name, h, cell, cell, SandColour);
    }

    private static Color SandColour(float height, Vector3 normal)
    {
        var low = Color.FromBytes(198, 170, 122);
        var high = Color.FromBytes(224, 200, 154);
        var steep = Color.FromBytes(172, 142, 100);
        var c = Color.Lerp(low, high, Math.Clamp(height / 5f, 0f, 1f));
        return Color.Lerp(c, steep, Math.Clamp((1f - normal.Y) * 4f, 0f, 1f));
    }
}
