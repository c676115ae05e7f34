using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>Collects vertices and triangles, then makes a <see cref="Mesh"/>. Used at build time, not per frame.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private bool hasColors;

    public int VertexCount => positions.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY);
        uvs.Add(uv);
        colors.Add(Color.White);
        return positions.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        int i = AddVertex(position, normal, uv);
        colors[i] = color;
        hasColors = true;
        return i;
    }

    /// <summary>Adds a triangle whose front face is the side cross(b - a, c - a) points to.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds a triangle turned so its front faces the way its vertex normals point.</summary>
    public void AddTriangleFacingNormals(int a, int b, int c)
    {
        var n = normals[a] + normals[b] + normals[c];
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(cross, n) >= 0) AddTriangle(a, b, c);
        else AddTriangle(a, c, b);
    }

    /// <summary>Adds the quad a-b-c-d (in order round its edge, front as for <see cref="AddTriangle"/>).</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Adds a flat quad from four corners in order round its edge, facing <paramref name="normal"/>.</summary>
    public void AddFace(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        int a = AddVertex(p0, normal, new Vector2(0, 1));
        int b = AddVertex(p1, normal, new Vector2(1, 1));
        int c = AddVertex(p2, normal, new Vector2(1, 0));
        int d = AddVertex(p3, normal, new Vector2(0, 0));
        // Turn the quad so it faces the given normal whichever way round the corners came.
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) >= 0) AddQuad(a, b, c, d);
        else AddQuad(a, d, c, b);
    }

    /// <summary>
    /// Copies a mesh in, placed by <paramref name="transform"/> (row-vector form, as Transform gives it) and painted
    /// <paramref name="color"/>: several parts that always move together become one mesh and one draw.
    /// </summary>
    public void AddMesh(Mesh source, Matrix4x4 transform, Color color)
    {
        ArgumentNullException.ThrowIfNull(source);
        // Normals go through the inverse transpose so stretched parts keep them at right angles to the surface.
        if (!Matrix4x4.Invert(transform, out var inverse)) inverse = Matrix4x4.Identity;
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0;
        int start = positions.Count;
        for (int i = 0; i < source.VertexCount; i++)
            AddVertex(Vector3.Transform(source.Vertices[i], transform), Vector3.TransformNormal(source.Normals[i], normalMatrix),
                source.Uvs[i], source.Colors is null ? color : source.Colors[i] * color);
        var idx = source.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            if (mirrored) AddTriangle(start + idx[i], start + idx[i + 2], start + idx[i + 1]);
            else AddTriangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
        }
    }

    /// <summary>Copies a mesh in at a local pose (scale, then rotation, then position).</summary>
    public void AddMesh(Mesh source, Vector3 position, Vector3 scale, Quaternion rotation, Color color) =>
        AddMesh(source, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetData(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), hasColors ? colors.ToArray() : null);
        return mesh;
    }
}
