using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Placeholder of the weapon until the weapon feature's is merged: only the class-wide head-shot count.</summary>
public sealed class Gun : Component
{
    public static int head_shot_count;
}
