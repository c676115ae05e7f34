using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Models;

/// <summary>
/// Foam on the water, painted in code: white, its shape in the alpha channel, for see-through surfaces laid on a
/// box's top face by the mesh's own coordinates (u along the box's z, v across it). Both fade out at their edges, so
/// a slab of foam lies on the sea as a soft patch rather than a painted board, and both are broken up by noise into
/// lumps and streaks of froth.
/// </summary>
public static class FoamTextures
{
    private const int Size = 64;

    private static readonly Lazy<Texture> patch = new(() => Paint("foam patch", false));
    private static readonly Lazy<Texture> streak = new(() => Paint("foam streak", true));

    /// <summary>Foam lapping round a pile or along a wall: soft on every side.</summary>
    public static Texture Patch => patch.Value;

    /// <summary>A wake: dense at the box's +z end (the stern), thinning and breaking up toward its -z end.</summary>
    public static Texture Streak => streak.Value;

    /// <summary>
    /// The flat 1 m square foam is laid on: a box's top face alone, with the same coordinates (a thin box would show
    /// its edges as bright lines where the see-through foam is densest).
    /// </summary>
    public static Mesh Sheet => Meshes.GetOrCreate("foam sheet", () =>
    {
        var b = new MeshBuilder();
        b.AddFace(new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f), System.Numerics.Vector3.UnitY);
        return b.Build("foam sheet");
    });

    /// <summary>See-through white foam: a soft patch (piles, walls, a stern's wash), a wake's streak, and a fainter streak.</summary>
    public static readonly Material PatchFoam = new("foam", new Color(0.93f, 0.95f, 0.96f, 0.85f)) { Transparent = true, Texture = Patch };
    public static readonly Material StreakFoam = new("wake foam", Color.FromBytes(236, 242, 244)) { Transparent = true, Texture = Streak };
    public static readonly Material FaintFoam = new("wake foam faint", new Color(0.9f, 0.94f, 0.95f, 0.55f)) { Transparent = true, Texture = Streak };

    /// <summary>The water stirred round a hull where it sits in the sea: a thin, pale patch showing past its sides.</summary>
    public static readonly Material HullWash = new("hull wash", new Color(0.88f, 0.93f, 0.95f, 0.8f)) { Transparent = true, Texture = Patch };

    /// <summary>A swell's crest: a faint, soft band of paler water with a trace of froth.</summary>
    public static readonly Material Crest = new("wave crest", new Color(0.8f, 0.9f, 0.94f, 0.1f)) { Transparent = true, Texture = Patch };

    private static Texture Paint(string name, bool trailing)
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
                // Lumps of froth: coarse noise for the clumps, finer for their ragged edges.
                float froth = 0.55f * TileNoise.Fbm(u, v, 4, 3, trailing ? 41 : 43) + 0.45f * TileNoise.Value(u, v, 16, trailing ? 47 : 49);
                float across = Soft(v, 0.35f);
                float along = trailing ? Smooth(0f, 0.75f, u) * (1f - Smooth(0.9f, 1f, u)) : Soft(u, 0.3f);
                // The thinner the foam, the more of it is holes.
                float density = across * along;
                float a = Smooth(0.62f - 0.5f * density, 0.9f - 0.35f * density, froth) * density;
                int i = (y * Size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f);
            }
        }
        return new Texture(name, Size, Size, px);
    }

    /// <summary>1 in the middle, falling smoothly to 0 at both edges over <paramref name="width"/> of the span.</summary>
    private static float Soft(float t, float width) => Smooth(0f, width, t) * Smooth(0f, width, 1f - t);

    private static float Smooth(float a, float b, float t)
    {
        float k = Math.Clamp((t - a) / (b - a), 0f, 1f);
        return k * k * (3f - 2f * k);
    }
}
