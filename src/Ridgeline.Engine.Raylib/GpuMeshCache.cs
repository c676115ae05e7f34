using Ridgeline.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>Uploads engine meshes to the GPU on first use, again when their version changes, and frees them at the end.</summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    private sealed class Entry
    {
        public RlMesh Mesh;
        public int Version;
    }

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The uploaded copy of a mesh (uploading it now if needed); false for an empty mesh.</summary>
    public bool TryGet(Mesh mesh, out RlMesh gpu)
    {
        if (entries.TryGetValue(mesh, out var e) && e.Version == mesh.Version)
        {
            gpu = e.Mesh;
            return e.Mesh.VaoId != 0;
        }
        if (e is not null && e.Mesh.VaoId != 0) UnloadMesh(e.Mesh);
        e ??= new Entry();
        e.Mesh = Upload(mesh);
        e.Version = mesh.Version;
        entries[mesh] = e;
        gpu = e.Mesh;
        return e.Mesh.VaoId != 0;
    }

    public int Count => entries.Count;

    private static RlMesh Upload(Mesh m)
    {
        if (m.VertexCount == 0 || m.TriangleCount == 0) return default;
        var r = new RlMesh(m.VertexCount, m.TriangleCount);
        r.AllocVertices();
        r.AllocNormals();
        r.AllocTexCoords();
        r.AllocIndices();
        float* v = r.Vertices, n = r.Normals, t = r.TexCoords;
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = m.Vertices[i];
            var q = m.Normals[i];
            v[i * 3] = p.X; v[i * 3 + 1] = p.Y; v[i * 3 + 2] = -p.Z;
            n[i * 3] = q.X; n[i * 3 + 1] = q.Y; n[i * 3 + 2] = -q.Z;
            t[i * 2] = m.Uvs[i].X; t[i * 2 + 1] = m.Uvs[i].Y;
        }
        if (m.Colors is { } colors)
        {
            r.AllocColors();
            byte* c = r.Colors;
            for (int i = 0; i < colors.Length; i++)
            {
                c[i * 4] = FrameConversion.ToByte(colors[i].R);
                c[i * 4 + 1] = FrameConversion.ToByte(colors[i].G);
                c[i * 4 + 2] = FrameConversion.ToByte(colors[i].B);
                c[i * 4 + 3] = FrameConversion.ToByte(colors[i].A);
            }
        }
        // Mirroring the scene and the camera together keeps every triangle's winding on screen, so the engine's
        // clockwise fronts stay clockwise; OpenGL culls clockwise faces, so each triangle is turned round here.
        ushort* idx = r.Indices;
        for (int i = 0; i + 2 < m.Indices.Length; i += 3)
        {
            idx[i] = (ushort)m.Indices[i];
            idx[i + 1] = (ushort)m.Indices[i + 2];
            idx[i + 2] = (ushort)m.Indices[i + 1];
        }
        UploadMesh(ref r, false);
        return r;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Mesh.VaoId != 0) UnloadMesh(e.Mesh);
        entries.Clear();
    }
}
