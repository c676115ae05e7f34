using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Player;

/// <summary>Screen pictures for the player being hurt, drawn in code: a red vignette and claw-like scratches.</summary>
public static class DamageTextures
{
    private const int Size = 128;
    private static Texture? vignette, scratches;

    /// <summary>Clear in the middle, thickening toward the edges, so the flash frames the view instead of hiding it.</summary>
    public static Texture Vignette => vignette ??= Make("damage_vignette", (x, y) =>
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy) / 0.7071f;
        return Math.Clamp((r - 0.35f) / 0.65f, 0f, 1f);
    });

    /// <summary>Three torn streaks across the screen, for the moment the player is killed.</summary>
    public static Texture Scratches => scratches ??= Make("death_scratches", (x, y) =>
    {
        float a = 0f;
        for (int i = 0; i < 3; i++)
        {
            // Lines x = y * 0.6 + offset, slightly wavy; fading toward their ends.
            float offset = 0.15f + 0.2f * i;
            float d = MathF.Abs(x - (y * 0.6f + offset + 0.015f * MathF.Sin(y * 40f + i)));
            float width = 0.018f * (1f - MathF.Abs(y - 0.5f) * 1.4f);
            if (width > 0f && d < width) a = MathF.Max(a, 1f - d / width);
        }
        return a;
    });

    private static Texture Make(string name, Func<float, float, float> alpha)
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            int i = (y * Size + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = (byte)(255 * Math.Clamp(alpha((x + 0.5f) / Size, (y + 0.5f) / Size), 0f, 1f));
        }
        return new Texture(name, Size, Size, rgba);
    }
}
