using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>One route: an ordered list of positions (an attack route's first point is its attack point).</summary>
public sealed class class_of_trans : Component
{
    public List<Transform> trasn = new();
}
