using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game;

/// <summary>
/// An enemy bullet, or a vehicle's rocket: flies straight to the target point its shooter gave it and hurts
/// the player it touches on the way. A bullet flies on through the player to its target; a rocket detonates.
/// Shooters take bullets from a pool, so one flight's set-up happens on its first update, after the shooter
/// has given the target, and the bullet goes back to the pool when it arrives or its time is up.
/// </summary>
public sealed class enemy_bullet_mover : Component
{
    private const float Speed = 150f;
    private const float Lifetime = 5f;

    public Vector3 target;
    public float damage = 2f;
    public bool is_rocket;
    public bool on_boat;
    public GameObject? player;

    private bool launched;
    private float flown;

    protected override void OnActivate()
    {
        launched = false;
        flown = 0f;
    }

    // The next use starts from no target, as a new bullet does, whatever its shooter forgets to give it.
    protected override void OnDeactivate() => target = Vector3.Zero;

    private void Launch()
    {
        launched = true;
        player = World.FindWithTag("Player");
        if (!is_rocket) damage = Math.Clamp(GameManager.level_no / 2, 3, 6);
        if (target != Vector3.Zero) Transform.LookAt(target);
        if (on_boat) AimAtPlayerMarks();
    }

    private void AimAtPlayerMarks()
    {
        var marks = player?.GetComponent<player_damage_controller>()?.pos_to_shoot_heli;
        int n = 0;
        if (marks is not null) foreach (var m in marks) if (m.Exists()) n++;
        if (n == 0)
        {
            // Nothing to aim at around the player: the shooter's own aim stands.
            Log.WarnOnce("boat-bullet-no-marks", "the player has no aim points for boat fire; the shooter's aim is kept");
            return;
        }
        int pick = Random.Range(0, n);
        foreach (var m in marks!)
        {
            if (!m.Exists()) continue;
            if (pick-- == 0) { target = m.Transform.Position; break; }
        }
    }

    protected override void OnUpdate()
    {
        if (!launched) Launch();
        flown += Time.DeltaTime;
        if (flown >= Lifetime)
        {
            Recycle(GameObject);
            return;
        }
        if (target == Vector3.Zero) return;
        if (Transform.Position == target)
        {
            if (is_rocket)
            {
                GameObject.SendMessage("show_explosion");
                if (Random.Range(1, 5) == 3)
                {
                    var p = World.FindWithTag("Player");
                    if (p is not null) p.SendMessage("make_damage", 4);
                }
            }
            Recycle(GameObject);
            return;
        }
        Transform.Position = MathX.MoveTowards(Transform.Position, target, Speed * Time.DeltaTime);
        Transform.LookAt(target);
    }

    protected override void OnTriggerEnter(Collider other) => player_contact(other.GameObject);

    /// <summary>The projectile has touched something; only the player (or a part of the player's rig) counts.</summary>
    public void player_contact(GameObject touched)
    {
        var hit = PlayerOf(touched);
        if (hit is null) return;
        if (on_boat) damage = 3f;
        if (is_rocket)
        {
            hit.SendMessage("make_damage", 4);
            PeerLinks.ShakeMainCamera(World);
            GameObject.SendMessage("show_explosion");
            GameObject.SendMessage("Active");
            return;
        }
        hit.SendMessage("make_damage", damage);
    }

    /// <summary>The object tagged "Player" that this collider belongs to, if any.</summary>
    internal static GameObject? PlayerOf(GameObject? touched)
    {
        for (var t = touched?.Transform; t is not null; t = t.Parent)
            if (t.GameObject.CompareTag("Player")) return t.GameObject;
        return null;
    }
}
