using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Reads the points of a tagged position holder (vehicle start and end points): the holder's child objects, in
/// order. Missing holders and empty holders both read as no points.
/// </summary>
public static class PositionHolder
{
    /// <summary>Fills <paramref name="into"/> with the points of the active holder tagged <paramref name="tag"/>; returns their number.</summary>
    public static int Read(World world, string tag, List<Transform> into)
    {
        into.Clear();
        var holder = world.FindWithTag(tag);
        if (holder is null) return 0;
        var t = holder.Transform;
        for (int i = 0; i < t.ChildCount; i++) into.Add(t.GetChild(i));
        return into.Count;
    }
}
