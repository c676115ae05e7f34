/*
 * Flies the object to final_target a step per frame, and on arrival sends "damage_is" to final_gb
 * if it still exists as an enemy, then destroys itself.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A plain bullet that flies straight to a point and hurts an object tagged "enemy" there.</summary>
public sealed class simple_bullet_mover : Component
{
    public float speed_of_bullet = 1000f;
    public Vector3 final_target;
    public GameObject? final_gb;
    public float bullet_damage_value = 10f;

    public void set_final_target(Vector3 point) => final_target = point;

    public void set_final_gb(GameObject? enemy)
    {
        if (enemy is not null) final_gb = enemy;
    }

    protected override void OnUpdate()
    {
        if (Time.TimeScale <= 0f) return;
        Transform.Position = MathX.MoveTowards(Transform.Position, final_target, speed_of_bullet * Time.DeltaTime);
        // Exact equality works because MoveTowards returns the target itself once it is within one
        // step.
        if (Transform.Position != final_target) return;
        if (final_gb.Exists() && final_gb!.CompareTag("enemy"))
            Send(final_gb, "damage_is", bullet_manager.Instance.bullet_damage_capacity);
        Destroy(GameObject);
    }
}
