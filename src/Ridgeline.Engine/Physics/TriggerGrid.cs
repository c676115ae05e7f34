using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// The trigger volumes of one layer, filed by the cells of a uniform grid their bounds cover. Triggers are
/// mostly bullets: small, many, moving every frame. A volume added or moved is only noted; the volumes noted are
/// filed where they are when the grid is next searched, and then only those that crossed into other cells. Enemy
/// fire lives on a layer that meets neither itself nor most of what searches, so its grid goes whole fights
/// unsearched, and a bullet crossing a cell edge nearly every frame would otherwise be unfiled and filed that
/// often for nothing.
/// Volumes too large for a handful of cells are kept on a list of their own that every search reads.
/// </summary>
internal sealed class TriggerGrid
{
    private const float CellSize = 4f, InvCell = 1f / CellSize;
    // A volume covering more cells than this is filed as large.
    private const int MaxCells = 64;
    // Lists pass from cell to cell, so each starts with room for a volley closing on the player: one that had to
    // grow in a crowded cell would hand its small successor to the next crowded one.
    private const int CellRoom = 64;
    // Cell coordinates are clamped to this range, so a volume flung far away still fits its key.
    private const int Limit = (1 << 20) - 1;

    // Room for the cells a big fight's bullets fill, so the table does not grow in the middle of one.
    private readonly Dictionary<long, List<TriggerProxy>> cells = new(1024);
    // Lists of cells that emptied, for the next cells taken: bullets sweep across the whole level, and keeping a
    // list for every cell they ever crossed would grow without end.
    private readonly Stack<List<TriggerProxy>> spare = new(256);
    private readonly List<TriggerProxy> large = new();
    // Volumes added or moved since the last search, each once (its slot here is kept on it), filed where they are at the next.
    private readonly List<TriggerProxy> moved = new();
    private int searchMark;

    public int Count { get; private set; }

    public void Add(TriggerProxy p)
    {
        p.Filed = false;
        // Its mark counts another grid's searches (the layer it left, or its last use from a pool); left as it is,
        // the one search here that comes to the same count would pass it over.
        p.SearchMark = 0;
        Moved(p);
        Count++;
        // Room for every volume to move between two searches, made as the volumes come (a pool growing) and not in
        // the middle of a later frame.
        moved.EnsureCapacity(Count);
    }

    public void Remove(TriggerProxy p)
    {
        if (p.MovedSlot >= 0) ForgetMove(p);
        if (p.Filed) Unfile(p);
        p.Filed = false;
        Count--;
    }

    /// <summary>How many different volumes the grid holds, filed or waiting to be, for leak checks.</summary>
    internal int HeldCount()
    {
        int mark = ++searchMark, n = 0;
        foreach (var p in moved) n += See(p, mark);
        foreach (var p in large) n += See(p, mark);
        foreach (var list in cells.Values) foreach (var p in list) n += See(p, mark);
        return n;
    }

    private static int See(TriggerProxy p, int mark)
    {
        if (p.SearchMark == mark) return 0;
        p.SearchMark = mark;
        return 1;
    }

    /// <summary>
    /// Makes cell lists ahead, so that up to <paramref name="cellCount"/> cells can be in use at once without a new
    /// list being made in the middle of play. For a level's loading, next to the pools of bullets filled then.
    /// </summary>
    public void Reserve(int cellCount)
    {
        for (int n = cells.Count + spare.Count; n < cellCount; n++) spare.Push(new List<TriggerProxy>(CellRoom));
        // Every one of them may move between two searches.
        moved.EnsureCapacity(Count + cellCount);
    }

    /// <summary>Notes that a volume's bounds changed; it is filed where it is when the grid is next searched.</summary>
    public void Moved(TriggerProxy p)
    {
        if (p.MovedSlot >= 0) return;
        p.MovedSlot = moved.Count;
        moved.Add(p);
    }

    /// <summary>Files every volume added or moved since the last search where it is now; nothing to do for one still in the same cells.</summary>
    private void FileMoved()
    {
        for (int i = 0; i < moved.Count; i++)
        {
            var p = moved[i];
            p.MovedSlot = -1;
            Range(p.WorldBoundingBox, out var min, out var max);
            if (p.Filed)
            {
                if (min == p.CellMin && max == p.CellMax) continue;
                Unfile(p);
            }
            p.Filed = true;
            p.CellMin = min;
            p.CellMax = max;
            File(p);
        }
        moved.Clear();
    }

