using System.Collections.Concurrent;
using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Meshes made in code: boxes, spheres, cylinders, capsules, planes, quads and height-map ground. The shapes are
/// cached by their parameters, so every caller asking for the same box shares one mesh (and one upload).
/// </summary>
public static class Meshes
{
    private static readonly ConcurrentDictionary<string, Mesh> cache = new(StringComparer.Ordinal);

    /// <summary>The mesh cached under <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public static Mesh GetOrCreate(string key, Func<Mesh> make) => cache.GetOrAdd(key, _ => make());

    /// <summary>A box of the given size (1 m on each side by default), centred on the origin.</summary>
    public static Mesh Box(float sizeX = 1f, float sizeY = 1f, float sizeZ = 1f) =>
        GetOrCreate($"box:{sizeX}:{sizeY}:{sizeZ}", () => MakeBox(new Vector3(sizeX, sizeY, sizeZ) * 0.5f));

    /// <summary>A sphere of the given radius (0.5 by default: 1 m across), centred on the origin.</summary>
    public static Mesh Sphere(float radius = 0.5f, int rings = 12, int slices = 18) =>
        GetOrCreate($"sphere:{radius}:{rings}:{slices}", () => MakeSphere(radius, Math.Max(3, rings), Math.Max(3, slices)));

    /// <summary>A capped cylinder standing on the y axis, centred on the origin.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int slices = 16) =>
        GetOrCreate($"cylinder:{radius}:{height}:{slices}", () => MakeCylinder(radius, height, Math.Max(3, slices)));

    /// <summary>A capsule on the y axis: <paramref name="height"/> from end to end (at least 2 × radius), centred on the origin.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int slices = 14, int capRings = 5) =>
        GetOrCreate($"capsule:{radius}:{height}:{slices}:{capRings}", () => MakeCapsule(radius, MathF.Max(height, 2 * radius), Math.Max(3, slices), Math.Max(1, capRings)));

    /// <summary>A flat ground rectangle on the x-z plane facing up, centred on the origin.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int segments = 1) =>
        GetOrCreate($"plane:{width}:{depth}:{segments}", () =>
        {
            int n = Math.Max(1, segments);
            var h = new float[n + 1, n + 1];
            return MakeHeightMap("plane", h, width / n, depth / n, null);
        });

