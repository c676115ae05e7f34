using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Triangle geometry in the engine's frame (y up, z forward, left-handed). Each triangle (a, b, c) winds so that
/// cross(b - a, c - a) points out of its front face, which is clockwise as seen from the front. The backend uploads
/// the mesh on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    /// <summary>Most vertices one mesh may have (the backend draws with 16-bit indices).</summary>
    public const int MaxVertices = 65535;

    private static int nextId;

    public Mesh(string name)
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    public string Name { get; }

    /// <summary>A number unique to this mesh in the process (the renderer sorts draws by it).</summary>
    public int Id { get; }

    public Vector3[] Vertices { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Vector2[] Uvs { get; private set; } = [];

    /// <summary>Per-vertex colours multiplied into the material's colour, or null for none.</summary>
    public Color[]? Colors { get; private set; }

    public int[] Indices { get; private set; } = [];

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped on every change of the data.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the geometry; normals and uvs must match the vertices one to one.</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length > MaxVertices) throw new ArgumentException($"mesh '{Name}' has {vertices.Length} vertices; at most {MaxVertices} are drawn");
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length || (colors is not null && colors.Length != vertices.Length))
            throw new ArgumentException($"mesh '{Name}': normals, uvs and colours must have one entry per vertex");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{Name}': index count {indices.Length} is not a multiple of 3");
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"mesh '{Name}': index {i} is out of range");
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
