using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Environments;

/// <summary>
/// The printed faces of the range's target boards, painted in code (rows from the top): 0 scoring rings,
/// 1 a head-and-shoulders figure for precision shooting, 2 a standing figure with scoring zones.
/// </summary>
public static class TargetFaces
{
    public const int Size = 128;
    public const int Rings = 0, HeadAndShoulders = 1, Figure = 2;

    private static readonly Lazy<Texture[]> all = new(() => new[]
    {
        Paint("target rings", RingsAt),
        Paint("target head and shoulders", HeadAt),
        Paint("target figure", FigureAt),
    });

    /// <summary>The faces in the order of their numbers.</summary>
    public static Texture[] All => all.Value;

    private static readonly Vector3 Paper = new(0.9f, 0.86f, 0.76f);
    private static readonly Vector3 Ink = new(0.12f, 0.11f, 0.1f);
    private static readonly Vector3 Red = new(0.72f, 0.14f, 0.12f);
    private static readonly Vector3 Olive = new(0.3f, 0.32f, 0.22f);

    private static Texture Paint(string name, Func<float, float, Vector3> colourAt)
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            // u right, v up, both 0 to 1 across the face as a box's front shows the texture: turned a quarter.
            var c = colourAt(1f - (y + 0.5f) / Size, (x + 0.5f) / Size);
            int i = (y * Size + x) * 4;
            px[i] = ToByte(c.X);
            px[i + 1] = ToByte(c.Y);
            px[i + 2] = ToByte(c.Z);
            px[i + 3] = 255;
        }
        return new Texture(name, Size, Size, px);
    }

    private static Vector3 RingsAt(float u, float v)
    {
        float r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f));
        if (r < 0.06f) return Red;
        if (r > 0.46f) return Paper;
        int ring = (int)(r / 0.08f);
        float edge = r - ring * 0.08f;
        if (edge < 0.008f) return Ink;
        return ring < 3 ? (ring % 2 == 0 ? Ink * 1.6f : Paper) : Paper;
    }

    private static Vector3 HeadAt(float u, float v)
    {
        float x = u - 0.5f;
        bool head = Ellipse(x, v - 0.62f, 0.14f, 0.17f);
        bool shoulders = v < 0.42f && Ellipse(x, v - 0.1f, 0.4f, 0.32f);
        if (!(head || shoulders)) return Paper;
        // The scoring box between the eyes.
        if (MathF.Abs(x) < 0.06f && MathF.Abs(v - 0.64f) < 0.05f) return Red;
        return Olive;
    }

    private static Vector3 FigureAt(float u, float v)
    {
        float x = u - 0.5f;
        bool head = Ellipse(x, v - 0.84f, 0.08f, 0.09f);
        bool body = v > 0.08f && v < 0.74f && MathF.Abs(x) < 0.2f + (v - 0.08f) * 0.12f;
        if (!(head || body)) return Paper;
        // Scoring zones: the head and the chest.
        if (Ellipse(x, v - 0.84f, 0.05f, 0.055f) || Ellipse(x, v - 0.55f, 0.1f, 0.1f)) return Red;
        if (Ellipse(x, v - 0.55f, 0.13f, 0.13f)) return Ink;
        return Olive;
    }

    private static bool Ellipse(float x, float y, float a, float b) => (x * x) / (a * a) + (y * y) / (b * b) <= 1f;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
