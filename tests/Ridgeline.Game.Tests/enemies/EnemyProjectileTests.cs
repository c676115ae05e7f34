/*
 * Checks what enemy projectiles do in flight and when enemy guns fire, in a small world built by
 * EnemyHost. The projectile tests make a mover by hand, step the host so that it runs its frames,
 * then call its contact method directly in place of a physics collision; a DamageProbe on the
 * player records each hit. The weapon tests build a gun on a car and let the host step while it
 * collects the bullets that appear. In both, fields are set before the first step, and results are
 * read after it.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests.Enemies;

public class EnemyProjectileTests
{
    /// <summary>
    /// Sets the flags and the target after AddComponent but before any step, so the mover's first
    /// frame already sees them. It does not step the host; each test does that itself. A rocket
    /// also gets a RocketBlast, whose counters the rocket test reads.
    /// </summary>
    private static enemy_bullet_mover Bullet(EnemyHost h, Vector3 from, Vector3 target, bool rocket = false, bool boat = false)
    {
        var b = h.World.CreateObject(rocket ? "rocket" : "bullet");
        b.Transform.Position = from;
        var m = b.AddComponent<enemy_bullet_mover>();
        m.is_rocket = rocket;
        m.on_boat = boat;
        m.target = target;
        if (rocket) b.AddComponent<RocketBlast>();
        return m;
    }

    /// <summary>
    /// The cases sit on both sides of each change: 7 gives 3 and 8 gives 4, 9 gives 4 and 10 gives
    /// 5, 11 gives 5 and 12 gives 6. Level 40 shows that the damage stops growing at 6.
    /// </summary>
    [Theory]
    [InlineData(1, 3f)]
    [InlineData(7, 3f)]
    [InlineData(8, 4f)]
    [InlineData(9, 4f)]
    [InlineData(10, 5f)]
    [InlineData(11, 5f)]
    [InlineData(12, 6f)]
    [InlineData(40, 6f)]
    public void Bullet_damage_grows_with_the_level_from_3_to_6(int level, float damage)
    {
        var h = new EnemyHost(level);
        var m = Bullet(h, Vector3.Zero, new Vector3(0, 0, 100));
        h.Step();
        Assert.Equal(damage, m.damage);
    }

    [Fact]
    public void A_bullet_that_touches_the_player_hurts_it_and_flies_on_to_be_removed_at_its_target()
    {
        // Level 8 is the first level with 4 damage, which is the value the probe expects below.
        var h = new EnemyHost(8);
        var probe = h.Player.AddComponent<DamageProbe>();
        var m = Bullet(h, new Vector3(0, 1, 0), new Vector3(0, 1, -60));
        h.Step();
        m.player_contact(h.Player.Transform.GetChild(0).GameObject); // a part of the rig counts as the player
        Assert.Equal(new[] { 4f }, probe.hits);
        h.Step();
        // Touching the player does not end the flight; only arriving at the target, 60 units away,
        // removes this bullet.
        Assert.True(m.GameObject.IsAlive);
        Assert.True(h.Host.StepUntil(() => !m.GameObject.IsAlive, 1f));
        Assert.Equal(new Vector3(0, 1, -60), m.Transform.Position);
        // The bullet is already gone and the wall is not the player, so the probe must still hold
        // its single hit.
        m.player_contact(h.World.CreateObject("wall"));
        Assert.Single(probe.hits);
    }

    [Fact]
    public void A_rocket_that_touches_the_player_detonates_at_once_and_shakes_the_camera()
    {
        var h = new EnemyHost();
        var probe = h.Player.AddComponent<DamageProbe>();
        var m = Bullet(h, new Vector3(0, 1, 0), new Vector3(0, 1, -60), rocket: true);
        var blast = m.GetComponent<RocketBlast>()!;
        h.Step();
        // Only one step has run and the target is 60 units away, so the blast can come only from
        // the contact and not from arrival.
        m.player_contact(h.Player);
        Assert.Equal(new[] { 4f }, probe.hits);
        Assert.Equal(1, blast.shown);
        Assert.Equal(1, blast.detonated);
        Assert.True(h.World.FindWithTag("MainCamera")!.GetComponent<Ridgeline.Engine.Rendering.CameraShake>()!.Enabled);
    }

    [Fact]
    public void A_rocket_reaching_its_target_explodes_and_hurts_the_player_about_one_time_in_four()
    {
        var h = new EnemyHost();
        var probe = h.Player.AddComponent<DamageProbe>();
        const int rockets = 200;
        // Each rocket starts one unit from its own target, so all of them arrive within the three
        // steps below. The different X values keep them apart.
        for (int i = 0; i < rockets; i++) Bullet(h, new Vector3(i, 0, 0), new Vector3(i, 0, 1), rocket: true);
        h.Step(3);
        Assert.Empty(h.World.FindComponents<enemy_bullet_mover>());
        // One in four of 200 is 50. The hits are random with a standard deviation of about 6, so a
        // margin of 20 on either side is more than three deviations and rarely fails by chance.
        Assert.InRange(probe.hits.Count, 30, 70);
        Assert.All(probe.hits, d => Assert.Equal(4f, d));
    }

    [Fact]
    public void Projectiles_without_a_target_stay_put_and_a_bullet_is_removed_5_seconds_after_its_first_frame()
    {
        var h = new EnemyHost();
        // A target of Vector3.Zero means no target: the bullet stays at (1, 2, 3) instead of
        // flying to the origin.
        var m = Bullet(h, new Vector3(1, 2, 3), Vector3.Zero);
        var r = h.World.CreateObject("scripted").AddComponent<enemy_rocket_mover>();
        // 4.9 seconds and then 0.2 more make 5.1, so the two checks stand just before and just
        // after the five-second limit. The scripted rocket is still there after it.
        h.Seconds(4.9f);
        Assert.Equal(new Vector3(1, 2, 3), m.Transform.Position);
        Assert.True(m.GameObject.IsAlive);
        h.Seconds(0.2f);
        Assert.False(m.GameObject.IsAlive);
        Assert.True(r.GameObject.IsAlive);
        Assert.Equal(Vector3.Zero, r.Transform.Position);
    }

    [Fact]
    public void A_pooled_bullet_used_again_gets_a_new_flight_its_own_target_damage_and_five_seconds()
    {
        var h = new EnemyHost(8);
        var probe = h.Player.AddComponent<DamageProbe>();
        var template = new GameObject("enemy_bullet");
        template.AddComponent<enemy_bullet_mover>();
        template.AddComponent<Ridgeline.Engine.Physics.SphereCollider>(c => { c.Radius = 0.06f; c.IsTrigger = true; });

        // The first flight never had a target: it waits out its five seconds and goes back to the pool.
        var first = h.World.SpawnPooled(template, new Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        h.Seconds(5.1f);
        Assert.False(first.ActiveInHierarchy);

        var again = h.World.SpawnPooled(template, new Vector3(0, 1, 0), System.Numerics.Quaternion.Identity);
        // The pool must hand back the same object; otherwise the checks below would say nothing
        // about state left over from the first flight.
        Assert.Same(first, again);
        var m = again.GetComponent<enemy_bullet_mover>()!;
        // A reused bullet comes back without a target, so the shooter has to set one after every
        // spawn.
        Assert.Equal(Vector3.Zero, m.target);
        // 600 units is far enough that the bullet is still flying after one second, when its
        // position and direction are checked.
        m.target = new Vector3(0, 1, -600);
        h.Seconds(1f);
        Assert.True(again.ActiveInHierarchy, "a fresh five seconds, not what was left of the last flight");
        Assert.True(m.Transform.Position.Z < -100f);
        Assert.True(Vector3.Dot(m.Transform.Forward, -Vector3.UnitZ) > 0.99f);
        m.player_contact(h.Player);
        Assert.Equal(new[] { 4f }, probe.hits);
        // With the second already flown this makes 5.1 seconds since the second spawn, just past
        // the limit.
        h.Seconds(4.1f);
        Assert.False(again.ActiveInHierarchy);
        Assert.True(again.IsAlive, "parked for the next shot, not destroyed");
    }

    [Fact]
    public void A_boat_bullet_flies_to_a_mark_around_the_player_and_does_3_damage()
    {
        // At level 20 an ordinary bullet does 6 damage, so the 3 expected below shows that a boat
        // bullet does not follow the level.
        var h = new EnemyHost(20);
        var probe = h.Player.AddComponent<DamageProbe>();
        var health = h.Player.AddComponent<player_damage_controller>();
        var mark = h.World.CreateObject("mark", h.Player);
        mark.Transform.LocalPosition = new Vector3(2, 1, 0);
        // With a single mark in the list the choice is certain, and the test can name the exact
        // target.
        health.pos_to_shoot_heli.Add(mark);
        var m = Bullet(h, Vector3.Zero, new Vector3(0, 0, 50), boat: true);
        h.Step();
        // The first frame replaces the shooter's aim of (0, 0, 50) with the mark's world position,
        // not its local offset from the player.
        Assert.Equal(mark.Transform.Position, m.target);
        m.player_contact(h.Player);
        Assert.Equal(3f, probe.hits[^1]);
    }

    [Fact]
    public void A_boat_bullet_with_no_marks_around_the_player_keeps_its_shooters_aim()
    {
        var h = new EnemyHost();
        h.Player.AddComponent<player_damage_controller>();
        var m = Bullet(h, Vector3.Zero, new Vector3(0, 0, 50), boat: true);
        h.Step();
        // With an empty list the mover falls back to the aim it was given and logs the lack of
        // marks, rather than failing.
        Assert.Equal(new Vector3(0, 0, 50), m.target);
        Assert.True(h.Log.Contains("no aim points"));
    }

    [Fact]
    public void A_scripted_rocket_hurts_the_player_it_touches_and_detonates_on_the_base()
    {
        var h = new EnemyHost();
        var probe = h.Player.AddComponent<DamageProbe>();
        var r = h.World.CreateObject("shell");
        var mover = r.AddComponent<enemy_rocket_mover>();
        var blast = r.AddComponent<RocketBlast>();
        mover.target = new Vector3(0, 0, 100);
        mover.is_rocket = true;
        h.Step();
        mover.contact(h.Player);
        Assert.Equal(new[] { 2f }, probe.hits);
        var bunker = h.World.CreateObject("bunker");
        bunker.Tag = "base";
        mover.contact(bunker);
        // The count covers both contacts: touching the player and then the object tagged "base"
        // leaves exactly one detonation.
        Assert.Equal(1, blast.detonated);

        // The same mover without is_rocket carries 10 damage, against the 2 of the rocket above.
        var shell = h.World.CreateObject("shell2").AddComponent<enemy_rocket_mover>();
        shell.target = new Vector3(0, 0, 100);
        h.Step();
        Assert.Equal(10f, shell.damage);
    }
}

public class EnemyWeaponTests
{
    /// <summary>
    /// Puts the gun on a car at z = 50 with a min_distance of 30, so the player has to come closer
    /// before the gun starts by itself. Muzzles stand side by side along X, one unit in front of
    /// the gun; with muzzles: 0 the list stays empty. The bullet and rocket templates differ only
    /// in name and is_rocket.
    /// </summary>
    private static enemy_weapon_controller Gun(EnemyHost h, float rate, bool rockets = false, int muzzles = 1)
    {
        var car = h.World.CreateObject("car");
        car.Transform.Position = new Vector3(0, 0, 50);
        var gun = h.World.CreateObject("gun", car);
        var w = gun.AddComponent<enemy_weapon_controller>();
        w.fire_rate = rate;
        w.has_rocket = rockets;
        w.min_distance = 30;
        w.bullet_prefab = EnemyScene.BulletTemplate();
        var rocket = EnemyScene.BulletTemplate();
        rocket.Name = "rocket";
        rocket.GetComponent<enemy_bullet_mover>()!.is_rocket = true;
        w.rocket_prefab = rocket;
        for (int i = 0; i < muzzles; i++)
        {
            var m = h.World.CreateObject("muzzle", gun);
            m.Transform.LocalPosition = new Vector3(i, 0, 1);
            w.bullet_pos.Add(m.Transform);
        }
        return w;
    }

    [Fact]
    public void A_weapon_faster_than_a_frame_fires_at_most_one_shot_a_frame_aimed_near_the_player()
    {
        var h = new EnemyHost();
        // A rate of 0.001 is far shorter than a frame, so only the limit of one shot a frame holds
        // the count down. Ten frames give 9 or 10 shots, which leaves one frame for starting up.
        var w = Gun(h, 0.001f);
        w.GameObject.SendMessage("start_firing");
        var shots = h.StepCollectingBullets(10);
        Assert.InRange(shots.Count, 9, 10);
        var p = h.Player.Transform.Position;
        Assert.All(shots, s =>
        {
            // The aim is off by whole units and only to the minus side: for a player at X = 0 the
            // target's X is -1 or 0.
            Assert.Contains(s.Target.X - p.X, new[] { -1f, 0f });
            Assert.Contains(s.Target.Y - p.Y, new[] { -1f, 0f });
        });
    }

    [Fact]
    public void A_weapon_starts_by_itself_once_the_player_is_in_range_and_never_while_the_game_is_not_played()
    {
        var h = new EnemyHost();
        var w = Gun(h, 0.1f);
        h.Seconds(1f);
        Assert.False(w.can_fire);
        // At z = 30 the player is 20 units from the car, inside the 30. The HUD mode changes
        // before the next step, so no frame runs with the player in range and the game being
        // played.
        h.Player.Transform.Position = new Vector3(0, 0, 30);
        h.Hud.Mode = 1;
        h.Seconds(1f);
        Assert.False(w.can_fire);
        h.Hud.Mode = 0;
        h.Step(6);
        Assert.True(w.can_fire);
        // A dot product above 0.99 allows about 8 degrees between the gun's direction and the
        // player, so the gun has also turned within these six steps.
        Assert.True(Vector3.Dot(w.Transform.Forward, Vector3.Normalize(h.Player.Transform.Position - w.Transform.Position)) > 0.99f);
    }

    [Fact]
    public void A_rocket_weapon_rechooses_its_mode_after_every_rocket()
    {
        var h = new EnemyHost();
        var w = Gun(h, 0.001f, rockets: true);
        w.rocket_fire_rate = 3f;
        w.can_fire = true;
        // 1200 frames are twenty seconds at sixty frames a second, enough for several waits of 3
        // seconds, so both kinds of shot must turn up.
        var shots = h.StepCollectingBullets(60 * 20);
        int rockets = shots.Count(s => s.IsRocket);
        Assert.True(rockets > 0);
        Assert.True(shots.Count > rockets);
        // Switching between modes must leave the configured rocket rate as it was set.
        Assert.Equal(3f, w.rocket_fire_rate);
    }

    [Fact]
    public void A_weapon_without_muzzle_points_fires_nothing_and_says_so_once()
    {
        var h = new EnemyHost();
        var w = Gun(h, 0.01f, muzzles: 0);
        w.can_fire = true;
        Assert.Empty(h.StepCollectingBullets(30));
        // The gun tries for 30 frames, but the message must not fill the log.
        Assert.Equal(1, h.Log.Count("has no muzzle points"));
    }
}
