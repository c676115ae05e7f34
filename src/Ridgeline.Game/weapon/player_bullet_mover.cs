using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The visible bullet (or rocket) of an ordinary shot: flies to the aimed point at 500 units a second and, on
/// arrival, delivers the shot's effect by what was hit. It lives two seconds at most, so targets past 1000 units
/// take nothing. The shooter takes bullets from a pool: each flight is set up on its first update, after the
/// shooter has given it its target, and the bullet goes back to the pool when the flight ends.
/// </summary>
public sealed class player_bullet_mover : Component
{
    public const float Speed = 500f;
    public const float LifeTime = 2f;

    public Vector3 target;
    /// <summary>Set by the shooter with <see cref="target"/>; a bullet spawned without a target removes itself.</summary>
    public bool target_set;
    public GameObject? target_object;
    public float damage_is;
    public bool is_rocket;
    public GameObject? explosion;
    public bool is_call;
    /// <summary>The battle sound player's object (tag "interactive_sound").</summary>
    public GameObject? sound_player;
    public GameObject? sand_effect_prefab;
    public GameObject? wood_effect_prefab;
    /// <summary>Puffs for the surfaces a shot otherwise leaves untouched: plaster off a wall, sparks off metal,
    /// dust off open ground, a splash on water. Only seen, never heard or counted.</summary>
    public GameObject? wall_effect_prefab;
    public GameObject? metal_effect_prefab;
    public GameObject? ground_effect_prefab;
    public GameObject? water_effect_prefab;
    /// <summary>Set by the shooter when its ray struck a head, for the hit mark.</summary>
    public bool head_shot;

    private bool launched;
    private float flown;

    protected override void OnActivate()
    {
        launched = false;
        flown = 0f;
        is_call = false;
    }

    // The next use starts as a new bullet does: without a target until its shooter gives one.
    protected override void OnDeactivate()
    {
        target_set = false;
        target_object = null;
        head_shot = false;
    }

    protected override void OnUpdate()
    {
        if (!launched)
        {
            launched = true;
            sound_player ??= World.FindWithTag("interactive_sound");
            if (!target_set)
            {
                Recycle(GameObject);
                return;
            }
            Transform.LookAt(target);
        }
        flown += Time.DeltaTime;
        if (flown >= LifeTime)
        {
            Recycle(GameObject);
            return;
        }
        if (Transform.Position == target)
        {
            Arrive();
            return;
        }
        Transform.Position = MathX.MoveTowards(Transform.Position, target, Speed * Time.DeltaTime);
    }

    private void Arrive()
    {
        // A target destroyed in flight: the bullet just waits for its end.
        if (!target_object.Exists()) return;
        var t = target_object!;
        var root = WeaponTargets.RootOf(t);
        bool wasSoldier = root.CompareTag(WeaponTargets.EnemySoldier) || t.CompareTag(WeaponTargets.EnemySoldier);
        bool enemy = wasSoldier || t.CompareTag("body") || t.CompareTag(WeaponTargets.Enemy);
        if (is_rocket) RocketArrives(t);
        else
        {
            BulletArrives(t);
            SurfacePuff(t);
        }
        if (enemy) MarkHit(wasSoldier && !root.CompareTag(WeaponTargets.EnemySoldier) && !t.CompareTag(WeaponTargets.EnemySoldier));
        Recycle(GameObject);
    }

    private void RocketArrives(GameObject t)
    {
        var root = WeaponTargets.RootOf(t);
        if (t.CompareTag("blocker") || t.CompareTag("explosion_barrel"))
        {
            SpawnEffect(explosion);
            ReportBlast(t, "explode_barrel_rocket");
        }
        else if (t.CompareTag("body"))
        {
            SpawnEffect(explosion);
            damage_is = 15000f;
            WeaponTargets.DamageNearest(t, damage_is);
        }
        else if (root.CompareTag(WeaponTargets.EnemySoldier))
        {
            ShakeMainCamera();
            SpawnEffect(explosion);
            damage_is = 15000f;
            Send(root, "damage_is", damage_is);
        }
        else if (t.CompareTag(WeaponTargets.Enemy) || t.CompareTag(WeaponTargets.EnemySoldier))
        {
            ShakeMainCamera();
            SpawnEffect(explosion);
            damage_is = 15010f;
            Send(root, "damage_is", damage_is);
        }
        else if (t.CompareTag("wood"))
        {
            SpawnEffect(explosion);
            ReportBlast(t, "explode_barrel");
            DamageHelicopter(t, 15010f);
        }
        else if (t.CompareTag("metal"))
        {
            SpawnEffect(explosion);
            DamageHelicopter(t, 15010f);
        }
        else if (t.CompareTag("sand") || t.CompareTag("ground"))
        {
            // The open ground is sand too: a rocket into it blows up there.
            SpawnEffect(explosion);
            ReportBlast(t, "explode_barrel_rocket");
            DamageHelicopter(t, 5010f);
        }
    }

