/*
 * Computes a picture pixel by pixel into an RGBA buffer and wraps it in a texture. Each pixel
 * passes through layers in a fixed order, sky, motif, ground and frame, where a later layer covers
 * or tints the earlier ones. Horizon and Motif decide the shapes, and nothing is random, so the
 * same game and size give the same pixels.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Promotion;

/// <summary>Paints a promotion picture for a bundled game: a sky, a motif, a skyline of the game's ground colour.</summary>
public static class PromotionArt
{
    public static Texture Paint(BundledCatalogue.Game game, int w, int h, string name)
    {
        var px = new byte[w * h * 4];
        // Shifts the skyline by name length, so games with the same motif can differ; "waves"
        // ignores it.
        float seed = game.Name.Length * 0.37f;
        for (int y = 0; y < h; y++)
        {
            // Runs from 0 at the top to 1 at the bottom. Both sizes must be at least 2, or this
            // division and the one for u have a zero divisor.
            float v = y / (float)(h - 1);
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)(w - 1);
                // Sky: the game's colour, lighter toward the horizon.
                var c = Lerp(game.Sky, new Color(1f, 0.97f, 0.9f, 1f), v * 0.45f);
                float ground = Horizon(game.Motif, u, seed);
                // Scaling u by w / h measures x in picture heights, which keeps the disc round on
                // wide posters.
                if (Motif(game.Motif, u * w / h, v, w / (float)h, out var m)) c = m;
                if (v > ground)
                {
                    float d = (v - ground) / Math.Max(0.01f, 1f - ground);
                    c = Lerp(game.Ground, new Color(0f, 0f, 0f, 1f), d * 0.5f);
                    // Whitens one band in seven across the water; the sine of v bends the bands
                    // sideways by up to two steps.
                    if (game.Motif == "waves" && ((int)((u * 40f) + MathF.Sin(v * 60f) * 2f) % 7 == 0)) c = Lerp(c, new Color(1f, 1f, 1f, 1f), 0.35f);
                }
                // A soft frame so the picture reads as a card.
                float edge = MathF.Min(MathF.Min(u, 1f - u) * w, MathF.Min(v, 1f - v) * h);
                // Edge is in pixels, so the frame is three pixels wide at icon and poster size
                // alike.
                if (edge < 3f) c = Lerp(c, new Color(0f, 0f, 0f, 1f), 0.5f);
                int i = (y * w + x) * 4;
                px[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
                px[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
                px[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
                px[i + 3] = 255;
            }
        }
        return new Texture("promotion " + name, w, h, px);
    }

    /// <summary>
    /// Returns the height where the ground begins; a smaller value is a taller skyline. For "city"
    /// with u 0.5 and seed 3.7 it is 0.6 + 0.07 - 0.05 = 0.62.
    /// </summary>
    private static float Horizon(string motif, float u, float seed) => motif switch
    {
        "peaks" => 0.62f + 0.22f * MathF.Abs(MathF.Sin(u * 5.3f + seed)) - 0.1f * MathF.Abs(MathF.Sin(u * 11f)),
        "city" => 0.6f + (((int)(u * 14f + seed) % 3) * 0.07f) - ((int)(u * 31f) % 2) * 0.05f,
        "waves" => 0.68f + 0.02f * MathF.Sin(u * 30f),
        _ => 0.7f + 0.06f * MathF.Sin(u * 4f + seed) + 0.03f * MathF.Sin(u * 9f),
    };

    private static bool Motif(string motif, float x, float v, float aspect, out Color c)
    {
        float cx = aspect * 0.72f, cy = 0.32f, r = 0.14f;
        float d = MathF.Sqrt((x - cx) * (x - cx) + (v - cy) * (v - cy));
        c = default;
        switch (motif)
        {
            case "sun":
                if (d < r) { c = new Color(1f, 0.93f, 0.6f, 1f); return true; }
                return false;
            case "moon":
                // A second disc, set slightly right and up, is cut out of the first and leaves a
                // crescent.
                float d2 = MathF.Sqrt((x - cx - 0.05f) * (x - cx - 0.05f) + (v - cy + 0.03f) * (v - cy + 0.03f));
                if (d < r && d2 > r * 0.85f) { c = new Color(0.95f, 0.95f, 0.85f, 1f); return true; }
                return false;
            // Every other motif, "peaks", "city" and "waves" included, gets a smaller pale disc.
            default:
                if (d < r * 0.7f) { c = new Color(1f, 1f, 0.95f, 1f); return true; }
                return false;
        }
    }

    private static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
    }
}
