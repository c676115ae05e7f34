using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Game;

/// <summary>
/// A horse in the compound: hit, it bleeds; wounded, it bolts away from the player; killed, it cries out, falls
/// and is removed 5 s later. It never counts as an enemy.
/// </summary>
public sealed class horse_controller : Component
{
    public int health_value = 100;
    public bool is_dead;
    public GameObject? blood_prefab;
    /// <summary>The model that falls on its side when the horse dies (when it has no state machine to play it).</summary>
    public Transform? body;
    public float bolt_speed = 9f;
    public float bolt_seconds = 3f;

    [NotCopied] private Animator? anim;
    [NotCopied] private AudioSource? voice;
    [NotCopied] private float boltLeft, fall;
    [NotCopied] private Vector3 boltDirection;

    protected override void OnFirstFrame()
    {
        anim = GetComponent<Animator>();
        voice = GetComponent<AudioSource>();
    }

    public void damage_is(float amount)
    {
        if (is_dead || !float.IsFinite(amount)) return;
        health_value -= (int)amount;
        if (blood_prefab.Exists()) SpawnPooled(blood_prefab!, Transform.Position + new Vector3(0f, 1.3f, 0f), Quaternion.Identity);
        if (health_value > 0)
        {
            Bolt();
            return;
        }
        is_dead = true;
        voice?.Play();
        anim?.SetTrigger("death");
        Tag = "Untagged";
        boltLeft = 0f;
        Destroy(GameObject, 5f);
    }

    public void die_with_barrel_explosion() => damage_is(1000f);
    public void die_with_air_strike() => damage_is(1000f);

    /// <summary>Runs off away from the player for a few seconds.</summary>
    private void Bolt()
    {
        var player = World.FindWithTag("Player");
        var away = player is not null ? Transform.Position - player.Transform.Position : Transform.Forward;
        away.Y = 0f;
        boltDirection = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitZ;
        boltLeft = bolt_seconds;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (is_dead)
        {
            if (anim is null && body is not null && fall < 90f)
            {
                fall = MathF.Min(90f, fall + 180f * dt);
                body.LocalRotation = MathX.Euler(0f, 0f, fall);
            }
            return;
        }
        if (boltLeft <= 0f) return;
        boltLeft -= dt;
        VehicleKit.TurnToward(Transform, boltDirection, 8f * dt);
        Transform.Position += Transform.Forward * (bolt_speed * dt);
    }
}