    /// <summary>A 1 × 1 square on the x-y plane facing the -z side (toward a camera looking along +z).</summary>
    public static Mesh Quad() => GetOrCreate("quad", () =>
    {
        var b = new MeshBuilder();
        b.AddFace(new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0), -Vector3.UnitZ);
        return b.Build("quad");
    });

    /// <summary>
    /// Ground from a grid of heights: heights[row, column] stands at x = column × cellX and z = row × cellZ, the grid
    /// centred on the origin. Normals follow the slopes; <paramref name="colorOf"/> may give each vertex a colour
    /// from its height and normal. Not cached: the caller keeps the mesh (or caches it with <see cref="GetOrCreate"/>).
    /// </summary>
    public static Mesh HeightMap(string name, float[,] heights, float cellX, float cellZ, Func<float, Vector3, Color>? colorOf = null) =>
        MakeHeightMap(name, heights, cellX, cellZ, colorOf);

    /// <summary>The height of a height-map grid under a point (bilinear), in the same layout as <see cref="HeightMap"/>.</summary>
    public static float SampleHeight(float[,] heights, float cellX, float cellZ, float x, float z)
    {
        int rows = heights.GetLength(0), cols = heights.GetLength(1);
        float fx = x / cellX + (cols - 1) * 0.5f, fz = z / cellZ + (rows - 1) * 0.5f;
        fx = Math.Clamp(fx, 0, cols - 1);
        fz = Math.Clamp(fz, 0, rows - 1);
        int c0 = Math.Min((int)fx, cols - 2 < 0 ? 0 : cols - 2), r0 = Math.Min((int)fz, rows - 2 < 0 ? 0 : rows - 2);
        int c1 = Math.Min(c0 + 1, cols - 1), r1 = Math.Min(r0 + 1, rows - 1);
        float tx = fx - c0, tz = fz - r0;
        float a = heights[r0, c0] + (heights[r0, c1] - heights[r0, c0]) * tx;
        float b = heights[r1, c0] + (heights[r1, c1] - heights[r1, c0]) * tx;
        return a + (b - a) * tz;
    }

    private static Mesh MakeBox(Vector3 e)
    {
        var b = new MeshBuilder();
        // +x, -x, +y, -y, +z, -z
        b.AddFace(new(e.X, -e.Y, -e.Z), new(e.X, e.Y, -e.Z), new(e.X, e.Y, e.Z), new(e.X, -e.Y, e.Z), Vector3.UnitX);
        b.AddFace(new(-e.X, -e.Y, e.Z), new(-e.X, e.Y, e.Z), new(-e.X, e.Y, -e.Z), new(-e.X, -e.Y, -e.Z), -Vector3.UnitX);
        b.AddFace(new(-e.X, e.Y, -e.Z), new(-e.X, e.Y, e.Z), new(e.X, e.Y, e.Z), new(e.X, e.Y, -e.Z), Vector3.UnitY);
        b.AddFace(new(-e.X, -e.Y, e.Z), new(-e.X, -e.Y, -e.Z), new(e.X, -e.Y, -e.Z), new(e.X, -e.Y, e.Z), -Vector3.UnitY);
        b.AddFace(new(e.X, -e.Y, e.Z), new(e.X, e.Y, e.Z), new(-e.X, e.Y, e.Z), new(-e.X, -e.Y, e.Z), Vector3.UnitZ);
        b.AddFace(new(-e.X, -e.Y, -e.Z), new(-e.X, e.Y, -e.Z), new(e.X, e.Y, -e.Z), new(e.X, -e.Y, -e.Z), -Vector3.UnitZ);
        return b.Build("box");
    }

    private static Mesh MakeSphere(float r, int rings, int slices)
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= rings; i++)
        {
            float v = i / (float)rings;
            float phi = v * MathF.PI;
            for (int j = 0; j <= slices; j++)
            {
                float u = j / (float)slices;
                float th = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                b.AddVertex(n * r, n, new Vector2(u, v));
            }
        }
        Grid(b, 0, rings, slices);
        return b.Build("sphere");
    }

    private static Mesh MakeCylinder(float r, float h, int slices)
    {
        var b = new MeshBuilder();
        float y0 = -h * 0.5f, y1 = h * 0.5f;
        int side = b.VertexCount;
        for (int i = 0; i <= 1; i++)
            for (int j = 0; j <= slices; j++)
            {
                float th = j / (float)slices * MathF.Tau;
                var n = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
                b.AddVertex(new Vector3(n.X * r, i == 0 ? y0 : y1, n.Z * r), n, new Vector2(j / (float)slices, i));
            }
        Grid(b, side, 1, slices);
        Cap(b, r, y1, slices, Vector3.UnitY);
        Cap(b, r, y0, slices, -Vector3.UnitY);
        return b.Build("cylinder");
    }

    private static void Cap(MeshBuilder b, float r, float y, int slices, Vector3 normal)
    {
        int centre = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int j = 0; j <= slices; j++)
        {
            float th = j / (float)slices * MathF.Tau;
            float c = MathF.Cos(th), s = MathF.Sin(th);
            b.AddVertex(new Vector3(c * r, y, s * r), normal, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (int j = 0; j < slices; j++) b.AddTriangleFacingNormals(centre, first + j, first + j + 1);
    }

    private static Mesh MakeCapsule(float r, float h, int slices, int capRings)
    {
        var b = new MeshBuilder();
        float half = h * 0.5f - r;
        // Rows from the top pole down: a hemisphere, then the other, the cylinder between their equators.
        int rows = 0;
        for (int hemi = 0; hemi < 2; hemi++)
        {
            for (int i = 0; i <= capRings; i++)
            {
                float phi = hemi == 0 ? i / (float)capRings * MathF.PI * 0.5f : MathF.PI * 0.5f + i / (float)capRings * MathF.PI * 0.5f;
                float yc = hemi == 0 ? half : -half;
                for (int j = 0; j <= slices; j++)
                {
                    float th = j / (float)slices * MathF.Tau;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                    var p = n * r + new Vector3(0, yc, 0);
                    b.AddVertex(p, n, new Vector2(j / (float)slices, 0.5f - p.Y / h));
                }
                rows++;
            }
        }
        Grid(b, 0, rows - 1, slices);
        return b.Build("capsule");
    }

    /// <summary>Triangles between consecutive rows of (slices + 1) vertices starting at <paramref name="start"/>.</summary>
    private static void Grid(MeshBuilder b, int start, int rowSteps, int slices)
    {
        int stride = slices + 1;
        for (int i = 0; i < rowSteps; i++)
            for (int j = 0; j < slices; j++)
            {
                int a = start + i * stride + j, c = a + stride;
                b.AddTriangleFacingNormals(a, c, a + 1);
                b.AddTriangleFacingNormals(a + 1, c, c + 1);
            }
    }

    private static Mesh MakeHeightMap(string name, float[,] heights, float cellX, float cellZ, Func<float, Vector3, Color>? colorOf)
    {
        ArgumentNullException.ThrowIfNull(heights);
        int rows = heights.GetLength(0), cols = heights.GetLength(1);
        if (rows < 2 || cols < 2) throw new ArgumentException($"height map '{name}' needs at least 2 × 2 heights");
        if (rows * cols > Mesh.MaxVertices) throw new ArgumentException($"height map '{name}' has {rows * cols} points; at most {Mesh.MaxVertices}");
        var b = new MeshBuilder();
        float ox = (cols - 1) * cellX * 0.5f, oz = (rows - 1) * cellZ * 0.5f;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                float hl = heights[r, Math.Max(0, c - 1)], hr = heights[r, Math.Min(cols - 1, c + 1)];
                float hd = heights[Math.Max(0, r - 1), c], hu = heights[Math.Min(rows - 1, r + 1), c];
                float dx = (Math.Min(cols - 1, c + 1) - Math.Max(0, c - 1)) * cellX;
                float dz = (Math.Min(rows - 1, r + 1) - Math.Max(0, r - 1)) * cellZ;
                var n = Vector3.Normalize(new Vector3(-(hr - hl) / dx, 1f, -(hu - hd) / dz));
                var p = new Vector3(c * cellX - ox, heights[r, c], r * cellZ - oz);
                var uv = new Vector2(c / (float)(cols - 1), r / (float)(rows - 1));
                if (colorOf is null) b.AddVertex(p, n, uv);
                else b.AddVertex(p, n, uv, colorOf(heights[r, c], n));
            }
        for (int r = 0; r < rows - 1; r++)
            for (int c = 0; c < cols - 1; c++)
            {
                int a = r * cols + c, d = a + cols;
                b.AddTriangleFacingNormals(a, d, a + 1);
                b.AddTriangleFacingNormals(a + 1, d, d + 1);
            }
        return b.Build(name);
    }
}
