using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Models;

/// <summary>
/// The surface textures of the game, painted in code the first time they are asked for: seamless 128 × 128 tiles
/// whose colour stays near 0.8 (the renderer brings it back to 1) so a material's colour keeps its meaning, with a
/// coarse second pattern in the alpha channel that the renderer lays over at a larger scale to hide the repeat.
/// </summary>
public static class SurfaceTextures
{
    public const int Size = 128;

    private static readonly Lazy<Texture> sand = Make("sand", SandAt);
    private static readonly Lazy<Texture> rock = Make("rock", RockAt);
    private static readonly Lazy<Texture> plaster = Make("plaster", PlasterAt);
    private static readonly Lazy<Texture> mudBrick = Make("mud brick", MudBrickAt);
    private static readonly Lazy<Texture> wood = Make("wood planks", WoodAt);
    private static readonly Lazy<Texture> paintedMetal = Make("painted metal", PaintedMetalAt);
    private static readonly Lazy<Texture> rust = Make("rusty metal", RustAt);
    private static readonly Lazy<Texture> camouflage = Make("camouflage cloth", CamouflageAt);
    private static readonly Lazy<Texture> sandbags = Make("sandbags", SandbagsAt);
    private static readonly Lazy<Texture> roofing = Make("roof", RoofAt);

    /// <summary>Sand with fine grain and wind ripples.</summary>
    public static Texture Sand => sand.Value;
    /// <summary>Weathered rock: lumps and cracks.</summary>
    public static Texture Rock => rock.Value;
    /// <summary>Rough plaster with stains.</summary>
    public static Texture Plaster => plaster.Value;
    /// <summary>Rows of mud bricks with sunk mortar.</summary>
    public static Texture MudBrick => mudBrick.Value;
    /// <summary>Boards with grain, knots and seams, running across the tile.</summary>
    public static Texture Wood => wood.Value;
    /// <summary>Paint over metal, scratched, with a little rust.</summary>
    public static Texture PaintedMetal => paintedMetal.Value;
    /// <summary>Metal mostly gone to rust.</summary>
    public static Texture Rust => rust.Value;
    /// <summary>Woven cloth printed with three-tone blotches.</summary>
    public static Texture Camouflage => camouflage.Value;
    /// <summary>Stacked rows of filled sacks.</summary>
    public static Texture Sandbags => sandbags.Value;
    /// <summary>Packed earth roofing with tar patches.</summary>
    public static Texture Roofing => roofing.Value;

    private static Lazy<Texture> Make(string name, Func<float, float, Vector3> colourAt) => new(() => Paint(name, colourAt));

    /// <summary>Paints a texture: <paramref name="colourAt"/> gives the colour at (u, v) in [0, 1); the alpha is the shared coarse pattern.</summary>
    public static Texture Paint(string name, Func<float, float, Vector3> colourAt)
    {
        var px = new byte[Size * Size * 4];
        int seed = name.Length * 31 + name[0];
        Parallel.For(0, Size, y =>
        {
            for (int x = 0; x < Size; x++)
            {
                float u = x / (float)Size, v = y / (float)Size;
                var c = colourAt(u, v);
                float macro = Fbm(u, v, 3, 3, seed + 7);
                int i = (y * Size + x) * 4;
                px[i] = ToByte(c.X);
                px[i + 1] = ToByte(c.Y);
                px[i + 2] = ToByte(c.Z);
                px[i + 3] = ToByte(0.5f + (macro - 0.5f) * 1.6f);
            }
        });
        return new Texture(name, Size, Size, px) { Tiled = true };
    }

    private static Vector3 SandAt(float u, float v)
    {
        float grain = Noise(u, v, 64, 3) * 0.6f + Noise(u, v, 32, 4) * 0.4f;
        float warp = Fbm(u, v, 4, 2, 5);
        float ripple = MathF.Sin((v + warp * 0.35f) * MathF.Tau * 6f);
        float l = 0.8f + (grain - 0.5f) * 0.16f + ripple * 0.045f + (Fbm(u, v, 8, 3, 6) - 0.5f) * 0.12f;
        return new Vector3(l * 1.01f, l, l * 0.97f);
    }

    private static Vector3 RockAt(float u, float v)
    {
        float lumps = Fbm(u, v, 4, 5, 11);
        float crack = MathF.Abs(Fbm(u, v, 6, 3, 12) - 0.5f);
        float l = 0.62f + lumps * 0.35f - (crack < 0.025f ? 0.22f * (1f - crack / 0.025f) : 0f);
        return new Vector3(l, l * 0.98f, l * 0.95f);
    }

    private static Vector3 PlasterAt(float u, float v)
    {
        float blotch = Fbm(u, v, 4, 4, 21);
        float speck = Noise(u, v, 64, 22);
        float stain = MathF.Max(0f, Fbm(u, v, 2, 3, 23) - 0.58f) * 1.4f;
        float l = 0.78f + (blotch - 0.5f) * 0.14f + (speck - 0.5f) * 0.07f - stain * 0.25f;
        return new Vector3(l, l * 0.98f, l * 0.95f);
    }

