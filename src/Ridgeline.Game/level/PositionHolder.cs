using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Reads the points of a tagged position holder (vehicle start and end points): its <see cref="class_of_trans"/>
/// list when it has one, else its child objects in order. Missing holders and empty holders both read as no points.
/// </summary>
public static class PositionHolder
{
    /// <summary>Fills <paramref name="into"/> with the points of the active holder tagged <paramref name="tag"/>; returns their number.</summary>
    public static int Read(World world, string tag, List<Transform> into)
    {
        into.Clear();
        var holder = world.FindWithTag(tag);
        if (holder is null) return 0;
        var list = holder.GetComponent<class_of_trans>();
        if (list is not null)
        {
            foreach (var p in list.trasn) if (p is not null && p.GameObject.Exists()) into.Add(p);
            return into.Count;
        }
        var t = holder.Transform;
        for (int i = 0; i < t.ChildCount; i++) into.Add(t.GetChild(i));
        return into.Count;
    }
}
