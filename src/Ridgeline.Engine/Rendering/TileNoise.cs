namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Seamless value noise for textures painted in code: a lattice of cells across a tile that wraps at its edges, so
/// the painted tile repeats without a seam.
/// </summary>
public static class TileNoise
{
    /// <summary>A repeatable number in 0 … 1 for a lattice point and a seed.</summary>
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>Smooth noise in 0 … 1 at (u, v) of the tile (each in 0 … 1), <paramref name="period"/> cells across.</summary>
    public static float Value(float u, float v, int period, int seed)
    {
        float x = u * period, y = v * period;
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float tx = x - xi, ty = y - yi;
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        int x0 = Wrap(xi, period), y0 = Wrap(yi, period), x1 = Wrap(xi + 1, period), y1 = Wrap(yi + 1, period);
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    /// <summary>Octaves of <see cref="Value"/> from <paramref name="period"/> cells up, each half as strong, normalised to about 0 … 1.</summary>
    public static float Fbm(float u, float v, int period, int octaves, int seed)
    {
        float sum = 0f, amp = 0.5f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Value(u, v, period << o, seed + o * 13);
            total += amp;
            amp *= 0.5f;
        }
        return sum / total;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
