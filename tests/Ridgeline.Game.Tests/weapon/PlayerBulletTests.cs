/*
 * Fires player_bullet_mover at tagged targets and checks the damage delivered, the effects and
 * sounds set off, and when the bullet goes away. Scene supplies the tagged receivers, and the
 * Recorder components on them and on the targets keep the messages that tests read back. Fire only
 * spawns and aims a shot; nothing flies until the host is stepped, so a test can launch several
 * shots and let them land together. The last test uses pooled copies instead, to show that no
 * state is carried from one flight to the next.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Game.Tests.weapon;

public class PlayerBulletTests
{
    private sealed class Scene
    {
        public readonly WeaponWorld W = new();
        public readonly Recorder Blast;
        public readonly Recorder Sound;
        /// <summary>
        /// This and the two puffs are templates made outside the world, so Count sees only the
        /// copies that shots spawn, not these.
        /// </summary>
        public readonly GameObject Explosion = new("explosion");
        public readonly GameObject Sand = new("sand puff");
        public readonly GameObject Wood = new("wood chips");
        public readonly CameraShake Shake;

        public Scene()
        {
            // The blast and sound receivers are separate tagged objects, so each message is
            // counted apart from the damage sent to the target.
            var rdc = W.World.CreateObject("rocket damage");
            rdc.Tag = "rocket_damage_controller";
            Blast = rdc.AddComponent<Recorder>();
            var snd = W.World.CreateObject("sounds");
            snd.Tag = "interactive_sound";
            Sound = snd.AddComponent<Recorder>();
            Shake = W.Camera.GameObject.AddComponent<CameraShake>();
            Shake.Duration = 10f;
            // Starts disabled, so finding it enabled later proves that a shot switched it on.
            Shake.Enabled = false;
        }

        /// <summary>
        /// Place the target before calling: its position is read here, once, unless an explicit
        /// point is given. That point changes only where the bullet flies, while the hit still goes
        /// to the target object. Each call builds a fresh template, so shots with different
        /// settings do not affect one another.
        /// </summary>
        public player_bullet_mover Fire(GameObject target, float damage, bool rocket = false, Vector3? at = null)
        {
            var template = new GameObject(rocket ? "rocket" : "bullet");
            template.AddComponent<player_bullet_mover>(m =>
            {
                m.is_rocket = rocket;
                m.explosion = Explosion;
                m.sand_effect_prefab = Sand;
                m.wood_effect_prefab = Wood;
            });
            var b = W.World.Spawn(template, Vector3.Zero, Quaternion.Identity).GetComponent<player_bullet_mover>()!;
            b.target = at ?? target.Transform.Position;
            // Must be set before the next step, since a bullet without a target removes itself on
            // its first one.
            b.target_set = true;
            b.target_object = target;
            b.damage_is = damage;
            return b;
        }

        public int Count(string name)
        {
            var all = new List<GameObject>();
            W.World.CollectObjects(all);
            return all.Count(o => o.Name == name);
        }
    }

    [Fact]
    public void A_rocket_on_a_hit_box_delivers_15000_on_a_vehicle_15010_to_its_root_and_on_sand_with_a_helicopter_5010()
    {
        var s = new Scene();
        var soldier = s.W.World.CreateObject("soldier");
        soldier.Tag = "dead_soldier";
        // The recorder sits on the soldier, while the rocket is aimed at the bone below it, so the
        // damage has to climb from the hit box to the soldier.
        var damage = soldier.AddComponent<Recorder>();
        var bone = s.W.World.CreateObject("spine", soldier);
        bone.Tag = "body";
        bone.Transform.Position = new Vector3(0, 0, 50);
        // The shot's own damage is 0 in all three cases, so the recorded amounts come from the
        // rocket's rules for what it struck.
        s.Fire(bone, 0, rocket: true);

        var car = s.W.World.CreateObject("car");
        var carHits = car.AddComponent<Recorder>();
        var hull = s.W.World.CreateObject("hull", car);
        hull.Tag = "Enemy";
        hull.Transform.Position = new Vector3(10, 0, 50);
        // Only the car's root has a recorder; damage left on the hull would not be seen.
        s.Fire(hull, 0, rocket: true);

        var heli = s.W.World.CreateObject("heli");
        heli.Tag = "sand";
        heli.Transform.Position = new Vector3(-10, 0, 50);
        // The sand tag alone would mean plain ground. It is this component that makes the target
        // one to be damaged, by 5010.
        heli.AddComponent<heli_controller>();
        var heliHits = heli.AddComponent<Recorder>();
        s.Fire(heli, 0, rocket: true);

        s.W.Host.StepSeconds(0.5f);
        Assert.Equal(15000f, damage.Last("damage_is"));
        Assert.Equal(15010f, carHits.Last("damage_is"));
        Assert.Equal(5010f, heliHits.Last("damage_is"));
        Assert.Equal(3, s.Count("explosion"));
        Assert.True(s.Shake.Enabled);
        // Three explosions but one report: blowing up does not by itself send rocket_hit.
        Assert.Equal(1, s.Blast.Count("rocket_hit"));
        Assert.Empty(s.W.World.FindComponents<player_bullet_mover>());
    }

    [Fact]
    public void A_rocket_reports_its_blast_once_and_sets_off_the_barrel_it_hits()
    {
        var s = new Scene();
        var barrel = s.W.World.CreateObject("barrel");
        barrel.Tag = "explosion_barrel";
        barrel.Transform.Position = new Vector3(0, 0, 20);
        var hits = barrel.AddComponent<Recorder>();
        s.Fire(barrel, 0, rocket: true);
        s.W.Host.StepSeconds(0.2f);
        // The rocket needs only about 0.04 s to reach the barrel, and the stepping goes on well
        // after, so a report repeated per frame would show.
        Assert.Equal(1, s.Blast.Count("rocket_hit"));
        Assert.Equal(1, hits.Count("explode_barrel_rocket"));
    }

    [Theory]
    [InlineData("sand")]
    [InlineData("ground")]
    public void A_rocket_into_the_sand_or_the_open_ground_blows_up_there_and_reports_its_blast(string tag)
    {
        var s = new Scene();
        var ground = s.W.World.CreateObject("desert");
        ground.Tag = tag;
        ground.Transform.Position = new Vector3(0, 0, 25);
        s.Fire(ground, 0, rocket: true);
        s.W.Host.StepSeconds(0.2f);
        // One explosion and one report for either tag, although nothing here can take damage.
        Assert.Equal(1, s.Count("explosion"));
        Assert.Equal(1, s.Blast.Count("rocket_hit"));
    }

    [Fact]
    public void A_bullet_damages_a_soldier_by_the_shot_a_helicopter_part_by_100_and_sand_gives_a_puff_and_a_sound()
    {
        var s = new Scene();
        var soldier = s.W.World.CreateObject("soldier");
        soldier.Tag = "enemy_soldier";
        soldier.Transform.Position = new Vector3(0, 0, 30);
        var sHits = soldier.AddComponent<Recorder>();
        s.Fire(soldier, 80f);

        var heli = s.W.World.CreateObject("rotor");
        heli.Tag = "metal";
        heli.Transform.Position = new Vector3(5, 0, 30);
        heli.AddComponent<heli_controller>();
        var hHits = heli.AddComponent<Recorder>();
        // Fired with the same 80 as at the soldier, yet 100 must arrive: a helicopter part takes a
        // fixed amount in place of the shot's.
        s.Fire(heli, 80f);

        var dune = s.W.World.CreateObject("dune");
        dune.Tag = "sand";
        dune.Transform.Position = new Vector3(-5, 0, 30);
        s.Fire(dune, 0f);

        var wood = s.W.World.CreateObject("crate");
        wood.Tag = "wood";
        wood.Transform.Position = new Vector3(-9, 0, 30);
        s.Fire(wood, 0f);

        s.W.Host.StepSeconds(0.3f);
        Assert.Equal(80f, sHits.Last("damage_is"));
        Assert.Equal(100f, hHits.Last("damage_is"));
        Assert.Equal(1, s.Count("sand puff"));
        Assert.Equal(1, s.Count("wood chips"));
        // Sand and wood share one sound message, so the two impacts add up to 2, and the soldier
        // and the rotor add none.
        Assert.Equal(2, s.Sound.Count("wood_hit_sound"));
        Assert.Equal(0, s.Count("explosion"));
        // Shaking the camera is left to rockets; four bullet impacts must not start it.
        Assert.False(s.Shake.Enabled);
    }

    [Theory]
    [InlineData("island", "wood")]
    [InlineData("boat", "Enemy")]
    public void A_head_shot_on_a_soldier_carried_by_something_else_hurts_the_soldier_not_his_carrier(string carrierName, string carrierTag)
    {
        // An island soldier stays a part of his island; a soldier aboard a boat is a part of the boat until it berths.
        var s = new Scene();
        var carrier = s.W.World.CreateObject(carrierName);
        carrier.Tag = carrierTag;
        var carrierHits = carrier.AddComponent<Recorder>();
        // The soldier is a child of the carrier, so the topmost object is not the soldier. The
        // climb from the head has to stop at the soldier's tag and not run on to the root.
        var soldier = s.W.World.CreateObject("soldier", carrier);
        soldier.Tag = "enemy_soldier";
        var soldierHits = soldier.AddComponent<Recorder>();
        var head = s.W.World.CreateObject("Head", soldier);
        head.Tag = "head";
        head.Transform.Position = new Vector3(0, 8, 40);
        // The head_shot flag is left unset, and the damage must arrive as the plain 80.
        s.Fire(head, 80f);
        s.W.Host.StepSeconds(0.3f);
        Assert.Equal(80f, soldierHits.Last("damage_is"));
        Assert.Equal(0, carrierHits.Count("damage_is"));
    }

    [Fact]
    public void A_bullet_covers_1000_units_in_its_2_seconds_and_a_target_further_away_takes_nothing()
    {
        var s = new Scene();
        var near = s.W.World.CreateObject("near");
        near.Tag = "enemy_soldier";
        near.Transform.Position = new Vector3(0, 0, 990);
        var nearHits = near.AddComponent<Recorder>();
        // At 500 units a second, 990 units take 1.98 s, just inside the 2 seconds of life.
        s.Fire(near, 40f);
        var far = s.W.World.CreateObject("far");
        far.Tag = "enemy_soldier";
        far.Transform.Position = new Vector3(0, 0, 1200);
        var farHits = far.AddComponent<Recorder>();
        var slow = s.Fire(far, 40f);
        // The far target would be reached after 2.4 s. Stepping for 2.5 s means that a bullet that
        // outlived its time would have hit it and been noticed.
        s.W.Host.StepSeconds(2.5f);
        Assert.Equal(40f, nearHits.Last("damage_is"));
        Assert.Equal(0, farHits.Count("damage_is"));
        Assert.False(slow.GameObject.Exists());
    }

    [Fact]
    public void A_bullet_whose_target_was_destroyed_in_flight_does_nothing_and_is_gone_after_2_seconds()
    {
        var s = new Scene();
        var t = s.W.World.CreateObject("target");
        t.Tag = "enemy_soldier";
        t.Transform.Position = new Vector3(0, 0, 100);
        var b = s.Fire(t, 40f);
        // One step puts the bullet in the air, so the target disappears during the flight and not
        // before it.
        s.W.Host.Step();
        s.W.World.Destroy(t);
        s.W.Host.StepSeconds(1f);
        Assert.True(b.GameObject.Exists());
        // The bullet still finishes its way to the stored point, in about 0.2 s, and waits there
        // without overshooting.
        Assert.Equal(new Vector3(0, 0, 100), b.Transform.Position);
        // Brings the total just above 2.1 s, past the end of the bullet's life.
        s.W.Host.StepSeconds(1.1f);
        Assert.False(b.GameObject.Exists());
    }

    [Fact]
    public void A_bullet_spawned_without_a_target_removes_itself_at_once()
    {
        var s = new Scene();
        var template = new GameObject("bullet");
        template.AddComponent<player_bullet_mover>();
        var b = s.W.World.Spawn(template, Vector3.Zero, Quaternion.Identity);
        s.W.Host.Step();
        Assert.False(b.Exists());
    }

    [Fact]
    public void A_pooled_rocket_used_again_reports_its_new_blast_and_a_reused_bullet_given_no_target_goes_back_at_once()
    {
        var s = new Scene();
        var barrel = s.W.World.CreateObject("barrel");
        barrel.Tag = "explosion_barrel";
        barrel.Transform.Position = new Vector3(0, 0, 20);
        var template = new GameObject("rocket");
        template.AddComponent<player_bullet_mover>(m => { m.is_rocket = true; m.explosion = s.Explosion; });

        // Aims only on request, so a reused copy shows whatever its last flight left behind.
        player_bullet_mover Launch(bool aimed)
        {
            var m = s.W.World.SpawnPooled(template, Vector3.Zero, Quaternion.Identity).GetComponent<player_bullet_mover>()!;
            if (!aimed) return m;
            m.target = barrel.Transform.Position;
            m.target_set = true;
            m.target_object = barrel;
            return m;
        }

        var first = Launch(aimed: true);
        s.W.Host.StepSeconds(0.2f);
        // A pooled rocket is switched off after its hit and not destroyed, which is what lets the
        // next launch return the same object.
        Assert.False(first.GameObject.ActiveInHierarchy);
        var second = Launch(aimed: true);
        Assert.Same(first, second);
        s.W.Host.StepSeconds(0.2f);
        // The second report shows that the rule of one report per flight starts anew when the copy
        // is reused.
        Assert.Equal(2, s.Blast.Count("rocket_hit"));

        // The barrel is still there, so a target kept from the last flight would send the rocket
        // at it again and raise the count to 3.
        var third = Launch(aimed: false);
        Assert.Same(first, third);
        s.W.Host.Step();
        Assert.False(third.GameObject.ActiveInHierarchy);
        Assert.Equal(2, s.Blast.Count("rocket_hit"));
    }
}
