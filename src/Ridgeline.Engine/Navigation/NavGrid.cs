using System.Numerics;
using System.Runtime.CompilerServices;

namespace Ridgeline.Engine.Navigation;

/// <summary>
/// The walkable ground of a level as a grid of square cells over a rectangle, with the cells covered by static
/// blockers (grown by the agents' radius) marked closed. Paths are found with A* over the eight neighbours of each
/// cell, never cutting a closed cell's corner, then straightened where the line between two corners stays on open
/// cells. One grid per world: <see cref="Create"/> replaces the world's grid, and the grid goes with the scene it
/// was made in (a scene load clears it). Built once at level start; searches allocate nothing once warm.
/// </summary>
public sealed class NavGrid
{
    private static readonly ConditionalWeakTable<World, NavGrid> registry = new();
    private const int MaxCells = 4_000_000;
    private const float Sqrt2 = 1.41421356f;

    private static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly bool[] closed;
    private readonly GameObject? anchor;

    // search scratch, reused by every search
    private float[]? g;
    private int[]? parent, seen, done;
    private int stamp;
    private int[] heap = new int[1024];
    private float[] heapKey = new float[1024];
    private int heapCount;
    private readonly List<int> cells = new(512);

    private NavGrid(Vector3 min, Vector3 max, float cellSize, float agentRadius, float agentHeight, GameObject? anchor)
    {
        Min = Vector3.Min(min, max);
        var hi = Vector3.Max(min, max);
        float sx = MathF.Max(hi.X - Min.X, 1e-3f), sz = MathF.Max(hi.Z - Min.Z, 1e-3f);
        CellSize = cellSize;
        if ((double)(sx / CellSize) * (sz / CellSize) > MaxCells) CellSize = MathF.Sqrt(sx * sz / MaxCells) * 1.001f;
        Width = Math.Max(1, (int)MathF.Ceiling(sx / CellSize - 1e-4f));
        Depth = Math.Max(1, (int)MathF.Ceiling(sz / CellSize - 1e-4f));
        AgentRadius = agentRadius;
        AgentHeight = agentHeight;
        closed = new bool[Width * Depth];
        this.anchor = anchor;
    }

