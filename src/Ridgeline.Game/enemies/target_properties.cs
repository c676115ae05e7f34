using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>What a firing position offers: low cover to crouch behind, or a pillar to step out from.</summary>
public sealed class target_properties : Component
{
    public bool is_blocker;
    public bool is_pillar;
    public Transform? pillar_new_destination;

    /// <summary>Where a soldier steps out to from behind this pillar (the position itself when none is set).</summary>
    public Transform get_pillar_new_destination() =>
        pillar_new_destination is not null && pillar_new_destination.GameObject.Exists() ? pillar_new_destination : Transform;
}
