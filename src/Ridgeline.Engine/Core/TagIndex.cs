/*
 * Keeps one list per tag, which World fills when it registers an object and trims when it
 * unregisters it. Inactive objects stay listed and are filtered out at query time, so activation
 * changes need no update here.
 */
namespace Ridgeline.Engine;

/// <summary>Scene objects by tag, in the order they were registered; searches see active objects only.</summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);

    public void Add(GameObject o)
    {
        if (!byTag.TryGetValue(o.Tag, out var list)) byTag[o.Tag] = list = new List<GameObject>();
        list.Add(o);
    }

    public void Remove(GameObject o, string tag)
    {
        if (byTag.TryGetValue(tag, out var list)) list.Remove(o);
    }

    /// <summary>
    /// Expects o.Tag to hold the new tag already, which is why the old one is passed in.
    /// </summary>
    public void Retag(GameObject o, string oldTag)
    {
        if (o.destroyed || o.worldIndex < 0) return;
        Remove(o, oldTag);
        // Appends, so the object now comes after those already under the new tag, whatever its
        // age.
        Add(o);
    }

    public GameObject? First(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list) if (o.activeInHierarchy && !o.destroyed) return o;
        return null;
    }

    /// <summary>
    /// Appends without clearing results; the return value counts only what this call added.
    /// </summary>
    public int Collect(string tag, List<GameObject> results)
    {
        if (!byTag.TryGetValue(tag, out var list)) return 0;
        int n = 0;
        foreach (var o in list)
            if (o.activeInHierarchy && !o.destroyed) { results.Add(o); n++; }
        return n;
    }

    public int Count(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return 0;
        int n = 0;
        foreach (var o in list) if (o.activeInHierarchy && !o.destroyed) n++;
        return n;
    }

    public void Clear() => byTag.Clear();
}