    /// <summary>
    /// Makes the world's grid over the rectangle between <paramref name="min"/> and <paramref name="max"/> (x and z;
    /// the ground is at min.y) and returns it for blockers to be added. Blockers keep agents of
    /// <paramref name="agentRadius"/> clear of them; only the part of a blocker between step height and
    /// <paramref name="agentHeight"/> above the ground counts.
    /// </summary>
    public static NavGrid Create(World world, Vector3 min, Vector3 max, float cellSize = 0.5f, float agentRadius = 0.4f, float agentHeight = 1.8f)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!MathX.IsFinite(min) || !MathX.IsFinite(max))
        {
            world.Log.Error($"navigation grid bounds {min} .. {max} are not finite; using a 1 x 1 grid at the origin");
            min = Vector3.Zero;
            max = new Vector3(1, 0, 1);
        }
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            world.Log.Error($"navigation grid cell size {cellSize} is not positive; using 0.5");
            cellSize = 0.5f;
        }
        agentRadius = float.IsFinite(agentRadius) ? MathF.Max(0f, agentRadius) : 0.4f;
        agentHeight = float.IsFinite(agentHeight) && agentHeight > 0f ? agentHeight : 1.8f;
        // The grid lives as long as this object, so it is dropped with the scene that built it.
        var anchor = world.CreateObject("NavGrid");
        var grid = new NavGrid(min, max, cellSize, agentRadius, agentHeight, anchor);
        registry.AddOrUpdate(world, grid);
        return grid;
    }

    /// <summary>The world's grid, or null when there is none (agents then walk straight).</summary>
    public static NavGrid? Get(World world)
    {
        if (!registry.TryGetValue(world, out var grid)) return null;
        if (grid.anchor is not null && !grid.anchor.IsAlive)
        {
            registry.Remove(world);
            return null;
        }
        return grid;
    }

    /// <summary>Removes the world's grid.</summary>
    public static void Remove(World world)
    {
        if (!registry.TryGetValue(world, out var grid)) return;
        registry.Remove(world);
        if (grid.anchor is not null && grid.anchor.IsAlive) world.Destroy(grid.anchor);
    }

    /// <summary>Corner of the grid with the least x and z; its y is the ground height.</summary>
    public Vector3 Min { get; }
    public float CellSize { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    public float AgentRadius { get; }
    public float AgentHeight { get; }

    /// <summary>Blockers whose top is this close to the ground or lower (kerbs, the ground itself) do not block.</summary>
    public float StepHeight { get; set; } = 0.3f;

    public Vector3 Max => new(Min.X + Width * CellSize, Min.Y, Min.Z + Depth * CellSize);

    public int ClosedCellCount
    {
        get
        {
            int n = 0;
            foreach (bool c in closed) if (c) n++;
            return n;
        }
    }

    /// <summary>Closes the cells an agent standing on would overlap this box.</summary>
    public void AddBlocker(Vector3 center, Vector3 size, Quaternion rotation)
    {
        if (!MathX.IsFinite(center) || !MathX.IsFinite(size) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W)) return;
        var rot = rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        var half = Vector3.Abs(size) * 0.5f;
        var inv = Quaternion.Inverse(rot);
        var ax = Vector3.Transform(Vector3.UnitX, rot);
        var ay = Vector3.Transform(Vector3.UnitY, rot);
        var az = Vector3.Transform(Vector3.UnitZ, rot);
        // Grow each horizontal axis of the box by the agent's radius and half a cell, so that an open cell lies
        // wholly at least a radius away from an upright box.
        float grow = AgentRadius + CellSize * 0.5f;
        var grown = half + new Vector3(grow * Horizontal(ax), grow * Horizontal(ay), grow * Horizontal(az));

        var extent = Vector3.Abs(ax) * grown.X + Vector3.Abs(ay) * grown.Y + Vector3.Abs(az) * grown.Z;
        int x0 = CellX(center.X - extent.X), x1 = CellX(center.X + extent.X);
        int z0 = CellZ(center.Z - extent.Z), z1 = CellZ(center.Z + extent.Z);
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, Width - 1); z1 = Math.Min(z1, Depth - 1);
        float y0 = Min.Y + StepHeight, y1 = Min.Y + AgentHeight;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int i = z * Width + x;
            if (closed[i]) continue;
            var c = CellCenter(x, z);
            var a = Vector3.Transform(new Vector3(c.X, y0, c.Z) - center, inv);
            var b = Vector3.Transform(new Vector3(c.X, y1, c.Z) - center, inv);
            if (SegmentHitsBox(a, b, grown)) closed[i] = true;
        }
    }

    public void AddBlocker(in NavBox box) => AddBlocker(box.Center, box.Size, box.Rotation);

    public void AddBlockers(IReadOnlyList<NavBox> boxes)
    {
        for (int i = 0; i < boxes.Count; i++) AddBlocker(boxes[i]);
    }

    /// <summary>Whether a point (x, z) lies on an open cell of the grid.</summary>
    public bool IsWalkable(Vector3 p)
    {
        if (!MathX.IsFinite(p)) return false;
        int x = CellX(p.X), z = CellZ(p.Z);
        return Open(x, z);
    }

    /// <summary>The centre of the open cell nearest to a point (on or off the grid); false when no cell is open.</summary>
    public bool TryGetNearestWalkable(Vector3 p, out Vector3 result)
    {
        result = p;
        if (!MathX.IsFinite(p)) return false;
        int cell = NearestOpen(p);
        if (cell < 0) return false;
        var c = CellCenter(cell % Width, cell / Width);
        result = new Vector3(c.X, p.Y, c.Z);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the corners of a path from <paramref name="from"/> toward
    /// <paramref name="to"/> (the start excluded, the end last, all at the start's height). A goal on a closed cell
    /// or off the grid is moved to the nearest open cell; an unreachable goal gives a path to the reachable cell
    /// nearest to it. False only when no cell is open or a point is not finite.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!MathX.IsFinite(from) || !MathX.IsFinite(to)) return false;
        int sx = CellX(from.X), sz = CellZ(from.Z);
        int start = Open(sx, sz) ? sz * Width + sx : NearestOpen(from);
        if (start < 0) return false;
        bool startMoved = !Open(sx, sz);

        int gx = CellX(to.X), gz = CellZ(to.Z);
        bool goalExact = Open(gx, gz);
        int goal = goalExact ? gz * Width + gx : NearestOpen(to);
        if (goal < 0) return false;

        int reached = Search(start, goal);
        goalExact &= reached == goal;
        var goalPoint = goalExact ? to : Center(reached, from.Y);
        goalPoint.Y = from.Y;

        // cells from start to the reached cell
        cells.Clear();
        for (int c = reached; c != start; c = parent![c]) cells.Add(c);
        cells.Add(start);
        cells.Reverse();

        var anchorPoint = from;
        int at = 0;
        if (startMoved)
        {
            anchorPoint = Center(start, from.Y);
            corners.Add(anchorPoint);
        }
        int last = cells.Count - 1;
        while (at < last)
        {
            int j = at + 1;
            while (j < last && LineOpen(anchorPoint, Center(cells[j + 1], from.Y))) j++;
            if (j == last && LineOpen(anchorPoint, goalPoint))
                break;
            anchorPoint = Center(cells[j], from.Y);
            corners.Add(anchorPoint);
            at = j;
        }
        if (corners.Count == 0 || corners[^1] != goalPoint) corners.Add(goalPoint);
        return true;
    }

    /// <summary>Whether the straight line between two points stays on open cells (corners touching closed cells count as blocked).</summary>
    public bool LineOpen(Vector3 a, Vector3 b)
    {
        float fx = (a.X - Min.X) / CellSize, fz = (a.Z - Min.Z) / CellSize;
        float tx = (b.X - Min.X) / CellSize, tz = (b.Z - Min.Z) / CellSize;
        int x = (int)MathF.Floor(fx), z = (int)MathF.Floor(fz);
        int ex = (int)MathF.Floor(tx), ez = (int)MathF.Floor(tz);
        if (!Open(x, z) || !Open(ex, ez)) return false;
        float dx = tx - fx, dz = tz - fz;
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (x + 1 - fx) * tDeltaX : stepX < 0 ? (fx - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (z + 1 - fz) * tDeltaZ : stepZ < 0 ? (fz - z) * tDeltaZ : float.PositiveInfinity;
        int guard = Width + Depth + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a corner exactly: both cells beside it must be open.
                if (!Open(x + stepX, z) || !Open(x, z + stepZ)) return false;
                x += stepX; z += stepZ;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { x += stepX; tMaxX += tDeltaX; }
            else { z += stepZ; tMaxZ += tDeltaZ; }
            if (!Open(x, z)) return false;
        }
        return true;
    }

    // ---- search ----

    /// <summary>A* from start to goal; returns goal, or the reached cell nearest to it when the goal is cut off.</summary>
    private int Search(int start, int goal)
    {
        int n = closed.Length;
        if (g is null)
        {
            g = new float[n];
            parent = new int[n];
            seen = new int[n];
            done = new int[n];
            // The open list is made as long as the grid has cells, so a search wider than any before it does not
            // grow it in the middle of play; only one reaching a cell by several better routes can outgrow it.
            if (heap.Length < n)
            {
                heap = new int[n];
                heapKey = new float[n];
            }
        }
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen!);
            Array.Clear(done!);
            stamp = 1;
        }
        int goalX = goal % Width, goalZ = goal / Width;
        heapCount = 0;
        g[start] = 0f;
        parent![start] = start;
        seen![start] = stamp;
        Push(start, Heuristic(start, goalX, goalZ));
        int best = start;
        float bestH = Heuristic(start, goalX, goalZ);
        while (heapCount > 0)
        {
            int cur = Pop();
            if (done![cur] == stamp) continue;
            done[cur] = stamp;
            if (cur == goal) return goal;
            float h = Heuristic(cur, goalX, goalZ);
            if (h < bestH) { bestH = h; best = cur; }
            int cx = cur % Width, cz = cur / Width;
            for (int k = 0; k < 8; k++)
            {
                int nx = cx + Dx[k], nz = cz + Dz[k];
                if (!Open(nx, nz)) continue;
                if (k >= 4 && (!Open(cx + Dx[k], cz) || !Open(cx, cz + Dz[k]))) continue; // no corner cutting
                int ni = nz * Width + nx;
                if (done[ni] == stamp) continue;
                float ng = g[cur] + (k >= 4 ? Sqrt2 : 1f);
                if (seen[ni] == stamp && ng >= g[ni]) continue;
                seen[ni] = stamp;
                g[ni] = ng;
                parent[ni] = cur;
                Push(ni, ng + Heuristic(ni, goalX, goalZ));
            }
        }
        return best;
    }

    private float Heuristic(int cell, int goalX, int goalZ)
    {
        int dx = Math.Abs(cell % Width - goalX), dz = Math.Abs(cell / Width - goalZ);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return hi - lo + Sqrt2 * lo;
    }

    private void Push(int cell, float key)
    {
        if (heapCount == heap.Length)
        {
            Array.Resize(ref heap, heap.Length * 2);
            Array.Resize(ref heapKey, heapKey.Length * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heapKey[p] <= key) break;
            heap[i] = heap[p];
            heapKey[i] = heapKey[p];
            i = p;
        }
        heap[i] = cell;
        heapKey[i] = key;
    }

    private int Pop()
    {
        int top = heap[0];
        int lastCell = heap[--heapCount];
        float lastKey = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= heapCount) break;
            if (c + 1 < heapCount && heapKey[c + 1] < heapKey[c]) c++;
            if (heapKey[c] >= lastKey) break;
            heap[i] = heap[c];
            heapKey[i] = heapKey[c];
            i = c;
        }
        if (heapCount > 0)
        {
            heap[i] = lastCell;
            heapKey[i] = lastKey;
        }
        return top;
    }

    /// <summary>The open cell whose centre is nearest to a point, searching outward ring by ring; -1 if none.</summary>
    private int NearestOpen(Vector3 p)
    {
        int cx = Math.Clamp(CellX(p.X), 0, Width - 1), cz = Math.Clamp(CellZ(p.Z), 0, Depth - 1);
        int best = -1;
        float bestD = float.PositiveInfinity;
        int maxR = Math.Max(Width, Depth);
        int stopAt = maxR;
        for (int r = 0; r <= stopAt; r++)
        {
            for (int z = cz - r; z <= cz + r; z++)
            {
                if (z < 0 || z >= Depth) continue;
                bool edgeRow = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edgeRow || r == 0 ? 1 : 2 * r)
                {
                    if (x < 0 || x >= Width || closed[z * Width + x]) continue;
                    var c = CellCenter(x, z);
                    float d = (c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z);
                    if (d < bestD) { bestD = d; best = z * Width + x; }
                }
            }
            // A nearer cell can still lie a little further out in ring distance; look that far and no further.
            if (best >= 0 && stopAt == maxR) stopAt = Math.Min(maxR, (int)MathF.Ceiling(r * Sqrt2) + 1);
        }
        return best;
    }

    // ---- cells ----

    private int CellX(float x) => (int)MathF.Floor((x - Min.X) / CellSize);
    private int CellZ(float z) => (int)MathF.Floor((z - Min.Z) / CellSize);

    private bool Open(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && !closed[z * Width + x];

    private Vector3 CellCenter(int x, int z) => new(Min.X + (x + 0.5f) * CellSize, Min.Y, Min.Z + (z + 0.5f) * CellSize);

    private Vector3 Center(int cell, float y)
    {
        var c = CellCenter(cell % Width, cell / Width);
        return new Vector3(c.X, y, c.Z);
    }

    private static float Horizontal(Vector3 axis) => MathF.Sqrt(MathF.Max(0f, 1f - axis.Y * axis.Y));

    /// <summary>Slab test of a segment against an axis-aligned box centred at the origin.</summary>
    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 half)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float p = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (p < -h || p > h) return false;
                continue;
            }
            float ta = (-h - p) / v, tb = (h - p) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }
}
