using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A hint that flies to <see cref="enemy_player"/>, turning as it goes, and goes when it arrives or loses its target.</summary>
public sealed class hint_mover : Component
{
    public GameObject? enemy_player;
    public float speed = 25f;

    // The soldier as it was when the hint set off: if its body goes back to its pool, the hint has lost it.
    [NotCopied] private HeldObject held;
    [NotCopied] private bool told;

    public void get_enemy_obj(GameObject obj)
    {
        enemy_player = obj;
        held = obj;
        told = true;
    }

    protected override void OnUpdate()
    {
        if (!enemy_player.Exists() || (told && !held.Holds(enemy_player)))
        {
            World.Destroy(GameObject);
            return;
        }
        var target = enemy_player!.Transform.Position;
        Transform.Position = MathX.MoveTowards(Transform.Position, target, speed * Time.DeltaTime);
        Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 100f * Time.DeltaTime * MathX.Deg2Rad);
        if (Transform.Position == target) World.Destroy(GameObject);
    }
}