    private static Vector3 MudBrickAt(float u, float v)
    {
        const int rows = 6;
        float row = v * rows;
        int r = (int)row;
        float fy = row - r;
        float bu = u * 3f + (r % 2) * 0.5f;
        float fx = bu - MathF.Floor(bu);
        bool mortar = fy < 0.1f || fx < 0.05f;
        float brick = Hash((int)MathF.Floor(bu), r, 31) * 0.12f;
        float grain = (Fbm(u, v, 8, 3, 32) - 0.5f) * 0.16f;
        float l = mortar ? 0.62f + grain * 0.5f : 0.8f + brick - 0.06f + grain;
        return new Vector3(l, l * 0.97f, l * 0.93f);
    }

    private static Vector3 WoodAt(float u, float v)
    {
        const int boards = 4;
        float b = v * boards;
        int board = (int)b;
        float fy = b - board;
        float shift = Hash(board, 0, 41);
        float grain = MathF.Sin((fy * 9f + Fbm(u, v, 2, 3, 42 + board) * 4f) * MathF.Tau) * 0.5f + 0.5f;
        float fine = Noise(u, v, 64, 43);
        float l = 0.76f + (shift - 0.5f) * 0.14f + grain * 0.08f + (fine - 0.5f) * 0.06f;
        if (fy < 0.05f || fy > 0.97f) l *= 0.55f; // the gap between boards
        float knot = Vector2.Distance(new Vector2(u * 4f % 1f, fy), new Vector2(Hash(board, 1, 44), 0.5f));
        if (knot < 0.07f) l *= 0.75f + knot * 3f;
        return new Vector3(l * 1.02f, l, l * 0.96f);
    }

    private static Vector3 PaintedMetalAt(float u, float v)
    {
        float wear = Fbm(u, v, 4, 4, 51);
        float scratch = MathF.Abs(MathF.Sin((u * 3f + v * 11f + Fbm(u, v, 4, 2, 52)) * MathF.Tau * 3f));
        float l = 0.8f + (wear - 0.5f) * 0.08f;
        var c = new Vector3(l);
        if (scratch > 0.995f) c *= 1.12f;
        float rustAmount = MathF.Max(0f, Fbm(u, v, 4, 4, 53) - 0.64f) * 3.2f;
        return Vector3.Lerp(c, new Vector3(0.86f, 0.56f, 0.36f), Math.Clamp(rustAmount, 0f, 1f));
    }

    private static Vector3 RustAt(float u, float v)
    {
        float r = Fbm(u, v, 4, 5, 61);
        float pit = Noise(u, v, 64, 62);
        var rusty = new Vector3(0.92f, 0.6f, 0.4f) * (0.8f + (r - 0.5f) * 0.4f + (pit - 0.5f) * 0.1f);
        var paint = new Vector3(0.8f);
        return Vector3.Lerp(paint, rusty, Math.Clamp((r - 0.35f) * 3f, 0f, 1f));
    }

    private static Vector3 CamouflageAt(float u, float v)
    {
        float a = Fbm(u, v, 3, 3, 71), b = Fbm(u, v, 4, 3, 72);
        float l = a > 0.58f ? 0.62f : b > 0.56f ? 0.95f : 0.8f;
        var tone = a > 0.58f ? new Vector3(0.92f, 0.95f, 0.85f) : b > 0.56f ? new Vector3(1.02f, 0.98f, 0.9f) : Vector3.One;
        float weave = ((int)(u * Size) + (int)(v * Size)) % 2 == 0 ? 0.03f : -0.03f;
        return tone * (l + weave);
    }

    private static Vector3 SandbagsAt(float u, float v)
    {
        const int rows = 4;
        float row = v * rows;
        int r = (int)row;
        float fy = row - r;
        float bu = u * 2f + (r % 2) * 0.5f;
        float fx = bu - MathF.Floor(bu);
        // Each sack bulges: brightest in the middle, dark at the seams between them.
        float bulge = MathF.Sin(fy * MathF.PI) * MathF.Pow(MathF.Sin(fx * MathF.PI), 0.5f);
        float weave = Noise(u, v, 64, 81) * 0.06f;
        float l = 0.5f + bulge * 0.38f + weave + (Hash((int)MathF.Floor(bu), r, 82) - 0.5f) * 0.08f;
        return new Vector3(l, l * 0.98f, l * 0.92f);
    }

    private static Vector3 RoofAt(float u, float v)
    {
        float earth = Fbm(u, v, 4, 4, 91);
        float tar = Fbm(u, v, 2, 3, 92) > 0.62f ? 0.7f : 1f;
        float l = (0.74f + (earth - 0.5f) * 0.2f) * tar;
        return new Vector3(l, l * 0.97f, l * 0.94f);
    }

    private static float Noise(float u, float v, int period, int seed) => TileNoise.Value(u, v, period, seed);

    private static float Fbm(float u, float v, int period, int octaves, int seed) => TileNoise.Fbm(u, v, period, octaves, seed);

    private static float Hash(int x, int y, int seed) => TileNoise.Hash(x, y, seed);

    private static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);
}
