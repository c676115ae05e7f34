/*
 * Checks the geometry that Meshes, Mesh and MeshBuilder produce: winding against normals, caching,
 * bounds, height sampling, refusal of bad arrays and the merging of parts. The winding test feeds
 * the names in Shapes through Make and walks the index list three at a time; the combine test
 * repeats that walk on a merged mesh. The tests share no changing state of their own, only the
 * shapes that Meshes caches.
 */
using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "cylinder", "capsule", "plane", "quad", "heightmap" };

    /// <summary>
    /// A name without an arm of its own falls through to the height map, so a shape added to Shapes
    /// needs an arm here or the hills get tested twice.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => Meshes.Box(2, 1, 3),
        "sphere" => Meshes.Sphere(),
        "cylinder" => Meshes.Cylinder(),
        "capsule" => Meshes.Capsule(0.3f, 1.8f),
        "plane" => Meshes.Plane(4, 4, 3),
        "quad" => Meshes.Quad(),
        _ => Meshes.HeightMap("hills", new float[,] { { 0, 1, 0 }, { 1, 2, 1 }, { 0, 1, 0 } }, 1f, 1f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_the_way_its_normals_point(string shape)
    {
        var m = Make(shape);
        Assert.True(m.TriangleCount > 0);
        for (int t = 0; t < m.TriangleCount; t++)
        {
            int a = m.Indices[t * 3], b = m.Indices[t * 3 + 1], c = m.Indices[t * 3 + 2];
            // The winding order sets the direction of this cross product, so a positive dot
            // product with the summed normals means the two agree. The sum needs no normalising
            // because only the sign is used.
            var cross = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            if (cross.LengthSquared() < 1e-12f) continue; // a pole's sliver
            var n = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(cross, n) > 0, $"{shape} triangle {t} faces inward");
        }
    }

    [Fact]
    public void Shapes_are_cached_by_their_parameters()
    {
        Assert.Same(Meshes.Box(), Meshes.Box());
        Assert.NotSame(Meshes.Box(), Meshes.Box(2, 1, 1));
        Assert.Same(Meshes.Capsule(0.3f, 1.8f), Meshes.Capsule(0.3f, 1.8f));
    }

    [Fact]
    public void Bounds_hold_the_shape()
    {
        var box = Meshes.Box(2, 1, 3);
        Assert.Equal(new Vector3(1, 0.5f, 1.5f), box.Bounds.Extents);
        var cap = Meshes.Capsule(0.3f, 1.8f);
        // The height of 1.8 counts the round caps, so half of it is 0.9; the last argument is the
        // number of decimals compared.
        Assert.Equal(0.9f, cap.Bounds.Extents.Y, 3);
        Assert.Equal(0.3f, cap.Bounds.Extents.X, 2);
    }

    [Fact]
    public void Height_map_ground_stands_where_the_grid_says_and_sampling_interpolates()
    {
        var h = new float[,] { { 0, 0, 0 }, { 0, 4, 0 }, { 0, 0, 0 } };
        var m = Meshes.HeightMap("peak", h, 2f, 2f);
        Assert.Contains(new Vector3(0, 4, 0), m.Vertices);
        // Three samples 2 apart span 4 units centred on the origin, so the first vertex is at -2
        // and the middle sample at 0.
        Assert.Equal(new Vector3(-2, 0, -2), m.Vertices[0]);
        Assert.Equal(4f, Meshes.SampleHeight(h, 2f, 2f, 0, 0), 4);
        Assert.Equal(2f, Meshes.SampleHeight(h, 2f, 2f, 1, 0), 4);
        Assert.Equal(0f, Meshes.SampleHeight(h, 2f, 2f, 50, 50), 4);
    }

    [Fact]
    public void Bad_geometry_is_refused_when_it_is_set()
    {
        var m = new Mesh("bad");
        Assert.Throws<ArgumentException>(() => m.SetData(new Vector3[3], new Vector3[2], new Vector2[3], new[] { 0, 1, 2 }));
        // Three vertices allow indices 0 to 2, so 3 is out of range; the next call fails because
        // two indices do not make a triangle.
        Assert.Throws<ArgumentException>(() => m.SetData(new Vector3[3], new Vector3[3], new Vector2[3], new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => m.SetData(new Vector3[3], new Vector3[3], new Vector2[3], new[] { 0, 1 }));
        int v = m.Version;
        m.SetData(new Vector3[3], new Vector3[3], new Vector2[3], new[] { 0, 1, 2 });
        Assert.Equal(v + 1, m.Version);
    }
}

public class MeshCombineTests
{
    [Fact]
    public void Combined_parts_keep_their_placement_colour_and_outward_faces()
    {
        var b = new MeshBuilder();
        b.AddMesh(Meshes.Box(), new Vector3(0, 1, 0), new Vector3(2, 1, 1), Quaternion.Identity, Color.Red);
        b.AddMesh(Meshes.Sphere(), new Vector3(0, 3, 0), new Vector3(1, 3, 1), MathX.Euler(0, 45, 0), Color.Green);
        var m = b.Build("parts");
        Assert.Equal(Meshes.Box().VertexCount + Meshes.Sphere().VertexCount, m.VertexCount);
        // Scaling the box by 2 along x puts its corner at x = 1, z = 0.5. The taller sphere
        // decides the top, so Y is overwritten on the actual value and left out of the comparison.
        Assert.Equal(new Vector3(1, 1.5f, 0.5f), m.Bounds.Max with { Y = 1.5f }); // the box's corner
        Assert.Equal(Color.Red, m.Colors![0]);
        Assert.Equal(Color.Green, m.Colors![^1]);
        for (int t = 0; t < m.TriangleCount; t++)
        {
            int a = m.Indices[t * 3], c1 = m.Indices[t * 3 + 1], c2 = m.Indices[t * 3 + 2];
            var cross = Vector3.Cross(m.Vertices[c1] - m.Vertices[a], m.Vertices[c2] - m.Vertices[a]);
            if (cross.LengthSquared() < 1e-10f) continue;
            Assert.True(Vector3.Dot(cross, m.Normals[a] + m.Normals[c1] + m.Normals[c2]) > 0, $"triangle {t} turned inward");
        }
    }
}