    private void ForgetMove(TriggerProxy p)
    {
        int i = p.MovedSlot, last = moved.Count - 1;
        var tail = moved[last];
        moved[i] = tail;
        tail.MovedSlot = i;
        moved.RemoveAt(last);
        p.MovedSlot = -1;
    }

    /// <summary>Every volume whose bounds overlap <paramref name="box"/>, each once.</summary>
    public void Query(ref ProxyCollector sink, in JBoundingBox box)
    {
        if (Count == 0) return;
        if (moved.Count > 0) FileMoved();
        int mark = ++searchMark;
        for (int i = 0; i < large.Count; i++) Offer(ref sink, large[i], box, mark);
        if (cells.Count == 0) return;
        Range(box, out var min, out var max);
        long n = (long)(max.X - min.X + 1) * (max.Y - min.Y + 1) * (max.Z - min.Z + 1);
        if (n > cells.Count)
        {
            // A search wider than the cells in use reads those cells instead.
            foreach (var list in cells.Values)
                for (int i = 0; i < list.Count; i++) Offer(ref sink, list[i], box, mark);
            return;
        }
        for (int x = min.X; x <= max.X; x++)
        for (int y = min.Y; y <= max.Y; y++)
        for (int z = min.Z; z <= max.Z; z++)
        {
            if (!cells.TryGetValue(Key(x, y, z), out var list)) continue;
            for (int i = 0; i < list.Count; i++) Offer(ref sink, list[i], box, mark);
        }
    }

    private static void Offer(ref ProxyCollector sink, TriggerProxy p, in JBoundingBox box, int mark)
    {
        if (p.SearchMark == mark) return;
        p.SearchMark = mark;
        if (!JBoundingBox.Disjoint(p.WorldBoundingBox, box)) sink.Add(p);
    }

    private void File(TriggerProxy p)
    {
        var min = p.CellMin;
        var max = p.CellMax;
        long n = (long)(max.X - min.X + 1) * (max.Y - min.Y + 1) * (max.Z - min.Z + 1);
        p.FiledLarge = n > MaxCells;
        if (p.FiledLarge) { large.Add(p); return; }
        for (int x = min.X; x <= max.X; x++)
        for (int y = min.Y; y <= max.Y; y++)
        for (int z = min.Z; z <= max.Z; z++)
        {
            long k = Key(x, y, z);
            if (!cells.TryGetValue(k, out var list)) cells[k] = list = spare.Count > 0 ? spare.Pop() : new List<TriggerProxy>(CellRoom);
            list.Add(p);
        }
    }

    private void Unfile(TriggerProxy p)
    {
        if (p.FiledLarge) { SwapOut(large, p); return; }
        var min = p.CellMin;
        var max = p.CellMax;
        for (int x = min.X; x <= max.X; x++)
        for (int y = min.Y; y <= max.Y; y++)
        for (int z = min.Z; z <= max.Z; z++)
        {
            long k = Key(x, y, z);
            if (!cells.TryGetValue(k, out var list)) continue;
            SwapOut(list, p);
            if (list.Count > 0) continue;
            cells.Remove(k);
            spare.Push(list);
        }
    }

    // Cells are few to a list; the order inside one means nothing.
    private static void SwapOut(List<TriggerProxy> list, TriggerProxy p)
    {
        int i = list.IndexOf(p);
        if (i < 0) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }

    private static void Range(in JBoundingBox b, out Cell min, out Cell max)
    {
        min = new Cell(Coord(b.Min.X), Coord(b.Min.Y), Coord(b.Min.Z));
        max = new Cell(Coord(b.Max.X), Coord(b.Max.Y), Coord(b.Max.Z));
    }

    private static int Coord(float v)
    {
        float c = MathF.Floor(v * InvCell);
        // Not a number lands in cell 0; anything beyond the range at its edge.
        if (!(c > -Limit)) return c < 0f ? -Limit : 0;
        return c < Limit ? (int)c : Limit;
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x + Limit) << 42) | ((long)(y + Limit) << 21) | (long)(z + Limit);

    /// <summary>A grid cell's coordinates.</summary>
    internal readonly record struct Cell(int X, int Y, int Z);
}
