using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Per start-position index, the patrol route the patrolling soldiers walk.</summary>
public sealed class array_class_of_trans : Component
{
    public List<class_of_trans> class_of_trans_array = new();

    /// <summary>The route for a start-position index with at least one point, or null.</summary>
    public class_of_trans? route(int index)
    {
        if (index < 0 || index >= class_of_trans_array.Count) return null;
        var r = class_of_trans_array[index];
        return r.Exists() && r.trasn.Count > 0 ? r : null;
    }
}
