/*
 * Looks up the object tagged "Player" once, on the first frame, then eases this rotation toward it
 * on each update.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Turns a tenth of the way toward the player every frame.</summary>
public sealed class look_at_player : Component
{
    public Transform? player;

    protected override void OnFirstFrame() => player = World.FindWithTag("Player")?.Transform;

    protected override void OnUpdate()
    {
        if (player is null || !player.GameObject.Exists()) return;
        var d = player.Position - Transform.Position;
        // Normalizing a near-zero offset would give NaN.
        if (d.LengthSquared() < 1e-8f) return;
        var goal = MathX.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        // The fixed 0.1 ties turning speed to frame rate.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, 0.1f);
    }
}
