namespace Ridgeline.Engine;

/// <summary>
/// Calls of a parameterless method by name after a delay in game time. Several may wait under one name; they fire
/// whether the component is enabled or not, before the every-frame hooks of the frame in which they fall due,
/// and only destroying the component cancels them. A method that is a routine is started as one.
/// </summary>
public sealed class DelayedCallQueue
{
    private struct Entry
    {
        public Component Target;
        public string Name;
        public double Due;
        public long Seq;
    }

    private readonly World world;
    private Entry[] heap = new Entry[64];
    private int count;
    private long seq;

    internal DelayedCallQueue(World world) { this.world = world; }

    public int Count => count;

    public void Schedule(Component target, string methodName, float delaySeconds)
    {
        if (!float.IsFinite(delaySeconds)) { world.Log.Warn($"delayed call \"{methodName}\" with delay {delaySeconds} ignored"); return; }
        if (Messages.Resolve(target.GetType(), methodName, ArgKind.None).Length == 0)
        {
            world.Log.ErrorOnce($"invoke:{target.GetType().Name}:{methodName}", $"delayed call \"{methodName}\": {target.GetType().Name} has no such parameterless method");
            return;
        }
        if (count == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        heap[count] = new Entry { Target = target, Name = methodName, Due = world.Time.TimeAsDouble + Math.Max(0f, delaySeconds), Seq = seq++ };
        SiftUp(count++);
    }

    public bool IsPending(Component target, string methodName)
    {
        for (int i = 0; i < count; i++)
            if (heap[i].Target == target && heap[i].Name == methodName && !target.destroyed) return true;
        return false;
    }

    internal void RunDue()
    {
        double now = world.Time.TimeAsDouble;
        long limit = seq; // calls scheduled while running wait for the next frame
        while (count > 0 && heap[0].Due <= now && heap[0].Seq < limit)
        {
            var e = heap[0];
            RemoveTop();
            var c = e.Target;
            if (c.destroyed || c.GameObject.destroyed) continue;
            var invokers = Messages.Resolve(c.GetType(), e.Name, ArgKind.None);
            if (invokers.Length == 0) continue;
            Messages.Invoke(c, invokers[0], MessageArg.None, e.Name);
        }
    }

    internal void Clear()
    {
        Array.Clear(heap, 0, count);
        count = 0;
    }

    /// <summary>
    /// Drops the entries that can no longer fire for the use they were asked in: those of destroyed components, so
    /// they do not pile up, and those of components waiting in a pool (their copy's use is over).
    /// </summary>
    internal void Purge()
    {
        int w = 0;
        for (int i = 0; i < count; i++)
            if (!heap[i].Target.destroyed && !heap[i].Target.waiting) heap[w++] = heap[i];
        if (w == count) return;
        Array.Clear(heap, w, count - w);
        count = w;
        for (int i = count / 2 - 1; i >= 0; i--) SiftDown(i);
    }

    private static bool Less(in Entry a, in Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Seq < b.Seq);

    private void RemoveTop()
    {
        count--;
        heap[0] = heap[count];
        heap[count] = default;
        if (count > 0) SiftDown(0);
    }

    private void SiftUp(int i)
    {
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (!Less(heap[i], heap[p])) break;
            (heap[i], heap[p]) = (heap[p], heap[i]);
            i = p;
        }
    }

    private void SiftDown(int i)
    {
        while (true)
        {
            int l = 2 * i + 1, r = l + 1, m = i;
            if (l < count && Less(heap[l], heap[m])) m = l;
            if (r < count && Less(heap[r], heap[m])) m = r;
            if (m == i) break;
            (heap[i], heap[m]) = (heap[m], heap[i]);
            i = m;
        }
    }
}
