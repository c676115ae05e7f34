using Ridgeline.Content.Enemies;
using Ridgeline.Content.Models;
using Ridgeline.Engine;

namespace Ridgeline.Content.Player;

/// <summary>The player's own body, spawned where the player stood when the player is killed; it falls and stays.</summary>
public static class PlayerRagdoll
{
    private static GameObject? template;

    public static GameObject Template => template ??= Build();

    private static GameObject Build()
    {
        var root = new GameObject("player_ragdoll");
        var model = SoldierSkeleton.Build(root, SoldierPose.Standing);
        SoldierBody.AddBones(model, ragdoll: true);
        // Spawned already falling.
        foreach (var b in model.GetComponentsInChildren<Ridgeline.Engine.Physics.RigidBody>(includeInactive: true)) b.IsKinematic = false;
        // The player's body is not a target.
        var all = new List<Transform>();
        model.Transform.CollectSelfAndDescendants(all);
        foreach (var t in all) t.GameObject.Tag = GameObject.Untagged;
        return root;
    }
}
