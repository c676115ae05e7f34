using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Environments;

/// <summary>
/// The land beyond the playing area, so the ground meets the sky instead of ending against it: bands of distant
/// dunes or ridges round the level, each a ring of a few long triangles in plain vertex colour (no texture), rising
/// from below the ground's edge to a wavering crest, and the open sea where a level looks out over water. The fog
/// fades them toward the horizon's colour, the farthest most, which is what makes them read as distance.
/// </summary>
internal static class Horizon
{
    // White, so the vertex colours are the colours; plain and unlit by texture, it costs one cheap program.
    private static readonly Material Land = new("horizon land", Color.White);
    private static readonly Material OpenSea = new("open sea", Color.FromBytes(40, 88, 112)) { Shininess = 0.6f, Water = true };

    /// <summary>
    /// One band of silhouettes round <paramref name="centre"/>: from <paramref name="baseRadius"/> at
    /// <paramref name="baseHeight"/> (hidden under the ground's edge) up to a crest at <paramref name="crestRadius"/>,
    /// <paramref name="crestHeight"/> high give or take <paramref name="swell"/>; <paramref name="sharp"/> ridges
    /// rise to peaks where dunes roll. Drawn from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (0 = +z,
    /// clockwise seen from above) in <paramref name="segments"/> pieces; a band short of a full ring sinks toward its ends.
    /// </summary>
    public static GameObject Band(GameObject root, string name, Vector3 centre, float baseRadius, float baseHeight,
        float crestRadius, float crestHeight, float swell, Color colour, bool sharp, int seed,
        float fromDeg = 0f, float toDeg = 360f, int segments = 48)
    {
        string key = $"horizon {name} {centre} {baseRadius} {crestRadius} {crestHeight} {swell} {colour} {sharp} {seed} {fromDeg} {toDeg} {segments}";
        var mesh = Meshes.GetOrCreate(key, () => BandMesh(key, baseRadius, baseHeight, crestRadius, crestHeight, swell, colour, sharp, seed, fromDeg, toDeg, segments));
        return Scenery.Decor(root, name, mesh, Land, centre, Vector3.One);
    }

    /// <summary>The sea from the edge of a level's water out to the horizon: a flat frame round the rectangle the water already covers.</summary>
    public static void Sea(GameObject root, Vector3 waterCentre, Vector2 waterSize, float level, float reach, float fromZ)
    {
        var box = Meshes.Box();
        float hx = waterSize.X * 0.5f, hz = waterSize.Y * 0.5f;
        float zMin = MathF.Max(fromZ, waterCentre.Z - hz);
        float farZ = waterCentre.Z + hz + reach;
        // Beyond the far edge, full width; then either side of the water, from the shore out.
        float width = waterSize.X + 2f * reach;
        Scenery.Decor(root, "open sea far", box, OpenSea, new Vector3(waterCentre.X, level - 0.05f, (waterCentre.Z + hz + farZ) * 0.5f), new Vector3(width, 0.1f, farZ - waterCentre.Z - hz));
        float sideLength = waterCentre.Z + hz - zMin;
        foreach (float side in new[] { -1f, 1f })
            Scenery.Decor(root, side < 0 ? "open sea west" : "open sea east", box, OpenSea,
                new Vector3(waterCentre.X + side * (hx + reach * 0.5f), level - 0.05f, zMin + sideLength * 0.5f), new Vector3(reach, 0.1f, sideLength));
    }

    private static Mesh BandMesh(string name, float baseRadius, float baseHeight, float crestRadius, float crestHeight,
        float swell, Color colour, bool sharp, int seed, float fromDeg, float toDeg, int segments)
    {
        var b = new MeshBuilder();
        var rng = new Random(seed);
        float p1 = (float)(rng.NextDouble() * 6.283), p2 = (float)(rng.NextDouble() * 6.283), p3 = (float)(rng.NextDouble() * 6.283);
        var foot = Color.Lerp(colour, Color.Black, 0.18f);
        int prevFoot = -1, prevCrest = -1;
        bool open = MathF.Abs(toDeg - fromDeg) < 359.5f;
        for (int i = 0; i <= segments; i++)
        {
            float deg = fromDeg + (toDeg - fromDeg) * i / segments;
            float a = deg * MathX.Deg2Rad;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            // Three waves round the ring; ridges fold the sum into peaks, dunes keep it round.
            float w = 0.5f * MathF.Sin(a * 3f + p1) + 0.3f * MathF.Sin(a * 7f + p2) + 0.2f * MathF.Sin(a * 13f + p3);
            if (sharp) w = 1f - 2f * MathF.Abs(w);
            float height = crestHeight + swell * w;
            // A band that does not close round the level sinks toward its ends (below the ground or the water), so
            // it slopes away like a headland rather than ending in a cut wedge against the sky.
            if (open)
            {
                float k = MathX.Clamp01(MathF.Min(i, segments - i) / (segments * 0.22f));
                height = baseHeight + (height - baseHeight) * k * k * (3f - 2f * k);
            }
            var footPos = dir * baseRadius + new Vector3(0f, baseHeight, 0f);
            var crestPos = dir * (crestRadius + swell * 0.6f * w) + new Vector3(0f, height, 0f);
            // Facing in toward the playing area and up, so the sun lights the slopes seen from it.
            var normal = Vector3.Normalize(-dir * 0.6f + Vector3.UnitY);
            var crestColour = Color.Lerp(colour, Color.White, 0.06f + 0.04f * w);
            int f = b.AddVertex(footPos, normal, Vector2.Zero, foot);
            int c = b.AddVertex(crestPos, normal, Vector2.Zero, crestColour);
            if (prevFoot >= 0)
            {
                b.AddTriangleFacingNormals(prevFoot, prevCrest, c);
                b.AddTriangleFacingNormals(prevFoot, c, f);
            }
            prevFoot = f;
            prevCrest = c;
        }
        return b.Build(name);
    }
}