    private void BulletArrives(GameObject t)
    {
        var root = WeaponTargets.RootOf(t);
        if (t.CompareTag("body"))
        {
            WeaponTargets.DamageNearest(t, damage_is);
        }
        else if (t.CompareTag(WeaponTargets.Enemy) || t.CompareTag(WeaponTargets.EnemySoldier) || root.CompareTag(WeaponTargets.EnemySoldier))
        {
            var receiver = root.CompareTag(WeaponTargets.EnemySoldier) ? root : t;
            Send(receiver, "damage_is", damage_is);
        }
        else if (t.CompareTag("wall"))
        {
        }
        else if (t.CompareTag("explosion_barrel"))
        {
            Send(t, "explode_barrel");
            WoodHitSound();
        }
        else if (t.CompareTag("sand") || t.CompareTag("blocker"))
        {
            WoodHitSound();
            SpawnPuff(sand_effect_prefab);
        }
        else if (t.CompareTag("water"))
        {
        }
        else if (t.CompareTag("wood"))
        {
            WoodHitSound();
            SpawnPuff(wood_effect_prefab);
            DamageHelicopter(t, 100f);
        }
        else if (t.CompareTag("metal"))
        {
            DamageHelicopter(t, 100f);
        }
    }

    /// <summary>Tells the rocket-blast controller once per rocket, and the barrel it hit.</summary>
    private void ReportBlast(GameObject t, string barrelMessage)
    {
        if (is_call) return;
        is_call = true;
        var controller = World.FindWithTag("rocket_damage_controller");
        if (controller is not null) Send(controller, "rocket_hit", Transform);
        else Log.Warn("rocket_damage_controller not found; the rocket's blast hurts nothing around it");
        if (t.CompareTag("explosion_barrel")) Send(t, barrelMessage);
    }

    private void DamageHelicopter(GameObject t, float amount)
    {
        if (t.GetComponent<heli_controller>() is not null) Send(t, "damage_is", amount);
    }

    private void SpawnEffect(GameObject? template)
    {
        if (template is not null) SpawnPooled(template, Transform.Position, Quaternion.Identity);
    }

    // The surfaces the rules above leave bare still show the strike, facing back along the shot.
    private void SurfacePuff(GameObject t)
    {
        var puff = ImpactSurfaces.Of(t) switch
        {
            ImpactSurface.Plaster => wall_effect_prefab,
            ImpactSurface.Metal => metal_effect_prefab,
            ImpactSurface.Ground => ground_effect_prefab,
            ImpactSurface.Water => water_effect_prefab,
            _ => null,
        };
        SpawnPuff(puff);
    }

    // An impact puff faces back along the shot, toward the shooter.
    private void SpawnPuff(GameObject? puff)
    {
        if (puff is null) return;
        var back = -Transform.Forward;
        var facing = back.LengthSquared() > 1e-6f ? MathX.LookRotation(back, MathF.Abs(back.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY) : Quaternion.Identity;
        SpawnPooled(puff, Transform.Position, facing);
    }

    private void MarkHit(bool killed)
    {
        var marker = World.FindWithTag(HitMarker.MarkerTag)?.GetComponent<HitMarker>();
        marker?.Show(head_shot ? HitMarkKind.HeadShot : killed ? HitMarkKind.Kill : HitMarkKind.Hit);
    }

    private void WoodHitSound()
    {
        if (sound_player.Exists()) Send(sound_player, "wood_hit_sound", SendOptions.DontRequireReceiver);
    }

    private void ShakeMainCamera() => WeaponEngine.ShakeMain(World);
}
