using Jitter2.LinearMath;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// The held kinematic groups of one check, filed by the ground cells (x and z) their volumes cover, so each
/// trigger or moving body looks only at the groups near it. Made afresh for every check; buckets are shared by
/// cells whose keys collide, which only offers a few more groups to the exact test.
/// </summary>
internal sealed class GroupGrid
{
    private const float CellSize = 4f, InvCell = 1f / CellSize;
    private const int Buckets = 1024, Mask = Buckets - 1;
    // A volume spread over more cells than this is offered to every search instead.
    private const int MaxCells = 16;
    private const int Limit = (1 << 20) - 1;

    private readonly int[] head = new int[Buckets];
    private int[] next = new int[512];
    private KinematicGroup[] items = new KinematicGroup[512];
    private readonly List<KinematicGroup> wide = new();
    private readonly List<KinematicGroup> filed = new();
    private int count, mark;

    public GroupGrid() => Array.Fill(head, -1);

    public void Clear()
    {
        if (count > 0) Array.Fill(head, -1);
        count = 0;
        wide.Clear();
        filed.Clear();
    }

    public void Add(KinematicGroup g, in JBoundingBox box)
    {
        g.box = box;
        filed.Add(g);
        Range(box, out int x0, out int z0, out int x1, out int z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells) { wide.Add(g); return; }
        for (int x = x0; x <= x1; x++)
        for (int z = z0; z <= z1; z++)
        {
            if (count == items.Length)
            {
                Array.Resize(ref items, count * 2);
                Array.Resize(ref next, count * 2);
            }
            int b = Bucket(x, z);
            items[count] = g;
            next[count] = head[b];
            head[b] = count++;
        }
    }

    /// <summary>Adds to <paramref name="found"/> every filed group whose box overlaps <paramref name="box"/>, each once.</summary>
    public void Query(in JBoundingBox box, List<KinematicGroup> found)
    {
        int m = ++mark;
        for (int i = 0; i < wide.Count; i++) Offer(wide[i], box, m, found);
        if (count == 0) return;
        Range(box, out int x0, out int z0, out int x1, out int z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > Buckets)
        {
            for (int i = 0; i < filed.Count; i++) Offer(filed[i], box, m, found);
            return;
        }
        for (int x = x0; x <= x1; x++)
        for (int z = z0; z <= z1; z++)
            for (int k = head[Bucket(x, z)]; k >= 0; k = next[k]) Offer(items[k], box, m, found);
    }

    private static void Offer(KinematicGroup g, in JBoundingBox box, int m, List<KinematicGroup> found)
    {
        if (g.gridMark == m) return;
        g.gridMark = m;
        if (!JBoundingBox.Disjoint(g.box, box)) found.Add(g);
    }

    private static int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & Mask;

    private static void Range(in JBoundingBox box, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(box.Min.X);
        z0 = Cell(box.Min.Z);
        x1 = Cell(box.Max.X);
        z1 = Cell(box.Max.Z);
    }

    private static int Cell(float v)
    {
        float c = MathF.Floor(v * InvCell);
        if (!(c > -Limit)) return -Limit;
        return c < Limit ? (int)c : Limit;
    }
}
