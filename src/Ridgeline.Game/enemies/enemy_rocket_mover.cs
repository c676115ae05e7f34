/*
 * Flies its object straight to target at a fixed speed and destroys it on arrival. A zero target
 * means none is set, so the object neither turns nor moves. Trigger contacts go through contact,
 * which damages the player or sets off the explosion on the base, apart from the arrival effects
 * in OnUpdate.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game;

/// <summary>A scripted rocket (or shell) that flies to the target point set on its object.</summary>
public sealed class enemy_rocket_mover : Component
{
    private const float Speed = 150f;

    public Vector3 target;
    public float damage = 2f;
    public bool is_rocket;

    protected override void OnCreate() => Face();

    protected override void OnFirstFrame()
    {
        Face();
        if (!is_rocket) damage = 10f;
    }

    private void Face()
    {
        if (target != Vector3.Zero) Transform.LookAt(target);
    }

    protected override void OnUpdate()
    {
        if (target == Vector3.Zero) return;
        // Exact equality can be met because MoveTowards ends on the target instead of overshooting
        // it.
        if (Transform.Position == target)
        {
            if (is_rocket)
            {
                PeerLinks.ShakeMainCamera(World);
                // The upper bound is exclusive, so 3 is one of four draws, and the 7 damage does
                // not depend on the player's distance.
                if (Random.Range(1, 5) == 3)
                {
                    var p = World.FindWithTag("Player");
                    if (p is not null && p.GetComponent<player_damage_controller>() is not null) p.SendMessage("make_damage", 7);
                }
            }
            Destroy(GameObject);
            return;
        }
        Transform.Position = MathX.MoveTowards(Transform.Position, target, Speed * Time.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other) => contact(other.GameObject);

    public void contact(GameObject touched)
    {
        var p = enemy_bullet_mover.PlayerOf(touched);
        if (p is not null)
        {
            p.SendMessage("make_damage", damage);
            return;
        }
        if (is_rocket && touched.Exists() && touched.CompareTag("base"))
        {
            GameObject.SendMessage("show_explosion");
            GameObject.SendMessage("Active");
        }
    }
}
