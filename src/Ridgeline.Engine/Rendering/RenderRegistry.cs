namespace Ridgeline.Engine.Rendering;

/// <summary>
/// The enabled and active components of one kind, in no particular order; adding and removing are O(1) and
/// reading by index allocates nothing.
/// </summary>
public sealed class RenderRegistry<T> where T : Component
{
    private readonly List<T> items = new();

    internal RenderRegistry() { }

    public int Count => items.Count;
    public T this[int index] => items[index];

    internal void Add(T item)
    {
        var r = (IRenderRegistered)item;
        if (r.RegistrySlot >= 0) return;
        r.RegistrySlot = items.Count;
        items.Add(item);
    }

    internal void Remove(T item)
    {
        var r = (IRenderRegistered)item;
        int slot = r.RegistrySlot;
        if (slot < 0 || slot >= items.Count || !ReferenceEquals(items[slot], item)) return;
        int last = items.Count - 1;
        if (slot != last)
        {
            var moved = items[last];
            items[slot] = moved;
            ((IRenderRegistered)moved).RegistrySlot = slot;
        }
        items.RemoveAt(last);
        r.RegistrySlot = -1;
    }
}
